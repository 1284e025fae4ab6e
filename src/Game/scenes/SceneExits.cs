using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Where the small games of the collection go when the player leaves them: the collection's start screen, or,
/// in a build without one, the first registered scene.
/// </summary>
public static class SceneExits
{
    public const string StartName = "start";

    public static string Target
    {
        get
        {
            var names = Runtime.Current.SceneNames;
            if (names.Contains(StartName)) return StartName;
            return names.Count > 0 ? names[0] : StartName;
        }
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
