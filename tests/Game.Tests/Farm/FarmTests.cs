/*
 * Checks the farm by clicking its widgets in a headless runtime and comparing what the plots and
 * cells show, what the data service holds in memory and what the save file contains on disk. A
 * test can hand FarmScene an action that edits the new-game save; the constructor writes that save
 * before it loads the scene, so the farm starts from the edited state. The test then sows, passes
 * days, harvests or clears, and reads the outcome through the scene's helpers. The damaged-save
 * test does the set-up steps itself, because it needs a file the constructor cannot write.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;
using static Delve.Game.Tests.Farm.FarmScene;

namespace Delve.Game.Tests.Farm;

public class FarmTests
{
    // seeds and crops of the shipped table
    const int RadishSeed = 60, QingcaiSeed = 40, TomatoSeed = 41, PumpkinSeed = 62, MelonSeed = 42;
    /// <summary>
    /// Seed 60 grows crop 61, 40 grows 43, 41 grows 44 and 42 grows 45. Plantings and harvests are
    /// recorded under the crop id, while sowing takes from the stack of the seed id.
    /// </summary>
    const int Radish = 61, Qingcai = 43, Tomato = 44, Melon = 45;

    /// <summary>
    /// Joins a bag set-up and an energy value into one save action, since FarmScene takes a single
    /// one. The energy is written last, so it wins over whatever the bag action did to the same
    /// person.
    /// </summary>
    static Action<GameData> Energy(int energy, Action<GameData> bag) => g =>
    {
        bag(g);
        g.persons.First(p => p.key == "ji").energy = energy;
    };

    [Fact]
    public void TheSceneRestoresThePlantingsListsEverySeedStackAndShowsTheEnergy()
    {
        using var s = new FarmScene(g =>
        {
            // Five entries give three cells: the stack of 40 is empty and item 50 is not listed as
            // a seed, so both are passed over without leaving a gap.
            WithBag((TomatoSeed, 2), (50, 1), (QingcaiSeed, 0), (RadishSeed, 3), (MelonSeed, 1))(g);
            g.persons.First(p => p.key == "ji").energy = 85;
            g.planting.Add(new PlantQuantity { id = Tomato, currentDay = 1, gridIndex = 2 });
            g.planting.Add(new PlantQuantity { id = Melon, currentDay = 7, gridIndex = 5 });
        });

        Assert.Equal(PlotCount, s.Farm.plantgrids.Length);
        // Ripeness follows from the stored day against the grow days: 1 of 3 is still growing, 7
        // of 5 is ripe.
        Assert.Equal(("番茄", "1/3"), s.Shown(2));
        Assert.Equal(FarmGrid.PlantStatus.PLATING, s.Plot(2).plantStatus);
        Assert.Equal(("西瓜", "7/5"), s.Shown(5));                  // progress keeps counting past ripeness
        Assert.Equal(FarmGrid.PlantStatus.HARVESTABLE, s.Plot(5).plantStatus);
        foreach (int i in new[] { 0, 1, 3, 4, 6, 7 })
        {
            Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(i).plantStatus);
            Assert.Equal(("", ""), s.Shown(i));
            Assert.False(s.Plot(i).plantImage!.gameObject.activeSelf);
        }

        // every seed stack that holds a unit, in bag order, each with its count and picture; the rest hidden
        Assert.Equal(new[] { ("番茄种子", "2"), ("小萝卜种子", "3"), ("西瓜种子", "1") }, s.SeedList);
        // Cell 1 is the second shown cell, so it holds the radish although that seed is the fourth
        // bag entry.
        Assert.Same(SpriteLibrary.Current.Get("icons/seed_radish"), s.SeedCell(1).icon!.sprite);
        Assert.Equal(("85/100", 85f), (s.Farm.energyText!.text, s.Farm.energySlider!.value));
        Assert.Equal("farm", MusicPlayer.current);
    }

    [Fact]
    public void EachSeedCellChoosesItsOwnSeedAndPlantingTakesOneUnitOfIt()
    {
        using var s = new FarmScene(WithBag((QingcaiSeed, 3), (TomatoSeed, 2)));
        s.ChooseSeed(TomatoSeed);
        // One touch sets both ids: 44 names what will grow, 41 names the stack that pays for it.
        Assert.Equal((Tomato, TomatoSeed), (s.Farm.chooseId, s.Farm.chooseSeedId));
        Assert.Equal(new[] { false, true }, s.Farm.grids.Take(2).Select(c => c.highLight!.activeSelf));
        // The whole field is empty here, so all of it lights up. waitClear must stay false,
        // because clearing uses the same highlight and only this flag tells the two apart.
        Assert.All(s.Farm.plantgrids, p => Assert.True(p.highlighted && !p.waitClear));

        s.Click(s.Plot(3));
        Assert.Equal(("番茄", "0/3"), s.Shown(3));
        Assert.Equal((3, 1), (s.BagCount(QingcaiSeed), s.BagCount(TomatoSeed)));
        Assert.Equal(new[] { ("青菜种子", "3"), ("番茄种子", "1") }, s.SeedList);
        Assert.False(s.Plot(3).highlighted);                          // sown: no longer marked for sowing
        var saved = s.File();
        var record = Assert.Single(saved.planting);
        // The record carries the crop id, not the seed id, followed by day 0, plot 3 and no
        // fertiliser.
        Assert.Equal((Tomato, 0, 3, 0), (record.id, record.currentDay, record.gridIndex, record.fertilizeLevel));
        Assert.Equal(1, saved.persons.First(p => p.key == "ji").items.Single(q => q.id == TomatoSeed).quantity);

        s.ChooseSeed(QingcaiSeed);                                  // the other kind, on another plot
        Assert.Equal(new[] { true, false }, s.Farm.grids.Take(2).Select(c => c.highLight!.activeSelf));
        Assert.False(s.Plot(3).highlighted);                          // only empty plots light up
        s.Click(s.Plot(4));
        Assert.Equal(("青菜", "0/2"), s.Shown(4));
        Assert.Equal((2, 1), (s.BagCount(QingcaiSeed), s.BagCount(TomatoSeed)));
    }

    [Theory]
    [InlineData(RadishSeed, "radish", 1)]
    [InlineData(TomatoSeed, "tomato", 3)]
    [InlineData(MelonSeed, "watermelon", 5)]
    public void ACropRipensOnTheDayPassThatReachesItsGrowDays(int seed, string icon, int growDays)
    {
        using var s = new FarmScene(WithBag((seed, 1)));
        s.Sow(seed, 0);
        for (int day = 1; day <= growDays; day++)
        {
            // Checked before the click, so the crop must still be growing with one day to go. For
            // the tomato the loop sees 1/3, 2/3 and 3/3, and the third click is the one that
            // ripens it.
            Assert.Equal(FarmGrid.PlantStatus.PLATING, s.Plot(0).plantStatus);
            s.Click(s.DayButton);
            Assert.Equal(day + "/" + growDays, s.Shown(0).progress);
            Assert.Equal(day, s.File().planting.Single().currentDay);     // every day is saved
        }
        Assert.Equal(FarmGrid.PlantStatus.HARVESTABLE, s.Plot(0).plantStatus);
        Assert.Same(SpriteLibrary.Current.Get($"farm/crops/{icon}_ripe"), s.Plot(0).plantImage!.sprite);
    }

    /// <summary>
    /// The rows are days, grow days and expected picture. They pin the change from picture 1 to
    /// picture 2 between 2/5 and 3/5 of the growing time: 1/3 and 2/5 still show 1, while 3/5 and
    /// 2/3 show 2. A one-day crop shows 1 on the day it is sown.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 5, 1)]
    [InlineData(3, 5, 2)]
    public void AGrowingPlotShowsTheStageOfItsProgress(int days, int growDays, int stage)
    {
        // The planting goes straight into the save, so a crop of a given age appears without
        // passing days or paying energy.
        using var s = new FarmScene(g => g.planting.Add(new PlantQuantity
        {
            id = s_cropOfGrowDays[growDays], currentDay = days, gridIndex = 6,
        }));
        var crop = s.Data.getItemInfo(s_cropOfGrowDays[growDays])!;
        Assert.True(s.Plot(6).plantImage!.gameObject.activeSelf);
        Assert.Same(SpriteLibrary.Current.Get($"farm/crops/{crop.icon}_{stage}"), s.Plot(6).plantImage!.sprite);
    }

    /// <summary>
    /// Lets the rows above name a growing time instead of a crop id. A row with a growing time
    /// other than 1, 3 or 5 needs an entry here, or the lookup throws.
    /// </summary>
    static readonly Dictionary<int, int> s_cropOfGrowDays = new() { [1] = Radish, [3] = Tomato, [5] = Melon };

    /// <summary>
    /// The rows sit on either side of the price: 5 is just enough and leaves 0, 4 is refused.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void PlantingNeedsFiveEnergy(int energy, bool planted)
    {
        using var s = new FarmScene(Energy(energy, WithBag((QingcaiSeed, 2))));
        s.Sow(QingcaiSeed, 1);
        if (planted)
        {
            Assert.Equal((0, "0/100"), (s.Ji.energy, s.Farm.energyText!.text));
            Assert.Equal(FarmGrid.PlantStatus.PLATING, s.Plot(1).plantStatus);
            Assert.Equal(0, s.File().persons.First(p => p.key == "ji").energy);
        }
        else
        {
            Assert.Equal("精力不足", s.Tip);
            // A refusal must change nothing, so energy, plot, records and seed stack are checked
            // in turn; a payment taken before the energy test would show up here.
            Assert.Equal((4, "4/100"), (s.Ji.energy, s.Farm.energyText!.text));
            Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(1).plantStatus);
            Assert.Empty(s.Data.planting);
            Assert.Equal(2, s.BagCount(QingcaiSeed));
            s.Host.StepSeconds(1.1f);                                 // the tip goes after a second
            Assert.False(s.Farm.tipText!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void HarvestingPutsTheWholeYieldIntoTheBagAndTheStatisticsAndSavesOnceWithIt()
    {
        using var s = new FarmScene(g =>
        {
            WithBag((QingcaiSeed, 1))(g);
            // Starting at 7 shows that the yield is added, 7 + 4 = 11; from zero, a harvest that
            // overwrote the count would pass as well.
            g.statistics.harvestCount = 7;
        });
        s.Sow(QingcaiSeed, 2);
        s.PassDays(2);
        // 100 less 5 for sowing; the two day passes cost nothing. The harvest below takes another
        // 5, which gives 90.
        Assert.Equal(95, s.Ji.energy);

        s.Click(s.Plot(2));
        Assert.Equal("收获【青菜】 4", s.Tip);
        Assert.Equal((4, 11, 90, "90/100"), (s.BagCount(Qingcai), s.Data.statistics!.harvestCount, s.Ji.energy, s.Farm.energyText!.text));
        Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(2).plantStatus);
        Assert.Equal(("", ""), s.Shown(2));
        Assert.Empty(s.Data.planting);

        var saved = s.File();
        Assert.Empty(saved.planting);
        Assert.Equal(4, saved.persons.First(p => p.key == "ji").items.Single(q => q.id == Qingcai).quantity);
        Assert.Equal(11, saved.statistics.harvestCount);
        // the save before the harvest is the backup: the harvest wrote the file once, never a state without the crop
        var before = RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(SafeFile.BackupPathOf(new GameData().JsonPath())));
        // The second day pass wrote day 2, and the harvest's write turned that file into the
        // backup. A second write during the harvest would have replaced it with a state that has
        // no planting or already holds the crop.
        Assert.Equal(2, before.planting.Single().currentDay);
        Assert.DoesNotContain(before.persons.First(p => p.key == "ji").items, q => q.id == Qingcai);
    }

    [Fact]
    public void HarvestingWithoutFiveEnergyLeavesTheCropInTheGround()
    {
        using var s = new FarmScene(g =>
        {
            // One short of the price, while the tomato is ripe at 3 of 3, so energy is what stops
            // the harvest.
            g.persons.First(p => p.key == "ji").energy = 4;
            g.planting.Add(new PlantQuantity { id = Tomato, currentDay = 3, gridIndex = 0 });
        });
        s.Click(s.Plot(0));
        Assert.Equal("精力不足", s.Tip);
        Assert.Equal((FarmGrid.PlantStatus.HARVESTABLE, 0, 4), (s.Plot(0).plantStatus, s.BagCount(Tomato), s.Ji.energy));
        Assert.Single(s.Data.planting);
    }

    [Fact]
    public void ClearingCostsNothingGivesNothingBackAndTouchesOnlyPlotsMarkedForIt()
    {
        using var s = new FarmScene(WithBag((TomatoSeed, 2)));
        s.Sow(TomatoSeed, 0);
        s.Click(s.Plot(5));                                          // still marked for sowing
        s.PassDays(1);
        // Two sowings at 5 each bring 100 down to 90, the level that clearing must leave untouched
        // further down.
        Assert.Equal((2, 90), (s.Data.planting.Count, s.Ji.energy));

        s.Click(s.Plot(0));                                          // a growing plot not marked does nothing
        Assert.Equal(FarmGrid.PlantStatus.PLATING, s.Plot(0).plantStatus);

        s.Click(s.ClearButton);
        // Clearing lights the plots that hold a crop, 0 and 5, whereas choosing a seed lights the
        // empty ones.
        Assert.Equal(new[] { true, false, false, false, false, true, false, false }, s.Farm.plantgrids.Select(p => p.highlighted));
        Assert.True(s.Plot(0).waitClear);
        s.Click(s.Plot(0));
        Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(0).plantStatus);
        Assert.False(s.Plot(0).highlighted || s.Plot(0).waitClear);
        Assert.Equal((90, 0, 0), (s.Ji.energy, s.BagCount(TomatoSeed), s.BagCount(Tomato)));
        // Single also shows that the record of plot 0 has left the file, not just the screen.
        Assert.Equal(5, s.File().planting.Single().gridIndex);
        Assert.Equal(("番茄", "1/3"), s.Shown(5));
    }

    [Fact]
    public void FertilisingMarksTheRecordAndTheSoilButNotTheGrowth()
    {
        using var s = new FarmScene(WithBag((TomatoSeed, 1)));
        s.Sow(TomatoSeed, 6);
        Assert.Same(SpriteLibrary.Current.Get(FarmArt.Soil), s.Plot(6).soilImage!.sprite);
        // Buttons and plots share an index, so button 6 must mark the record of plot 6.
        s.Click(s.FertiliseButtons[6]);
        Assert.Equal(1, s.File().planting.Single().fertilizeLevel);
        Assert.Same(SpriteLibrary.Current.Get(FarmArt.SoilFertilized), s.Plot(6).soilImage!.sprite);
        s.Click(s.FertiliseButtons[1]);                              // an empty plot has no record to mark
        Assert.Single(s.Data.planting);

        s.PassDays(2);
        // Two passes give exactly two days of growth; a fertiliser that sped things up would show
        // 3/3 or a ripe plot here.
        Assert.Equal(("番茄", "2/3"), s.Shown(6));
        Assert.Equal(FarmGrid.PlantStatus.PLATING, s.Plot(6).plantStatus);
        s.PassDays(1);
        s.Click(s.Plot(6));
        Assert.Equal(3, s.BagCount(Tomato));                         // the usual yield
        Assert.Same(SpriteLibrary.Current.Get(FarmArt.Soil), s.Plot(6).soilImage!.sprite);
    }

    [Fact]
    public void PlantingTheLastSeedEmptiesItsCellAndAnotherTouchIsRefusedWithoutDrivingTheBagBelowZero()
    {
        using var s = new FarmScene(WithBag((PumpkinSeed, 1)));
        s.Sow(PumpkinSeed, 0);
        Assert.Equal(0, s.BagCount(PumpkinSeed));
        Assert.Empty(s.SeedList);
        // The choice outlives its stack: the cell is hidden, yet empty plots stay lit, so another
        // touch can still ask for a seed.
        Assert.True(s.Plot(1).highlighted);

        s.Click(s.Plot(1));
        Assert.Equal("没有种子了", s.Tip);
        // 95 means that the first sowing alone was paid for.
        Assert.Equal((0, 95, 1), (s.BagCount(PumpkinSeed), s.Ji.energy, s.Data.planting.Count));
        Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(1).plantStatus);
        // The used-up stack stays in the saved bag with quantity 0; Single would throw if the
        // entry were removed.
        Assert.Equal(0, s.File().persons.First(p => p.key == "ji").items.Single(q => q.id == PumpkinSeed).quantity);
    }

    [Fact]
    public void APlotThatAlreadyHoldsARecordIsNotSownTwice()
    {
        // a record whose crop the table no longer knows leaves its plot showing empty
        using var s = new FarmScene(g =>
        {
            WithBag((QingcaiSeed, 2))(g);
            g.planting.Add(new PlantQuantity { id = 999, currentDay = 1, gridIndex = 3 });
        });
        Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(3).plantStatus);
        s.Sow(QingcaiSeed, 3);
        // The record, not the plot's empty look, decides: the touch is turned down before a seed
        // or any energy is taken.
        Assert.Equal((2, 100), (s.BagCount(QingcaiSeed), s.Ji.energy));
        Assert.Equal(999, s.Data.planting.Single(p => p.gridIndex == 3).id);
        Assert.Single(s.Data.planting);
    }

    [Fact]
    public void TheLeaveButtonLoadsTheNamedSceneAndASecondManagerRemovesItself()
    {
        using var s = new FarmScene();
        var first = s.Farm;
        var extra = new GameObject("another farm").AddComponent<FarmManager>();
        // The step gives the second manager a frame in which to remove itself before it is
        // checked.
        s.Host.Step();
        Assert.Same(first, FarmManager.instance);
        // The variable was filled by AddComponent, so this relies on the engine's == treating a
        // destroyed object as null. Assert.Null would look at the bare reference instead.
        Assert.True(extra == null);

        s.Click(s.LeaveButton);
        s.Host.Step();                                               // a scene change applies between frames
        Assert.Equal(s.ExitScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void EscPutsTheLitPlotsOutThenLeavesTheFarm()
    {
        using var s = new FarmScene();
        s.ChooseSeed(RadishSeed);
        // With plots lit, the first press only cancels the choice and the scene stays; the second
        // press, with nothing lit, leaves.
        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(2);
        Assert.Equal(FarmSceneBuilder.Name, SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(s.Farm.plantgrids, p => p.highlighted);
        s.Click(s.Plot(2));                                          // no longer sown by a touch
        Assert.Equal(FarmGrid.PlantStatus.EMPTY, s.Plot(2).plantStatus);

        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(2);
        Assert.Equal(s.ExitScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AMachineWithoutAGameStartsOneFromTheNewGameTemplateAndCanSowAtOnce()
    {
        using var s = new FarmScene(writeSave: false);
        Assert.Equal(new[] { ("小萝卜种子", "3"), ("青菜种子", "3"), ("番茄种子", "2") }, s.SeedList);
        Assert.Equal("100/100", s.Farm.energyText!.text);
        // Checked before anything is sown, so loading the scene must itself have written the new
        // game.
        Assert.True(new GameData().checkExistFile());
        s.Sow(RadishSeed, 7);
        Assert.Equal(("小萝卜", "0/1"), s.Shown(7));
        Assert.Equal(7, s.File().planting.Single().gridIndex);
    }

    [Fact]
    public void ADamagedSaveIsKeptAsideAndTheFarmStartsANewGameBesideIt()
    {
        using var storage = new TempStorage();
        storage.Host.Runtime.MakeCurrent();
        // WriteAllText does not create missing folders, so the save folder has to exist first.
        Directory.CreateDirectory(storage.Folder);
        // The text breaks off inside a key, as a half-written file would, and cannot be parsed as
        // JSON.
        System.IO.File.WriteAllText(new GameData().JsonPath(), "{\"persons\": [ {\"key\": \"ji\", \"ener");
        GameScenes.RegisterAll(storage.Host.Runtime);
        storage.Host.Runtime.LoadSceneNow(FarmSceneBuilder.Name);
        storage.Host.Step(2);
        // Exactly one file with the .bad- suffix may appear, so the damaged save is renamed or
        // copied once and not lost.
        Assert.Single(Directory.GetFiles(storage.Folder, "GameData.json.bad-*"));
        Assert.Equal(100, FarmManager.instance!.dataManager!.getPlayerInfo("ji")!.energy);
    }
}
