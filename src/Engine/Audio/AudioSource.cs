namespace Delve.Engine;

/// <summary>
/// Plays clips on an object. Sounds are not positioned (<see cref="spatialBlend"/> is kept but unused). A source
/// that is disabled, deactivated or destroyed stops its sounds; with <see cref="playOnAwake"/> it starts its clip
/// each time it becomes enabled and active.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    private float _volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public float spatialBlend;
    public int priority = 128;

    [NonCloned] private AudioVoiceState? main;

    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    private AudioSystem System => Runtime.Current.GetSystem<AudioSystem>();

    /// <summary>A sound of this source is playing and not paused.</summary>
    public bool isPlaying => enabledNow && System.AnyPlaying(this);

    /// <summary>
    /// Seconds into the clip of <see cref="Play"/>. Setting it moves the engine's clock of the sound (when it ends);
    /// backends do not seek, so what is heard is not moved.
    /// </summary>
    public float time
    {
        get => main is { ended: false } m ? (float)m.ClipTime : 0f;
        set
        {
            if (main is { ended: false } m && !float.IsNaN(value))
                m.position = Math.Clamp(value, 0f, m.loop ? float.MaxValue : m.clip.length);
        }
    }

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing the sound of a previous Play.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        var sys = System;
        if (main is not null) sys.Stop(main);
        main = null;
        if (clip is null) return;
        main = sys.Start(this, clip, 1f, loop, false);
    }

    /// <summary>Plays a clip over whatever else plays, once; <see cref="Stop"/> ends it too.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Debug.LogWarning($"PlayOneShot on '{name}' was given no clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        System.Start(this, oneShotClip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), false, true);
    }

    /// <summary>Plays a clip once without a source, at the given volume.</summary>
    public static void PlayClipAtPoint(AudioClip? clipToPlay, Vector2 position, float volume = 1f)
    {
        if (clipToPlay is null) return;
        Runtime.Current.GetSystem<AudioSystem>().PlayDetached(clipToPlay, volume);
    }

    public static void PlayClipAtPoint(AudioClip? clipToPlay, Vector3 position, float volume = 1f)
        => PlayClipAtPoint(clipToPlay, new Vector2(position.X, position.Y), volume);

    /// <summary>Stops every sound of this source.</summary>
    public void Stop()
    {
        main = null;
        Runtime.CurrentOrNull?.FindSystem<AudioSystem>()?.StopAll(this);
    }

    public void Pause()
    {
        if (enabledNow) System.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (enabledNow) System.SetPaused(this, false);
    }

    private bool CanPlay(string what)
    {
        if (enabledNow) return true;
        Debug.LogWarning($"{what} on '{(IsAttached ? name : "?")}': the audio source is disabled or inactive");
        return false;
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void HandleDestroyed()
    {
        Stop();
        base.HandleDestroyed();
    }
}
