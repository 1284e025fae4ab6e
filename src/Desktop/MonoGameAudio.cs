using Delve.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Delve.Desktop;

/// <summary>
/// Plays the engine's voices through MonoGame's sound effects. Clips become sound effects once (again when
/// their samples change); each voice is a sound effect instance. Any failure of the audio device leaves that
/// sound silent and is reported by the engine.
/// </summary>
internal sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, (SoundEffect effect, int version)> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, SoundEffectInstance> voices = new();
    private long nextId;

    public AudioVoice Open(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.samples == 0 || clip.frequency < 8000 || clip.frequency > 48000 || clip.channels is < 1 or > 2)
            return AudioVoice.None;
        if (!effects.TryGetValue(clip, out var e) || e.version != clip.Version)
        {
            e.effect?.Dispose();
            e = (new SoundEffect(clip.ToPcm16(), clip.frequency, clip.channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo), clip.Version);
            effects[clip] = e;
        }
        var inst = e.effect.CreateInstance();
        inst.IsLooped = loop;
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        inst.Pitch = ToOctaves(pitch);
        inst.Play();
        long id = ++nextId;
        voices[id] = inst;
        Sweep();
        return new AudioVoice(id);
    }

    /// <summary>MonoGame's pitch is in octaves within one octave up or down; the engine's is a rate factor.</summary>
    private static float ToOctaves(float rate) => rate <= 0 ? 0f : Math.Clamp(MathF.Log2(rate), -1f, 1f);

    public void Stop(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out var inst))
        {
            inst.Stop();
            inst.Dispose();
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var inst)) inst.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (voices.TryGetValue(voice.Id, out var inst)) inst.Pitch = ToOctaves(pitch);
    }

    public void Pause(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out var inst)) inst.Pause();
    }

    public void Resume(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out var inst)) inst.Resume();
    }

    public bool IsPlaying(AudioVoice voice)
        => voices.TryGetValue(voice.Id, out var inst) && inst.State != SoundState.Stopped;

    /// <summary>Frees instances that finished by themselves.</summary>
    private void Sweep()
    {
        if (voices.Count < 32) return;
        foreach (var (id, inst) in voices.ToList())
        {
            if (inst.State != SoundState.Stopped) continue;
            inst.Dispose();
            voices.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var inst in voices.Values) inst.Dispose();
        voices.Clear();
        foreach (var (effect, _) in effects.Values) effect.Dispose();
        effects.Clear();
    }
}
