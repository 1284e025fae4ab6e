/*
 * Plays nothing and only tracks which voice ids are open: Open adds one, Stop removes it and
 * IsPlaying looks it up.
 */
namespace Delve.Engine;

/// <summary>Silent output (headless runs, tests): voices live until stopped; the engine's clock ends them.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly HashSet<long> open = new();
    private long nextId;

    public int OpenCount => open.Count;

    public AudioVoice Open(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Incremented before use, so the first id is 1; an id of 0 would equal AudioVoice.None and
        // read as invalid.
        var v = new AudioVoice(++nextId);
        open.Add(v.Id);
        return v;
    }

    /// <summary>
    /// Removing an id that is not in the set does nothing, so unknown or already stopped voices are
    /// ignored.
    /// </summary>
    public void Stop(AudioVoice voice) => open.Remove(voice.Id);
    public void SetVolume(AudioVoice voice, float volume) { }
    public void SetPitch(AudioVoice voice, float pitch) { }
    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }
    public bool IsPlaying(AudioVoice voice) => open.Contains(voice.Id);
}
