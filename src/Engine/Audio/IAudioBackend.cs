namespace Delve.Engine;

/// <summary>
/// The sound output a host plugs into <see cref="AudioSystem.Backend"/>. Every call comes from the runtime's main
/// thread. Volume is the final linear gain in [0, 1] (source volume, one-shot scale, mute and listener volume
/// applied); pitch is the playback-rate factor (1 normal, 2 an octave up), clamped to [-3, 3]. The engine keeps its
/// own clock of each voice (unscaled time, so time scale does not affect sound) and stops a non-looping voice when
/// the clip's length has passed; a backend that reports <see cref="IsPlaying"/> false ends the voice earlier.
/// Calls for an unknown or already stopped voice are ignored. A backend may throw: the engine logs it and keeps
/// counting the voice as playing by its clock, silently.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip from its beginning; <see cref="AudioVoice.None"/> when it cannot.</summary>
    AudioVoice Open(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(AudioVoice voice);
    void SetVolume(AudioVoice voice, float volume);
    void SetPitch(AudioVoice voice, float pitch);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);
    /// <summary>False once the voice has finished or was stopped (paused voices are still playing).</summary>
    bool IsPlaying(AudioVoice voice);
}
