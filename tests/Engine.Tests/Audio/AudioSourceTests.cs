/*
 * Checks how AudioSource and AudioSystem drive an audio backend, with a recording backend standing
 * where a sound device would be. Each test builds a Fixture, makes its sources there, moves the
 * game on with host.Step and compares the source's own account (isPlaying, time) with the calls
 * and open voices the backend recorded. A frame is 0.1 s, so step counts are clip time: at pitch 1
 * the 0.5 s clip ends on the fifth step. Voices are numbered from 1 in the order they open, and
 * tests find them by that number.
 */
namespace Delve.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = HeadlessHost.ForTests();
        public readonly RecordingBackend backend = new();
        /// <summary>
        /// Length is samples over rate: 50 / 100 = 0.5 s here, 10 / 100 = 0.1 s below.
        /// </summary>
        public readonly AudioClip half = AudioClip.Create("half", 50, 1, 100); // 0.5 s
        public readonly AudioClip tenth = AudioClip.Create("tenth", 10, 1, 100); // 0.1 s

        public Fixture()
        {
            host.FrameTime = 0.1f;
            // Installed before a test can play anything, so the first Play of a test is voice #1.
            host.Runtime.GetSystem<AudioSystem>().Backend = backend;
        }

        public AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false)
        {
            var go = new GameObject("speaker");
            var s = go.AddComponent<AudioSource>();
            // Autoplay stays off while the clip and loop are set; with the default arguments a new
            // source opens no voice until the test calls Play.
            s.playOnAwake = false;
            s.clip = clip;
            s.loop = loop;
            s.playOnAwake = playOnAwake;
            return s;
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops_its_voice()
    {
        using var f = new Fixture();
        var s = f.Source(f.half);
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal("open half #1 vol=1 pitch=1 loop=False", f.backend.calls[0]);
        // Four frames reach 0.4 s, still short of 0.5 s; the fifth ends the clip, closes its voice
        // and puts time back to 0.
        f.host.Step(4);
        Assert.True(s.isPlaying);
        Assert.Equal(0.4f, s.time, 4);
        f.host.Step();
        Assert.False(s.isPlaying);
        Assert.Empty(f.backend.open);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Looping_keeps_playing_and_reports_time_within_the_clip()
    {
        using var f = new Fixture();
        var s = f.Source(f.half, loop: true);
        s.Play();
        // 13 frames are 1.3 s, two whole rounds of 0.5 s and 0.3 s into the third. A single open
        // voice shows that the rounds do not pile up new ones.
        f.host.Step(13);
        Assert.True(s.isPlaying);
        Assert.Equal(0.3f, s.time, 4);
        Assert.Single(f.backend.open);
    }

    [Fact]
    public void Time_scale_zero_does_not_stop_or_slow_sound_but_pitch_does_speed_it()
    {
        using var f = new Fixture();
        Time.timeScale = 0f;
        var s = f.Source(f.half);
        s.Play();
        // Sound must run on real frame time: with game time stopped, 0.6 s of frames still outlast
        // the 0.5 s clip.
        f.host.Step(6);
        Assert.False(s.isPlaying);

        Time.timeScale = 1f;
        s.pitch = 2f;
        s.Play();
        f.host.Step(3);
        Assert.False(s.isPlaying); // 0.3 s at double speed is past 0.5 s of clip
        Assert.Contains("open half #2 vol=1 pitch=2 loop=False", f.backend.calls);
    }

    [Fact]
    public void Destroying_disabling_or_deactivating_a_source_stops_its_voices()
    {
        using var f = new Fixture();
        var a = f.Source(f.half, loop: true);
        var b = f.Source(f.half, loop: true);
        var c = f.Source(f.half, loop: true);
        a.Play(); b.Play(); c.Play();
        // The one-shot gives the first source a second voice: three looping clips and one effect
        // make four.
        a.PlayOneShot(f.tenth);
        Assert.Equal(4, f.backend.open.Count);

        EngineObject.Destroy(a.gameObject);
        // The count is taken a frame after Destroy. Both voices of the destroyed source must be
        // gone, 4 - 2 = 2, the one-shot included.
        f.host.Step();
        Assert.Equal(2, f.backend.open.Count);

        // No step follows these two changes: disabling a source or deactivating its object has to
        // close the voice at once.
        b.enabled = false;
        c.gameObject.SetActive(false);
        Assert.Empty(f.backend.open);
        Assert.False(b.isPlaying || c.isPlaying);
        // The system's own count must agree with the backend, or it would go on tracking voices
        // that are closed.
        Assert.Equal(0, f.host.Runtime.GetSystem<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_becomes_active()
    {
        using var f = new Fixture();
        var go = GameObject.CreateTemplate("template");
        var t = go.AddComponent<AudioSource>();
        // playOnAwake is not touched here, so the copy below plays by the component's default.
        t.clip = f.half;
        Assert.Empty(f.backend.open); // templates stay silent

        var copy = EngineObject.Instantiate(go);
        Assert.True(copy.GetComponent<AudioSource>()!.isPlaying);
        copy.SetActive(false);
        Assert.Empty(f.backend.open);
        // Every activation starts the clip, not just the first: the voice closed by
        // SetActive(false) is followed by a new one.
        copy.SetActive(true);
        Assert.Single(f.backend.open);
    }

    [Fact]
    public void One_shots_mix_over_the_main_clip_and_stop_ends_everything()
    {
        using var f = new Fixture();
        var s = f.Source(f.half);
        s.volume = 0.5f;
        s.Play();
        // The one-shot's scale multiplies the source's volume: 0.5 * 0.5 = 0.25.
        s.PlayOneShot(f.tenth, 0.5f);
        Assert.Contains("open tenth #2 vol=0.25 pitch=1 loop=False", f.backend.calls);
        // After 0.2 s the 0.1 s one-shot has ended by itself, and only voice 1, the main clip, is
        // left.
        f.host.Step(2);
        Assert.Equal(new long[] { 1 }, f.backend.open.Keys);
        Assert.True(s.isPlaying);

        // A second one-shot is opened so that Stop has both kinds of voice to close.
        s.PlayOneShot(f.tenth);
        s.Stop();
        Assert.Empty(f.backend.open);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_clock_and_unpause_resumes_it()
    {
        using var f = new Fixture();
        var s = f.Source(f.half);
        s.Play();
        f.host.Step(3);
        s.Pause();
        // A paused source reports that it is not playing, yet its voice stays open, held in the
        // backend.
        Assert.False(s.isPlaying);
        Assert.True(f.backend.open[1].paused);
        // Two seconds of frames would end the clip four times over if the pause did not hold its
        // clock at 0.3 s.
        f.host.Step(20);
        Assert.Equal(0.3f, s.time, 4);
        s.UnPause();
        Assert.False(f.backend.open[1].paused);
        // 0.2 s of the clip remain after the pause: this frame reaches 0.4 s, the next one 0.5 s
        // and the end.
        f.host.Step();
        Assert.True(s.isPlaying);
        f.host.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Volume_mute_pitch_and_listener_changes_reach_the_backend_at_end_of_frame()
    {
        using var f = new Fixture();
        var s = f.Source(f.half, loop: true);
        s.Play();
        s.volume = 0.5f;
        s.pitch = 1.5f;
        AudioListener.volume = 0.5f;
        // Setters alone do not reach the backend; the voice keeps its opening volume until the
        // frame is stepped. Then source and listener multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(1f, f.backend.open[1].volume);
        f.host.Step();
        Assert.Equal(0.25f, f.backend.open[1].volume);
        Assert.Equal(1.5f, f.backend.open[1].pitch);

        s.mute = true;
        AudioListener.pause = true;
        f.host.Step();
        Assert.Equal(0f, f.backend.open[1].volume);
        Assert.True(f.backend.open[1].paused);
        Assert.True(s.isPlaying); // a listener pause holds sounds without stopping their sources
        // Read after the pause has taken effect, so the five frames that follow must add exactly
        // nothing.
        float held = s.time;
        f.host.Step(5);
        Assert.Equal(held, s.time);

        AudioListener.pause = false;
        f.host.Step();
        Assert.False(f.backend.open[1].paused);
    }

    [Fact]
    public void A_voice_the_backend_finished_ends_early()
    {
        using var f = new Fixture();
        var s = f.Source(f.half);
        s.Play();
        f.host.Step();
        // By the clock only 0.2 s of 0.5 s will have passed at the check, so the source can stop
        // only because the backend reports the voice over.
        f.backend.Finish(1);
        f.host.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Playing_a_disabled_source_or_a_null_clip_is_refused_quietly()
    {
        using var f = new Fixture();
        var s = f.Source(f.half);
        s.enabled = false;
        // Refusal means no voice and no exception; for the disabled source a line in the log tells
        // why.
        s.Play();
        Assert.Empty(f.backend.open);
        Assert.Contains(f.host.Runtime.Log.Recent, l => l.Contains("disabled or inactive"));
        s.enabled = true;
        s.PlayOneShot(null);
        s.clip = null;
        s.Play();
        Assert.Empty(f.backend.open);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Fails to open or stop a voice, as a machine without sound might. IsPlaying answers false,
    /// which must not be taken as the end of a clip whose voice never opened.
    /// </summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        public AudioVoice Open(AudioClip clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("no device");
        public void Stop(AudioVoice voice) => throw new InvalidOperationException("no device");
        public void SetVolume(AudioVoice voice, float volume) { }
        public void SetPitch(AudioVoice voice, float pitch) { }
        public void Pause(AudioVoice voice) { }
        public void Resume(AudioVoice voice) { }
        public bool IsPlaying(AudioVoice voice) => false;
    }

    [Fact]
    public void A_failing_backend_is_logged_and_the_source_still_keeps_time()
    {
        using var f = new Fixture();
        f.host.Runtime.GetSystem<AudioSystem>().Backend = new ThrowingBackend();
        var s = f.Source(f.half);
        s.Play();
        Assert.Contains(f.host.Runtime.Log.Recent, l => l.Contains("no device"));
        // The source's clock runs without a voice: playing at 0.3 s, over by 0.6 s.
        f.host.Step(3);
        Assert.True(s.isPlaying);
        f.host.Step(3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Shutdown_and_backend_replacement_stop_all_voices()
    {
        // Disposed by hand further down rather than with using, because the last checks look at
        // the backend after shutdown.
        var f = new Fixture();
        var s = f.Source(f.half, loop: true);
        s.Play();
        AudioSource.PlayClipAtPoint(f.half, Vector2.Zero);
        Assert.Equal(2, f.backend.open.Count);
        var replacement = new RecordingBackend();
        // Assigning Backend closes the old backend's voices, including the one from
        // PlayClipAtPoint, for which the test holds no source.
        f.host.Runtime.GetSystem<AudioSystem>().Backend = replacement;
        Assert.Empty(f.backend.open);

        s.Play();
        f.Dispose();
        Assert.Empty(replacement.open);
        // Exactly one stop: only the voice played after the replacement was ever open here.
        Assert.Single(replacement.calls, c => c.StartsWith("stop"));
    }

    /// <summary>
    /// Creates and plays its source inside Start, so the sound begins in the middle of a frame. The
    /// clip must be set before the first step.
    /// </summary>
    private sealed class StartsSound : MonoBehaviour
    {
        public AudioClip? clip;
        public AudioSource? source;
        protected override void Start()
        {
            source = gameObject.AddComponent<AudioSource>();
            source.clip = clip;
            source.Play();
        }
    }

    [Fact]
    public void A_sound_started_in_Start_counts_from_that_frame()
    {
        using var f = new Fixture();
        var go = new GameObject("starter");
        go.AddComponent<StartsSound>().clip = f.half;
        f.host.Step(); // Start runs before the audio system's frame hook: nothing played yet
        var s = go.GetComponent<StartsSound>()!.source!;
        Assert.Equal(0f, s.time);
        // Counting starts with the frame after Start: these four give 0.4 s and the next ends the
        // clip. Had the starting frame counted, the clip would already be over here.
        f.host.Step(4);
        Assert.True(s.isPlaying);
        f.host.Step();
        Assert.False(s.isPlaying);
    }
}
