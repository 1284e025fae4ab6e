using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Where the small games of the collection go when the player leaves them: the collection's start screen, or,
/// in a build without one, the first registered scene.
/// </summary>
public static class SceneExits
{
    public const string StartName = StartScreenScene.Name;

    /// <summary>A scene the next leave goes back to instead of the start screen (a game entered from another one).</summary>
    private sealed class ComingBack
    {
        public string scene = "";
    }

    /// <summary>The next leave of the game about to be entered goes back to <paramref name="scene"/>.</summary>
    public static void ComeBackTo(string scene) => Runtime.Current.Services.GetOrCreate<ComingBack>().scene = scene;

    /// <summary>
    /// Where leaving goes: back to the scene that sent the player here (once), else the start screen, or the first
    /// registered scene in a build without one. Read it when leaving: reading it uses up the way back.
    /// </summary>
    public static string Target
    {
        get
        {
            var names = Runtime.Current.SceneNames;
            if (Runtime.Current.Services.Get<ComingBack>() is { scene.Length: > 0 } back)
            {
                string to = back.scene;
                back.scene = "";
                if (names.Contains(to)) return to;
            }
            if (names.Contains(StartName)) return StartName;
            return names.Count > 0 ? names[0] : StartName;
        }
    }
}

/// <summary>A button's way into another game of the collection whose leave comes back to this scene.</summary>
public sealed class VisitScene : MonoBehaviour
{
    public string scene = "";
    public string comeBackTo = "";

    public void visit()
    {
        if (scene.Length == 0) return;
        if (comeBackTo.Length > 0) SceneExits.ComeBackTo(comeBackTo);
        SceneManager.LoadScene(scene);
    }
}

/// <summary>Esc or pad B that no widget and no panel took: the scene's way back (leaving, or closing what is open).</summary>
public sealed class BackAction : MonoBehaviour
{
    public Action? onBack;
    [NonCloned] private Action? handler;

    protected override void OnEnable()
    {
        handler ??= () => onBack?.Invoke();
        Runtime.Current.GetSystem<EventSystem>().backPressed += handler;
    }

    protected override void OnDisable()
    {
        if (handler != null && Runtime.CurrentOrNull?.FindSystem<EventSystem>() is { } events) events.backPressed -= handler;
    }
}

/// <summary>
/// The dark strip behind a tip line that its hub shows, hides or fades by the text alone: the strip is shown while
/// the text is and follows its opacity.
/// </summary>
public sealed class TipBackdrop : MonoBehaviour
{
    public Text? text;
    public Image? back;
    public float alpha = 1f;

    protected override void LateUpdate()
    {
        if (text == null || back == null) return;
        float a = text.color.a;
        bool shown = text.gameObject.activeSelf && a > 0.001f && text.text.Length > 0;
        if (back.gameObject.activeSelf != shown) back.gameObject.SetActive(shown);
        var c = back.color;
        back.color = new Color(c.r, c.g, c.b, alpha * a);
    }
}
