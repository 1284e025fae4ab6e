/*
 * Checks the digger's gauges and movement in a DigWorld without its generated field, where each
 * test lays the blocks it needs. Tests that need a steady height switch off the body's simulation,
 * while the others place the digger on or above a Floor and let physics run. Results are read from
 * DigPlayer and from the texts and panels of DigGameManager after a number of frames or seconds.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>The digger's oxygen, life, falls and creature contacts.</summary>
public class DigPlayerTests
{
    [Fact]
    public void Worn_equipment_raises_limits_and_carried_ore_counts_as_bag_load()
    {
        var save = DigWorld.NewGame();
        // The equipment goes into the save before the world is built, because the limits are
        // checked right after the scene starts. The limits come out as 100 + 30 oxygen and 10 + 10
        // bag places, and the four ore pieces give a load of 4.
        var ji = save.persons.Single(p => p.key == "ji");
        ji.equips[0].id = 10;                           // +30 oxygen limit
        ji.equips[1].id = 12;                           // +10 bag size
        ji.items.Add(new InventoryQuantity { id = 20, quantity = 4 });
        using var w = new DigWorld(field: false, save: save);
        Assert.Equal(130f, w.P.maxOxygen);
        Assert.Equal(130f, w.P.oxygen);
        Assert.Equal(20, w.P.maxBagCount);
        Assert.Equal(4, w.P.bagCount);
        Assert.Equal("4/20", w.M.bagCountText!.text);
        Assert.Equal("130/130", w.M.oxygenText!.text);
    }

    /// <summary>
    /// The limit itself counts: -2 already uses oxygen while -1.9 does not.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, false)]
    [InlineData(-2f, true)]
    [InlineData(-30f, true)]
    public void Oxygen_is_used_only_from_two_units_below_ground(float y, bool uses)
    {
        using var w = new DigWorld(field: false);
        w.P.rb2d!.simulated = false;                    // held at that height
        w.Place(new Vector2(15f, y));
        w.Host.StepSeconds(1f);
        // Oxygen goes at about 2 a second, so one second leaves 98; the range allows for a frame
        // more or less.
        if (uses) Assert.InRange(w.P.oxygen, 97.9f, 98.1f);
        else Assert.Equal(100f, w.P.oxygen);
    }

    [Fact]
    public void Running_out_of_oxygen_kills_the_digger_once_and_shows_the_end_panel()
    {
        using var w = new DigWorld(field: false);
        w.P.rb2d!.simulated = false;
        w.Place(new Vector2(15f, -10f));
        // At about 2 a second, 0.05 is gone in a fortieth of a second, well within the three
        // frames.
        w.P.oxygen = 0.05f;
        w.Host.Step(3);
        // Suffocation sets both flags; a death by damage sets isDie and leaves isDead false.
        Assert.True(w.P.isDead);
        Assert.True(w.P.isDie);
        Assert.Equal(0f, w.P.oxygen);
        Assert.False(w.P.gameObject.activeSelf);
        Assert.True(w.M.endPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        float clock = w.M.costTimer;
        w.Host.Step(30);
        Assert.Equal(clock, w.M.costTimer);             // play stands still
    }

    [Fact]
    public void The_display_follows_oxygen_and_life()
    {
        using var w = new DigWorld(field: false);
        w.P.rb2d!.simulated = false;
        w.Place(new Vector2(15f, -10f));
        w.Host.StepSeconds(1f);
        Assert.Equal("99/100", w.M.oxygenText!.text);     // 98.0x shown rounded up
        // The slider reads 98 for the same amount that the text rounds up to 99.
        Assert.Equal(98f, w.M.oxygenSlider!.value);
        w.P.takenDamage(15);
        Assert.Equal("85/100", w.M.energyText!.text);
        Assert.Equal(85f, w.M.energySlider!.value);
        Assert.Equal("300", w.M.moneyText!.text);       // the new game's money
        Assert.Equal("10", w.P.depthText!.text);
    }

    /// <summary>
    /// A fall of 3 units lands at roughly 8 units a second, under the limit of 15, and costs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(25, true)]
    public void Falls_faster_than_15_units_a_second_hurt_by_speed(int height, bool hurt)
    {
        using var w = new DigWorld(field: false);
        w.Floor(40);
        // The digger rests at about y = -39.05 on row 40, so height is very nearly the distance it
        // falls.
        w.Place(new Vector2(15f, -39.1f + height));
        w.Host.StepSeconds(3f);
        Assert.InRange(w.P.transform.position.Y, -39.2f, -38.9f);
        if (!hurt)
        {
            Assert.Equal(100, w.P.energy);
            return;
        }
        // a 25-unit fall lands at about 22 units a second: ⌈22 / 15 × 50⌉ ≈ 73
        Assert.InRange(100 - w.P.energy, 65, 80);
    }

    [Fact]
    public void A_long_fall_lands_on_a_single_row_of_blocks()
    {
        // about 150 units down, landing at over 50 units a second: more than a block per physics step
        using var w = new DigWorld(field: false, tune: m => m.debugMode = true);
        w.M.hasShopFloor.Add(100);                      // passing the shop floor opens no shop window
        w.Floor(160);
        w.Place(new Vector2(15f, -10f));
        // Debug mode keeps the landing from hurting, which leaves the resting height as the thing
        // under test. A digger that passed through the row would be far below -159.2 by now.
        w.Host.StepSeconds(7f);
        Assert.InRange(w.P.transform.position.Y, -159.2f, -158.9f);
    }

    /// <summary>
    /// The cases fit 25 + 5 × ((row - 1) / 100) in whole numbers: row 100 gives 25, row 101 gives
    /// 30 and row 201 gives 35. The rows on either side of 100 pin down where the step lies.
    /// </summary>
    [Theory]
    [InlineData(1, 25)]
    [InlineData(100, 25)]
    [InlineData(101, 30)]
    [InlineData(150, 30)]
    [InlineData(201, 35)]
    public void Touching_a_creature_costs_life_by_depth_and_hides_it(int row, int loss)
    {
        // standing on row r the digger is at depth r (its height rounded up)
        using var w = new DigWorld(field: false);
        w.ShopFloorsPassed();
        w.Floor(row);
        w.Place(new Vector2(15f, -row + 0.95f));
        w.Host.Step(20);
        Assert.Equal(row, w.M.depth);
        // The snail appears 0.7 units to the right, close enough to touch the digger without
        // either of them walking.
        var snail = EngineObject.Instantiate(w.M.snail!, new Vector2(15.7f, -row + 0.9f));
        w.Host.Step(5);
        Assert.Equal(100 - loss, w.P.energy);
        Assert.False(snail.activeSelf);
        Assert.Empty(w.M.dataManager!.statistics!.killCount);   // no kill counted
    }

    [Fact]
    public void After_a_hit_the_digger_blinks_and_ignores_damage_for_0_6_seconds()
    {
        using var w = new DigWorld(field: false);
        w.Floor(5);
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(10);
        w.P.takenDamage(10);
        Assert.True(w.P.isBlinking);
        Assert.False(w.P.sp!.enabled);
        // This second hit falls inside the protected time, so life stays at 90 instead of going to
        // 80.
        w.P.takenDamage(10);
        Assert.Equal(90, w.P.energy);
        // Slightly longer than 0.6 seconds, so the protection has run out and the sprite is shown
        // again.
        w.Host.StepSeconds(0.65f);
        Assert.False(w.P.isBlinking);
        Assert.True(w.P.sp.enabled);
        w.P.takenDamage(10);
        Assert.Equal(80, w.P.energy);
    }

    [Fact]
    public void Losing_all_life_ends_the_run_without_the_oxygen_flag()
    {
        using var w = new DigWorld(field: false);
        w.Floor(5);
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(5);
        w.P.takenDamage(100);
        Assert.True(w.P.isDie);
        Assert.False(w.P.isDead);
        Assert.True(w.M.endPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void In_debug_mode_nothing_hurts()
    {
        // Both kinds of harm are tried, the landing and a direct hit, and life must still be full
        // after the two.
        using var w = new DigWorld(field: false, tune: m => m.debugMode = true);
        w.Floor(40);
        w.Place(new Vector2(15f, -10f));
        w.Host.StepSeconds(3f);                         // a 30-unit fall
        w.P.takenDamage(50);
        Assert.Equal(100, w.P.energy);
    }

    [Fact]
    public void Walking_with_the_arrow_keys_and_flying_with_space()
    {
        using var w = new DigWorld(field: false);
        // The floor spans columns 0 to 29, so the walk cannot end in a fall.
        w.Floor(5, 0, 29);
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(10);
        w.Host.Input.KeyDown(KeyCode.D);
        w.Host.StepSeconds(0.5f);
        w.Host.Input.KeyUp(KeyCode.D);
        // Half a second of walking covers 2 to 3 units, or about 5 units a second.
        Assert.InRange(w.P.transform.position.X, 17f, 18f);
        Assert.True(w.P.facingRight);
        w.Host.Input.KeyDown(KeyCode.LeftArrow);
        w.Host.Step(2);
        w.Host.Input.KeyUp(KeyCode.LeftArrow);
        Assert.False(w.P.facingRight);
        // Facing left is drawn by a negative x scale, which mirrors the sprite.
        Assert.True(w.P.transform.localScale.X < 0);
        float y0 = w.P.transform.position.Y;
        w.Host.Input.KeyDown(KeyCode.Space);
        w.Host.StepSeconds(0.5f);
        w.Host.Input.KeyUp(KeyCode.Space);
        Assert.InRange(w.P.transform.position.Y - y0, 2f, 3f);
    }

    /// <summary>
    /// Each start is one column from an edge of the field, near the surface and deep down. Three
    /// seconds at about 5 units a second would carry the digger some 15 units, far past the edge if
    /// nothing held it.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftArrow, 1, 4)]
    [InlineData(KeyCode.RightArrow, 28, 4)]
    [InlineData(KeyCode.LeftArrow, 1, 57)]
    [InlineData(KeyCode.RightArrow, 28, 57)]
    public void The_digger_never_walks_out_of_the_field(KeyCode key, int column, int row)
    {
        using var w = new DigWorld(field: false);
        w.Floor(row, 0, 29);
        w.Place(new Vector2(column, 1f - row));
        w.Host.Step(10);
        w.Host.Input.KeyDown(key);
        w.Host.StepSeconds(3f);
        w.Host.Input.KeyUp(key);
        // Blocks are one unit wide and centred on whole numbers, so -0.5 and 29.5 are the outer
        // faces of columns 0 and 29.
        Assert.InRange(w.P.transform.position.X, -0.5f, 29.5f);
        Assert.InRange(w.P.transform.position.Y, 0.5f - row, 1.5f - row);   // still standing on that row
    }
}
