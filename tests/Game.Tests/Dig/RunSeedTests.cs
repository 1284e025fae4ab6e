/*
 * Checks how a run code decides the field that a dig scene generates. FieldOf and Deep build a
 * scene with a code and a runtime seed and reduce its blocks to a map from cell to item id, so two
 * fields can be compared whole. The remaining tests cover where the code is shown, the day code
 * used when none is handed over, and the form of code that RunSeed.Parse accepts.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Dig;

public class RunSeedTests
{
    /// <summary>Every block of rows 1 to 100 by its cell: its item id (0 for a plain block).</summary>
    static Dictionary<(int x, int y), int> QuickField()
        => DigFieldTests.Blocks()
            .Select(b => (cell: DigFieldTests.Cell(b), b.id))
            .Where(b => b.cell.y is >= 1 and <= 100)
            .ToDictionary(b => b.cell, b => b.id);

    /// <summary>The field of rows 1 to 100 of a scene, built in a runtime with its own random seed.</summary>
    static Dictionary<(int x, int y), int> FieldOf(string scene, int runtimeSeed, string? code)
    {
        // The map is taken before the world is disposed, so no two worlds of a test exist at once.
        using var w = new DigWorld(runtimeSeed, scene, runSeed: code);
        return QuickField();
    }

    [Theory]
    [InlineData(DigScene.CompeteName)]
    [InlineData(DigScene.DeeperName)]
    public void The_same_code_builds_the_same_field_whatever_the_runtime_draws(string scene)
    {
        // The runtime seeds differ and the codes differ in case alone, so equal fields show that
        // the code decides and that case does not count.
        var a = FieldOf(scene, 1, "ABC123");
        var b = FieldOf(scene, 99, "abc123");
        // 30 columns by 100 rows make 3000 cells, and between 2000 and 2666 of them must hold a
        // block.
        Assert.InRange(a.Count, 3000 * 6 / 9, 3000 * 8 / 9);
        // Sorting by cell takes the dictionaries' own order out of the comparison.
        Assert.Equal(a.OrderBy(c => c.Key), b.OrderBy(c => c.Key));
        Assert.NotEqual(a.OrderBy(c => c.Key), FieldOf(scene, 1, "ABC124").OrderBy(c => c.Key));
    }

    [Fact]
    public void The_gradual_rows_follow_the_code_whatever_else_draws_between_frames()
    {
        // the creatures, the pickups and the player's doings draw from the runtime between the field's cells
        Dictionary<(int x, int y), int> Deep(int otherDrawsPerFrame)
        {
            using var w = new DigWorld(5, DigScene.CompeteName, runSeed: "Q7Z2K9");
            // Rows below 100 are built over the following frames, so the scene has to run for a
            // while before there is anything to compare.
            for (int frame = 0; frame < 95; frame++)
            {
                // The drawn values are thrown away; the calls just move the runtime's random
                // sequence on between frames.
                for (int i = 0; i < otherDrawsPerFrame; i++) Engine.Random.Range(0, 100);
                w.Host.Step();
            }
            return DigFieldTests.Blocks().Select(b => (cell: DigFieldTests.Cell(b), b.id))
                .Where(b => b.cell.y > 100).ToDictionary(b => b.cell, b => b.id);
        }
        var a = Deep(0);
        // Without this, two empty maps would compare as equal and prove nothing.
        Assert.NotEmpty(a);
        Assert.Equal(a.OrderBy(c => c.Key), Deep(3).OrderBy(c => c.Key));
    }

    [Fact]
    public void The_normal_field_ignores_a_handed_code_and_keeps_the_runtime_draws()
    {
        var plain = FieldOf(DigScene.NormalName, 4, null);
        Assert.Equal(plain.OrderBy(c => c.Key), FieldOf(DigScene.NormalName, 4, "ABC123").OrderBy(c => c.Key));
        // With the same code but runtime seed 5 the field changes, so here the runtime's draws
        // decide.
        Assert.NotEqual(plain.OrderBy(c => c.Key), FieldOf(DigScene.NormalName, 5, "ABC123").OrderBy(c => c.Key));
        using var w = new DigWorld(4, runSeed: "ABC123");
        Assert.Null(w.M.runSeed);
        Assert.Equal("", w.M.seedText!.text);
    }

    [Theory]
    [InlineData(DigScene.CompeteName)]
    [InlineData(DigScene.DeeperName)]
    public void The_hud_and_the_end_panel_show_the_code(string scene)
    {
        using var w = new DigWorld(scene: scene, field: false, runSeed: "K7M2QX");
        Assert.Equal("种子 K7M2QX", w.M.seedText!.text);
        Assert.Equal("K7M2QX", EngineObject.FindObjectOfType<ScoreManager>()!.runSeed);     // and the results carry it
        w.M.endRun(DigPlayer.EndedByOxygen);
        Assert.Equal("种子 K7M2QX", w.M.endSeedText!.text);
        // The text is already on screen when the language changes, so it has to be rewritten in
        // place.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale("en")!;
        Assert.Equal("Seed K7M2QX", w.M.seedText.text);
    }

    [Fact]
    public void Without_a_handed_code_a_run_digs_the_day_field()
    {
        using var w = new DigWorld(scene: DigScene.DeeperName, field: false);
        var today = DateTime.UtcNow;
        // Midnight UTC may pass between the scene's start and the reading of the clock, so the
        // code of a minute earlier is accepted too.
        Assert.Contains(w.M.runSeed, new[] { RunSeed.OfDay(today), RunSeed.OfDay(today.AddMinutes(-1)) });
    }

    [Theory]
    [InlineData("2026-12-25")]
    [InlineData("2027-01-01")]
    [InlineData("2028-02-29")]
    public void The_day_code_holds_for_the_whole_UTC_day_and_changes_the_next(string date)
    {
        var day = DateTime.SpecifyKind(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        string code = RunSeed.OfDay(day);
        Assert.Equal(RunSeed.Length, code.Length);
        Assert.All(code, c => Assert.Contains(c, RunSeed.DayAlphabet));
        // Parse returns a day code unchanged, so a player can type it in like any other code.
        Assert.Equal(code, RunSeed.Parse(code));
        // 23:59 is still the same day, while one day either way must give another code.
        Assert.Equal(code, RunSeed.OfDay(day.AddHours(23).AddMinutes(59)));
        Assert.NotEqual(code, RunSeed.OfDay(day.AddDays(1)));
        Assert.NotEqual(code, RunSeed.OfDay(day.AddDays(-1)));
    }

    /// <summary>
    /// Spaces around the code are dropped and letters are raised, but a space inside is refused. Ä
    /// and the full-width A are letters in Unicode, so those rows show that just the plain Latin
    /// ones count.
    /// </summary>
    [Theory]
    [InlineData("abc123", "ABC123")]
    [InlineData(" Zz09Aa ", "ZZ09AA")]
    [InlineData("000000", "000000")]
    [InlineData("", null)]
    [InlineData("ABC12", null)]
    [InlineData("ABC1234", null)]
    [InlineData("ABC-12", null)]
    [InlineData("ABC 12", null)]
    [InlineData("ÄBC123", null)]
    [InlineData("ＡBC123", null)]   // a full-width letter
    [InlineData("种子种子种子", null)]
    public void A_typed_code_is_six_letters_or_digits_in_either_case(string typed, string? code)
        => Assert.Equal(code, RunSeed.Parse(typed));
}
