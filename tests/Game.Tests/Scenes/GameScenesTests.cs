/*
 * Runs the registered scenes on a headless host and checks that their windows, managers, ranking
 * parts and patrollers are in place. Most tests go through Start, which saves a new game, loads
 * one scene and steps it until it has settled. They then read statics such as
 * DigGameManager.instance, which are only useful once that scene is loaded.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Scenes;

/// <summary>The scenes as the application registers them, with every piece in place.</summary>
public class GameScenesTests
{
    /// <summary>
    /// The new game is saved before the scene loads, so anything the scene reads from storage at
    /// start-up is a fresh save. The host returned is the storage's own; callers declare the
    /// storage first, so the host is disposed before it.
    /// </summary>
    private static HeadlessHost Start(TempStorage storage, string scene)
    {
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(host.Runtime);
        DigWorld.NewGame().saveToLocal();
        host.Runtime.LoadSceneNow(scene);
        host.Step(90);                          // errors in any callback are rethrown here
        return host;
    }

    [Fact]
    public void The_start_screen_is_first_then_the_dig_menu_and_the_normal_dig_scene_where_the_menu_loads_it()
    {
        using var host = HeadlessHost.ForTests();
        GameScenes.RegisterAll(host.Runtime);
        // The order matters as well as the names: the menu picks its scene by index, so a scene
        // inserted before dig would shift that index onto another one.
        Assert.Equal(new[] { "start", "digMenu", "dig", "digCompete", "digDeeper" }, host.Runtime.SceneNames.Take(5));
        Assert.Equal(DigScene.NormalName, host.Runtime.SceneNames[DigMenuController.DigSceneIndex]);
    }

    [Theory]
    [InlineData("dig", false)]
    [InlineData("digCompete", true)]
    [InlineData("digDeeper", true)]
    public void Each_dig_scene_runs_with_its_panels_and_only_the_ranked_modes_have_rankings(string scene, bool ranked)
    {
        using var storage = new TempStorage(seed: 3);
        using var host = Start(storage, scene);
        var m = DigGameManager.instance!;
        Assert.NotNull(m.inventoryPanel!.GetComponent<ShopWindow>());
        Assert.NotNull(m.taskPanel!.GetComponent<TaskPanel>());
        Assert.NotNull(m.tutorialPanel!.GetComponent<TutorialPanel>());
        Assert.Single(EngineObject.FindObjectsOfType<TaskPanel>(true));      // the placeholder is gone
        Assert.NotNull(EngineObject.FindObjectOfType<DialogManager>());
        Assert.NotNull(EngineObject.FindObjectOfType<DigShop>());
        // Checks both directions: the ranked modes must have a ScoreManager and the normal dig
        // scene must not.
        Assert.Equal(ranked, ScoreManager.instance != null);
    }

    [Theory]
    [InlineData("dig")]
    [InlineData("digCompete")]
    [InlineData("digDeeper")]
    public void Each_panel_is_built_once_on_the_windows_layer_and_starts_hidden(string scene)
    {
        using var storage = new TempStorage();
        using var host = Start(storage, scene);
        var m = DigGameManager.instance!;
        // Single throws unless exactly one canvas has this name, so a second windows layer fails
        // the test here.
        var windows = EngineObject.FindObjectsOfType<Canvas>(true).Single(c => c.name == "Windows");
        var panels = new[]
        {
            m.inventoryPanel, m.useItemPanelObject, m.detailPanel, m.tranmitPanelObject, m.taskPanel, m.tutorialPanel,
            m.transferPanel, m.transferDetailPanel, m.tranferChoosePanel, m.endPanel, m.menuPanel, m.debugPanel, m.player!.statPanel,
        };
        // Each panel must sit directly under the windows canvas and be switched off itself;
        // activeSelf ignores whether a parent is hidden.
        Assert.All(panels, p =>
        {
            Assert.NotNull(p);
            Assert.Same(windows.transform, p!.transform.parent);
            Assert.False(p.activeSelf, p.name);
        });
        // Catches two fields that point at the same panel.
        Assert.Equal(panels.Length, panels.Distinct().Count());
        // These searches include inactive objects, so they also find a second copy that no field
        // of the manager refers to.
        Assert.Single(EngineObject.FindObjectsOfType<ShopWindow>(true));
        Assert.Single(EngineObject.FindObjectsOfType<UseItemPanel>(true));
        Assert.Single(EngineObject.FindObjectsOfType<DetailPanel>(true));
        Assert.Single(EngineObject.FindObjectsOfType<TransmitPanel>(true));
        Assert.Single(EngineObject.FindObjectsOfType<TutorialPanel>(true));
        Assert.Single(EngineObject.FindObjectsOfType<TransferChoosePanel>(true));
        Assert.Single(EngineObject.FindObjectsOfType<TransferDetailPanel>(true));
        Assert.Single(EngineObject.FindObjectsOfType<DialogManager>(true));
        // the item detail opens over the bag and the shop window
        Assert.True(m.detailPanel!.transform.GetSiblingIndex() > m.inventoryPanel!.transform.GetSiblingIndex());
    }

    [Fact]
    public void Clicking_the_task_button_opens_the_task_list()
    {
        using var storage = new TempStorage(seed: 3);
        using var host = Start(storage, "dig");
        var m = DigGameManager.instance!;
        var button = (RectTransform)DigWorld.FindAny("taskBtn")!.transform;
        // Clicks at the button's position through the host instead of invoking its listener, so
        // the test also fails if something above the button takes the click.
        host.Click(button.WorldRect.center);
        Assert.True(m.taskPanel!.activeSelf);
    }

    [Fact]
    public void A_dig_deep_run_that_ends_offers_its_result_to_the_ranking()
    {
        using var storage = new TempStorage(seed: 3);
        using var host = Start(storage, "digDeeper");
        var m = DigGameManager.instance!;
        // Ends the run directly; the step that follows lets the end panel appear before it is
        // checked.
        m.player!.die();
        host.Step();
        Assert.True(m.endPanel!.activeSelf);
        var submit = DigWorld.FindAny("rankSubmit")!;
        Assert.True(submit.activeInHierarchy);
        var scores = ScoreManager.instance!;
        // Compares references: the score manager must hold the very text objects that the player
        // and the manager use, not copies with equal content.
        Assert.Same(m.player.depthText, scores.scoreText);
        Assert.Same(m.timeText, scores.timeText);
        m.transferType = TransferType.BOMB_EXPERT;
        Assert.Equal(2, scores.roleValue());
    }
}

/// <summary>
/// Checks the patrollers found in the normal dig scene right after loading: how many there are, how
/// deep they stand and how far apart.
/// </summary>
public class HandPlacedCreatureTests
{
    [Fact]
    public void A_few_patrollers_stand_in_open_shafts_of_the_first_rows()
    {
        using var storage = new TempStorage(seed: 5);
        var host = storage.Host;
        GameScenes.RegisterAll(host.Runtime);
        DigWorld.NewGame().saveToLocal();
        host.Runtime.LoadSceneNow(DigScene.NormalName);
        // Only two steps, against the 90 in Start, so the patrollers are measured close to where
        // they were placed.
        host.Step(2);
        var pokers = EngineObject.FindObjectsOfType<Poker>();
        Assert.InRange(pokers.Count, 1, 4);
        foreach (var p in pokers)
        {
            // Y falls with depth, so it is negated to give a positive depth.
            float y = -p.transform.position.Y;
            Assert.InRange(y, 19.5f, 96.5f);
        }
        var rows = pokers.Select(p => -p.transform.position.Y).OrderBy(v => v).ToList();
        // The depths are sorted, so checking neighbours is enough to keep every pair at least 7.5
        // apart. With a single patroller the loop has nothing to compare.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i] - rows[i - 1] >= 7.5f, "patrollers are kept apart");
    }
}
