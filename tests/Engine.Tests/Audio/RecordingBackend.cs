/*
 * Records the calls that open, stop or change a voice as text lines, and keeps the state of voices
 * still open. Open hands out the voice whose id keys the shared dictionary; the other methods look
 * it up there. Tests can therefore check the order of calls or a voice's present state. Finish
 * drops a voice without a log line, so the log shows only what was asked of the output.
 */
namespace Delve.Engine.Tests.Audio;

/// <summary>An output that remembers every call and which voices are open.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> calls = new();
    public readonly Dictionary<long, (AudioClip clip, float volume, float pitch, bool loop, bool paused)> open = new();
    private long next;

    public AudioVoice Open(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Ids start at 1, because the counter rises before use, and none is reused after a stop.
        var v = new AudioVoice(++next);
        open[v.Id] = (clip, volume, pitch, loop, false);
        calls.Add($"open {clip.name} #{v.Id} vol={volume:0.##} pitch={pitch:0.##} loop={loop}");
        return v;
    }

    public void Stop(AudioVoice voice)
    {
        calls.Add($"stop #{voice.Id}");
        open.Remove(voice.Id);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        calls.Add($"volume #{voice.Id} {volume:0.##}");
        // A change to a closed voice is still logged, but must not put the voice back among the
        // open ones.
        if (open.TryGetValue(voice.Id, out var s)) open[voice.Id] = s with { volume = volume };
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        calls.Add($"pitch #{voice.Id} {pitch:0.##}");
        if (open.TryGetValue(voice.Id, out var s)) open[voice.Id] = s with { pitch = pitch };
    }

    public void Pause(AudioVoice voice)
    {
        calls.Add($"pause #{voice.Id}");
        if (open.TryGetValue(voice.Id, out var s)) open[voice.Id] = s with { paused = true };
    }

    public void Resume(AudioVoice voice)
    {
        calls.Add($"resume #{voice.Id}");
        if (open.TryGetValue(voice.Id, out var s)) open[voice.Id] = s with { paused = false };
    }

    public bool IsPlaying(AudioVoice voice) => open.ContainsKey(voice.Id);

    /// <summary>The voice ends on its own (device lost, the backend's own clock ran out).</summary>
    public void Finish(long id) => open.Remove(id);
}
