/*
 * Runs whole dig scenes and checks what happens around the digging: start-up, tips, shop floors,
 * pause, the ways a run ends, revival, saving on exit and the debug tools. Each test builds a
 * DigWorld, drives it with key presses, clicks or direct calls, steps frames so the scene can
 * react, and reads the panels, texts, saved file and time scale. w.M and w.P give the manager and
 * the digger of the current scene, so they must be read again after a reload. Hold pins the digger
 * at a height for the depth checks, while Floor and Place let it stand, fall or dig under physics.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Dig;

/// <summary>The running scene: tips, shop floors, pause, the end of a run, restart, menu and revival.</summary>
public class DigFlowTests
{
    /// <summary>Holds the digger at a height with no physics, so the depth stays put.</summary>
    static void Hold(DigWorld w, float y)
    {
        w.P.rb2d!.simulated = false;
        // Without this a long wait, such as the 74 seconds of the race test, could end the run for
        // lack of oxygen.
        w.P.oxygenCost = 0f;
        w.P.transform.position = new Vector2(15f, y);
        // The depth checks run in the scene's own frame, so the new height has no effect until one
        // is stepped.
        w.Host.Step();
    }

    [Theory]
    [InlineData(DigScene.NormalName, false, false, 10)]
    [InlineData(DigScene.CompeteName, true, false, DigScene.RaceDepth)]
    [InlineData(DigScene.DeeperName, false, true, 10)]
    public void Every_dig_scene_builds_its_field_and_differs_in_race_and_shop_flags(string scene, bool race, bool deep, int winFloor)
    {
        using var w = new DigWorld(scene: scene);
        // winFloorNum is not the same measure in each mode: in the race it equals the depth in
        // metres, while the normal run has 10 here and ends at 1500 m.
        Assert.Equal((race, deep, winFloor), (w.M.competeMode, w.M.digDeepMode, w.M.winFloorNum));
        Assert.Equal(2, w.M.generateCount);
        Assert.Equal(DigScene.OxygenBaseRate, w.M.oxygenBaseRate);
        Assert.Equal(16f, SpriteLibrary.Current.DefaultPixelsPerUnit);
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(w.M, IDigSceneLink.current);
        Assert.Same(w.P, GameObject.FindWithTag("Player")!.GetComponent<DigPlayer>());
        Assert.Equal(100f, w.P.oxygen);                 // a run starts full
        Assert.Equal(300, w.P.money);                   // from the saved character "ji"
        Assert.Equal("0/10", w.M.bagCountText!.text);   // the new game's bag holds no ore
    }

    [Fact]
    public void Saved_doors_stand_where_they_were_placed_when_the_scene_starts()
    {
        var save = DigWorld.NewGame();
        save.statistics.doorsPos.Add(new BlockInfo { x = 4, y = -20, id = 1 });
        save.statistics.doorsPos.Add(new BlockInfo { x = 9, y = -55, id = 2 });
        using var w = new DigWorld(field: false, save: save);
        // The y values are world heights, already negative, and go into the position unchanged.
        // The doors must also come in the order they were saved.
        Assert.Equal(new[] { new Vector2(4, -20), new Vector2(9, -55) }, w.M.tranmitDoors.Select(d => (Vector2)d.transform.position));
    }

    /// <summary>
    /// One component plays both bag roles and logs its calls in order, so a single list shows which
    /// role was used and when.
    /// </summary>
    sealed class FakeBag : MonoBehaviour, IDigInventoryView, IDigUseItemPanel
    {
        public readonly List<string> calls = new();
        public void initGrid() => calls.Add("initGrid");
        public void refreshItem() => calls.Add("refreshItem");
        public void refreshItems() => calls.Add("refreshItems");
    }

    [Fact]
    public void Bag_pieces_added_to_the_panels_are_set_up_at_start_and_refreshed_by_digging_and_the_bag_button()
    {
        FakeBag? bag = null;
        // extend runs before the hub's own start, so pieces removed or added here are what its
        // search finds. DestroyImmediate matters because an ordinary Destroy would leave the old
        // pieces findable until the end of the frame.
        using var w = new DigWorld(field: false, extend: hub =>
        {
            // the scene's own bag pieces make way for the fake, which the hub must find by itself
            EngineObject.DestroyImmediate(hub.inventoryPanel!.GetComponent<InventoryManager>()!);
            EngineObject.DestroyImmediate(hub.useItemPanelObject!.GetComponent<UseItemPanel>()!);
            hub.inventoryManager = null;
            hub.useItemPanel = null;
            bag = hub.inventoryPanel.AddComponent<FakeBag>();
        });
        Assert.Equal(new[] { "initGrid", "initGrid" }, bag!.calls);   // as the bag view and as the quick-use list
        w.Floor(5);
        // Row 5 has its top at -4.5, so -4.05 stands the digger just on it, over the block at
        // column 15.
        w.Place(new Vector2(15f, -4.05f));
        w.Host.Step(10);
        // The block underfoot becomes ore 20, so that digging it puts something into the bag and
        // causes a refresh.
        EngineObject.FindObjectsOfType<DigItem>().First(b => MathF.Abs(b.transform.position.X - 15f) < 0.1f)
            .setItem(w.M.dataManager!.getItemInfo(20), 15, 5);
        w.Host.PressKey(KeyCode.J);
        Assert.Equal("refreshItem", bag.calls[^1]);
        w.Click("bagBtn");
        Assert.Equal("refreshItems", bag.calls[^1]);
        Assert.True(w.M.useItemPanelObject!.activeSelf);
    }

    /// <summary>
    /// Nothing needs writing in these two components: the hub is expected to find them by their
    /// interface.
    /// </summary>
    sealed class Row : MonoBehaviour, IDigTaskRow { }
    sealed class Talk : MonoBehaviour, IDigDialogPlayer { }

    [Fact]
    public void Task_rows_and_the_dialogue_player_are_taken_at_start()
    {
        Talk? talk = null;
        var added = new List<IDigTaskRow>();
        int built = 0;
        using var w = new DigWorld(field: false, extend: hub =>
        {
            // The panel's own rows must be counted before the loop adds three more, or the
            // expected total of built + 3 would be three too high.
            built = hub.taskContent!.GetComponentsInChildren<Component>(true).OfType<IDigTaskRow>().Count();
            for (int i = 0; i < 3; i++) added.Add(new GameObject("row" + i, hub.taskContent!.transform).AddComponent<Row>());
            talk = hub.gameObject.AddComponent<Talk>();
        });
        Assert.True(built > 0, "the task panel's own rows are taken too");
        Assert.Equal(built + 3, w.M.taskItems.Length);
        Assert.All(added, r => Assert.Contains(r, w.M.taskItems));
        Assert.Same(talk, w.M.dialogManager);
    }

    [Fact]
    public void A_tip_shows_for_one_and_a_half_seconds()
    {
        using var w = new DigWorld(field: false);
        w.M.showTip("你好");
        Assert.True(w.M.tipPanel!.activeSelf);
        Assert.Equal("你好", w.M.tipText!.text);
        w.Host.StepSeconds(1.4f);
        Assert.True(w.M.tipPanel.activeSelf);
        // 1.4 + 0.2 = 1.6 seconds in all, just past the limit, so the two checks close in on 1.5
        // from both sides.
        w.Host.StepSeconds(0.2f);
        Assert.False(w.M.tipPanel.activeSelf);
    }

    /// <summary>
    /// Depth is the height below zero rounded with halves going up: -99.5 reads 100 and -149.5
    /// reads 150. Stops come every 100 down to 400 and every 200 after that, so 500 is passed by
    /// and 600 opens.
    /// </summary>
    [Theory]
    [InlineData(new[] { -99.5f }, true)]                      // depth 100
    [InlineData(new[] { -99.5f, -50f, -99.5f }, true)]        // once only
    [InlineData(new[] { -499.5f }, false)]                    // 500: past 400 the spacing is 200
    [InlineData(new[] { -599.5f }, true)]
    [InlineData(new[] { 0f }, false)]
    [InlineData(new[] { -149.5f }, false)]
    public void Shop_floors_open_the_shop_window_once_each(float[] heights, bool opens)
    {
        using var w = new DigWorld(field: false);
        int opened = 0;
        foreach (var y in heights)
        {
            Hold(w, y);
            if (w.M.inventoryPanel!.activeSelf) opened++;
            // The window is closed by hand after each height. Left open, it would be counted again
            // at the next one, and a real second opening could not be told apart.
            w.M.inventoryPanel.SetActive(false);
        }
        Assert.Equal(opens ? 1 : 0, opened);
    }

    [Fact]
    public void The_sound_switch_mutes_and_is_remembered_by_the_next_scene()
    {
        using var w = new DigWorld(field: false);
        Assert.Equal(1f, AudioListener.volume);
        w.Host.PressKey(KeyCode.Escape);
        var toggle = w.M.soundEffectToggle!;
        Assert.True(toggle.isOn);
        w.Host.Click(((RectTransform)toggle.targetGraphic!.transform).WorldRect.center);
        Assert.False(toggle.isOn);
        Assert.Equal(0f, AudioListener.volume);
        // The default of 1 is what a missing key would return, so reading 0 proves that the switch
        // wrote the setting.
        Assert.Equal(0, PlayerPrefs.GetInt(DigGameManager.SoundEffectsKey, 1));

        // The reload replaces the manager and its toggle, so the muted state has to come from the
        // stored setting.
        w.Host.Runtime.LoadSceneNow(DigScene.NormalName);
        w.Host.Step();
        Assert.False(w.M.soundEffectToggle!.isOn);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_game_once()
    {
        using var w = new DigWorld(field: false);
        var app = w.Host.Runtime.GetSystem<ApplicationState>();
        app.IsFocused = false;
        w.Host.Step();
        Assert.True(w.M.menuPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // The pause answers the moment focus is lost, not the state of being unfocused. If the
        // state were tested each frame, the menu would open again during the next five frames.
        w.M.closeMenuPanel();                               // the player closes the menu while still away
        w.Host.Step(5);
        Assert.False(w.M.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        app.IsFocused = true;
        w.Host.Step();
        Assert.False(w.M.menuPanel.activeSelf);
    }

    [Fact]
    public void Esc_pauses_play_behind_the_menu_and_closes_it_again()
    {
        using var w = new DigWorld(field: false);
        w.Host.PressKey(KeyCode.Escape);
        Assert.True(w.M.menuPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        float clock = w.M.costTimer;
        w.Host.Step(30);
        // Exact equality is right here: at time scale 0 the clock adds nothing in 30 frames.
        Assert.Equal(clock, w.M.costTimer);
        w.Host.PressKey(KeyCode.Escape);
        Assert.False(w.M.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        w.Click("pauseBtn");
        Assert.True(w.M.menuPanel.activeSelf);
        w.Click("resumeBtn");
        Assert.False(w.M.menuPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Esc_does_not_resume_an_ended_run()
    {
        using var w = new DigWorld(field: false);
        // Full life is 100, so 500 is deadly and the run stops at time scale 0. If Esc acted as
        // the usual toggle here, it could set the clock running behind the end panel.
        w.P.takenDamage(500);
        w.Host.PressKey(KeyCode.Escape);
        Assert.False(w.M.menuPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Reaching_the_final_depth_ends_the_run()
    {
        using var w = new DigWorld(field: false);
        // These two seconds are the 00:02 expected in the end text; the single frame in Hold is
        // too short to reach the next second.
        w.Host.StepSeconds(2f);
        Hold(w, -1500f);
        Assert.True(w.M.endPanel!.activeSelf);
        Assert.Equal("到达终点", w.M.endTitleText!.text);
        Assert.Equal("用时 00:02    深度 1500米", w.M.endInfoText!.text);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_race_ends_at_its_depth_and_shows_the_race_time()
    {
        using var w = new DigWorld(scene: DigScene.CompeteName, field: false);
        Assert.True(w.M.competeMode);
        // Depth 50 is no shop floor and lies short of the goal, so the clock runs undisturbed for
        // 74 seconds, which reads as 01:14.
        Hold(w, -50f);
        w.Host.StepSeconds(74f);
        Assert.False(w.M.endPanel!.activeSelf);
        Hold(w, -DigScene.RaceDepth);
        Assert.True(w.M.endPanel.activeSelf);
        Assert.Equal("比赛完成", w.M.endTitleText!.text);
        Assert.Equal(w.M.timeText!.text, w.M.menuCostTimeText!.text);     // the race time is the clock's
        Assert.Equal("01:14", w.M.menuCostTimeText.text);
        Assert.Equal(0f, Time.timeScale);
    }

    static readonly System.Text.RegularExpressions.Regex ClockText = new(@"\d\d:\d\d");

    /// <summary>Every text on the end panel as the player sees it.</summary>
    /// <summary>The shown texts of the end window's frame (the side pages, splits and rankings, list times of their own).</summary>
    static string[] EndTexts(DigWorld w)
        => w.M.endPanel!.transform.Find("Frame")!.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToArray();

    /// <summary>
    /// The search includes hidden objects, so a button that is not offered is still found.
    /// activeInHierarchy then also counts a hidden parent, and Single throws if the panel held two
    /// such buttons.
    /// </summary>
    static bool ReviveOffered(DigWorld w)
        => w.M.endPanel!.GetComponentsInChildren<Button>(true).Single(b => b.name == "rebornBtn").gameObject.activeInHierarchy;

    [Theory]
    [InlineData("oxygen", "氧气耗尽，你倒下了", true)]
    [InlineData("creature", "被小怪击倒了", true)]
    [InlineData("fall", "摔得太重，你倒下了", true)]
    [InlineData("goal", "到达终点", false)]
    public void The_end_panel_says_what_ended_the_run_and_offers_revival_only_after_a_death(string how, string title, bool revive)
    {
        using var w = new DigWorld(field: false);
        w.Floor(60);
        w.Place(new Vector2(15f, -59.05f));
        w.Host.Step(10);
        switch (how)
        {
            // Almost no oxygen is left, so normal breathing uses it up within the half second and
            // the death comes from the game's own rule.
            case "oxygen": w.P.oxygen = 0.01f; w.Host.StepSeconds(0.5f); break;
            case "creature":
                // Life is lowered to 20 so that contact with a creature is enough to kill. The
                // slime is static and placed on the digger, so it cannot drift away first.
                w.P.energy = 20;
                EngineObject.Instantiate(w.M.slime!, new Vector2(15f, -59f)).GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
                w.Host.StepSeconds(0.5f);
                break;
            // The drop from -30 to the floor at row 60 is about 29 units, and with 20 life left
            // the landing is deadly.
            case "fall": w.P.energy = 20; w.Place(new Vector2(15f, -30f)); w.Host.StepSeconds(3f); break;
            default: Hold(w, -1500f); break;
        }
        Assert.True(w.M.endPanel!.activeSelf);
        Assert.Equal(title, w.M.endTitleText!.text);
        Assert.Equal(revive, ReviveOffered(w));
        Assert.Single(EndTexts(w).SelectMany(t => ClockText.Matches(t)));     // the run's time, once
        // The last blow can exceed the life that remains, so the shown value has to stop at 0 and
        // must carry no minus sign.
        Assert.DoesNotContain("-", w.M.energyText!.text);                     // life never reads below 0
    }

    [Fact]
    public void A_won_race_shows_one_time_offers_no_revival_and_never_stops_for_the_shop_at_the_finish()
    {
        using var w = new DigWorld(scene: DigScene.CompeteName, field: false);
        w.Host.StepSeconds(3.4f);
        // At -99.5 a normal run would open its shop window, because the depth reads 100; the race
        // has its goal at that same depth and must skip the stop.
        Hold(w, -(DigScene.RaceDepth - 0.5f));                                 // reads as 100 m, half a unit short
        Assert.Equal("目标 100 米  已挖 100 米", DigWorld.FindAny("goalText")!.GetComponent<Text>()!.text);
        Assert.False(w.M.inventoryPanel!.activeSelf);                         // no shop window at the finish
        // The finish goes by the true height, not the rounded figure: the text already reads 100
        // m, yet the run continues until -100 is reached.
        Assert.Equal(1f, Time.timeScale);
        Hold(w, -DigScene.RaceDepth);
        Assert.True(w.M.endPanel!.activeSelf);
        Assert.False(ReviveOffered(w));
        Assert.Single(EndTexts(w).SelectMany(t => ClockText.Matches(t)));
        Assert.Equal(w.M.timeText!.text, w.M.menuCostTimeText!.text);
    }

    static bool SubmitOffered(DigWorld w)
        => DigWorld.FindAny("submitBtn")!.activeInHierarchy && DigWorld.FindAny("nameInput")!.activeInHierarchy;

    [Theory]
    [InlineData(DigScene.CompeteName, false)]
    [InlineData(DigScene.DeeperName, true)]
    public void A_race_lost_on_the_way_offers_no_submit_until_revived_and_won_and_a_dig_deep_death_offers_one(string scene, bool afterDeath)
    {
        using var w = new DigWorld(scene: scene, field: false);
        Hold(w, -40f);
        w.P.die();
        w.Host.Step();
        Assert.True(w.M.endPanel!.activeSelf);
        // A dig-deep run counts the depth reached, so a death still has a result to submit; a race
        // has one only when the goal was reached.
        Assert.Equal(afterDeath, SubmitOffered(w));
        Assert.True(DigWorld.FindAny("rankBtn")!.activeInHierarchy);       // the lists can be read either way
        if (scene != DigScene.CompeteName) return;
        // Revival continues the same run, so reaching the goal afterwards counts as a win and
        // brings the submit pieces back.
        w.M.realReborn();
        Hold(w, -DigScene.RaceDepth);
        Assert.Equal("比赛完成", w.M.endTitleText!.text);
        Assert.True(SubmitOffered(w));
    }

    [Theory]
    [InlineData(DigScene.CompeteName, "目标 100 米  已挖 37 米")]
    [InlineData(DigScene.DeeperName, "目标 1500 米  已挖 37 米")]
    [InlineData(DigScene.NormalName, "")]
    public void The_race_and_the_dig_deep_run_show_their_goal_and_progress(string scene, string shown)
    {
        using var w = new DigWorld(scene: scene, field: false, tune: m => m.digDeepMode = scene == DigScene.DeeperName);
        // -36.5 reads 37, since halves round up.
        Hold(w, -36.5f);
        w.Host.Step();
        var goal = DigWorld.FindAny("goalText");
        Assert.Equal(shown, goal!.GetComponent<Text>()!.text);
        if (shown.Length == 0) return;
        Assert.True(goal.activeInHierarchy);
        var clock = ((RectTransform)w.M.timeText!.transform).WorldRect;
        var box = ((RectTransform)goal.transform).WorldRect;
        // World y grows upward, so the goal lies below the clock when its top edge is at or under
        // the clock's bottom edge.
        Assert.True(box.yMax <= clock.yMin && Math.Abs(box.center.X - clock.center.X) < 1f, "centred under the clock");
    }

    [Fact]
    public void Restart_on_the_end_panel_reloads_the_scene_running()
    {
        using var w = new DigWorld(field: false);
        var before = w.M;
        w.P.takenDamage(500);
        w.Click("restartBtn");
        w.Host.Step();
        Assert.NotSame(before, DigGameManager.instance);
        Assert.Equal(DigScene.NormalName, SceneManager.GetActiveScene().name);
        // Death left the time scale at 0. It does not belong to the scene, so it has to be set
        // back for the reloaded scene to run.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.M.endPanel!.activeSelf);
        Assert.True(w.P.gameObject.activeSelf);
        Assert.Same(w.M, IDigSceneLink.current);
    }

    [Fact]
    public void Back_to_menu_loads_the_dig_menu_with_play_running()
    {
        using var w = new DigWorld(field: false);
        w.P.takenDamage(500);
        w.Click("menuBtn");
        w.Host.Step();
        Assert.Equal(DigMenuScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(IDigSceneLink.current);
    }

    /// <summary>
    /// Pass a path that was taken earlier when the runtime may have ended; without one, the folder
    /// in use at the time of the call is read.
    /// </summary>
    static GameData Saved(string? path = null) => RecordJson.FromJson<GameData>(File.ReadAllText(path ?? new GameData().JsonPath()));

    /// <summary>
    /// The search stays inside the given panel because names repeat: the pause menu and the end
    /// panel both have a menuBtn and a restartBtn.
    /// </summary>
    static void ClickIn(DigWorld w, GameObject panel, string button)
        => w.Host.Click(((RectTransform)panel.GetComponentsInChildren<Button>(true).First(b => b.name == button).transform).WorldRect.center);

    [Theory]
    [InlineData(DigScene.NormalName, "menu", true)]
    [InlineData(DigScene.NormalName, "start", true)]        // the pause menu's way back to the collection
    [InlineData(DigScene.NormalName, "close", true)]        // quitting and closing the window end the runtime
    [InlineData(DigScene.NormalName, "restart", false)]     // a restart starts over from the last save
    [InlineData(DigScene.CompeteName, "menu", false)]
    [InlineData(DigScene.CompeteName, "start", false)]
    [InlineData(DigScene.CompeteName, "close", false)]
    [InlineData(DigScene.DeeperName, "menu", false)]
    public void Leaving_a_normal_run_keeps_its_progress_and_the_ranked_modes_write_nothing(string scene, string how, bool saves)
    {
        using var w = new DigWorld(scene: scene, field: scene == DigScene.DeeperName);
        string file = new GameData().JsonPath();                 // the runtime's own folder, also once it has ended
        int before = Saved(file).persons.First(p => p.key == "ji").money;
        // Money and ore are changed in memory alone, so the file can show them only if leaving the
        // run wrote it. The new game's bag holds no ore, so seven of item 20 can come from nowhere
        // else.
        w.M.dataManager!.getPlayerInfo("ji")!.money = before + 4321;
        w.M.dataManager.addInventoryQuantity(20, 7);
        w.Host.PressKey(KeyCode.Escape);
        switch (how)
        {
            case "menu": ClickIn(w, w.M.menuPanel!, "menuBtn"); w.Host.Step(); break;
            case "restart": ClickIn(w, w.M.menuPanel!, "restartBtn"); w.Host.Step(); break;
            case "start":
                ClickIn(w, w.M.menuPanel!, "startBtn");
                w.Host.Step();
                Assert.Equal(SceneExits.StartName, SceneManager.GetActiveScene().name);
                break;
            // Dispose stands for closing the window. The using statement calls it once more at the
            // end of the test, so it has to bear a second call.
            default: w.Host.Dispose(); break;
        }
        var saved = Saved(file);
        Assert.Equal(saves ? before + 4321 : before, saved.persons.First(p => p.key == "ji").money);
        Assert.Equal(saves, saved.persons.First(p => p.key == "ji").items.Any(q => q.id == 20 && q.quantity >= 7));
    }

    [Fact]
    public void Revival_works_every_time_with_full_oxygen_and_life()
    {
        using var w = new DigWorld(field: false);
        w.Floor(5);
        w.Place(new Vector2(15f, -4.05f));
        // Three rounds show that revival has no limit of one: each death must open the panel again
        // and each return must raise rebornCount by one.
        for (int i = 1; i <= 3; i++)
        {
            w.P.oxygen = 0f;
            w.Host.Step(2);
            Assert.True(w.P.isDead);
            Assert.True(w.M.endPanel!.activeSelf);
            if (i == 3)
            {
                IRewardedVideo.current = null;          // without a video service the button revives at once
                w.Click("rebornBtn");
            }
            else w.M.realReborn();
            w.Host.Step(2);
            Assert.False(w.P.isDead);
            Assert.True(w.P.gameObject.activeSelf);
            Assert.False(w.M.endPanel.activeSelf);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(w.P.maxEnergy, w.P.energy);
            // Oxygen is filled to 100 but two frames have been breathed since, so the check allows
            // a little less.
            Assert.True(w.P.oxygen > 99f);
            Assert.Equal(i, w.M.rebornCount);
        }
        w.P.takenDamage(10);                            // hurt again after revival
        // 100 - 10 = 90: damage counts again, so nothing of the dead state is left to block it.
        Assert.Equal(90, w.P.energy);
    }

    [Fact]
    public void A_video_service_is_asked_for_the_revival_and_grants_it()
    {
        using var w = new DigWorld(field: false);
        var ads = new FakeVideos();
        IRewardedVideo.current = ads;
        w.P.takenDamage(500);
        w.Click("rebornBtn");
        Assert.Equal(("reborn", 0), ads.shown.Single());
        // Asking for the video does not revive by itself: the fake records the request and grants
        // nothing, so the panel stays until realReborn is called.
        Assert.True(w.M.endPanel!.activeSelf);
        w.M.realReborn();
        Assert.False(w.M.endPanel.activeSelf);
        // The service is held in a static member that outlives this world, so it is cleared for
        // the tests that follow.
        IRewardedVideo.current = null;
    }

    sealed class FakeVideos : IRewardedVideo
    {
        public readonly List<(string, int)> shown = new();
        public bool hasReady() => true;
        public void LoadAd() { }
        public void showVideo(string type, int id) => shown.Add((type, id));
    }

    [Fact]
    public void A_depth_mark_finishes_the_deepest_accepted_depth_task_and_saves()
    {
        using var w = new DigWorld(field: false);
        var data = w.M.dataManager!;
        data.addTaskQuantity(13);                       // 100 m
        data.addTaskQuantity(16);                       // 300 m
        // Depth 100 is a shop floor as well, and its window would otherwise open while the digger
        // falls to the mark.
        w.ShopFloorsPassed();
        var mark = DigWorld.FindAny("depth 100")!;
        Assert.Equal(-100f, mark.transform.position.Y);
        // Row 101 has its top at -100.5, so the digger falls through the mark at -100 and is
        // caught right below it.
        w.Floor(101);
        w.Place(new Vector2(15f, -97f));
        w.Host.StepSeconds(1.5f);
        Assert.Equal(2, data.taskQuantity.Single(q => q.id == 13).accomplishState);
        Assert.Equal(1, data.taskQuantity.Single(q => q.id == 16).accomplishState);
        // Reading the file back without leaving the run shows that finishing the task saved the
        // game on its own.
        var saved = RecordJson.FromJson<GameData>(File.ReadAllText(new GameData().JsonPath()));
        Assert.Equal(2, saved.tasks.Single(q => q.id == 13).accomplishState);
    }

    [Fact]
    public void The_debug_money_field_sets_money_and_turns_on_debug_mode()
    {
        using var w = new DigWorld(field: false);
        w.M.getMoney("abc");
        // Text that is no number counts as 0, and the amount replaces the 300 of the new game
        // instead of adding to it. Debug mode is switched on all the same.
        Assert.Equal(0, w.P.money);
        Assert.True(w.M.debugMode);
        Assert.Equal("获得abc钱", w.M.tipText!.text);
        w.M.getMoney("500");
        Assert.Equal(500, w.P.money);
        Assert.Equal(500, w.M.dataManager!.getPlayerInfo("ji")!.money);
        Assert.Equal("500", w.M.moneyText!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_menu_offers_the_debug_panel_only_with_the_debug_setting(bool debug)
    {
        // The setting is written in the tune callback, ahead of the scene's start, so it is in
        // place before the menu is opened.
        using var w = new DigWorld(field: false, tune: _ => { if (debug) PlayerPrefs.SetInt(DigGameManager.DebugKey, 1); });
        w.Host.PressKey(KeyCode.Escape);
        var button = w.M.menuPanel!.GetComponentsInChildren<Button>(true).First(b => b.name == "debugBtn");
        Assert.Equal(debug, button.gameObject.activeInHierarchy);
        w.M.showDebugPanel();                           // what the button does, asked for without it
        // The method checks the setting too, so hiding the button is not the sole guard on the
        // panel.
        Assert.Equal(debug, w.M.debugPanel!.activeSelf);
    }

    [Fact]
    public void The_debug_panel_moves_the_digger_and_sets_the_supply_rate()
    {
        using var w = new DigWorld(field: false);
        var dbg = DigWorld.FindAny("debugPanel")!.GetComponent<DebugManager>()!;
        w.M.showDebugPanel();
        dbg.xInput!.text = "3";
        dbg.yInput!.text = "40";
        dbg.flashToFloor("");
        // The target comes from the two input fields. The floor is typed as a positive number and
        // negated, so 40 becomes y = -40, and the panel closes itself after the move.
        Assert.Equal(new Vector2(3f, -40f), (Vector2)w.P.transform.position);
        Assert.False(dbg.gameObject.activeSelf);
        dbg.setOxygenRate("7");
        Assert.Equal(7, w.M.oxygenBaseRate);
        Assert.Equal("设置成功", w.M.tipText!.text);
    }
}
