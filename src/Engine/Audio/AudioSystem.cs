namespace Delve.Engine;

/// <summary>
/// Keeps track of the sounds of one runtime and drives the <see cref="Backend"/>. Each voice's position advances with
/// unscaled time (times |pitch|) while it is not paused, so sound ignores the time scale; a non-looping voice ends
/// when its clip's length has passed, at the start of the frame. Volume, pitch, mute and pause changes made during
/// a frame reach the backend at its end.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private readonly List<AudioVoiceState> voices = new();
    private IAudioBackend backend = new NullAudioBackend();
    private float listenerVolume = 1f;

    /// <summary>
    /// The output. Set it before sounds start (the desktop host does so right after creating the runtime); replacing
    /// it stops the voices of the old one.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            StopAll();
            backend = value;
        }
    }

    /// <summary>
    /// Moves to an output that came up after sounds had started (a window opens its sound device once its first frame
    /// is on screen): the voices still playing start again in it from the beginning of their clips, at their volume,
    /// pitch and pause, and the engine's clock of each goes on as it was.
    /// </summary>
    public void HandOver(IAudioBackend output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, backend)) return;
        foreach (var v in voices)
        {
            if (!v.handle.IsValid) continue;
            try { backend.Stop(v.handle); }
            catch (Exception e) { runtime.Log.Warning($"audio output failed to stop a voice: {e.Message}"); }
            v.handle = AudioVoice.None;
        }
        backend = output;
        foreach (var v in voices)
        {
            v.sentVolume = VolumeOf(v);
            v.sentPitch = PitchOf(v);
            v.sentPaused = false;
            try { v.handle = backend.Open(v.clip, v.sentVolume, v.sentPitch, v.loop); }
            catch (Exception e) { runtime.Log.Warning($"audio output could not play '{v.clip.name}': {e.Message}"); }
            SendPaused(v, v.paused || ListenerPaused);
        }
    }

    public float ListenerVolume { get => listenerVolume; set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public const string MusicVolumeKey = "audio.music", EffectsVolumeKey = "audio.effects";
    public const float DefaultMusicVolume = 0.6f, DefaultEffectsVolume = 1f;
    private float musicVolume = DefaultMusicVolume, effectsVolume = DefaultEffectsVolume;

    /// <summary>The player's music volume (0 to 1), kept in the settings file; reaches playing music at the end of the frame.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            runtime.GetSystem<SettingsStore>().SetFloat(MusicVolumeKey, musicVolume);
        }
    }

    /// <summary>The player's volume of every other sound (0 to 1), kept in the settings file.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            runtime.GetSystem<SettingsStore>().SetFloat(EffectsVolumeKey, effectsVolume);
        }
    }

    protected internal override void OnAttached()
    {
        var prefs = runtime.GetSystem<SettingsStore>();
        musicVolume = Math.Clamp(prefs.GetFloat(MusicVolumeKey, DefaultMusicVolume), 0f, 1f);
        effectsVolume = Math.Clamp(prefs.GetFloat(EffectsVolumeKey, DefaultEffectsVolume), 0f, 1f);
        if (float.IsNaN(musicVolume)) musicVolume = DefaultMusicVolume;
        if (float.IsNaN(effectsVolume)) effectsVolume = DefaultEffectsVolume;
    }
    public bool ListenerPaused { get; set; }
    public int VoiceCount => voices.Count;

    // ---------- voices ----------

    internal AudioVoiceState Start(AudioSource? owner, AudioClip clip, float volumeScale, bool loop, bool oneShot, bool music = false)
    {
        var v = new AudioVoiceState
        {
            music = music,
            owner = owner,
            clip = clip,
            volumeScale = volumeScale,
            loop = loop,
            oneShot = oneShot,
            startFrame = runtime.Time.frameCount,
        };
        v.sentVolume = VolumeOf(v);
        v.sentPitch = PitchOf(v);
        try { v.handle = backend.Open(clip, v.sentVolume, v.sentPitch, loop); }
        catch (Exception e) { runtime.Log.Warning($"audio output could not play '{clip.name}': {e.Message}"); }
        if (ListenerPaused) SendPaused(v, true);
        voices.Add(v);
        return v;
    }

    internal void Stop(AudioVoiceState v)
    {
        if (v.ended) return;
        v.ended = true;
        voices.Remove(v);
        if (!v.handle.IsValid) return;
        try { backend.Stop(v.handle); }
        catch (Exception e) { runtime.Log.Warning($"audio output failed to stop a voice: {e.Message}"); }
    }

    internal void StopAll(AudioSource owner)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].owner, owner)) Stop(voices[i]);
    }

    internal void SetPaused(AudioSource owner, bool paused)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.owner, owner)) v.paused = paused;
        Sync();
    }

    internal bool AnyPlaying(AudioSource owner)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.owner, owner) && !v.paused) return true;
        return false;
    }

    /// <summary>Stops every voice (scene-independent one-shots too).</summary>
    public void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Stop(voices[i]);
    }

    /// <summary>Loops a clip as background music, not tied to any object (it plays on across scene changes until stopped).</summary>
    internal AudioVoiceState StartMusic(AudioClip clip) => Start(null, clip, 1f, true, false, music: true);

    /// <summary>Seconds into its clip of a playing voice (loops counted off).</summary>
    internal static double ClipTimeOf(AudioVoiceState v) => v.ClipTime;

    /// <summary>The final volume last sent for a voice (after the music or effects volume).</summary>
    internal float SentVolumeOf(AudioVoiceState v) => v.sentVolume;

    /// <summary>Plays a clip not tied to any object (it keeps playing across scene changes).</summary>
    public void PlayDetached(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(null, clip, volume, false, true);
    }

    // ---------- frame ----------

    protected internal override void BeforeUpdate()
    {
        double dt = runtime.Time.unscaledDeltaTime;
        int frame = runtime.Time.frameCount;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.startFrame >= frame) continue; // started this frame: nothing played yet
            if (!v.paused && !ListenerPaused) v.position += dt * Math.Abs(PitchOf(v));
            bool over = !v.loop && v.position + RoutineScheduler.TimeEpsilon >= v.clip.lengthAsDouble;
            if (over || BackendFinished(v)) Stop(v);
        }
    }

    private bool BackendFinished(AudioVoiceState v)
    {
        if (!v.handle.IsValid) return false;
        try { return !backend.IsPlaying(v.handle); }
        catch (Exception) { return false; }
    }

    protected internal override void EndOfFrame() => Sync();

    protected internal override void Shutdown() => StopAll();

    /// <summary>Sends volume, pitch and pause changes to the backend.</summary>
    private void Sync()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.handle.IsValid) continue;
            try
            {
                float vol = VolumeOf(v);
                if (vol != v.sentVolume) { backend.SetVolume(v.handle, vol); v.sentVolume = vol; }
                float pitch = PitchOf(v);
                if (pitch != v.sentPitch) { backend.SetPitch(v.handle, pitch); v.sentPitch = pitch; }
            }
            catch (Exception e) { runtime.Log.Warning($"audio output failed to update a voice: {e.Message}"); }
            SendPaused(v, v.paused || ListenerPaused);
        }
    }

    private void SendPaused(AudioVoiceState v, bool paused)
    {
        if (!v.handle.IsValid || paused == v.sentPaused) return;
        v.sentPaused = paused;
        try
        {
            if (paused) backend.Pause(v.handle);
            else backend.Resume(v.handle);
        }
        catch (Exception e) { runtime.Log.Warning($"audio output failed to pause or resume a voice: {e.Message}"); }
    }

    private float VolumeOf(AudioVoiceState v)
    {
        float vol = v.volumeScale;
        if (v.owner is { } s) vol = s.mute ? 0f : s.volume * vol;
        vol *= listenerVolume * (v.music ? musicVolume : effectsVolume);
        return float.IsNaN(vol) ? 0f : Math.Clamp(vol, 0f, 1f);
    }

    private static float PitchOf(AudioVoiceState v)
    {
        float p = v.owner?.pitch ?? 1f;
        return float.IsNaN(p) ? 1f : Math.Clamp(p, -3f, 3f);
    }
}
