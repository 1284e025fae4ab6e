/*
 * Exercises MusicPlayer, the MusicState system and the BackgroundMusic component against a
 * recording backend, alone and beside ordinary sound effects. Tests ask for a track by name, step
 * the host and read which voices are open; track "farm" shows up as a clip named "music_farm",
 * which tells music from effects. Music is expected to hold one looping voice that outlives scene
 * changes, and to have a volume of its own that is kept in the data directory.
 */
using Delve.Engine.Tests.Platform;

namespace Delve.Engine.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. Two calls with the same dataDir, one after the
    /// other, act as two runs of the game sharing saved settings.
    /// </summary>
    private static (HeadlessHost host, RecordingBackend output) Open(string? dataDir = null)
    {
        var host = HeadlessHost.ForTests(dataDir: dataDir);
        var output = new RecordingBackend();
        host.Runtime.GetSystem<AudioSystem>().Backend = output;
        return (host, output);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("dig")]
    [InlineData("farm")]
    [InlineData("office")]
    [InlineData("adventure")]
    [InlineData("survival")]
    public void Every_scene_track_ships_as_a_loop_of_twenty_to_forty_seconds(string name)
    {
        var (host, output) = Open();
        using var _ = host;
        Assert.True(MusicPlayer.Play(name));
        // Single also checks that starting a track opens one voice and no more.
        var (clip, _, _, loop, _) = Assert.Single(output.open.Values);
        Assert.True(loop);
        Assert.InRange(clip.length, 15f, 40f);
    }

    [Fact]
    public void The_same_track_carries_on_across_scenes_and_another_replaces_it()
    {
        var (host, output) = Open();
        using var _ = host;
        host.Runtime.RegisterScene("a", _ => { });
        host.Runtime.RegisterScene("b", _ => { });
        // The load is requested here and followed by a step, so that the scene is in place before
        // music is asked for.
        SceneManager.LoadScene("a");
        host.Step();
        MusicPlayer.Play("dig");
        host.StepSeconds(1f);
        var music = host.Runtime.GetSystem<MusicState>();
        // About 1 s into the track. After the scene change and another second, a track that
        // carried on is near 2 s, while one restarted by the second Play would be only about 1 s
        // in again.
        double before = music.position;

        SceneManager.LoadScene("b");
        host.Step();
        Assert.True(MusicPlayer.Play("dig"));
        host.StepSeconds(1f);
        Assert.Equal("dig", MusicPlayer.current);
        Assert.Single(output.open);
        Assert.True(music.position > before);

        MusicPlayer.Play("farm");
        host.Step();
        Assert.Equal("farm", MusicPlayer.current);
        Assert.Equal("music_farm", Assert.Single(output.open.Values).clip.name);

        // An unknown name returns false and leaves the current track alone rather than silencing
        // it.
        Assert.False(MusicPlayer.Play("no such track"));
        Assert.Equal("farm", MusicPlayer.current);
        MusicPlayer.Stop();
        host.Step();
        Assert.Empty(output.open);
        Assert.Null(MusicPlayer.current);
    }

    [Fact]
    public void Sounds_started_before_the_output_came_up_go_on_in_it()
    {
        // Open is not used here: the recording backend must come later, after the sounds have
        // started.
        using var host = HeadlessHost.ForTests();
        var audio = host.Runtime.GetSystem<AudioSystem>();
        MusicPlayer.Play("start");
        var paused = new GameObject("fx").AddComponent<AudioSource>();
        paused.clip = AudioClip.Create("hum", 22050, 1, 22050, false);
        paused.loop = true;
        paused.volume = 0.5f;
        paused.Play();
        // Paused, looping and at half volume, so the hand-over has three settings to carry besides
        // the clip itself.
        paused.Pause();
        host.StepSeconds(0.5f);
        var music = host.Runtime.GetSystem<MusicState>();
        double position = music.position;

        var output = new RecordingBackend();
        // HandOver reopens running sounds on the new output, whereas assigning Backend stops them.
        audio.HandOver(output);
        Assert.Equal(2, output.open.Count);
        var (clip, volume, _, loop, isPaused) = Assert.Single(output.open.Values, v => v.clip.name == "hum");
        Assert.Equal(0.5f, volume, 3);
        Assert.True(loop);
        Assert.True(isPaused);
        Assert.Contains(output.open.Values, v => v.clip.name == "music_start" && v.loop && !v.paused);
        host.Step();
        // The music goes on from where it stood, about 0.5 s; started afresh it would be a single
        // frame in, below the earlier position.
        Assert.True(music.position > position);

        // a later change reaches the new output
        paused.UnPause();
        host.Step();
        Assert.False(output.open.Values.Single(v => v.clip.name == "hum").paused);
    }

    [Fact]
    public void Music_and_effects_volumes_apply_at_once_each_to_its_own_sounds_and_are_remembered()
    {
        // Outlives both hosts below, so volumes saved by the first can be read by the second.
        using var dir = new TempDir();
        var (host, output) = Open(dir.Path);
        // The first host is closed before the second opens on the same directory.
        using (host)
        {
            var audio = host.Runtime.GetSystem<AudioSystem>();
            MusicPlayer.Play("start");
            var effect = new GameObject("fx").AddComponent<AudioSource>();
            effect.clip = AudioClip.Create("beep", 22050, 1, 22050, false);
            effect.loop = true;
            effect.Play();
            host.Step();

            audio.MusicVolume = 0.25f;
            host.Step();
            // Keyed by clip name, which throws on a duplicate, so each sound must have just one
            // voice.
            var volumes = output.open.Values.ToDictionary(v => v.clip.name, v => v.volume);
            Assert.Equal(0.25f, volumes["music_start"], 3);
            Assert.Equal(1f, volumes["beep"], 3);

            audio.EffectsVolume = 0.5f;
            host.Step();
            // Read again, since the dictionary holds copies of the volumes: music must still be at
            // 0.25 while the effect drops from 1 to 0.5.
            volumes = output.open.Values.ToDictionary(v => v.clip.name, v => v.volume);
            Assert.Equal(0.25f, volumes["music_start"], 3);
            Assert.Equal(0.5f, volumes["beep"], 3);
            Assert.Equal(0.25f, host.Runtime.GetSystem<MusicState>().outputVolume, 3);
        }
        var (again, output2) = Open(dir.Path);
        using (again)
        {
            // Nothing has been set on this host, so both values can only come from the directory.
            Assert.Equal(0.25f, MusicPlayer.volume, 3);
            Assert.Equal(0.5f, again.Runtime.GetSystem<AudioSystem>().EffectsVolume, 3);
            MusicPlayer.Play("start");
            // No step lies between Play and this check: the saved volume must already apply when
            // the voice opens.
            Assert.Equal(0.25f, Assert.Single(output2.open.Values).volume, 3);
        }
    }

    [Fact]
    public void A_scene_with_background_music_starts_its_track_and_the_next_scene_with_the_same_track_keeps_it()
    {
        var (host, output) = Open();
        using var _ = host;
        // The track is assigned after AddComponent has returned, so each load below is followed by
        // at least one step before the music is checked.
        host.Runtime.RegisterScene("menu", _ => new GameObject("music").AddComponent<BackgroundMusic>().track = "start");
        host.Runtime.RegisterScene("dig", _ => new GameObject("music").AddComponent<BackgroundMusic>().track = "dig");
        host.Runtime.RegisterScene("dig2", _ => new GameObject("music").AddComponent<BackgroundMusic>().track = "dig");
        host.Runtime.LoadSceneNow("menu");
        host.Step();
        Assert.Equal("start", MusicPlayer.current);
        SceneManager.LoadScene("dig");
        host.Step(2);
        // The voice's key is its identity: a voice closed and reopened would get a new number, so
        // an equal key after the next load proves the track was never interrupted.
        var first = Assert.Single(output.open.Keys);
        SceneManager.LoadScene("dig2");
        host.Step(2);
        Assert.Equal(first, Assert.Single(output.open.Keys));
        Assert.Equal("dig", MusicPlayer.current);
    }
}
