/*
 * Drives the game's registered scenes into named states and fails when SceneGuard reports a fault
 * in one. CasesOf lists scene and state names, taking the states from StatesOf; a test hands a
 * pair to Run, and Inspect builds a fresh host, writes a save, loads the scene, finds the state's
 * delegate by name, runs it and checks the result. Delegates act on the live scene through pointer
 * clicks or through the game's own singletons, so they need the scene loaded and its runtime
 * current. The smaller classes at the end reuse this path for a subset of scenes or for English.
 */
using Delve.Engine;
using Delve.Game.Replays;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Replays;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Scenes;

/// <summary>
/// Every registered scene, loaded headless with the shipped fonts, in its resting state and with each of its
/// windows opened the way play opens them, checked by <see cref="SceneGuard"/>: every state is free of faults.
/// </summary>
public class SceneGuardTests
{
    /// <summary>
    /// Decides three things: which scenes get DigStates, which are left out of Cases, and which are
    /// checked again in English.
    /// </summary>
    static readonly string[] DigScenes = { DigScene.NormalName, DigScene.CompeteName, DigScene.DeeperName };

    /// <summary>How each window is opened: by its button where the HUD has one, else by the call play makes.</summary>
    static readonly (string state, Action<HeadlessHost> open)[] DigStates =
    {
        ("play", _ => { }),
        ("pause", h => ClickButton(h, "pauseBtn")),
        ("pauseSettings", h => { ClickButton(h, "pauseBtn"); ClickButton(h, "settingsBtn"); }),
        ("bag", h => ClickButton(h, "bagBtn")),
        ("bagItem", h => { ClickButton(h, "bagBtn"); FirstFilledCell().showItemDetail(); }),
        ("shop", _ => Hub.showShopPanel()),
        ("shopItem", _ => { Hub.showShopPanel(); EngineObject.FindObjectsOfType<ShopItemGrid>().First(c => c.quantity > 0).showItemDetail(); }),
        ("supply", _ => Window.open(ShopWindow.SupplyTab)),
        ("supplyItem", _ =>
        {
            Window.open(ShopWindow.SupplyTab);
            // only the dig-deep scene has supplies; the others open on the shop list
            var cell = EngineObject.FindObjectsOfType<SupplyItemGrid>().FirstOrDefault(c => c.quantity > 0);
            // Ties the presence of a stocked supply cell to the mode, so a deep scene without one
            // fails here instead of quietly checking the plain list. In the other modes the cell
            // is null and the next line does nothing.
            Assert.Equal(Hub.digDeepMode, cell != null);
            cell?.showItemDetail();
        }),
        ("stat", h => ClickButton(h, "statBtn")),
        ("tasks", h => ClickButton(h, "taskBtn")),
        ("doors", h => ClickButton(h, "transmitBtn")),
        ("talents", h => ClickButton(h, "talentBtn")),
        ("useItem", _ => Hub.showUseItemPanel()),
        ("roleChoice", _ => { Hub.tranferChoosePanel!.SetActive(true); Hub.roleChooser!.refresh(); }),
        ("roleStats", _ => Hub.showTransferStatPanel()),
        ("dialogue", h => Talk(h, 1)),
        ("dialogueChoice", h => Talk(h, 27)),
        ("tutorial", _ => EngineObject.FindObjectOfType<TutorialMan>()!.showTutorialPanel()),
        ("tip", _ => Hub.showTip("背包已满")),
        ("end", _ => Hub.player!.die()),
        // the longest reason a run ends with heads the end window
        ("endOxygen", _ => Hub.endRun(DigPlayer.EndedByOxygen)),
        // a ranked run past two marks, one behind and one ahead of the best run on its seed (the normal mode has none)
        ("splits", _ => PassTwoMarks()),
        ("endSplits", _ => { PassTwoMarks(); Hub.player!.die(); }),
        ("ranking", h =>
        {
            // In a mode without a rank button the state stops at the end window and is checked as
            // that.
            Hub.player!.die();
            h.Step();
            // the ranked modes list their results beside the end panel
            if (DigWorld.FindAny("rankBtn") is not null)
            {
                ClickButton(h, "rankBtn");
                // Confirms that the click opened the panel; otherwise a click that missed would
                // leave the end window to be checked under this name.
                Assert.True(DigWorld.FindAny("rankPanel")!.activeInHierarchy);
            }
        }),
        ("rankingSeedBoard", h =>
        {
            Hub.player!.die();
            h.Step();
            if (DigWorld.FindAny("seedTab") is not null)
            {
                // The tab belongs to the ranking panel, so that is opened and given a frame before
                // the tab is clicked.
                ClickButton(h, "rankBtn");
                h.Step();
                ClickButton(h, "seedTab");
                Assert.True(EngineObject.FindObjectOfType<ScoreManager>()!.showingDaily);
            }
        }),
    };

    /// <summary>A short recorded race, made once for the states that show one.</summary>
    static readonly Lazy<byte[]> GuardReplay = new(() => ReplayRuns.Play(DigScene.CompeteName, "GUARD1", ReplayRuns.Digging, 240).replay!);

    /// <summary>
    /// Each state starts from its own fresh host and storage, so "replaysEmpty" is not affected by
    /// the files that "replays" writes.
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] MenuStates =
    {
        ("menu", _ => { }),
        ("language", _ => EngineObject.FindObjectOfType<Dropdown>()!.Show()),
        ("replaysEmpty", h => ClickButton(h, "replaysBtn")),
        ("replays", h =>
        {
            // a readable replay of each mode, and a file that does not read
            var folder = ReplayFiles.FolderOf(h.Runtime);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "digCompete-GUARD1-20261224-101500.replay"), GuardReplay.Value);
            // The second mode's file is the same recording with its header's mode replaced, which
            // saves playing another race. With GuardReplay's bytes as input, the header differs in
            // mode and the recorded run stays as it was.
            var r = ReplayFile.Read(GuardReplay.Value);
            File.WriteAllBytes(Path.Combine(folder, "digDeeper-GUARD1-20261224-101600.replay"),
                ReplayFile.Write(r with { header = r.header with { mode = DigScene.DeeperName } }));
            // Three bytes are too few to read as a replay, yet the file still gets a row: the
            // count of 3 below is two readable entries plus this one.
            File.WriteAllBytes(Path.Combine(folder, "digDeeper-BROKEN-20261224-101700.replay"), new byte[] { 1, 2, 3 });
            ClickButton(h, "replaysBtn");
            Assert.Equal(3, EngineObject.FindObjectOfType<ReplayList>()!.entries.Count);
        }),
        ("loading", _ => EngineObject.FindObjectOfType<DigMenuController>()!.loadSceneMask!.SetActive(true)),
    };

    /// <summary>A race dug straight down to its finish, passing every mark on the way, made once.</summary>
    static readonly Lazy<byte[]> FinishedReplay = new(() =>
        ReplayRuns.Play(DigScene.CompeteName, "DEEP42", "1 key down S\n1 key down J\n", 60 * 120).replay!);

    /// <summary>
    /// Looked up again at each use, because PlayReplay loads the scene anew and a stored reference
    /// would point at the viewer from before the load.
    /// </summary>
    static ReplayViewer Viewer => EngineObject.FindObjectOfType<ReplayViewer>()!;

    /// <summary>The playback scene, loaded again with the short race chosen.</summary>
    static void PlayGuardReplay(HeadlessHost h) => PlayReplay(h, GuardReplay.Value);

    /// <summary>
    /// Hands the replay to the scene through ReplayChoice, which has to be set before the load so
    /// that the new scene finds it. The two steps let the load happen, and the assertion stops a
    /// state from going on with a viewer that has nothing to play.
    /// </summary>
    static void PlayReplay(HeadlessHost h, byte[] bytes)
    {
        h.Runtime.GetSystem<ReplayChoice>().replay = ReplayFile.Read(bytes);
        SceneManager.LoadScene(ReplayViewScene.Name);
        h.Step(2);
        Assert.NotNull(Viewer.Playback);
    }

    /// <summary>
    /// The states build on PlayGuardReplay and then confirm what their click did, for example that
    /// Tab2 gives speed 4. "ended" seeks to 240, the length GuardReplay was recorded with, and
    /// steps until playback is done, giving up after 200.
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] ReplayViewStates =
    {
        ("none", _ => { }),
        ("playing", h => { PlayGuardReplay(h); h.Step(30); }),
        ("paused", h => { PlayGuardReplay(h); ClickButton(h, "pauseBtn"); Assert.True(Viewer.paused); }),
        ("fast", h => { PlayGuardReplay(h); ClickButton(h, "Tab2"); Assert.Equal(4, Viewer.speed); }),
        ("ended", h => { PlayGuardReplay(h); Viewer.seek(240); Assert.True(h.StepUntil(() => Viewer.Playback!.Done, 200)); h.Step(); }),
        ("finished", h =>
        {
            // played to the race's end: the run's end window with its splits page shows under the controls
            PlayReplay(h, FinishedReplay.Value);
            // Seeking to the last frame may take many host steps to catch up on so long a race,
            // hence the limit of 2000 against 200 for the short one.
            Viewer.seek(Viewer.Playback!.TotalFrames);
            Assert.True(h.StepUntil(() => Viewer.Playback!.Done, 2000));
            h.Step();
            var end = Viewer.Playback!.Runtime;
            // The playback has a runtime of its own, and FindAny looks in the current one. It is
            // made current for the two lookups and the host's is put back in finally, even when an
            // assertion fails, since later steps and the check work on the host.
            end.MakeCurrent();
            try
            {
                Assert.True(DigWorld.FindAny("endPanel")!.activeInHierarchy);
                Assert.True(DigWorld.FindAny("split0")!.activeInHierarchy);
            }
            finally { h.Runtime.MakeCurrent(); }
        }),
        ("refused", h =>
        {
            // Clears the replay and names a file that does not exist, so the scene has nothing it
            // can play. PlayReplay is not used here because its assertion demands a playback.
            h.Runtime.GetSystem<ReplayChoice>().replay = null;
            h.Runtime.GetSystem<ReplayChoice>().path = Path.Combine(h.Runtime.Platform.DataDir, "missing.replay");
            SceneManager.LoadScene(ReplayViewScene.Name);
            h.Step(2);
        }),
    };

    static maoxianmanager Director => maoxianmanager.instance!;
    /// <summary>
    /// Switches named widgets on directly instead of playing up to the moment that shows them. A
    /// name that is not found fails the case with a null reference, so a renamed widget does not
    /// pass unnoticed.
    /// </summary>
    static void Show(params string[] names) { foreach (var n in names) Delve.Game.Adventure.Named.Find(n)!.SetActive(true); }

    /// <summary>
    /// Many endings depend on fields, so a state sets them and then calls the method that reads
    /// them. After end1, for example, jihp = 0 followed by turncheck gives "wedding", while gouhp =
    /// 0 gives "noVictory".
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] StoryStates =
    {
        ("work", _ => { }),
        ("english", _ => English()),
        ("showdown", _ => { Director.chatwithcao(); Director.chatwithcao(); }),
        ("evening", _ => { Director.current_time = 19; Director.showRightPanel(); Director.gohome(); Show("xiabanpanel"); }),
        ("confession", _ => { Director.ceshihaogan = 30; Director.showRightPanel(); }),
        ("dinnerAndExit", _ => { Director.caohaogan = 12; Director.angeroflc = 10; Director.showRightPanel(); }),
        ("fired", _ => { Director.angeroflc = 10; Director.showRightPanel(); }),
        ("wedding", _ => { Director.end1(); Director.jihp = 0; Director.turncheck(); }),
        ("noVictory", _ => { Director.end1(); Director.gouhp = 0; Director.turncheck(); }),
        ("tester", _ => { Director.end3(); Director.jihp = 0; Director.turncheck3(); }),
        ("rival", _ => { Director.haiyoushui(); Director.chickenblood(); Director.eatshit(); }),
        ("home", _ => { Director.current_time = 20; Director.parkinglot(); Director.concerncao(); }),
    };

    /// <summary>
    /// The panels are switched on by name; "knockedOff" and "fury" instead call the game's own
    /// methods, so what those set off is checked as well. "english" shows the dialog and the fall
    /// panel together, covering both in one case.
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] RideStates =
    {
        ("play", _ => { }),
        ("dog", _ => Show("dialogPanel", "zijixuan", "dazhaobtn")),
        ("shop", _ => Show("storePanel")),
        ("won", _ => Show("winPanel")),
        ("fell", _ => Show("fallPanel")),
        ("english", _ => { English(); Show("dialogPanel", "zijixuan", "dazhaobtn", "fallPanel"); }),
        ("knockedOff", _ => GameObject.Find(Delve.Game.Adventure.dog_controller.Motorbike)!.GetComponent<Delve.Game.Adventure.jige>()!.leaveMotor()),
        ("fury", _ => EngineObject.FindObjectOfType<Delve.Game.Adventure.huluwa>()!.takenDamage()),
    };

    static readonly (string state, Action<HeadlessHost> open)[] LevelStates =
    {
        ("play", _ => { }),
        ("won", _ => Show("winPanel")),
        ("english", _ => { English(); Show("winPanel"); }),
    };

    static readonly (string state, Action<HeadlessHost> open)[] AdventureMenuStates =
    {
        ("menu", _ => { }),
        ("english", _ => English()),
    };

    static readonly (string state, Action<HeadlessHost> open)[] CutsceneStates =
    {
        ("play", _ => { }),
        ("end", _ => Show("aText", "jitext", "winPanel")),
        ("english", _ => { English(); Show("aText", "jitext", "winPanel"); }),
    };

    /// <summary>
    /// The farm scene registers its parts as a scene service, which gives the states typed widgets
    /// to click instead of names to search for. Read at each use, so it follows the active scene.
    /// </summary>
    static FarmSceneParts FarmParts => SceneManager.GetActiveScene().Services.Get<FarmSceneParts>()!;
    static SurvivalSceneParts SurvivalParts => SceneManager.GetActiveScene().Services.Get<SurvivalSceneParts>()!;

    static readonly (string state, Action<HeadlessHost> open)[] FarmStates =
    {
        ("start", _ => { }),
        ("seedChosen", h => ClickWidget(h, FarmParts.seedCells[0])),
        ("english", _ => English()),
        ("growing", h =>
        {
            // A seed cell is clicked before each plot because the plot takes the seed chosen last.
            // Plots 0 and 5 get different seeds and 5 is fertilised as well, which puts several
            // kinds of plot in one picture.
            ClickWidget(h, FarmParts.seedCells[0]);
            ClickWidget(h, FarmParts.plots[0]);
            ClickWidget(h, FarmParts.seedCells[1]);
            ClickWidget(h, FarmParts.plots[5]);
            ClickWidget(h, FarmParts.fertiliseButtons[5]);
            ClickWidget(h, FarmParts.dayPass);
            // One day is enough to ripen the first seed. Checking it here shows that the clicks
            // really planted, before the clear button puts plot 5 into its waiting state.
            Assert.Equal(FarmGrid.PlantStatus.HARVESTABLE, FarmParts.plots[0].plantStatus);
            ClickWidget(h, FarmParts.clear);
            Assert.True(FarmParts.plots[5].waitClear);
        }),
        ("harvested", h =>
        {
            ClickWidget(h, FarmParts.seedCells[0]);
            ClickWidget(h, FarmParts.plots[3]);
            ClickWidget(h, FarmParts.dayPass);
            // The second click on the same plot, now ripe after a day, harvests it; the visible
            // tip is the sign that it did.
            ClickWidget(h, FarmParts.plots[3]);
            Assert.True(FarmParts.tip.text.gameObject.activeSelf);
        }),
    };

    static readonly (string state, Action<HeadlessHost> open)[] SurvivalStates =
    {
        ("start", _ => { }),
        ("gathered", h =>
        {
            // The remainder walks round the trees again when there are fewer than ten: with three,
            // the clicks go to 0, 1, 2, 0 and so on. Ten gatherings use up the player, so this
            // state shows the starvation message asserted below.
            for (int i = 0; i < 10; i++) ClickWidget(h, SurvivalParts.trees[i % SurvivalParts.trees.Length]);
            h.StepSeconds(0.5f);
            Assert.Equal("你饿死了", SurvivalParts.tip.text);
        }),
        ("bag", h =>
        {
            ClickWidget(h, SurvivalParts.gather);
            ClickWidget(h, SurvivalParts.bag);
            Assert.True(SurvivalParts.inventory.root.activeSelf);
        }),
        ("english", h =>
        {
            English();
            ClickWidget(h, SurvivalParts.bag);
        }),
    };

    /// <summary>
    /// "focused" sends an arrow key so that the highlight left by keyboard control is checked too.
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] StartStates =
    {
        ("start", _ => { }),
        ("focused", h => h.PressKey(KeyCode.RightArrow)),
        ("english", _ => English()),
    };

    /// <summary>
    /// The scene has more than one dropdown, so they are picked by name, and Single fails if a name
    /// is missing or repeated. "refused" first clicks key0 to make the slot listen and then presses
    /// D; without the click the key would not reach the slot.
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] SettingsStates =
    {
        ("settings", _ => { }),
        ("windowSize", _ => EngineObject.FindObjectsOfType<Dropdown>().Single(d => d.name == "windowSizeDropdown").Show()),
        ("language", _ => EngineObject.FindObjectsOfType<Dropdown>().Single(d => d.name == "languageDropdown").Show()),
        ("listening", h => ClickButton(h, "key0")),
        ("refused", h => { ClickButton(h, "key0"); h.PressKey(KeyCode.D); }),
        ("english", h => { English(); ClickButton(h, "key0"); }),
    };

    /// <summary>The scene's own labels in English, the longer of the two languages.</summary>
    static void English() => LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale("en")!;

    /// <summary>
    /// Taken from the builder's table, so a place added there gets OfficeStates and its cases
    /// without a change here.
    /// </summary>
    internal static readonly string[] OfficePlaces = LocationBuilder.Table().Keys.ToArray();

    /// <summary>The office places' windows, opened by their HUD buttons or by the call play makes.</summary>
    static readonly (string state, Action<HeadlessHost> open)[] OfficeStates =
    {
        ("start", _ => { }),
        ("tasks", h => ClickHud(h, "taskBtn")),
        ("board", _ => Office.hud!.showTaskAccpetPanel()),
        ("stat", h => ClickHud(h, "statBtn")),
        ("equipDetail", h => { ClickHud(h, "statBtn"); Office.hud!.equipPanel!.detailPanel!.SetActive(true); }),
        ("shop", h => ClickHud(h, "shopBtn")),
        ("phone", h => ClickHud(h, "phoneBtn")),
        ("bag", h => ClickHud(h, "bagBtn")),
        ("bagItem", h =>
        {
            ClickHud(h, "bagBtn");
            Office.hud!.inventoryManager!.invenitems.First(c => c.quantity > 0).showItemDetail();
        }),
        ("travel", h => ClickHud(h, "moveBtn")),
        ("prepare", _ => Office.hud!.preparePanel!.SetActive(true)),
        ("kpi", _ => Office.showMeetingInfo()),
        ("sheet", _ => Office.hud!.showNewCharactorPanel()),
        ("ending", _ => Office.hud!.showEnding("最终，鸡哥完成了他成为KPI达人的目标，游戏结束")),
        ("question", _ => Office.hud!.messagebox!.Show(Player.BedQuestion, () => { }, () => { })),
        ("dialogue", h => Talk(h, 1)),
        ("dialogueChoice", h => Talk(h, 17)),
        ("tip", _ => Office.showTip(HUD.AteTip)),
        ("cover", _ => Office.showCoverText("工作中")),
        ("english", _ => English()),
        ("englishTasks", h => { English(); ClickHud(h, "taskBtn"); }),
        ("englishStat", h => { English(); ClickHud(h, "statBtn"); Office.hud!.equipPanel!.detailPanel!.SetActive(true); }),
        ("englishPhone", h => { English(); ClickHud(h, "phoneBtn"); }),
        ("englishBag", h => { English(); ClickHud(h, "bagBtn"); Office.hud!.inventoryManager!.invenitems.First(c => c.quantity > 0).showItemDetail(); }),
        ("englishTravel", h => { English(); ClickHud(h, "moveBtn"); }),
        ("englishPrepare", _ => { English(); Office.hud!.preparePanel!.SetActive(true); }),
        ("englishSheet", _ => { English(); Office.hud!.showNewCharactorPanel(); }),
        ("englishEnding", _ => { English(); Office.hud!.showEnding(Strings.Get("office.end.goal")); }),
        ("englishQuestion", _ => { English(); Office.hud!.messagebox!.Show(Strings.Get("office.ask.runTool"), () => { }, () => { }); }),
    };

    /// <summary>
    /// Kept apart from OfficeStates because the menu is not one of OfficePlaces and has no HUD for
    /// those delegates to click.
    /// </summary>
    static readonly (string state, Action<HeadlessHost> open)[] OfficeMenuStates = { ("start", _ => { }), ("english", _ => English()) };

    /// <summary>The fight place's tournament: a bout under way (the dice view, the opponent's bonus rows landed), the prize list.</summary>
    static readonly (string state, Action<HeadlessHost> open)[] TournamentStates =
    {
        ("bout", h => { FightManager.instance!.startFight(); h.StepSeconds(6f); }),
        ("prizeList", _ => FightManager.instance!.showPrize()),
    };

    /// <summary>The grid battle's command panel over the row, opened by a touched cell.</summary>
    static readonly (string state, Action<HeadlessHost> open)[] GridStates =
    {
        ("command", _ => BattleManager.instance!.select(BattleManager.instance.cell(2)!)),
    };

    /// <summary>The windows of each scene; a scene without a list here is checked as it starts.</summary>
    static (string state, Action<HeadlessHost> open)[] StatesOf(string scene)
        => scene == DigMenuScene.Name ? MenuStates
        : scene == ReplayViewScene.Name ? ReplayViewStates
        : scene == StartScreenScene.Name ? StartStates
        : scene == SettingsScene.Name ? SettingsStates
        : scene == AdventureScenes.Menu ? AdventureMenuStates
        : scene == AdventureScenes.Story ? StoryStates
        : scene == AdventureScenes.Ride ? RideStates
        : scene == AdventureScenes.Gallery ? LevelStates
        : scene == AdventureScenes.Cutscene ? CutsceneStates
        : DigScenes.Contains(scene) ? DigStates
        : scene == FarmSceneBuilder.Name ? FarmStates
        : scene == SurvivalSceneBuilder.Name ? SurvivalStates
        : scene == "fight" ? OfficeStates.Concat(TournamentStates).ToArray()
        : scene == "gridBattle" ? OfficeStates.Concat(GridStates).ToArray()
        : OfficePlaces.Contains(scene) ? OfficeStates
        : scene == OfficeMenuScene.Name ? OfficeMenuStates
        : new (string, Action<HeadlessHost>)[] { ("start", _ => { }) };

    /// <summary>
    /// Read through the singleton at each use, so it refers to the scene loaded by the current
    /// case.
    /// </summary>
    static GameManager Office => GameManager.instance!;

    /// <summary>Clicks a HUD widget, after closing what the place opened as it started (the sheet, the meeting's panel).</summary>
    static void ClickHud(HeadlessHost host, string name)
    {
        // The click goes to a position on the picture, so a panel left open over the HUD would
        // take it in the button's place. Either panel may be missing or already closed.
        foreach (var opened in new[] { Office.hud!.newCharacterPanel, Office.hud.preparePanel })
            if (opened != null && opened.activeSelf) opened.SetActive(false);
        // The search includes inactive children and takes the first match; First throws when the
        // name does not exist.
        var widget = Office.hud!.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == name);
        host.Click(((RectTransform)widget).WorldRect.center);
    }

    /// <summary>
    /// Registers the scenes in a throwaway host just to read their names. The list is copied before
    /// the host is disposed at the end of the method.
    /// </summary>
    static List<string> RegisteredScenes()
    {
        using var host = HeadlessHost.ForTests();
        GameScenes.RegisterAll(host.Runtime);
        return host.Runtime.SceneNames.ToList();
    }

    /// <summary>Every state of every registered scene but the dig scenes and the office places, which have classes of
    /// their own so that their many states are checked side by side.</summary>
    public static IEnumerable<object[]> Cases() => CasesOf(scene => !DigScenes.Contains(scene) && !OfficePlaces.Contains(scene));

    /// <summary>
    /// Yields one case per scene and state. It passes names and not delegates, so each case can be
    /// listed and run by itself, and Inspect finds the delegate again. State names must therefore
    /// be unique within a scene, including lists joined by StatesOf such as the fight place's.
    /// </summary>
    internal static IEnumerable<object[]> CasesOf(Func<string, bool> which)
    {
        foreach (var scene in RegisteredScenes().Where(which))
            foreach (var (state, _) in StatesOf(scene)) yield return new object[] { scene, state };
    }

    /// <summary>
    /// Shorthand for the dig scenes' manager; it is null outside them, so DigStates work in those
    /// scenes alone.
    /// </summary>
    static DigGameManager Hub => DigGameManager.instance!;
    static ShopWindow Window => Hub.inventoryPanel!.GetComponent<ShopWindow>()!;

    /// <summary>
    /// Sends a pointer click to the centre of the widget's rectangle instead of invoking its
    /// listener, so a button that is covered or misplaced does not respond, just as in play.
    /// FindAny is the fallback when no shown widget has the name.
    /// </summary>
    static void ClickButton(HeadlessHost host, string name)
    {
        // the first shown widget of that name (the settings' key slots repeat their names row by row)
        var widget = EngineObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.name == name) ?? DigWorld.FindAny(name)!.transform;
        var rect = ((RectTransform)widget).WorldRect;
        host.Click(rect.center);
    }

    /// <summary>
    /// For widgets held by reference, as in the farm and survival scenes. It climbs to the topmost
    /// parent and rebuilds the layout from there, because a rectangle placed by a layout group can
    /// be out of date until the layout has run, and the click would land in the wrong spot. The
    /// topmost parent must have a RectTransform, or the cast throws.
    /// </summary>
    static void ClickWidget(HeadlessHost host, Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    /// <summary>Plays the conversation line <paramref name="id"/> to its end (a line with options shows them then).</summary>
    static void Talk(HeadlessHost host, int id)
    {
        // textIndex chooses the line, so it is set before showNextText reads it. The second of
        // stepping gives the text time to finish.
        var d = DialogManager.instance!;
        d.textIndex = id;
        d.showNextText();
        host.StepSeconds(1f);
    }

    /// <summary>
    /// Both marks are passed at 25 seconds. Against best times of 20 and 70 the first is 5 seconds
    /// behind and the second 45 ahead, so one call gives both kinds of split. The timer and best
    /// times must be in place before trackSplits compares them.
    /// </summary>
    static void PassTwoMarks()
    {
        Hub.bestSplits = new[] { 20f, 70f };
        Hub.costTimer = 25f;
        Hub.trackSplits(250);
    }

    /// <summary>
    /// FindObjectsOfType also returns cells of derived classes; the exact type test leaves those
    /// out so that the detail view opened is the bag's.
    /// </summary>
    static InventoryGrid FirstFilledCell()
        => EngineObject.FindObjectsOfType<InventoryGrid>().First(c => c.quantity > 0 && c.GetType() == typeof(InventoryGrid));

    /// <summary>A new game with a few kinds of ore and an item in the bag, so the bag and its detail view have content.</summary>
    static GameData Save()
    {
        // The three stacks have different ids and quantities (7, 2 and 1). States that open an
        // item take the first cell with a quantity above zero and would throw on an empty bag.
        var data = DigWorld.NewGame();
        var ji = data.persons.First(p => p.key == "ji");
        ji.items.Add(new InventoryQuantity { id = 20, quantity = 7 });
        ji.items.Add(new InventoryQuantity { id = 21, quantity = 2 });
        ji.items.Add(new InventoryQuantity { id = 50, quantity = 1 });
        return data;
    }

    /// <summary>
    /// The usual entry for the guard tests: Inspect with SceneGuard.Check as the look. language
    /// applies before the scene loads, switchTo after it has run for some frames.
    /// </summary>
    internal static List<GuardFault> Run(string scene, string state, string language = LocalizationSystem.DefaultLocaleCode, string? switchTo = null)
        => Inspect(scene, state, SceneGuard.Check, language, switchTo);

    /// <summary>Loads <paramref name="scene"/> with the shipped fonts, opens <paramref name="state"/> and returns what <paramref name="look"/> finds.</summary>
    internal static T Inspect<T>(string scene, string state, Func<Runtime, T> look,
        string language = LocalizationSystem.DefaultLocaleCode, string? switchTo = null)
    {
        // Declared first and so disposed last, which keeps the fonts in place for as long as the
        // host lives.
        using var fonts = new ShippedFonts();
        // The fixed seed keeps a case the same from run to run. The host belongs to the storage
        // and goes with it, so it has no using of its own.
        using var storage = new TempStorage(seed: 3);
        var host = storage.Host;
        host.Runtime.MakeCurrent();
        // Set before the load, so the scene is built in this language from the start.
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(language)!;
        GameScenes.RegisterAll(host.Runtime);
        // Written after the host's runtime is made current and before the load, so the scene
        // starts from this game and not from an empty save.
        Save().saveToLocal();
        host.Runtime.LoadSceneNow(scene);
        host.Step(5);
        if (switchTo != null)
        {
            // The scene is already built here, so its labels have to change in place; this catches
            // texts that are set once and not refreshed. The extra frame lets the change take
            // effect before a window is opened.
            LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales.GetLocale(switchTo)!;
            host.Step();
        }
        // Single makes an unknown or repeated state name fail instead of checking the wrong
        // window.
        var open = StatesOf(scene).Single(s => s.state == state).open;
        open(host);
        host.Step(3);
        // Runs while the host is alive; storage and fonts are disposed on return, so the result
        // should be plain findings and not live scene objects.
        return look(host.Runtime);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_scene_state_is_free_of_faults(string scene, string state) => FreeOfFaults(scene, state);

    internal static void FreeOfFaults(string scene, string state)
    {
        var found = Run(scene, state);
        // Puts the faults into the message one per line, so a failing case names everything to
        // mend and not just a count.
        Assert.True(found.Count == 0, scene + "/" + state + ":\n  " + string.Join("\n  ", found));
    }

    /// <summary>The dig menu, the replay viewer, the dig scenes and the adventure, checked again in English, whose words are often longer than the Chinese.</summary>
    internal static IEnumerable<object[]> EnglishCases() => CasesOf(scene => scene == DigMenuScene.Name || scene == ReplayViewScene.Name || DigScenes.Contains(scene)
        || AdventureSceneNames.Contains(scene));

    /// <summary>The adventure's scenes: its menu, the story game and the three levels.</summary>
    internal static readonly string[] AdventureSceneNames =
    {
        AdventureScenes.Menu, AdventureScenes.Story, AdventureScenes.Ride,
        AdventureScenes.Gallery, AdventureScenes.Cutscene,
    };

    /// <summary>Every state of the adventure's scenes.</summary>
    internal static IEnumerable<object[]> AdventureCases() => CasesOf(AdventureSceneNames.Contains);
}

/// <summary>
/// The normal dig mode's states as a class of their own; xUnit by default runs the tests within a
/// class one after another and separate classes in parallel.
/// </summary>
public class DigSceneGuardTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.CasesOf(s => s == DigScene.NormalName);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_is_free_of_faults(string scene, string state) => SceneGuardTests.FreeOfFaults(scene, state);
}

/// <summary>
/// The ranked race's states. Here the split and ranking states have marks and a rank button to
/// show.
/// </summary>
public class RaceSceneGuardTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.CasesOf(s => s == DigScene.CompeteName);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_is_free_of_faults(string scene, string state) => SceneGuardTests.FreeOfFaults(scene, state);
}

/// <summary>
/// The deep mode's states, where "supplyItem" must find a stocked supply cell.
/// </summary>
public class DeepSceneGuardTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.CasesOf(s => s == DigScene.DeeperName);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_is_free_of_faults(string scene, string state) => SceneGuardTests.FreeOfFaults(scene, state);
}

/// <summary>
/// The office places with their shared windows, plus the tournament in "fight" and the command
/// panel in "gridBattle".
/// </summary>
public class OfficeSceneGuardTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.CasesOf(SceneGuardTests.OfficePlaces.Contains);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_is_free_of_faults(string scene, string state) => SceneGuardTests.FreeOfFaults(scene, state);
}

/// <summary>
/// Builds the chosen scenes in English from the start. Scenes left out of EnglishCases, such as the
/// farm and the office, have English states in their own lists.
/// </summary>
public class EnglishSceneGuardTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.EnglishCases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_is_free_of_faults_in_english(string scene, string state)
    {
        var found = SceneGuardTests.Run(scene, state, "en");
        Assert.True(found.Count == 0, scene + "/" + state + " (en):\n  " + string.Join("\n  ", found));
    }
}

/// <summary>The same after the language was switched to English while the scene ran (the pause menu's settings).</summary>
public class SwitchedToEnglishSceneGuardTests
{
    public static IEnumerable<object[]> Cases() => SceneGuardTests.EnglishCases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_is_free_of_faults_after_a_switch_to_english(string scene, string state)
    {
        // Loads in the default language and switches before the state's window opens, so both
        // labels already on screen and those shown later are checked.
        var found = SceneGuardTests.Run(scene, state, switchTo: "en");
        Assert.True(found.Count == 0, scene + "/" + state + " (switched to en):\n  " + string.Join("\n  ", found));
    }
}
