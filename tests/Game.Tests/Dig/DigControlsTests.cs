/*
 * Drives the joystick, the on-screen buttons and the held keys as a player would, and checks how
 * the camera follows and frames the digger. Standing gives every test a digger at rest on a floor
 * spanning columns 0 to 29. ScreenOf finds where a control is on the screen, and raw pointer calls
 * then hold or drag it, while Click makes a short tap. The step lengths are chosen around the
 * button timings, so changing a timing in the game moves the expected life values here.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>The on-screen joystick and buttons driven with the mouse, and the camera.</summary>
public class DigControlsTests
{
    static DigWorld Standing()
    {
        var w = new DigWorld(field: false);
        w.Floor(5, 0, 29);
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(10);
        return w;
    }

    static DigItem Under(DigWorld w) => EngineObject.FindObjectsOfType<DigItem>()
        .First(b => MathF.Abs(b.transform.position.X - 15f) < 0.1f && MathF.Abs(b.transform.position.Y + 5f) < 0.1f);

    [Fact]
    public void Dragging_the_joystick_walks_the_digger_and_releasing_stops_it_at_once()
    {
        using var w = Standing();
        var centre = w.ScreenOf("joystick");
        w.Host.PointerMove(centre);
        w.Host.PointerDown(centre);
        w.Host.Step();
        w.Host.PointerMove(centre + new Vector2(40f, 0f));
        w.Host.Step();
        // The knob reaches 70 pixels, so a drag of 40 gives 40 / 70, about 0.571; the later drag
        // of 200 is held at 1.
        Assert.Equal(40f / 70f, JoyStick.h, 3);
        w.Host.PointerMove(centre + new Vector2(200f, 0f));   // beyond the knob's reach
        w.Host.Step();
        Assert.Equal(1f, JoyStick.h, 3);
        float x0 = w.P.transform.position.X;
        w.Host.StepSeconds(0.5f);
        Assert.InRange(w.P.transform.position.X - x0, 2f, 3f);

        w.Host.PointerUp(centre + new Vector2(200f, 0f));
        w.Host.Step();
        // The input drops to zero in the frame of the release, while the knob itself needs up to
        // 0.25 s to glide back. The digger must not follow the gliding knob.
        Assert.Equal(0f, JoyStick.h);
        var knob = (RectTransform)DigWorld.FindAny("knob")!.transform;
        Assert.NotEqual(Vector2.Zero, knob.anchoredPosition);   // gliding back
        w.Host.StepSeconds(0.25f);
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        float x1 = w.P.transform.position.X;
        w.Host.StepSeconds(0.3f);
        Assert.Equal(x1, w.P.transform.position.X, 2);
    }

    [Fact]
    public void Holding_the_dig_button_digs_every_half_second_after_one_second_and_is_no_click()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(5);
        var at = w.ScreenOf("digBtn");
        w.Host.PointerMove(at);
        w.Host.PointerDown(at);
        w.Host.StepSeconds(1f);
        // Nothing is dug during the first second, because the press does not yet count as a long
        // one.
        Assert.Equal(5, block.hp);
        w.Host.StepSeconds(1.05f);                      // long press from 1 s: digs at about 1.5 s and 2 s
        Assert.Equal(3, block.hp);
        w.Host.PointerUp(at);
        // Waits past the half-second tap window, so that a click reported late would show up as a
        // lost point of life.
        w.Host.StepSeconds(1f);
        Assert.Equal(3, block.hp);                      // the release on the button counts no click
        Assert.Equal(0, DigWorld.FindAny("digBtn")!.GetComponent<ButtonExtension>()!.clickTimes);
    }

    [Fact]
    public void Holding_J_digs_at_once_then_at_the_held_buttons_rate_and_stops_on_release()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(10);
        // KeyDown without KeyUp keeps the key held over the following steps, unlike PressKey,
        // which also lets it go.
        w.Host.Input.KeyDown(KeyCode.J);
        w.Host.Step();
        Assert.Equal(9, block.hp);
        w.Host.StepSeconds(1.3f);
        Assert.Equal(9, block.hp);
        // Together with the 1.3 s before, about 2.05 s have passed, which covers the repeats near
        // 1.5 s and 2 s: 9 becomes 7.
        w.Host.StepSeconds(0.75f);                       // about 1.5 s and 2 s after the press
        Assert.Equal(7, block.hp);
        w.Host.Input.KeyUp(KeyCode.J);
        w.Host.StepSeconds(1.5f);
        Assert.Equal(7, block.hp);
        w.Host.PressKey(KeyCode.J);                      // a new press digs at once again
        Assert.Equal(6, block.hp);
    }

    [Fact]
    public void Dragging_off_the_dig_button_stops_repeated_digging_at_once()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(5);
        var at = w.ScreenOf("digBtn");
        w.Host.PointerMove(at);
        w.Host.PointerDown(at);
        w.Host.StepSeconds(1.55f);
        Assert.Equal(4, block.hp);
        // The pointer leaves the button without being released, so leaving alone has to end the
        // repeated digging.
        w.Host.PointerMove(new Vector2(640f, 360f));
        w.Host.StepSeconds(1.5f);
        Assert.Equal(4, block.hp);
    }

    [Fact]
    public void Two_taps_within_half_a_second_are_one_double_click_and_no_click()
    {
        using var w = Standing();
        var button = DigWorld.FindAny("digBtn")!.GetComponent<ButtonExtension>()!;
        int clicks = 0, doubles = 0;
        button.onClick.AddListener(() => clicks++);
        button.onDoubleClick.AddListener(() => doubles++);
        w.Click("digBtn");
        w.Click("digBtn");
        // A click is reported only once the half-second window has closed without a second tap, so
        // the counts are read after 0.6 s.
        w.Host.StepSeconds(0.6f);
        Assert.Equal((0, 1), (clicks, doubles));
        w.Click("digBtn");
        w.Host.StepSeconds(0.6f);
        Assert.Equal((1, 1), (clicks, doubles));
    }

    [Fact]
    public void A_single_tap_on_the_dig_button_digs_once_the_tap_window_closes()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(3);
        w.Click("digBtn");
        // The tap is still waiting for a possible second one, so the block is untouched until the
        // window has passed.
        Assert.Equal(3, block.hp);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(2, block.hp);
    }

    [Fact]
    public void Holding_the_fly_button_lifts_the_digger_and_releasing_lets_it_fall()
    {
        using var w = Standing();
        var at = w.ScreenOf("flyBtn");
        float y0 = w.P.transform.position.Y;
        w.Host.PointerMove(at);
        w.Host.PointerDown(at);
        w.Host.StepSeconds(0.6f);
        // The button feeds the same vertical input as other controls would: v is 1 while it is
        // held and 0 one frame after the release.
        Assert.Equal(1f, w.P.v);
        Assert.InRange(w.P.transform.position.Y - y0, 2.5f, 3.5f);
        w.Host.PointerUp(at);
        w.Host.Step();
        Assert.Equal(0f, w.P.v);
        w.Host.StepSeconds(1.5f);
        Assert.Equal(y0, w.P.transform.position.Y, 1);
    }

    [Fact]
    public void The_bomb_and_skill_buttons_throw_a_bomb_and_start_the_dash()
    {
        using var w = Standing();
        w.Click("bombBtn");
        Assert.Single(EngineObject.FindObjectsOfType<Bomb>());
        // Only a few frames have passed since the throw, so the cool-down image must still be
        // almost full.
        Assert.True(w.M.bombCdImage!.fillAmount > 0.9f);
        w.Click("skillBtn");
        Assert.True(w.P.energyMask!.activeSelf);
        Assert.False(w.P.canUseSkill);
    }

    [Fact]
    public void The_camera_glides_after_the_digger()
    {
        using var w = Standing();
        var cam = w.M.mainCam!.transform;
        var follow = w.M.mainCam.GetComponent<cameraFollow>()!;
        // The camera aims at the digger's position plus this offset, so the distances below are
        // measured to that point and leave depth out.
        var offset = new Vector2(follow.offset.X, follow.offset.Y);
        w.Host.Step(60);
        Assert.True(Vector2.Distance((Vector2)cam.position, (Vector2)w.P.transform.position + offset) < 0.05f);
        w.Floor(31);
        w.Place(new Vector2(15f, -30.05f));
        w.Host.Step();
        float far = Vector2.Distance((Vector2)cam.position, (Vector2)w.P.transform.position + offset);
        // The digger was moved 26 units down; after one frame 7/8 of that is left, about 22.75, so
        // a camera that jumped straight to its target would fail here.
        Assert.True(far > 20f);                         // an eighth of the way per frame
        w.Host.Step(60);
        Assert.True(Vector2.Distance((Vector2)cam.position, (Vector2)w.P.transform.position + offset) < 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(29f)]
    public void At_the_fields_edges_the_view_stays_inside_the_fields_art(float column)
    {
        using var w = Standing();
        var cam = w.M.mainCam!.GetComponent<Camera>()!;
        var art = w.M.backMove!.GetComponent<SpriteRenderer>()!.bounds;
        w.Place(new Vector2(column, -4.05f));
        // The camera glides, so it gets 90 frames to settle before its view is measured at the
        // outermost columns.
        w.Host.Step(90);
        var view = cam.ViewRect;
        // Only one side is bounded in each check, and 0.01 allows for rounding.
        Assert.InRange(view.xMin, art.xMin - 0.01f, float.MaxValue);
        Assert.InRange(view.xMax, float.MinValue, art.xMax + 0.01f);
    }

    [Fact]
    public void The_dash_shield_draws_around_the_digger_leaving_it_in_sight()
    {
        using var w = Standing();
        w.Host.PressKey(KeyCode.K);
        w.Host.Step();
        var shield = w.P.energyMask!.GetComponent<SpriteRenderer>()!;
        Assert.True(shield.gameObject.activeInHierarchy);
        Assert.True(w.P.sp!.enabled);
        var drawn = new List<SpriteDraw>();
        RenderWorld.Current.CollectVisible(w.M.mainCam!.GetComponent<Camera>()!, drawn);
        int digger = drawn.FindIndex(d => d.renderer == w.P.sp), around = drawn.FindIndex(d => d.renderer == shield);
        // The list is in drawing order, so a higher index lies on top. FindIndex gives -1 for
        // something not drawn, and the two conditions together rule that out for both sprites.
        Assert.True(around >= 0 && digger > around, "the digger is drawn over its shield");
    }

    [Fact]
    public void The_wide_view_grows_to_20_and_returns_to_10()
    {
        using var w = Standing();
        var cam = w.M.mainCam!.GetComponent<Camera>()!;
        w.M.getWideView();
        // The largest size is tracked over all the frames, as a single sample could miss the peak
        // before the view shrinks again.
        float widest = 0f;
        for (int i = 0; i < 200; i++)
        {
            w.Host.Step();
            widest = MathF.Max(widest, cam.orthographicSize);
        }
        Assert.Equal(20f, widest, 1);
        w.Host.StepSeconds(2.2f);
        Assert.Equal(10f, cam.orthographicSize, 1);
    }
}
