/*
 * Checks the generated dig field: the ores a row can draw, the quick pass that has filled rows 1
 * to 100 by the time a DigWorld is built, and the gradual pass that goes on to row 1500 as frames
 * are stepped. Each test builds its own world, and the tune callback changes the manager or its
 * templates before generation, so the copies inherit the change. Blocks and Cell then read the
 * result back from the scene. generateCount tells how far generation has come: 2 after the quick
 * pass, 3 after the gradual one.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

public class DigFieldTests
{
    internal static List<DigItem> Blocks() => EngineObject.FindObjectsOfType<DigItem>(true);

    /// <summary>
    /// Rows count downward while world y points up, so y is negated: a block at (15, -1) is cell
    /// (15, 1). Rounding puts a creature slightly off centre into its nearest cell.
    /// </summary>
    internal static (int x, int y) Cell(Component c) => ((int)MathF.Round(c.transform.position.X), -(int)MathF.Round(c.transform.position.Y));

    /// <summary>
    /// The rows sit on both sides of band edges: 79 still gives ore 20 and 80 gives 21, while 150
    /// and 420 begin bands of mixed ores.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 20 })]
    [InlineData(79, new[] { 20 })]
    [InlineData(80, new[] { 21 })]
    [InlineData(149, new[] { 21 })]
    [InlineData(150, new[] { 21, 22 })]
    [InlineData(250, new[] { 22 })]
    [InlineData(419, new[] { 22 })]
    [InlineData(420, new[] { 21, 22, 29 })]
    [InlineData(800, new[] { 22, 29, 30 })]
    [InlineData(1000, new[] { 29, 30, 31 })]
    [InlineData(1300, new[] { 30, 31, 32 })]
    [InlineData(1700, new[] { 32, 38 })]
    [InlineData(2100, new[] { 32, 38, 39 })]
    [InlineData(5000, new[] { 32, 38, 39 })]
    public void Ore_cells_draw_only_the_ores_of_their_row_band(int row, int[] ores)
    {
        // A high supply rate makes refills (50 and 51) rare, which leaves enough of the 400 draws
        // to show each ore of the band.
        using var w = new DigWorld(field: false, tune: m => m.oxygenBaseRate = 1000);
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int id = w.M.getBlockIdByFloor(row);
            if (id is 50 or 51) continue;
            seen.Add(id);
        }
        // Equality works both ways: an ore from another band fails the test, and so does an ore of
        // this band that never turned up.
        Assert.Equal(ores.OrderBy(i => i), seen.OrderBy(i => i));
    }

    /// <summary>
    /// The bound is rate + row / 50 - 1 in whole numbers, and a bound of 0 or 1 leaves refills
    /// alone. The last case gives 3 + 0 - 1 = 2, where ore 20 comes through again.
    /// </summary>
    [Theory]
    [InlineData(1, 49, true)]      // 1 + 0 - 1 = 0: the draw gives 1
    [InlineData(2, 49, true)]      // 2 + 0 - 1 = 1
    [InlineData(1, 99, true)]      // 1 + 1 - 1 = 1
    [InlineData(3, 49, false)]
    public void A_low_supply_rate_makes_every_ore_or_supply_cell_a_refill(int rate, int row, bool allSupply)
    {
        using var w = new DigWorld(field: false, tune: m => m.oxygenBaseRate = rate);
        var ids = Enumerable.Range(0, 300).Select(_ => w.M.getBlockIdByFloor(row)).ToList();
        Assert.All(ids, id => Assert.Contains(id, new[] { 20, 50, 51 }));
        Assert.Equal(allSupply, ids.All(id => id is 50 or 51));
        if (allSupply) Assert.Contains(50, ids);
    }

    [Fact]
    public void Quick_pass_fills_rows_1_to_100_with_blocks_ore_and_creatures_in_the_empty_cells()
    {
        using var w = new DigWorld(seed: 3, tune: m =>
        {
            // Static bodies on the templates keep the copied creatures from falling out of the
            // cells that are checked below.
            foreach (var t in new[] { m.snail!, m.slime!, m.turret! }) t.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        });
        Assert.Equal(2, w.M.generateCount);
        var blocks = Blocks();
        var cells = blocks.Select(Cell).ToList();
        Assert.All(cells, c => Assert.InRange(c.y, 1, 100));
        Assert.All(cells, c => Assert.InRange(c.x, 0, 29));
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // about 7 in 9 cells hold a block
        Assert.InRange(blocks.Count, 3000 * 6 / 9, 3000 * 8 / 9);
        var ore = blocks.Where(b => b.id > 0).ToList();
        // One cell in nine of the 30 x 100 grid is about 333, accepted from 166 to 666. Id 0 is a
        // plain block; higher ids are ores or refills.
        Assert.InRange(ore.Count, 3000 / 9 / 2, 3000 / 9 * 2);
        Assert.All(ore, b => Assert.Contains(b.id, new[] { 20, 21, 50, 51 }));
        Assert.All(ore.Where(b => b.id is 20 or 21), b => Assert.Equal(b.y < 80 ? 20 : 21, b.id));
        Assert.All(ore, b => Assert.Equal(w.M.getSprite(b.item!.icon), b.sp!.sprite));
        Assert.All(blocks.Where(b => b.id == 0), b => Assert.Equal(1, b.hp));
        // The quick pass leaves no records, so mapitems can later be compared with the blocks
        // below row 100 alone.
        Assert.Empty(w.M.dataManager!.mapitems);

        var creatures = EngineObject.FindObjectsOfType<Enemy>(true);
        Assert.NotEmpty(creatures);
        var occupied = cells.ToHashSet();
        Assert.All(creatures, c => Assert.DoesNotContain(Cell(c), occupied));
        Assert.All(creatures, c => Assert.Equal(c is Slime ? 2 : 3, c.hp));
    }

    [Fact]
    public void Field_blocks_are_solid_block_layer_copies_of_the_template()
    {
        using var w = new DigWorld(seed: 3);
        var template = w.M.gold!.GetComponent<SpriteRenderer>()!;
        foreach (var b in Blocks().Take(500))
        {
            Assert.Equal((DigTags.Block, DigLayers.Block), (b.tag, b.gameObject.layer));
            var box = b.GetComponent<BoxCollider2D>()!;
            Assert.Equal((Vector2.One, false), (box.size, box.isTrigger));
            Assert.Null(b.GetComponent<Rigidbody2D>());
            Assert.Same(b.GetComponent<SpriteRenderer>(), b.sp);
            if (b.id == 0) Assert.Same(template.sprite, b.sp!.sprite);
        }
        // a dig ray finds them by their layer
        var hit = Physics2D.Raycast(new Vector2(5f, 5f), new Vector2(0f, -1f), 200f, DigLayers.BlockMask);
        // From y = 5 the ray reaches down to -195, past row 100, so it misses only if column 5
        // offers no block on that layer.
        Assert.NotNull(hit.collider!.GetComponent<DigItem>());
    }

    [Fact]
    public void A_block_template_with_more_parts_is_copied_whole()
    {
        using var w = new DigWorld(seed: 3, tune: m => m.gold!.AddComponent<AudioSource>());
        Assert.All(Blocks(), b => Assert.NotNull(b.GetComponent<AudioSource>()));
    }

    /// <summary>
    /// Life is row / 2 in whole numbers, held between 1 and 5: row 1 gives 0 and is raised to 1,
    /// row 9 gives 4, row 40 gives 20 and is cut to 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(9, 4)]
    [InlineData(40, 5)]
    public void In_debug_mode_plain_blocks_of_the_quick_pass_get_half_their_row_as_life(int row, int life)
    {
        using var w = new DigWorld(seed: 5, tune: m => m.debugMode = true);
        var plain = Blocks().Where(b => b.id == 0 && Cell(b).y == row).ToList();
        Assert.NotEmpty(plain);
        Assert.All(plain, b => Assert.Equal(life, b.hp));
    }

}

/// <summary>The long runs of the gradual pass, in a class of their own so they run beside the other field tests.</summary>
public class DigGradualPassTests
{
    static List<DigItem> Blocks() => DigFieldTests.Blocks();

    static (int x, int y) Cell(Component c) => DigFieldTests.Cell(c);

    [Fact]
    public void Gradual_pass_builds_one_cell_a_frame_down_to_row_1500_with_harder_blocks_deeper()
    {
        using var w = new DigWorld(seed: 2);
        int before = Blocks().Count;
        w.Host.Step(30);
        var made = w.M.dataManager!.mapitems.Count;
        Assert.InRange(made, 20, 30);                   // at most one cell a frame, the empty ones unrecorded
        // Rows 101 to 1500 hold 1400 x 30 = 42,000 cells at one a frame, so the limit leaves 1,000
        // frames to spare.
        Assert.True(w.Host.StepUntil(() => w.M.generateCount == 3, 43_000));

        var blocks = Blocks();
        var deep = blocks.Where(b => Cell(b).y > 100).ToList();
        Assert.Equal(w.M.dataManager.mapitems.Count, deep.Count);
        Assert.Equal(1500, deep.Max(b => Cell(b).y));
        // Life here is row / 150, again between 1 and 5: 299 gives 1, 300 gives 2, 449 still 2,
        // and 1500 gives 10, cut to 5.
        foreach (var (row, life) in new[] { (101, 1), (299, 1), (300, 2), (449, 2), (450, 3), (600, 4), (750, 5), (1500, 5) })
        {
            var plain = deep.Where(b => b.id == 0 && Cell(b).y == row).ToList();
            Assert.NotEmpty(plain);
            Assert.All(plain, b => Assert.Equal(life, b.hp));
        }
        // ToDictionary throws on a repeated key, so this also proves that no cell was recorded
        // twice.
        var recorded = w.M.dataManager.mapitems.ToDictionary(c => (c.x, c.y));
        Assert.All(deep, b => Assert.Equal(recorded[Cell(b)].id, b.id));
        Assert.All(deep.Where(b => b.id is > 0 and < 50), b => Assert.Contains(b.id, DigGameManager.OreBand(Cell(b).y)));
        // About 7 in 9 of 42,000 cells is some 32,700 blocks; 30,000 allows for chance.
        Assert.True(blocks.Count > before + 30_000);
    }

    [Fact]
    public void Creatures_of_the_gradual_pass_sit_in_empty_cells_above_an_empty_last_cell_with_more_life()
    {
        // creatures held where they were put, so their cells can be checked
        using var w = new DigWorld(seed: 4, tune: m =>
        {
            foreach (var t in new[] { m.snail!, m.slime!, m.turret! }) t.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
        });
        w.Host.StepUntil(() => w.M.dataManager!.mapitems.Count > 0 && w.M.dataManager.mapitems[^1].y >= 400, 20_000);
        var cells = w.M.dataManager!.mapitems.Select(c => (c.x, c.y)).ToHashSet();
        // Stopping at row 400 means row 399 is complete. Creatures are taken down to row 398, so
        // the row below each one is finished when it is checked.
        var deepCreatures = EngineObject.FindObjectsOfType<Enemy>(true).Where(c => Cell(c).y > 100 && Cell(c).y < 399).ToList();
        Assert.NotEmpty(deepCreatures);
        foreach (var c in deepCreatures)
        {
            var (x, y) = Cell(c);
            Assert.DoesNotContain((x, y), cells);
            Assert.DoesNotContain((29, y + 1), cells);   // the row below ends in an empty cell
        }
        // life rises by the row below / 50: at least 2 from row 100 on
        Assert.All(deepCreatures, c => Assert.True(c.hp >= (c is Slime ? 2 : 3) + 2, c.name + " hp " + c.hp));
    }

    [Fact]
    public void A_depth_mark_finishes_the_deepest_held_depth_task_it_reaches_not_a_deeper_unheld_one()
    {
        var save = DigWorld.NewGame();
        // State 1 is accepted and 2 is finished. The mark at 520 lies below both depths, so the
        // search has to pass over the 500 m task, which the save lacks, and settle on this one.
        save.tasks.Add(new TaskQuantity { id = 16, targetCount = 300, accomplishState = 1 });   // 300 m held, 500 m not
        using var w = new DigWorld(field: false, save: save);
        EngineObject.Instantiate(w.M.generateTrigger!, new Vector2(15f, -520f));
        w.Place(new Vector2(15f, -518f));
        w.Host.Step(30);
        Assert.Equal(2, w.M.dataManager!.taskQuantity.Single(q => q.id == 16).accomplishState);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    public void The_digger_starts_on_ground_whatever_the_seed(int seed)
    {
        using var w = new DigWorld(seed);
        w.Host.StepSeconds(1f);
        Assert.InRange(w.P.transform.position.Y, -0.3f, 1f);      // standing on row 1, whose top is at -0.5
        // Elsewhere about 2 in 9 cells stay empty, so the cell under the start column must be
        // filled on purpose for each seed to pass.
        Assert.Contains(Blocks(), b => Cell(b) == (15, 1));
    }
}
