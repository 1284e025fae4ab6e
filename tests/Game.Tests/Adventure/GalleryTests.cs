/*
 * Plays the shooting gallery through a rig that builds a small scene in a callback and then
 * advances it by frames or seconds. Figures are created inside the callback and captured in
 * locals, so a test can read their fields after stepping. Input goes in as key or pad presses, and
 * results are read from the kill counter, sprite colours, body velocities and the objects still
 * alive.
 */
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game.Tests.Adventure;

/// <summary>The shooting gallery: the shooter "cat", its kill counter and the bobbing targets.</summary>
public class GalleryTests
{
    static readonly float CatY = AdventureRig.GroundTop + 0.46f;

    [Fact]
    public void Three_targets_shot_three_times_each_read_three_kills()
    {
        cat_controller cat = null!;
        var targets = new List<sb>();
        using var r = new AdventureRig(r =>
        {
            r.Label("killCountText");
            cat = AdventureFigures.Shooter(new Vector2(0f, CatY), r.T);
            for (int i = 0; i < 3; i++) targets.Add(AdventureFigures.Target(new Vector2(3f + 2f * i, CatY)));
        });
        Assert.Same(GameObject.Find("killCountText")!.GetComponent<Text>(), cat.killCountText);
        foreach (var t in targets) t.speed = 0f;       // hold them in the line of fire
        var kills = new List<string>();
        // J and the pad's X take turns, so both must fire. At 10 units a second the target at x =
        // 7 is reached in about 0.7 s, so 0.9 s lets each shot land before the text is read.
        for (int shot = 0; shot < 9; shot++)
        {
            if (shot % 2 == 0) r.Host.PressKey(KeyCode.J);
            else r.Host.PressButton(GamePadButton.X);
            r.Host.StepSeconds(0.9f);
            kills.Add(cat.killCountText!.text);
        }
        Assert.Equal(3, cat.killCount);
        Assert.Equal("打死只数:3", cat.killCountText!.text);
        // A kill takes three hits, so the text stays empty for two shots and changes on shots 3, 6
        // and 9.
        Assert.Equal(new[] { "", "", "打死只数:1", "打死只数:1", "打死只数:1", "打死只数:2", "打死只数:2", "打死只数:2", "打死只数:3" }, kills);
        Assert.Empty(AdventureRig.All<sb>());
        Assert.Empty(AdventureRig.All<AdventureShot>());
    }

    [Fact]
    public void A_target_bobs_between_its_bounds_and_flashes_when_hit()
    {
        sb target = null!;
        using var r = new AdventureRig(r => target = AdventureFigures.Target(new Vector2(0f, -2.5f)), ground: false);
        Assert.Equal(2f, target.speed);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            r.Host.Step();
            lo = Math.Min(lo, target.transform.position.Y);
            hi = Math.Max(hi, target.transform.position.Y);
        }
        // Both bounds must really be reached, with at most 0.05 of overshoot past either.
        Assert.InRange(hi, -1.62f, -1.62f + 0.05f);
        Assert.InRange(lo, -3.7f - 0.05f, -3.7f);

        // Called directly, without a shot: the hit costs one hp and fades the sprite at once, and
        // the fade is over within 0.12 s.
        target.blinkblink();
        var sp = target.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0.2f, sp.color.a, 3);
        Assert.Equal(2, target.hp);
        r.Host.StepSeconds(0.12f);
        Assert.Equal(1f, sp.color.a, 3);
    }

    [Fact]
    public void The_shooter_turns_jumps_and_shoots_toward_its_facing()
    {
        cat_controller cat = null!;
        using var r = new AdventureRig(r => cat = AdventureFigures.Shooter(new Vector2(0f, CatY), r.T));
        r.Host.StepSeconds(0.3f);
        r.Hold(KeyCode.A, 0.1f);
        Assert.False(cat.FacingRight);
        r.Host.PressKey(KeyCode.J);
        var shot = Assert.Single(AdventureRig.All<AdventureShot>());
        // The shot goes left because the shooter was turned by A just before, not because of any
        // key held now.
        Assert.Equal(-10f, shot.GetComponent<Rigidbody2D>()!.velocity.X, 2);
        float y0 = cat.transform.position.Y;
        r.Host.PressKey(KeyCode.K);
        r.Host.StepSeconds(0.1f);
        Assert.True(cat.transform.position.Y > y0 + 0.4f);
        Assert.Equal("jump", cat.ac!.GetCurrentAnimatorStateInfo(0).name);
    }
}
