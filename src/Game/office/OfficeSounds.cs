using Delve.Engine;

namespace Delve.Game;

/// <summary>The office's sound effects: his steps, the doors and the buttons, played detached.</summary>
public static class OfficeSounds
{
    public const string Step = "step", Door = "door", Click = "click";
    /// <summary>How far he walks between two steps.</summary>
    public const float StepLength = 1.1f;

    public static void Play(string name) => AudioSource.PlayClipAtPoint(Resources.Load<AudioClip>(name), Vector2.Zero);
}

/// <summary>The click of a button; the builders add its <see cref="play"/> to every button of the office's screens.</summary>
public class ClickSound : MonoBehaviour
{
    public void play() => OfficeSounds.Play(OfficeSounds.Click);

    /// <summary>Gives every button under <paramref name="root"/> the click (once each).</summary>
    public static void AddTo(GameObject root)
    {
        var click = root.GetComponent<ClickSound>() ?? root.AddComponent<ClickSound>();
        foreach (var button in root.GetComponentsInChildren<Button>(true)) button.onClick.AddPersistentListener(click.play);
    }
}
