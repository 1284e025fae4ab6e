/*
 * Checks the fuse, the four blast arms, contact damage and the throwing of bombs, and how
 * creatures shoot, take hits, show their life and patrol. Far parks the digger deep below so that
 * blasts near y = -5 involve only what a test places there. HeldBomb and HeldCreature pin objects
 * to exact points, since results depend on distances of a fraction of a unit. Tests then step the
 * host past the fuse, or call explode or takenDamage directly, and read life, arm scale or kill
 * counts.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>Bombs, their blast arms, and the creatures they hit.</summary>
public class DigBombTests
{
    /// <summary>A bomb held in place at (15, −5), out of the digger's way (still a moving body, so it meets held creatures).</summary>
    static Bomb HeldBomb(DigWorld w, Vector2? at = null)
    {
        var go = EngineObject.Instantiate(w.P.bomb!, at ?? new Vector2(15f, -5f));
        var body = go.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;
        body.constraints = RigidbodyConstraints2D.FreezeAll;
        return go.GetComponent<Bomb>()!;
    }

    static GameObject HeldCreature(DigWorld w, GameObject template, Vector2 at)
    {
        var go = EngineObject.Instantiate(template, at);
        // A static body is moved neither by gravity nor by its velocity, so the creature stays at
        // the given distance from the bomb.
        go.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        return go;
    }

    static DigWorld Far()
    {
        var w = new DigWorld(field: false);
        w.Floor(40);
        // The digger rests in row 39, about 34 units below the usual bomb position and far out of
        // reach of the arms, which scale to 4 at most.
        w.Place(new Vector2(15f, -39.05f));
        w.Host.Step(5);
        return w;
    }

    [Theory]
    [InlineData(0, 4f)]      // nothing in reach
    [InlineData(5, 4f)]
    [InlineData(3, 2f)]
    [InlineData(2, 1f)]
    [InlineData(1, 0f)]      // a block right beside: no arm
    public void An_arm_stops_short_of_the_first_block(int blockDistance, float factor)
    {
        using var w = Far();
        // The expected scale is the distance to the block less one, held at 4: a block 3 away
        // gives 2, one 5 away gives 4, and one right beside gives 0. A distance of 0 places no
        // block.
        if (blockDistance > 0) w.Block(15 + blockDistance, 5);
        var bomb = HeldBomb(w);
        // By 1.55 s the fuse has run out, but the arms are still there to measure, as they last
        // only 0.2 s.
        w.Host.StepSeconds(1.55f);
        Assert.True(bomb.hasExplode);
        Assert.Equal(factor, bomb.bombWaveRight!.transform.localScale.X);
        Assert.Equal(4f, bomb.bombWaveLeft!.transform.localScale.X);
        // Each arm is stretched along its own axis, so the vertical ones are read by Y and the
        // horizontal ones by X.
        Assert.Equal(4f, bomb.bombWaveTop!.transform.localScale.Y);
        Assert.True(bomb.bombWaveRight.activeSelf);
        w.Host.StepSeconds(0.25f);
        Assert.False(bomb);                             // gone 0.2 s after the blast
    }

    [Fact]
    public void A_bomb_between_two_walls_blasts_only_up_and_down()
    {
        using var w = Far();
        w.Block(14, 5);
        w.Block(16, 5);
        var bomb = HeldBomb(w);
        // Called directly instead of waiting for the fuse; the arms are read with no step in
        // between, so explode must size them before it returns.
        bomb.explode();
        bomb.explode();                                 // a second call does nothing
        // A length counts the steps to the first block, with 5 for a free arm, and the scale is
        // one less: 1 gives 0 at the walls, 5 gives 4 up and down.
        Assert.Equal(new[] { 1, 5, 1, 5 }, bomb.armLengths);
        Assert.Equal(0f, bomb.bombWaveLeft!.transform.localScale.X);
        Assert.Equal(0f, bomb.bombWaveRight!.transform.localScale.X);
        Assert.Equal(4f, bomb.bombWaveDown!.transform.localScale.Y);
    }

    [Fact]
    public void Blocks_stop_the_blast_and_are_not_harmed()
    {
        using var w = Far();
        var wall = w.Block(17, 5);
        // The snail is 3 units from the bomb, which a free arm would reach, so its unchanged life
        // shows that the wall at distance 2 cut the arm short.
        var snail = HeldCreature(w, w.M.snail!, new Vector2(18f, -5f)).GetComponent<Enemy>()!;
        HeldBomb(w);
        w.Host.StepSeconds(2f);
        Assert.Equal(1, wall.hp);
        Assert.True(wall.gameObject.activeSelf);
        Assert.Equal(3, snail.hp);
    }

    [Fact]
    public void Three_blasts_kill_a_snail_of_life_3_and_count_one_kill()
    {
        using var w = Far();
        var snail = HeldCreature(w, w.M.snail!, new Vector2(17f, -5f)).GetComponent<Enemy>()!;
        HeldBomb(w);
        // The arms outlast a single frame, yet the snail must lose exactly one point per blast: 3,
        // 2, 1, then gone.
        w.Host.StepSeconds(1.6f);
        Assert.Equal(2, snail.hp);
        Assert.False(snail.sp!.enabled);                // blinking
        HeldBomb(w);
        w.Host.StepSeconds(1.6f);
        Assert.Equal(1, snail.hp);
        HeldBomb(w);
        w.Host.StepSeconds(1.6f);
        Assert.False(snail);
        // The kill is entered under id 1 and only once, although three bombs took part.
        Assert.Equal(1, w.M.dataManager!.statistics!.killCount.Single(k => k.id == 1).quantity);
    }

    [Fact]
    public void A_creature_in_two_arms_takes_a_point_from_each()
    {
        using var w = Far();
        // Placed 0.55 to the right of the bomb and 0.55 above it, the snail overlaps both the
        // right and the upper arm without touching the bomb, so 3 becomes 1.
        var snail = HeldCreature(w, w.M.snail!, new Vector2(15.55f, -4.45f)).GetComponent<Enemy>()!;
        HeldBomb(w);
        w.Host.StepSeconds(1.6f);
        Assert.Equal(1, snail.hp);
    }

    [Fact]
    public void A_bomb_touching_a_creature_deals_the_digger_damage_and_never_explodes()
    {
        using var w = Far();
        w.P.damage = 2;
        // At 0.6 units on the same height the two bodies touch, so the bomb hits at once with the
        // digger's damage: 3 - 2 = 1.
        var snail = HeldCreature(w, w.M.snail!, new Vector2(15.6f, -5f)).GetComponent<Enemy>()!;
        var bomb = HeldBomb(w);
        w.Host.Step(3);
        Assert.Equal(1, snail.hp);
        Assert.False(bomb);
        // Waits beyond the fuse time to show that no blast follows once the bomb is gone.
        w.Host.StepSeconds(2f);
        Assert.Equal(1, snail.hp);
    }

    [Fact]
    public void The_bomb_expert_gets_an_oxygen_pickup_from_a_kill_at_full_drop_rate()
    {
        using var w = Far();
        w.M.transferType = TransferType.BOMB_EXPERT;
        w.P.dropItemRate = 99;
        HeldCreature(w, w.M.slime!, new Vector2(17f, -5f));
        HeldBomb(w);
        // The second bomb sits 0.2 lower so that both right arms still cross the slime. The two go
        // off together, and the result must still be one kill and one pickup.
        HeldBomb(w, new Vector2(15f, -5.2f));
        w.Host.StepSeconds(1.6f);
        Assert.Single(EngineObject.FindObjectsOfType<PickItem>());
        Assert.Equal(1, w.M.dataManager!.statistics!.killCount.Single(k => k.id == 2).quantity);
    }

    [Fact]
    public void Pressing_U_throws_a_bomb_and_starts_its_cool_down()
    {
        using var w = Far();
        w.Host.PressKey(KeyCode.U);
        var bombs = EngineObject.FindObjectsOfType<Bomb>();
        Assert.Single(bombs);
        Assert.False(w.P.canAttack);
        Assert.True(bombs[0].GetComponent<Rigidbody2D>()!.velocity.X > 0f);   // lobbed forward
        // This press falls within the cool-down, so the count of bombs has to stay at one.
        w.Host.PressKey(KeyCode.U);
        Assert.Single(EngineObject.FindObjectsOfType<Bomb>());
        w.Host.StepSeconds(2.1f);
        Assert.True(w.P.canAttack);
        Assert.Equal(0f, w.M.bombCdImage!.fillAmount, 2);
    }

    [Fact]
    public void A_turret_shoots_at_the_digger_in_view_and_stops_when_it_leaves()
    {
        using var w = new DigWorld(field: false);
        w.Floor(5, 5, 25);
        w.Place(new Vector2(15f, -4.05f));
        // The turret stands 4 units to the right, with the digger in view from the start; the
        // first shot comes between 1.5 s and 2.1 s.
        var turret = HeldCreature(w, w.M.turret!, new Vector2(19f, -4.1f)).GetComponent<Turret>()!;
        w.Host.StepSeconds(1.5f);
        Assert.True(turret.playerInView);
        Assert.Empty(EngineObject.FindObjectsOfType<fire>());
        w.Host.StepSeconds(0.6f);
        Assert.Single(EngineObject.FindObjectsOfType<fire>());
        w.Host.StepSeconds(1.5f);
        // The hit costs 1 × 5 + 10 = 15, which leaves 85 of 100.
        Assert.Equal(85, w.P.energy);                   // depth 5: ⌈5 / 100⌉ × 5 + 10

        // A second floor is laid at row 60 before the move, so the digger has something to stand
        // on far out of the turret's view.
        w.Floor(60, 5, 25);
        w.Place(new Vector2(15f, -59.05f));
        w.Host.StepSeconds(0.5f);
        Assert.False(turret.playerInView);
        // Inactive shots are counted too. The later check allows fewer, since shots in flight may
        // vanish, but a higher number would mean that the turret fired again.
        int shots = EngineObject.FindObjectsOfType<fire>(true).Count;
        w.Host.StepSeconds(3f);
        Assert.True(EngineObject.FindObjectsOfType<fire>(true).Count <= shots);
        Assert.Equal(85, w.P.energy);
    }

    [Theory]
    [InlineData("turret", 1, 2, false)]
    [InlineData("poker", 10, 2, false)]
    [InlineData("snail", 1, 2, true)]      // the same hit on a creature that is pushed: the push shows
    public void Turrets_are_not_pushed_and_pokers_lose_one_life_a_hit(string kind, int damage, int hpAfter, bool pushed)
    {
        using var w = Far();
        var template = kind switch { "turret" => w.M.turret!, "poker" => w.M.poker!, _ => w.M.snail! };
        var go = EngineObject.Instantiate(template, new Vector2(20f, -10f));
        var body = go.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;                   // free to move, but nothing moves it unless the hit does
        var e = go.GetComponent<Enemy>()!;
        e.speed = 0;
        w.Host.Step(2);
        // Clears any motion picked up in the first two steps, so that a lift seen afterwards can
        // come only from the hit.
        body.velocity = Vector2.Zero;
        // A common starting life makes the results comparable: the poker goes from 3 to 2 even
        // though the damage is 10.
        e.hp = 3;
        e.takenDamage(damage);
        w.Host.Step(2);
        Assert.Equal(hpAfter, e.hp);
        Assert.Equal(pushed, body.velocity.Y > 0.1f);               // the push lifts; the sway never does
    }

    [Theory]
    [InlineData("snail")]
    [InlineData("slime")]
    [InlineData("turret")]
    [InlineData("poker")]
    public void Every_creature_shows_its_life_over_it_upright_whichever_way_it_faces(string kind)
    {
        using var w = Far();
        var template = kind switch { "snail" => w.M.snail!, "slime" => w.M.slime!, "turret" => w.M.turret!, _ => w.M.poker! };
        var at = new Vector2(18f, -36f);
        var e = HeldCreature(w, template, at).GetComponent<Enemy>()!;
        w.Host.Step(2);
        var label = e.hpText!;
        Assert.True(label.gameObject.activeInHierarchy);
        Assert.Equal(e.hp.ToString(), label.text);
        e.hp = 3;
        e.takenDamage(1);
        // No step lies between the hit and this check, so takenDamage itself has to refresh the
        // label.
        Assert.Equal("2", label.text);

        var holder = (RectTransform)label.transform.parent!;
        Assert.Equal(RenderMode.WorldSpace, holder.GetComponent<Canvas>()!.renderMode);
        // The first pass sees the starting direction and the second the flipped one; the Flip at
        // the end of the second pass is not checked.
        for (int turn = 0; turn < 2; turn++)
        {
            w.Host.Step();
            var box = label.rectTransform.WorldRect;           // in world units, above the creature
            Assert.True(box.width > 0.5f && box.height > 0.3f);
            Assert.InRange(box.center.Y - e.transform.position.Y, 0.5f, 1f);
            Assert.InRange(box.center.X - e.transform.position.X, -0.05f, 0.05f);
            // The label is a child of the creature, so a flip to -1 must be met by -1 on the
            // holder: the product stays positive and the text reads the right way.
            Assert.True(holder.localScale.X * e.transform.localScale.X > 0f, "the read-out is not mirrored");
            e.Flip();
        }
    }

    [Fact]
    public void A_poker_patrols_a_unit_up_and_down_from_where_it_started()
    {
        using var w = Far();
        // in the digger's view: a poker far from it rests
        var poker = EngineObject.Instantiate(w.M.poker!, new Vector2(20f, -36f));
        // Both start values lie outside the path on the wrong side, so the first frame replaces
        // them. From -36 the poker should reach -37 and -35 within the 180 frames.
        float low = 0f, high = -50f;
        for (int i = 0; i < 180; i++)
        {
            w.Host.Step();
            low = MathF.Min(low, poker.transform.position.Y);
            high = MathF.Max(high, poker.transform.position.Y);
        }
        Assert.InRange(low, -37.1f, -36.9f);
        Assert.InRange(high, -35.1f, -34.9f);
    }
}
