namespace Delve.Engine;

/// <summary>
/// The background music of the current runtime: one looped track at a time, at the player's music volume
/// (<see cref="AudioSystem.MusicVolume"/>). Tracks are the WAV files <c>sounds/music_NAME.wav</c>. Asking for the
/// track that already plays leaves it playing, so scenes that share a track carry it on without a restart.
/// </summary>
public static class MusicPlayer
{
    private static MusicState S => Runtime.Current.GetSystem<MusicState>();

    /// <summary>Loops track <paramref name="name"/> ("start", "dig", "farm", …); false when there is no such track.</summary>
    public static bool Play(string name) => S.Play(name);

    public static void Stop() => S.Stop();

    /// <summary>The track playing, or null.</summary>
    public static string? current => S.current;

    public static float volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>().MusicVolume;
        set => Runtime.Current.GetSystem<AudioSystem>().MusicVolume = value;
    }

    /// <summary>The resource path of a track's clip.</summary>
    public static string PathOf(string name) => "sounds/music_" + name;
}

/// <summary>The track of one runtime (see <see cref="MusicPlayer"/>).</summary>
public sealed class MusicState : RuntimeSystem
{
    private AudioVoiceState? voice;

    public string? current => voice is { ended: false } ? currentName : null;
    private string? currentName;

    internal bool Play(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (name == currentName && voice is { ended: false }) return true;
        var clip = runtime.GetSystem<ResourceSystem>().Load<AudioClip>(MusicPlayer.PathOf(name));
        if (clip is null) return false;
        Stop();
        voice = runtime.GetSystem<AudioSystem>().StartMusic(clip);
        currentName = name;
        return true;
    }

    internal void Stop()
    {
        if (voice is not null) runtime.GetSystem<AudioSystem>().Stop(voice);
        voice = null;
        currentName = null;
    }

    /// <summary>Seconds into the current track (it loops), for checks.</summary>
    public double position => voice is { ended: false } v ? AudioSystem.ClipTimeOf(v) : 0;

    /// <summary>The volume the output was last given for the track.</summary>
    public float outputVolume => voice is { ended: false } v ? runtime.GetSystem<AudioSystem>().SentVolumeOf(v) : 0f;
}
