namespace Delve.Engine;

/// <summary>
/// The ears of the scene. Sounds are not positioned, so the component itself does nothing; the static
/// <see cref="volume"/> and <see cref="pause"/> act on every sound of the current runtime.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static AudioSystem S => Runtime.Current.GetSystem<AudioSystem>();

    /// <summary>Overall volume in [0, 1].</summary>
    public static float volume { get => S.ListenerVolume; set => S.ListenerVolume = value; }

    /// <summary>Holds every sound where it is (the sources still count as playing).</summary>
    public static bool pause { get => S.ListenerPaused; set => S.ListenerPaused = value; }
}
