/*
 * Replaces the audio system's backend with one that records clip names, then walks and clicks
 * through the scenes and looks at the names recorded. The backend goes in after the scene is
 * built, so nothing played before that is in the list.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Office;

/// <summary>The office's sounds, heard through an output that notes the clips it is asked to play.</summary>
public class OfficeSoundTests
{
    sealed class Heard : IAudioBackend
    {
        public readonly List<string> clips = new();
        long next;

        /// <summary>
        /// Voices are numbered from 1 and IsPlaying is true for each of them, so no sound ever
        /// seems to have ended.
        /// </summary>
        public AudioVoice Open(AudioClip clip, float volume, float pitch, bool loop)
        {
            clips.Add(clip.name);
            return new AudioVoice(++next);
        }

        public void Stop(AudioVoice voice) { }
        public void SetVolume(AudioVoice voice, float volume) { }
        public void SetPitch(AudioVoice voice, float pitch) { }
        public void Pause(AudioVoice voice) { }
        public void Resume(AudioVoice voice) { }
        public bool IsPlaying(AudioVoice voice) => true;
    }

    static Heard Listen(OfficePlay s)
    {
        var heard = new Heard();
        s.Host.Runtime.GetSystem<AudioSystem>().Backend = heard;
        return heard;
    }

    [Fact]
    public void His_steps_sound_as_he_walks_and_only_then()
    {
        using var s = new OfficePlay("office");
        var heard = Listen(s);
        s.Host.Step(30);
        Assert.DoesNotContain(OfficeSounds.Step, heard.clips);
        float from = s.Ji.transform.position.X;
        // The walk ends 0.1 past the fourth step length, so four steps are due; the range below
        // lets a fifth pass.
        s.WalkTo(from + 4f * OfficeSounds.StepLength + 0.1f);
        int steps = heard.clips.Count(c => c == OfficeSounds.Step);
        Assert.InRange(steps, 4, 5);
    }

    [Fact]
    public void A_door_and_a_button_sound()
    {
        using var s = new OfficePlay("washroom");
        var heard = Listen(s);
        s.WalkTo(s.Place.doors.First(d => d.name == "X1").x);
        Assert.Contains(OfficeSounds.Door, heard.clips);
        Assert.DoesNotContain(OfficeSounds.Click, heard.clips);
        s.Click("phoneBtn");
        // The door's clip is already in the list, so the last entry is what tells the click's own
        // sound.
        Assert.Equal(OfficeSounds.Click, heard.clips[^1]);
    }

    [Fact]
    public void The_menu_s_buttons_click()
    {
        using var s = new OfficePlay();
        var heard = Listen(s);
        s.Click(OfficePlay.Find("newGameButton"));
        Assert.Contains(OfficeSounds.Click, heard.clips);
    }
}
