/*
 * Drives the motorbike rider and the things on his road through scripted scenes: sauce jars, paid
 * shots, the fall from the bike, the helmet, the flying head and the bomb. Scenes are built in the
 * rig's callback, then stepped with held keys, single presses or direct method calls. The tag
 * matters throughout: a body tagged Temp counts as the runaway bike and sets off the helmet, head
 * and bomb, while one tagged Player does not affect the head or the bomb. Knocking the rider off
 * links the two halves, since it turns his bike into such a body.
 */
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game.Tests.Adventure;

/// <summary>The ride: 鸡哥 on his motorbike, his sauce, shots and fall, and what the runaway bike hits.</summary>
public class RideTests
{
    static readonly float BikeY = AdventureRig.GroundTop + 0.46f;

    /// <summary>
    /// Adds a rider and connects his texts, bar and button by hand, so a test can read what he
    /// writes to them. It is called inside the rig's callback because it creates scene objects; the
    /// shot count starts at 0 unless the test asks for more.
    /// </summary>
    static jige RiderWithWidgets(AdventureRig r, Vector2 at, int shots = 0)
    {
        var j = AdventureFigures.Rider(at, r.T);
        j.tipText = r.Label("tipText");
        j.shachaText = r.Label("shachaText");
        j.bullet_num_text = r.Label("bullet_num_text");
        j.heathBar = r.Bar("heathBar", 10);
        j.dazhaobtn = r.Panel("dazhaobtn");
        j.bullet_num_chongfeng = shots;
        return j;
    }

    [Fact]
    public void Riding_through_two_jars_shows_the_special_move_button_only_from_the_second()
    {
        jige j = null!;
        using var r = new AdventureRig(r =>
        {
            j = RiderWithWidgets(r, new Vector2(0f, BikeY));
            // The jars lie one behind the other on the way right, so they are collected one at a
            // time and the state between them can be checked.
            AdventureFigures.Sauce(new Vector2(2.5f, BikeY));
            AdventureFigures.Sauce(new Vector2(5f, BikeY));
        });
        r.Host.Input.KeyDown(KeyCode.D);
        Assert.True(r.Host.StepUntil(() => j.shachacount == 1, 120));
        Assert.Equal("沙茶酱数:1", j.shachaText!.text);
        Assert.False(j.dazhaobtn!.activeSelf);
        Assert.True(r.Host.StepUntil(() => j.shachacount == 2, 120));
        Assert.Equal("沙茶酱数:2", j.shachaText.text);
        Assert.True(j.dazhaobtn.activeSelf);
        // The count rises on contact; the check that the jars are gone is made one step later.
        r.Host.Step();
        Assert.Empty(AdventureRig.All<shacha>());
    }

    [Fact]
    public void The_shot_counter_pays_for_each_shot_and_refuses_one_it_cannot_pay_for()
    {
        jige j = null!;
        using var r = new AdventureRig(r => j = RiderWithWidgets(r, new Vector2(0f, BikeY), shots: 2));
        var texts = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // No frame passes between the calls, so fired shots can neither hit nor expire, and
            // the number alive equals the number fired. With two in stock the third call leaves
            // the text at 0 and adds no shot.
            j.CmdFire();
            texts.Add(j.bullet_num_text!.text);
        }
        Assert.Equal(new[] { "子弹数：1", "子弹数：0", "子弹数：0" }, texts);
        Assert.Equal(2, AdventureRig.All<AdventureShot>().Count);

        j.bullet_num_chongfeng = 2;
        // With 2 left the move is refused and the stock keeps its 2; with 4 it goes through, 4 - 3
        // = 1, and adds a single shot to the two before.
        j.shootchongfeng();                 // the special move costs 3
        Assert.Equal("子弹数：2", j.bullet_num_text!.text);
        Assert.Equal(2, AdventureRig.All<AdventureShot>().Count);
        j.bullet_num_chongfeng = 4;
        j.shootchongfeng();
        Assert.Equal("子弹数：1", j.bullet_num_text.text);
        Assert.Equal(3, AdventureRig.All<AdventureShot>().Count);
    }

    [Fact]
    public void Keys_and_pad_turn_jump_and_shoot_toward_the_facing()
    {
        jige j = null!;
        using var r = new AdventureRig(r => j = RiderWithWidgets(r, new Vector2(0f, BikeY), shots: 5));
        r.Host.StepSeconds(0.5f);
        float x0 = j.transform.position.X;
        // 0.2 s at 10 units a second is 2 units to the left; the range allows 0.4 either way.
        r.Hold(KeyCode.LeftArrow, 0.2f);
        Assert.False(j.FacingRight);
        Assert.True(j.transform.localScale.X < 0f);
        Assert.InRange(x0 - j.transform.position.X, 1.6f, 2.4f);      // 10 units a second

        r.Host.PressKey(KeyCode.J);
        var shot = Assert.Single(AdventureRig.All<AdventureShot>());
        Assert.Equal(-10f, shot.GetComponent<Rigidbody2D>()!.velocity.X, 2);

        // The pad's X spends from the same stock as J: 5 becomes 4, then 3.
        r.Host.PressButton(GamePadButton.X);
        Assert.Equal(2, AdventureRig.All<AdventureShot>().Count);
        Assert.Equal("子弹数：3", j.bullet_num_text!.text);

        float y0 = j.transform.position.Y;
        r.Host.PressButton(GamePadButton.A);
        r.Host.StepSeconds(0.1f);
        Assert.True(j.transform.position.Y > y0 + 0.2f);
        // The first jump must be over before Space is tried, or the height check against the same
        // y0 could pass on what is left of it.
        r.Host.StepSeconds(1.5f);
        r.Host.PressKey(KeyCode.Space);
        r.Host.StepSeconds(0.1f);
        Assert.True(j.transform.position.Y > y0 + 0.2f);
    }

    [Fact]
    public void Knocked_off_the_bike_the_rider_walks_on_his_own_and_the_bike_rolls_into_the_helmet()
    {
        jige bikeFigure = null!;
        touji helmet = null!;
        Camera cam = null!;
        using var r = new AdventureRig(r =>
        {
            // Four shots and one jar are unusual values on purpose: the figure on foot gets a
            // component of its own, and these show that the counts were carried over.
            bikeFigure = RiderWithWidgets(r, new Vector2(0f, BikeY), shots: 4);
            bikeFigure.shachacount = 1;
            helmet = AdventureFigures.Helmet(new Vector2(6f, BikeY));
            helmet.jigeSlider = r.Bar("jigeSlider", 1000);
            cam = AdventureFigures.MainCamera(new Vector2(0f, 0f), 6f, bikeFigure.gameObject);
        });
        // Both objects are fetched before the fall, because afterwards the bike has no rider
        // component and the figure is no longer its child.
        var bike = bikeFigure.gameObject;
        var ji = bikeFigure.ji!;
        r.Host.StepSeconds(0.3f);
        bikeFigure.leaveMotor();
        r.Host.Step();

        Assert.Equal("temp", bike.tag);
        // The rider component has gone from the bike, but its C# object can still be read through
        // the old reference, as this text is.
        Assert.Equal("鸡哥被从摩托上打了下来", bikeFigure.tipText!.text);
        Assert.Null(bike.GetComponent<jige>());
        Assert.Null(ji.transform.parent);
        var rider = ji.GetComponent<jige>()!;
        Assert.NotNull(rider);
        Assert.NotNull(ji.GetComponent<BoxCollider2D>());
        Assert.True(ji.GetComponent<Rigidbody2D>()!.freezeRotation);
        // The figure on foot keeps the stock of 4 shots, the 1 jar and 10 hp.
        Assert.Equal((4, 1, 10), (rider.bullet_num_chongfeng, rider.shachacount, rider.hp));
        // The camera was following the bike and must now follow the man.
        Assert.Same(ji, cam.GetComponent<cameraFollow>()!.target);

        // the rider now answers the keys; the bike is not driven any more
        r.Host.StepSeconds(0.5f);
        float riderX = ji.transform.position.X;
        r.Hold(KeyCode.LeftArrow, 0.3f);
        // 0.3 s at 10 units a second would be 3 units; more than 2 is enough to prove that the
        // keys reach him.
        Assert.True(ji.transform.position.X < riderX - 2f);

        // Nobody steers the bike any more, yet it must reach the helmet at x = 6. The hit removes
        // the bike and takes 5 from the helmet's 1000.
        Assert.True(r.Host.StepUntil(() => !bike, 300));
        Assert.Equal(995, helmet.hp);
        Assert.Equal(995f, helmet.jigeSlider!.value);
    }

    [Theory]
    [InlineData(1000, 995f)]
    [InlineData(5, 0f)]
    [InlineData(3, 0f)]     // below 0 the bar shows 0
    public void The_helmet_loses_5_to_each_runaway_bike_and_its_bar_never_shows_less_than_0(int hp, float shown)
    {
        touji helmet = null!;
        using var r = new AdventureRig(r =>
        {
            helmet = AdventureFigures.Helmet(new Vector2(3f, 0f));
            helmet.jigeSlider = r.Bar("jigeSlider", 1000);
            helmet.hp = hp;
        }, ground: false);
        var bike = AdventureRig.Mover("motuo", AdventureTags.Temp, new Vector2(0f, 0f));
        bike.GetComponent<Rigidbody2D>()!.velocity = new Vector2(6f, 0f);
        Assert.True(r.Host.StepUntil(() => !bike, 120));
        // Only the bar stops at 0. The hp itself goes on down: 3 - 5 = -2, shown as 0.
        Assert.Equal(hp - 5, helmet.hp);
        Assert.Equal(shown, helmet.jigeSlider!.value);
        // StepUntil stops on the step in which the bike is gone, so the faded sprite is still
        // visible here; 0.55 s later it is opaque again.
        Assert.Equal(0.2f, helmet.GetComponent<SpriteRenderer>()!.color.a, 3);
        r.Host.StepSeconds(0.55f);
        Assert.Equal(1f, helmet.GetComponent<SpriteRenderer>()!.color.a, 3);
    }

    [Fact]
    public void The_flying_head_survives_six_runaway_bike_contacts_and_goes_on_the_seventh()
    {
        jitou head = null!;
        using var r = new AdventureRig(r =>
        {
            head = AdventureFigures.FlyingHead(new Vector2(0f, 0f));
            head.drawRange = (_, _) => 0;           // keep it still
        }, ground: false);
        var bike = AdventureRig.Mover("motuo", AdventureTags.Temp, new Vector2(-3f, 0f));
        var other = AdventureRig.Mover("rider", AdventureTags.Player, new Vector2(-3f, 2f));
        r.Host.Step();
        // The hp starts at 5 and falls by one per contact: 4 after the first, 0 after the fifth,
        // -1 after the sixth. Reaching 0 is therefore not yet the end; the seventh contact is.
        for (int contact = 1; contact <= 7; contact++)
        {
            Through(r, bike, 0f);
            Through(r, other, 2f);                  // only the runaway bike counts
            if (contact < 7)
            {
                Assert.True(head);
                Assert.Equal(5 - contact, head.hp);
            }
        }
        Assert.False(head);
    }

    /// <summary>
    /// Makes one clean contact with the head at the origin. The mover is parked away, put on the
    /// head for two steps, then parked again for two steps so that the contact ends and the next
    /// call counts as a new one. The y only chooses the parking place, which keeps the two movers
    /// apart from each other.
    /// </summary>
    static void Through(AdventureRig r, GameObject mover, float y)
    {
        mover.transform.position = new Vector2(-3f, y);
        r.Host.Step();
        mover.transform.position = new Vector2(0f, 0f);
        r.Host.Step(2);
        mover.transform.position = new Vector2(-3f, y);
        r.Host.Step(2);
    }

    [Fact]
    public void The_flying_head_turns_at_the_edges_of_its_box_and_draws_new_speeds_every_second()
    {
        jitou head = null!;
        var draws = new List<(int, int)>();
        using var r = new AdventureRig(r =>
        {
            // The start is close to the right and the bottom edge, so a short drift is enough to
            // meet either.
            head = AdventureFigures.FlyingHead(new Vector2(11.15f, -5.95f));
            // Always gives the highest value below the upper limit, and records the limits asked
            // for: 2 for (-3, 3) and 0 for (-1, 1).
            head.drawRange = (lo, hi) => { draws.Add((lo, hi)); return hi - 1; };
        }, ground: false);
        // the first draw comes at once: x 2, y 0
        Assert.Equal(new[] { (-3, 3), (-1, 1) }, draws.Take(2));
        r.Host.StepSeconds(0.2f);
        Assert.True(head.xspeed < 0f);              // turned at the right edge
        // The draw left the vertical speed at 0, so a downward speed is set by hand to bring the
        // head to the bottom edge.
        head.yspeed = -1f;
        r.Host.StepSeconds(0.3f);
        Assert.True(head.yspeed > 0f);              // turned at the bottom
        r.Host.StepSeconds(0.6f);
        // 0.2 + 0.3 + 0.6 = 1.1 s have passed, so one more pair of draws has followed the first: 2
        // + 2 = 4.
        Assert.Equal(4, draws.Count);
    }

    [Fact]
    public void The_bomb_goes_off_for_the_runaway_bike_only()
    {
        zhadan bomb = null!;
        using var r = new AdventureRig(r => bomb = AdventureFigures.Bomb(new Vector2(0f, 0f)), ground: false);
        var rider = AdventureRig.Mover("rider", AdventureTags.Player, new Vector2(-3f, 0f));
        rider.GetComponent<Rigidbody2D>()!.velocity = new Vector2(8f, 0f);
        // At 8 units a second 0.6 s covers 4.8 units, more than the 3 to the bomb, so the player
        // body has met it and it stays idle.
        r.Host.StepSeconds(0.6f);
        Assert.Equal("idle", bomb.ac!.GetCurrentAnimatorStateInfo(0).name);
        var bike = AdventureRig.Mover("motuo", AdventureTags.Temp, new Vector2(-3f, 0f));
        bike.GetComponent<Rigidbody2D>()!.velocity = new Vector2(8f, 0f);
        r.Host.StepSeconds(0.6f);
        Assert.Equal("boom", bomb.ac.GetCurrentAnimatorStateInfo(0).name);
    }
}
