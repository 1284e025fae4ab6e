/*
 * Plays the two kinds of fight through the office scenes, using the travel panel, the buttons and
 * clicks in the world as a player would. OfficePlay opens a place at a given hour and exposes the
 * HUD, the player and his record. The fight managers are reached through static instances, so a
 * test fetches them after their scene has loaded. The first two tests cover the tournament and its
 * layout, the last two the way into the grid battle and a turn on its row.
 */
using Delve.Engine;
using Delve.Game.Tests.Office;

namespace Delve.Game.Tests.Fights;

/// <summary>The fights reached the way play reaches them: the travel panel's fight place, the gym's rival.</summary>
public class FightPlacesTests
{
    [Fact]
    public void The_travel_panels_fight_place_plays_the_tournament()
    {
        using var run = new OfficePlay("park", hour: 10);
        run.Travel("fight");
        Assert.Equal("fight", run.Scene);
        var fight = FightManager.instance!;
        Assert.Equal(FightSceneHook.RootName, fight.gameObject.name);
        // The scene's manager and the one the game manager refers to must be the same object, or
        // the two would drive different fights.
        Assert.Same(fight, run.Manager.fightManager);
        Assert.Equal("当前层数:1", fight.stageText!.text);
        Assert.True(OfficePlay.Shown(fight.battleProcessPanel));
        Assert.True(OfficePlay.Shown(run.Ji.hpbarGameobject));
        Assert.NotNull(run.Ji.bullet);
        // turning to walk left leaves the bar in its corner the right way round
        run.WalkTo(run.Ji.transform.position.X - 1f);
        Assert.False(run.Ji.FacingRight);
        // A bar mirrored along with the turning player would have a negative X scale.
        Assert.True(run.Ji.hpbarGameobject!.transform.localScale.X > 0f);
        run.WalkTo(run.Ji.transform.position.X + 0.5f);

        // Read before the click, because the price of 20 is checked as a difference and not
        // against a fixed level.
        int energy = run.JiRecord.energy;
        run.Click(fight.fightButton!.gameObject);
        Assert.Equal(FightManager.EnergyPaid, fight.resultText!.text);
        Assert.Equal(energy - 20, run.JiRecord.energy);
        Assert.True(OfficePlay.Shown(fight.battleInteratePanel));
        // The wait is capped at 1200, so an opponent's throw that hangs fails with the message
        // instead of blocking the run.
        Assert.True(run.Host.StepUntil(() => fight.attackButton!.interactable, 1200), "the opponent's throw never ended");
    }

    [Fact]
    public void The_ladder_and_a_bout_under_way_leave_the_money_clock_and_bars_uncovered()
    {
        using var run = new OfficePlay("fight", hour: 10);
        var fight = FightManager.instance!;
        var hud = run.Hud;
        Component[] readOuts = { hud.moneyText!, hud.timeText!, hud.energySlider!, hud.energyText!, hud.happySlider!, hud.happyText!,
            hud.workProgressSlider!, hud.workProgressText! };
        // Compares the rectangle of each visible graphic of the fight with each HUD read-out. Both
        // layouts are rebuilt first, since stale rectangles would make the comparison meaningless;
        // the argument names the moment in the failure text.
        void Uncovered(string when)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)fight.transform);
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)hud.transform);
            // Inactive and fully transparent graphics hide nothing from the player, so they do not
            // count as covering.
            var drawn = fight.GetComponentsInChildren<Graphic>().Where(g => g.gameObject.activeInHierarchy && g.color.a > 0f).ToList();
            // Without this an empty list would let the overlap check pass with nothing compared.
            Assert.NotEmpty(drawn);
            foreach (var readOut in readOuts)
            {
                var rect = ((RectTransform)readOut.transform).WorldRect;
                var over = drawn.FirstOrDefault(g => ((RectTransform)g.transform).WorldRect.Overlaps(rect));
                Assert.True(over == null, $"{when}: {over?.gameObject.name} covers {readOut.gameObject.name}");
            }
        }

        Uncovered("the ladder");
        run.Click(fight.fightButton!.gameObject);
        Assert.True(OfficePlay.Shown(fight.battleInteratePanel));
        // Lets the bout run for six seconds, so that what it adds to the screen after the start is
        // measured too.
        run.Host.StepSeconds(6f);
        Uncovered("the bout");
    }

    /// <summary>
    /// Both answers close the box; yes changes the scene, no leaves the player in the gym.
    /// </summary>
    [Theory]
    [InlineData(true, "gridBattle")]
    [InlineData(false, "gym")]
    public void The_gyms_rival_asks_for_the_grid_battle_and_yes_opens_it(bool yes, string scene)
    {
        using var run = new OfficePlay("gym", hour: 19);
        run.Use(InterateType.STRENGTH_GANG);
        Assert.True(run.BoxOpen);
        Assert.Equal(SceneGate.GridBattleQuestion, run.Question);
        Assert.False(run.DialogueShown);
        run.Click((yes ? run.Box.yesButton! : run.Box.noButton!).gameObject);
        run.Host.Step(3);
        Assert.Equal(scene, run.Scene);
        Assert.False(run.BoxOpen);
        // The checks that follow need the grid battle's scene, which a no never loads.
        if (!yes) return;

        var battle = BattleManager.instance!;
        Assert.Same(battle.gameObject, run.Manager.gameObject);
        Assert.Equal(BattleManager.CellCount, battle.gridContainer!.transform.childCount);
        Assert.NotNull(battle.cell(BattleManager.RivalCell)!.character);
        Assert.Same(run.Manager.battleFiled, battle.battleField);
        Assert.Equal(0, run.Ji.standIndex);
        // the whole row lies in the view
        var cam = Camera.main!;
        // In a straight row the cells between the two ends lie within the view whenever both ends
        // do.
        foreach (int i in new[] { 0, BattleManager.CellCount - 1 })
        {
            var at = cam.WorldToScreenPoint(battle.cell(i)!.transform.position);
            Assert.InRange(at.X, 0f, 1280f);
        }
    }

    [Fact]
    public void On_the_row_the_huds_command_panel_walks_him_and_leaving_goes_back_to_the_gym()
    {
        using var run = new OfficePlay("gridBattle", hour: 19);
        var battle = BattleManager.instance!;
        var panel = run.Hud.interatePanel!;
        Assert.False(panel.activeSelf);
        run.ClickWorld(battle.cell(2)!.transform.position + new Vector2(0f, 0.6f));
        Assert.True(panel.activeSelf);
        // Clicking a cell only notes it as the target and opens the panel; the walk starts with
        // the move button.
        Assert.Equal(2, battle.toMoveGridIndex);

        run.Click(panel.GetComponent<InteratetePanel>()!.moveButton!.gameObject);
        run.Host.StepSeconds(BattleManager.WalkSeconds + 0.2f);
        Assert.False(panel.activeSelf);
        Assert.Equal(2, run.Ji.standIndex);
        // Distance is counted in cells from where he now stands, his own included: a range of 1
        // would mark cells 1, 2 and 3.
        int range = run.JiRecord.attackRange;
        for (int i = 0; i < BattleManager.CellCount; i++)
            Assert.Equal(Math.Abs(i - 2) <= range, battle.cell(i)!.redGrid!.activeSelf);

        // the end of the turn: points back, the marks cleared, the panel closed
        int points = run.Ji.ap_point;
        // The move closed the panel, so another cell is clicked to bring it back before the turn
        // can be ended.
        run.ClickWorld(battle.cell(7)!.transform.position + new Vector2(0f, 0.6f));
        run.Click(panel.GetComponent<InteratetePanel>()!.endTurnButton!.gameObject);
        // Ending the turn adds 10 to the points read just before, whatever they were.
        Assert.Equal(points + 10, run.Ji.ap_point);
        Assert.False(panel.activeSelf);
        Assert.DoesNotContain(Enumerable.Range(0, BattleManager.CellCount), i => battle.cell(i)!.redGrid!.activeSelf);

        run.Click(OfficePlay.Find("leaveButton"));
        run.Host.Step(3);
        Assert.Equal(LocationBuilder.BattleExit, run.Scene);
    }
}
