namespace Delve.Engine;

/// <summary>The engine's view of one playing sound: what it plays, how far it is, and what the backend was told.</summary>
internal sealed class AudioVoiceState
{
    public AudioSource? owner;
    public AudioClip clip = null!;
    public float volumeScale = 1f;
    public bool loop;
    public bool oneShot;
    /// <summary>Background music: at the music volume instead of the effects volume.</summary>
    public bool music;
    public AudioVoice handle;
    /// <summary>Seconds of the clip played, counting loops.</summary>
    public double position;
    public int startFrame;
    /// <summary>Paused by its source (AudioSource.Pause).</summary>
    public bool paused;
    // last values sent to the backend
    public float sentVolume;
    public float sentPitch;
    public bool sentPaused;
    public bool ended;

    public double ClipTime
    {
        get
        {
            double len = clip.lengthAsDouble;
            if (len <= 0) return 0;
            return loop ? position % len : Math.Min(position, len);
        }
    }
}
