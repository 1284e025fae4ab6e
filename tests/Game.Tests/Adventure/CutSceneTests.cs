/*
 * Plays the cut-scene in a rig of its own, where each call to releaseCao stands for one touch on
 * 金. The first touch lets a goddess out and zooms the camera in, the second ends the scene after a
 * delay, and a third lets another goddess out, so the number and order of calls matter. The last
 * class reuses the goddess figure in scenes named after places and checks which conversation a
 * click on her opens.
 */
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game.Tests.Adventure;

/// <summary>The little cut-scene of 金, 狗哥 and the goddess, with its camera zoom.</summary>
public class CutSceneTests
{
    sealed class Scene : IDisposable
    {
        public AdventureRig R = null!;
        public kim Kim = null!;
        public kyo Kyo = null!;
        public Camera Cam = null!;
        public GameObject AText = null!, JiText = null!;
        public Slider Life = null!;

        public Scene()
        {
            // The rig builds its scene inside its constructor, so R is still null while this
            // callback runs and the callback has to use its own parameter.
            R = new AdventureRig(r =>
            {
                // Kim comes to hold aText and lfSlider without being given them here, so they are
                // made before him. Only jitext is handed over by hand.
                AText = r.Panel("aText");
                JiText = r.Panel("jitext");
                Life = r.Bar("lfSlider", 100);
                Cam = AdventureFigures.MainCamera(new Vector2(0f, 0f), kim.RestSize);
                Kim = AdventureFigures.Kim(new Vector2(1f, AdventureRig.GroundTop + 0.7f));
                Kim.jitext = JiText;
                Kyo = AdventureFigures.Kyo(new Vector2(-3f, AdventureRig.GroundTop + 0.7f));
            });
        }

        public int Goddesses => AdventureRig.All<cao>().Count;
        /// <summary>
        /// Counts active objects with AutoDestroy, which in this scene are the thrown bones.
        /// </summary>
        public int Bones => EngineObject.FindObjectsOfType<AutoDestroy>().Count;
        public void Dispose() => R.Dispose();
    }

    [Fact]
    public void The_second_touch_ends_the_scene_and_the_first_and_third_each_let_a_goddess_out()
    {
        using var s = new Scene();
        Assert.Same(s.AText, s.Kim.aText);
        Assert.Same(s.Life, s.Kim.lfSlider);
        s.Kim.releaseCao();
        s.R.Host.Step();
        Assert.Equal(1, s.Goddesses);
        var goddess = AdventureRig.All<cao>()[0];
        Assert.Equal("caoge(Clone)", goddess.name);
        // She appears one unit to the left of 金, so at x = 0 with him at 1.
        Assert.Equal(s.Kim.transform.position.X - 1f, goddess.transform.position.X, 3);
        Assert.True(s.Kim.camerabool);
        // She stands still until the second touch sets her walking.
        Assert.False(goddess.canmove);

        s.R.Host.StepSeconds(1.5f);
        Assert.True(s.Bones > 0);                          // 狗哥 throws every second
        s.Kim.releaseCao();
        s.R.Host.Step();
        Assert.True(s.Kim.textbool);
        // Still one: the second touch starts the ending instead of letting another goddess out.
        Assert.Equal(1, s.Goddesses);
        Assert.True(s.AText.activeSelf);
        Assert.True(goddess.canmove);
        float x = goddess.transform.position.X;
        s.R.Host.StepSeconds(1f);
        // She walks left at 5 units a second. Both sides are rounded to whole numbers, which
        // leaves room for the step size.
        Assert.Equal(x - 5f, goddess.transform.position.X, 0);
        Assert.False(s.Kyo.IsInvoking(nameof(kyo.hithim)));
        // One second after the second touch the ending is still pending: life is full and the text
        // is hidden.
        Assert.Equal(100f, s.Life.value);
        Assert.False(s.JiText.activeSelf);

        s.R.Host.StepSeconds(0.6f);                        // 1.5 s after the second touch
        Assert.Equal(0f, s.Life.value);
        Assert.True(s.JiText.activeSelf);
        Assert.Equal(90f, s.Kyo.transform.rotation, 1);
        // One more second would show a second turn, if the fall were repeated.
        s.R.Host.StepSeconds(1f);
        Assert.Equal(90f, s.Kyo.transform.rotation, 1);    // he falls once

        s.Kim.releaseCao();
        s.R.Host.Step();
        Assert.Equal(2, s.Goddesses);
    }

    [Fact]
    public void Kyo_throws_a_bone_on_the_shoot_key_walks_with_the_keys_and_is_pushed_down_by_the_jump_key()
    {
        using var s = new Scene();
        s.R.Host.StepSeconds(0.5f);
        Assert.Equal(0, s.Bones);                          // the first throw comes after 1 s
        s.R.Host.PressKey(KeyCode.J);
        var bone = Assert.Single(EngineObject.FindObjectsOfType<AutoDestroy>());
        Assert.Equal(s.Kyo.transform.position.X + 1f, bone.transform.position.X, 1);
        float x0 = s.Kyo.transform.position.X;
        s.R.Hold(KeyCode.D, 0.4f);
        // At about 5 units a second, 0.4 s gives 2.0, and the range allows 0.4 either way.
        Assert.InRange(s.Kyo.transform.position.X - x0, 1.6f, 2.4f);
        // Lifted off the ground first, because there the push downwards would be stopped at once
        // and leave no speed to measure.
        s.Kyo.transform.position = new Vector2(s.Kyo.transform.position.X, 2f);
        s.R.Host.Step();
        s.R.Host.PressKey(KeyCode.Space);
        Assert.True(s.Kyo.rb2d!.velocity.Y < -50f);
    }

    [Fact]
    public void A_touch_zooms_the_camera_onto_kim_until_it_is_close_then_it_eases_back()
    {
        using var s = new Scene();
        s.Kim.releaseCao();
        float smallest = s.Cam.orthographicSize;
        // The condition runs at every step, so it also records the smallest size on the way.
        // camerabool turning false marks the end of the zoom in.
        bool ended = s.R.Host.StepUntil(() =>
        {
            smallest = Math.Min(smallest, s.Cam.orthographicSize);
            return !s.Kim.camerabool;
        }, 300);
        Assert.True(ended);
        Assert.InRange(smallest, 0.8f, 0.9f);
        // 金 stands at x = 1 and y = -2.5, so the camera has moved towards him from 0 but turns
        // back before it reaches him.
        Assert.InRange(s.Cam.transform.position.X, 0.5f, 0.95f);
        Assert.InRange(s.Cam.transform.position.Y, -0.74f, -0.3f);
        // Three seconds are enough to ease back to the resting size and to x = 0.
        s.R.Host.StepSeconds(3f);
        Assert.Equal(kim.RestSize, s.Cam.orthographicSize, 1);
        Assert.Equal(0f, s.Cam.transform.position.X, 1);
    }

    [Fact]
    public void A_thrown_bone_takes_the_goddess_away_and_flashes_kim_when_it_is_him_she_meets()
    {
        using var s = new Scene();
        s.Kim.releaseCao();
        s.R.Host.Step();
        var goddess = AdventureRig.All<cao>()[0];
        // Dropped from 1.5 above her, so it falls onto her by its own weight.
        var bone = EngineObject.Instantiate(s.R.T.dogbo, (Vector2)goddess.transform.position + new Vector2(0f, 1.5f));
        Assert.True(s.R.Host.StepUntil(() => !goddess, 60));
        Assert.Equal(1f, s.Kim.GetComponent<SpriteRenderer>()!.color.a);   // a bone is not 金

        // Two calls are needed: the second touch only ends the scene, and the third lets the next
        // goddess out.
        s.Kim.releaseCao();
        s.Kim.releaseCao();
        s.R.Host.Step();
        var second = AdventureRig.All<cao>()[0];
        // The body has no gravity, so 金 stays where the next line puts him, right on the goddess.
        var kimBody = s.Kim.gameObject.AddComponent<Rigidbody2D>();
        kimBody.gravityScale = 0f;
        s.Kim.transform.position = second.transform.position;
        s.R.Host.Step(2);
        Assert.False(second);
        Assert.Equal(0.2f, s.Kim.GetComponent<SpriteRenderer>()!.color.a, 3);
        // The flash is over within a quarter of a second, and he is fully opaque again.
        s.R.Host.StepSeconds(0.25f);
        Assert.Equal(1f, s.Kim.GetComponent<SpriteRenderer>()!.color.a, 3);
        _ = bone;
    }
}

/// <summary>The goddess figure touched in the life simulation's places.</summary>
public class GoddessTouchTests
{
    /// <summary>
    /// The place is passed to the rig as the scene's name, and that name is the only thing that
    /// differs between the rows. A line of 0 stands for no conversation.
    /// </summary>
    [Theory]
    [InlineData("washroom", 10)]
    [InlineData("office", 1)]
    [InlineData("park", 0)]         // elsewhere a touch says nothing
    public void Touching_the_goddess_opens_the_conversation_of_the_place(string place, int line)
    {
        DialogManager dialog = null!;
        cao goddess = null!;
        Camera cam = null!;
        using var r = new AdventureRig(r =>
        {
            cam = AdventureFigures.MainCamera(new Vector2(0f, 0f), 5f);
            var panel = r.Panel("dialogPanel");
            dialog = new GameObject("DialogManager").AddComponent<DialogManager>();
            dialog.dialogPanel = panel;
            goddess = EngineObject.Instantiate(r.T.caoge, new Vector2(2f, 1f)).GetComponent<cao>()!;
        }, ground: false, scene: place);
        int before = dialog.textIndex;
        // The click needs a screen position, so her place in the world is converted through the
        // scene's camera.
        r.Host.Click(cam.WorldToScreenPoint(goddess.transform.position));
        if (line == 0)
        {
            Assert.Equal(before, dialog.textIndex);
            Assert.False(dialog.dialogPanel!.activeSelf);
        }
        else
        {
            Assert.Equal(line + 1, dialog.textIndex);          // the line shown is the place's own
            Assert.True(dialog.dialogPanel!.activeSelf);
        }
    }
}
