/*
 * Plays the survival scene headless through the SurvivalScene helper, which writes an inventory
 * file, loads the scene and exposes the hub's texts, sliders and panels. A gather click spends an
 * hour and ten hunger, adds two wood, saves the file and shows a tip, and the tests check these
 * effects one by one. Others cover the clock, the recovery from a missing or broken file, the
 * tip's fade, the bag and the ways out. Each test has its own storage, so no inventory carries
 * over.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;
using static Delve.Game.Tests.Survival.SurvivalScene;

namespace Delve.Game.Tests.Survival;

public class SurvivalTests
{
    [Fact]
    public void TheSceneCopiesItsStatusBarAndStartsAtMidnightWithFullBars()
    {
        using var s = new SurvivalScene(FileWith((2, 5)));
        var bar = s.Canvas.Find("commonUI");
        Assert.NotNull(bar);
        Assert.NotSame(s.Template, bar!.gameObject);
        Assert.Equal(Vector2.Zero, ((RectTransform)bar).anchoredPosition);
        // The hub must be wired to the slider inside the copy; if it held the template's slider,
        // the visible bar would not move.
        Assert.Same(bar.Find("hungerSlider")!.GetComponent<Slider>(), s.Hub.hungerSlider);
        Assert.Equal(("时间 00:00", "100/100", "100/100", "100/100"), s.Shown);
        Assert.Equal(100f, s.Hub.hpSlier!.value);
        Assert.Equal(0f, s.Hub.nightShade!.color.a);
        Assert.Equal("survival", MusicPlayer.current);
    }

    [Fact]
    public void EachGatherCostsAnHourAndTenHungerAndTheTenthStarves()
    {
        using var s = new SurvivalScene(FileWith((2, 0)));
        float shade = 0f;
        // At n = 1 the clock reads 01:00 and hunger 90; at n = 10 hunger is 0 and the tip turns to
        // starving. The eleventh click expects 11:00 and -10/100, so hunger is not held at zero
        // and gathering still works.
        for (int n = 1; n <= 11; n++)
        {
            // Odd rounds click the button and even rounds the tree, which shows that both cost and
            // yield the same.
            s.Click(n % 2 == 0 ? s.Tree : s.GatherButton);
            int hunger = 100 - 10 * n;
            Assert.Equal($"时间 {n:00}:00", s.Shown.clock);
            Assert.Equal(hunger + "/100", s.Shown.hunger);
            Assert.Equal(hunger <= 0 ? "你饿死了" : "采集木头2个,饥饿-10", s.Tip);
            Assert.Equal(("100/100", "100/100"), (s.Shown.hp, s.Shown.spirit));
            Assert.True(s.Hub.nightShade!.color.a > shade, "the clearing darkens with every hour");
            shade = s.Hub.nightShade.color.a;
        }
        // Eleven gathers of two wood each, starting from zero, give 22.
        Assert.Equal(22, s.File().items.Single(i => i.id == 2).quantity);
        // Far past the eleven hours already spent, the shade has to stop at NightAlpha.
        s.Hub.costTime(30, 0);
        Assert.Equal(AGameManager.NightAlpha, s.Hub.nightShade!.color.a, 3);   // night does not get darker still
    }

    [Theory]
    [InlineData(0, 5, "时间 00:05")]
    [InlineData(9, 9, "时间 09:09")]
    [InlineData(10, 10, "时间 10:10")]
    [InlineData(0, 75, "时间 00:75")]
    [InlineData(25, 60, "时间 25:60")]
    public void TheClockNeverWraps(int hours, int minutes, string shown)
    {
        using var s = new SurvivalScene(FileWith((2, 0)));
        // The scene starts at 00:00, so the arguments show up unchanged: 75 minutes do not carry
        // into an hour, and 25 hours do not roll over to a new day.
        s.Hub.costTime(hours, minutes);
        Assert.Equal(shown, s.Shown.clock);
    }

    [Fact]
    public void GatheredWoodIsInTheFileAtOnceAndTheOtherStacksKeepTheirPlace()
    {
        using var s = new SurvivalScene(FileWith((20, 4), (2, 5), (43, 1)));
        s.Click(s.Tree);
        // Wood goes from 5 to 7 in the middle slot. The file and the hub's own list are both
        // checked, as they must agree in content and order.
        Assert.Equal(new[] { (20, 4), (2, 7), (43, 1) }, s.File().items.Select(i => (i.id, i.quantity)));
        Assert.Equal(new[] { (20, 4), (2, 7), (43, 1) }, s.Hub.inventoryInfo.Select(i => (i.id, i.quantity)));
        Assert.Contains("保存成功", s.Storage.Log);
    }

    [Fact]
    public void AFileWithoutWoodGainsAWoodStackOnTheFirstGather()
    {
        using var s = new SurvivalScene(FileWith((20, 4)));
        s.Click(s.GatherButton);
        // With no wood stack to add to, the new one goes to the end of the list, after the stack
        // that was already there.
        var wood = s.File().items.Last();
        Assert.Equal((2, "木材", 2), (wood.id, wood.name, wood.quantity));
        Assert.Equal(2, s.File().items.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"items\": [ {\"id\": 2, \"quan")]
    public void AMissingOrDamagedFileStartsFromTheShippedTable(string? text)
    {
        // Null leaves no file at all, while the other case is JSON cut off in the middle of a
        // record. Both must end with the shipped items and a single log line about it.
        using var s = new SurvivalScene(text);
        var shipped = LoadJson.LoadJsonFromFile<Inventory>("inventory").items.Select(i => i.id);
        Assert.Equal(shipped, s.Hub.inventoryInfo.Select(i => i.id));
        Assert.Single(s.Storage.Log, l => l.Contains("从初始物品表开始"));
        if (text != null)                                            // the player's damaged file is kept aside
            Assert.Single(Directory.GetFiles(s.Storage.Folder, "inventory.json.bad-*"));

        s.Click(s.Tree);
        // One gather adds two, so a total of 2 means that the shipped table starts with no wood.
        Assert.Equal(2, s.File().items.Single(i => i.id == 2).quantity);
    }

    [Fact]
    public void TipsFadeInOverASecondAndOutOverHalfASecondAndANewTipStartsOver()
    {
        using var s = new SurvivalScene(FileWith((2, 0)));
        Assert.Equal(0f, s.TipAlpha);
        s.Click(s.Tree);
        s.Host.StepSeconds(0.5f);
        Assert.InRange(s.TipAlpha, 0.2f, 0.95f);                     // fading in
        s.Host.StepSeconds(0.48f);
        Assert.Equal(1f, s.TipAlpha, 2);                             // in after a second
        s.Host.StepSeconds(0.25f);
        Assert.InRange(s.TipAlpha, 0.05f, 0.95f);                    // fading out
        // The waits now add up to 1.53 s, just past the one second in and half a second out.
        s.Host.StepSeconds(0.3f);
        Assert.Equal(0f, s.TipAlpha);                                // out half a second later

        s.Click(s.Tree);
        // 0.1 s into the half-second fade out leaves an alpha of roughly 0.8, which the range
        // below allows for.
        s.Host.StepSeconds(1.1f);                                    // fading out
        Assert.InRange(s.TipAlpha, 0.5f, 1f);
        s.Click(s.Tree);                                             // a new tip fades in again from there
        // The new tip goes on from the alpha of the old one instead of dropping to zero, hence the
        // lower bound of 0.3.
        float restarted = s.TipAlpha;
        Assert.InRange(restarted, 0.3f, 1f);
        s.Host.StepSeconds(0.3f);
        Assert.True(s.TipAlpha > restarted);
        s.Host.StepSeconds(0.7f);
        Assert.Equal(1f, s.TipAlpha, 2);
    }

    [Fact]
    public void TheBagButtonTogglesThePanelOverTheSharedBagGrid()
    {
        using var s = new SurvivalScene(FileWith((20, 4), (4, 0), (2, 5)));
        s.Click(s.Tree);
        s.Click(s.BagButton);
        Assert.True(s.Hub.inventoryPanel!.activeSelf);
        // The stack of id 4 has quantity 0 and gets no cell, so wood moves up to the second one,
        // showing 5 + 2 = 7.
        var cells = s.Hub.inventoryManager!.invenitems;
        Assert.Equal(("煤块", "4"), (cells[0].nameText!.text, cells[0].quantityText!.text));
        Assert.Equal(("木材", "7"), (cells[1].nameText!.text, cells[1].quantityText!.text));
        Assert.All(cells.Skip(2), c => Assert.False(c.nameText!.gameObject.activeSelf));
        Assert.Equal("", s.Hub.inventoryInfo.Single(i => i.id == 2).invenType);   // the file's records stay clean

        s.Click(s.BagButton);
        Assert.False(s.Hub.inventoryPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void EscClosesTheBagFirstThenLeavesLikeTheLeaveButton()
    {
        using var s = new SurvivalScene(FileWith((2, 5)));
        // Leaving leads to the scene named start when it is registered, otherwise to the first
        // registered one.
        string exit = s.Host.Runtime.SceneNames.Contains("start") ? "start" : s.Host.Runtime.SceneNames[0];
        s.Click(s.BagButton);
        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(2);
        Assert.False(s.Hub.inventoryPanel!.activeSelf);
        // The first Escape is used up by the bag: the scene stays and time runs at normal speed.
        // Only the second one leaves.
        Assert.Equal((SurvivalSceneBuilder.Name, 1f), (SceneManager.GetActiveScene().name, Time.timeScale));

        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(2);
        Assert.Equal(exit, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheLeaveButtonGoesBackToTheCollection()
    {
        using var s = new SurvivalScene(FileWith((2, 5)));
        s.Click(s.Parts.leave);
        s.Host.Step();
        Assert.NotEqual(SurvivalSceneBuilder.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(s.Host.Runtime.SceneNames.Contains("start") ? "start" : s.Host.Runtime.SceneNames[0], SceneManager.GetActiveScene().name);
    }
}
