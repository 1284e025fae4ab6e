/*
 * Checks what happens to blocks, the bag and the digger's stats when blocks are dug with J or hit
 * by the dash started with K. Most tests start from Standing, which settles the digger on a floor,
 * then use Under to fetch the block below it and change its life or item before digging. Rows grow
 * downward, so row r lies at y = -r. Time moves only when the host steps, which lets the tests
 * sample looks and colours frame by frame.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>Digging blocks by key and by the dash mask: looks, breaking, the bag and refills.</summary>
public class DigBlockTests
{
    /// <summary>A digger standing on a floor at row 5 (column 15 is the block under its feet).</summary>
    static DigWorld Standing(int seed = 7)
    {
        var w = new DigWorld(seed: seed, field: false);
        w.Floor(5);
        // Row 5 has its centre at y = -5, so -4.05 puts the digger just above it, in row 4; the
        // steps that follow let it settle before any key is pressed.
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(20);
        return w;
    }

    /// <summary>
    /// Matches on position with a tolerance of 0.1, and First throws if no block is there, so a
    /// wrong setup fails at once.
    /// </summary>
    static DigItem Under(DigWorld w) => EngineObject.FindObjectsOfType<DigItem>()
        .First(b => MathF.Abs(b.transform.position.X - 15f) < 0.1f && MathF.Abs(b.transform.position.Y + 5f) < 0.1f);

    static void Dig(DigWorld w) => w.Host.PressKey(KeyCode.J);

    [Fact]
    public void A_block_of_life_3_shows_hp3_then_hp2_twice_and_breaks_on_the_third_dig()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(3);
        Assert.Equal("hp3", block.lookName);
        Dig(w);
        Assert.Equal((2, "hp2"), (block.hp, block.lookName));
        Dig(w);
        Assert.Equal((1, "hp2"), (block.hp, block.lookName));
        Assert.True(block.gameObject.activeSelf);
        Dig(w);
        Assert.True(block.isDead);
        // the short sequence: "break" after 0.05 s, hidden 0.1 s after the hit (the key press took two frames)
        var looks = new List<string>();
        // Each pass samples before stepping. Distinct gives the order of the looks, and the count
        // of three gives the length of "break": 0.05 s to 0.1 s after the hit is three frames.
        for (int i = 0; i < 6; i++)
        {
            looks.Add(block.gameObject.activeSelf ? block.lookName : "hidden");
            w.Host.Step();
        }
        Assert.Equal(new[] { "hp2", "break", "hidden" }, looks.Distinct());
        Assert.Equal(3, looks.Count(l => l == "break"));
        Assert.Equal(Color.white, block.sp!.color);     // one point of life left: no red flash
    }

    [Fact]
    public void A_block_dying_from_five_life_flashes_red_twice_before_it_breaks()
    {
        using var w = Standing();
        var block = Under(w);
        block.setHp(5);
        // Life 5 still shows the look of life 4.
        Assert.Equal("hp4", block.lookName);
        block.takenDamage(100);
        var tints = new List<Color>();
        // Sampling before the step makes the first tint the one set by the hit itself. The limit
        // of 60 frames ends the loop if the block never hides, and the last assertion then fails.
        for (int i = 0; i < 60 && block.gameObject.activeSelf; i++)
        {
            tints.Add(block.sp!.color);
            w.Host.Step();
        }
        // red, white, red, white, red: two restores in between
        var changes = tints.Zip(tints.Skip(1)).Count(p => p.First != p.Second);
        Assert.Equal(4, changes);
        Assert.Equal(Color.red, tints[0]);
        Assert.False(block.gameObject.activeSelf);
    }

    [Fact]
    public void Digging_ore_puts_one_unit_in_the_bag_and_a_full_bag_loses_the_ore()
    {
        using var w = Standing();
        var block = Under(w);
        block.setItem(w.M.dataManager!.getItemInfo(21), 15, 5);
        Assert.Equal(w.M.getSprite("copper"), block.sp!.sprite);
        Dig(w);
        Assert.Equal(1, w.M.dataManager.inventoryQuantity.Single(q => q.id == 21).quantity);
        Assert.Equal(1, w.P.bagCount);
        Assert.Equal("1/10", w.M.bagCountText!.text);
        Assert.True(block.isDead);

        // The dug block has to be hidden before the digger can drop through its place to the ore
        // in row 6.
        w.Host.Step(20);
        var next = w.Block(15, 6, itemId: 22);
        w.Host.Step(40);                                // fall into the hole onto the ore
        // Only the counter is raised, with no items added, so the refusal of the ore depends on
        // bagCount alone.
        w.P.bagCount = w.P.maxBagCount;
        Dig(w);
        Assert.True(next.isDead);
        Assert.DoesNotContain(w.M.dataManager.inventoryQuantity, q => q.id == 22);
        Assert.Equal("背包满了", w.M.tipText!.text);
        Assert.True(w.M.tipPanel!.activeSelf);
    }

    [Theory]
    [InlineData(51, 97.6f, 100f)]       // oxygen refill 35, held at the limit
    [InlineData(51, 40.5f, 75f)]        // 40.5 rounds to 40 (halves to even), + 35
    [InlineData(51, 41.5f, 77f)]        // 41.5 rounds to 42
    public void A_supply_block_refills_its_stat_up_to_the_limit(int id, float oxygen, float expected)
    {
        using var w = Standing();
        var block = Under(w);
        block.setItem(w.M.dataManager!.getItemInfo(id), 15, 5);
        w.P.oxygen = oxygen;
        // Without this the running oxygen drain would shift the value, and the comparison below is
        // exact. In the first case 97.6 rounds to 98, and 98 + 35 = 133 is held at 100.
        w.P.oxygenCost = 0f;
        Dig(w);
        Assert.Equal(expected, w.P.oxygen);
        Assert.Equal("回复氧气", w.M.tipText!.text);
        Assert.DoesNotContain(w.M.dataManager.inventoryQuantity, q => q.id == id);
    }

    [Fact]
    public void Energy_supply_refills_life()
    {
        using var w = Standing();
        var block = Under(w);
        block.setItem(w.M.dataManager!.getItemInfo(50), 15, 5);
        // Starting from 50, the expected 80 means a gain of 30, well below the limit of 100 shown
        // in the label.
        w.P.energy = 50;
        Dig(w);
        Assert.Equal(80, w.P.energy);
        Assert.Equal("回复能量", w.M.tipText!.text);
        Assert.Equal("80/100", w.M.energyText!.text);
    }

    [Fact]
    public void Digging_goes_down_or_sideways_never_up()
    {
        using var w = Standing();
        // The digger stands in row 4, so row 3 is right above it and column 14 of row 4 is the
        // block at its left.
        var above = w.Block(15, 3);
        var left = w.Block(14, 4);
        w.Host.Step(5);
        w.Host.Input.KeyDown(KeyCode.LeftArrow);
        w.Host.Step(3);
        Dig(w);
        // The arrow must be released before the second dig, or that dig would still be aimed
        // sideways.
        w.Host.Input.KeyUp(KeyCode.LeftArrow);
        w.Host.Step();
        Assert.True(left.isDead);
        Assert.False(Under(w).isDead);

        JoyStick.v = 1f;                                // held straight up: the ray points down
        Dig(w);
        // JoyStick.v is static, so it is set back before the assertions; a failing one would
        // otherwise leave it raised for later tests.
        JoyStick.v = 0f;
        Assert.False(above.isDead);
        Assert.True(Under(w).isDead);
    }

    [Fact]
    public void The_dash_mask_takes_a_supply_block_into_the_bag_as_an_item()
    {
        using var w = Standing();
        // The same item 51 refills oxygen when dug with J; taken by the dash it is stored instead,
        // which is why the quantity is expected to be 1 here.
        var supply = w.Block(14, 4, itemId: 51);
        w.Host.PressKey(KeyCode.K);
        w.Host.Step(10);
        Assert.True(supply.isDead);
        Assert.Equal(1, w.M.dataManager!.inventoryQuantity.Single(q => q.id == 51).quantity);
        Assert.Equal(1, w.P.bagCount);
        Assert.True(w.P.isBlinking);
        w.Host.StepSeconds(2.1f);
        Assert.False(w.P.isBlinking);
        Assert.False(w.P.energyMask!.activeSelf);
    }

    [Fact]
    public void With_a_full_bag_the_dash_mask_still_breaks_ore_but_the_ore_is_lost()
    {
        using var w = Standing();
        var ore = w.Block(16, 4, itemId: 20);
        w.P.bagCount = w.P.maxBagCount;
        w.Host.PressKey(KeyCode.K);
        w.Host.Step(10);
        Assert.True(ore.isDead);
        Assert.DoesNotContain(w.M.dataManager!.inventoryQuantity, q => q.id == 20);
        Assert.Equal("背包满了", w.M.tipText!.text);
        // The block counts as dead at once but is hidden only after its break sequence, so this
        // waits longer before looking at activeSelf.
        w.Host.StepSeconds(0.3f);
        Assert.False(ore.gameObject.activeSelf);
    }

    [Fact]
    public void A_pickup_raises_oxygen_by_30_up_to_the_limit_once()
    {
        using var w = Standing();
        w.P.oxygen = 90f;
        w.P.oxygenCost = 0f;
        var pickup = EngineObject.Instantiate(w.M.pickItem!, (Vector2)w.P.transform.position);
        w.Host.Step(3);
        Assert.Equal(100f, w.P.oxygen);
        // A destroyed object converts to false, so this shows that the pickup was used up: 90 + 30
        // was held at 100, and it cannot add again.
        Assert.False(pickup);
        // Lowered before the second pickup appears, so that the full 30 shows: 50 + 30 = 80.
        w.P.oxygen = 50f;
        EngineObject.Instantiate(w.M.pickItem!, (Vector2)w.P.transform.position);
        w.Host.Step(3);
        Assert.Equal(80f, w.P.oxygen);
    }
}
