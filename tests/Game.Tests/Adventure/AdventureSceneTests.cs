/*
 * Plays the registered adventure scenes from start to finish on a headless host. Most tests open a
 * scene through Play, act on it with keys, pad buttons or clicks on widgets found by name, and
 * then read the active scene, the labels and the figures back. Two tests set up a bare host
 * instead, because they need their own choice of registered scenes. Input only counts once the
 * host steps, so steps follow the input before results are read. Time.timeScale is static and a
 * finished level leaves it at 0, so Play puts it back when disposed.
 */
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game.Tests.Adventure;

/// <summary>The adventure's registered scenes played headless: the menu, the way on from the story, the levels.</summary>
public class AdventureSceneTests
{
    sealed class Play : IDisposable
    {
        public HeadlessHost Host { get; } = HeadlessHost.ForTests();

        public Play(string scene)
        {
            // SceneManager, Camera.main and Named take no host argument, so this host has to be
            // the current one before scenes are registered, loaded and searched.
            Host.Runtime.MakeCurrent();
            GameScenes.RegisterAll(Host.Runtime);
            Host.Runtime.LoadSceneNow(scene);
            Host.Step(3);
        }

        public string Scene => SceneManager.GetActiveScene().name;
        public GameObject? Find(string name) => Named.Find(name);

        /// <summary>
        /// Clicks through the pointer at the centre of the widget's rectangle rather than calling
        /// its handler, so layout and visibility count too. A name that is not found ends in a null
        /// reference on the next assertion, not in a readable message.
        /// </summary>
        public void Click(string name)
        {
            var go = Find(name)!;
            Assert.True(go.activeInHierarchy, name + " is not shown");
            Host.Step();                                // a panel shown this frame is laid out by the next
            Host.Click(((RectTransform)go.transform).WorldRect.center);
            // Callers read the scene or the panels straight after Click, so the press and a scene
            // change it asks for get their steps here.
            Host.Step(2);
        }

        public void Hold(KeyCode key, float seconds)
        {
            Host.Input.KeyDown(key);
            Host.StepSeconds(seconds);
            Host.Input.KeyUp(key);
            Host.Step();
        }

        public void Dispose()
        {
            // The ride stops time on its win and fall panels. A test that ends there would
            // otherwise hand a frozen clock to the next one.
            Time.timeScale = 1f;
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData("storyButton", AdventureScenes.Story)]
    [InlineData("rideButton", AdventureScenes.Ride)]
    [InlineData("galleryButton", AdventureScenes.Gallery)]
    [InlineData("cutsceneButton", AdventureScenes.Cutscene)]
    public void The_menu_opens_each_game_and_each_leads_back_to_the_menu(string button, string scene)
    {
        using var p = new Play(AdventureScenes.Menu);
        p.Click(button);
        Assert.Equal(scene, p.Scene);
        // The way back runs in the same host, so it also shows that the menu can be loaded a
        // second time.
        p.Click("menuButton");
        Assert.Equal(AdventureScenes.Menu, p.Scene);
    }

    [Fact]
    public void The_menu_is_played_by_keys_with_the_adventure_music()
    {
        using var p = new Play(AdventureScenes.Menu);
        Assert.Equal(AdventureScenes.Music, MusicPlayer.current);
        p.Host.PressKey(KeyCode.DownArrow);             // the focus starts on the story
        p.Host.PressKey(KeyCode.DownArrow);
        p.Host.PressKey(KeyCode.Return);
        p.Host.Step(2);
        Assert.Equal(AdventureScenes.Ride, p.Scene);
        // The track is checked on both sides of the scene change: going into the ride must not
        // stop or swap it.
        Assert.Equal(AdventureScenes.Music, MusicPlayer.current);
    }

    [Fact]
    public void Leaving_the_menu_by_its_button_or_esc_goes_to_the_start_screen()
    {
        using var p = new Play(AdventureScenes.Menu);
        p.Click("backButton");
        Assert.Equal(AdventureScenes.Start, p.Scene);

        // The click above has already left the menu, so it is loaded afresh to try the second way
        // out.
        p.Host.Runtime.LoadSceneNow(AdventureScenes.Menu);
        p.Host.Step(2);
        p.Host.PressKey(KeyCode.Escape);
        p.Host.Step(2);
        Assert.Equal(AdventureScenes.Start, p.Scene);
    }

    [Fact]
    public void The_start_screens_adventure_card_opens_the_adventure_menu()
    {
        using var p = new Play(AdventureScenes.Start);
        // A card that is not interactable would swallow the click and fail only at the scene name,
        // so this is checked first.
        Assert.True(p.Find("card_adventure")!.GetComponent<Button>()!.interactable);
        p.Click("card_adventure");
        p.Host.Step(2);
        Assert.Equal(AdventureScenes.Menu, p.Scene);
    }

    [Fact]
    public void Without_a_start_screen_leaving_the_menu_goes_to_the_first_scene()
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        // Registration order matters: "first" goes in before the adventure's own scenes, which
        // makes it the first scene and so the fallback. GameScenes.RegisterAll is not called, so
        // no start screen is registered.
        host.Runtime.RegisterScene("first", _ => new GameObject("Main Camera").AddComponent<Camera>());
        AdventureScenes.Register(host.Runtime);
        host.Runtime.LoadSceneNow(AdventureScenes.Menu);
        host.Step(2);
        host.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.Equal("first", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(AdventureScenes.Story)]
    [InlineData(AdventureScenes.Ride)]
    [InlineData(AdventureScenes.Gallery)]
    [InlineData(AdventureScenes.Cutscene)]
    public void Esc_in_a_game_goes_back_to_the_adventure_menu(string scene)
    {
        using var p = new Play(scene);
        p.Host.PressKey(KeyCode.Escape);
        p.Host.Step(2);
        Assert.Equal(AdventureScenes.Menu, p.Scene);
    }

    [Theory]
    [InlineData("ride")]
    [InlineData("gallery")]
    [InlineData("cutscene")]
    public void Every_figure_of_a_shipped_level_table_is_built(string table)
    {
        using var host = HeadlessHost.ForTests();
        host.Runtime.MakeCurrent();
        var level = LevelTable.Load(table);
        // Filled by the scene's build callback, so it can be read only after LoadSceneNow has run.
        LevelParts built = null!;
        host.Runtime.RegisterScene("level", _ => built = LevelBuilder.Build(level));
        host.Runtime.LoadSceneNow("level");
        host.Step();
        Assert.Equal(table, level.name);
        Assert.NotEmpty(level.ground);
        Assert.All(level.figures, f => Assert.Contains(f.kind, LevelBuilder.Kinds));
        // Sums the lists of built figures over their kinds. A row that the builder skipped would
        // make the sum smaller than the table's count, even though its kind is a known one.
        Assert.Equal(level.figures.Count, built.figures.Values.Sum(l => l.Count));
        Assert.NotNull(built.player);
        Assert.Same(Camera.main, built.camera);
    }

    [Theory]
    [InlineData(AdventureEnding.Fired, AdventureScenes.Ride)]
    [InlineData(AdventureEnding.Wedding, AdventureScenes.Cutscene)]
    public void A_closing_passage_offers_the_way_into_the_level_that_fits_it(AdventureEnding ending, string scene)
    {
        using var p = new Play(AdventureScenes.Story);
        var m = maoxianmanager.instance!;
        // The upper bound is exclusive, so this gives the highest value on offer: a range of 0 to
        // 5 yields 4. With chance removed, the click counts below lead to a fixed ending.
        m.drawRange = (_, max) => max - 1;            // every showdown move fails
        Assert.False(p.Find("exitButton")!.activeSelf);
        // Five clicks on one button reach Fired, while two chats and then seven attacks reach
        // Wedding. Click asserts that its button is shown, so the route also proves that these
        // operations are on offer at that point.
        if (ending == AdventureEnding.Fired)
            for (int i = 0; i < 5; i++) p.Click("strangewithcao");
        else
        {
            p.Click("chatwithcao");
            p.Click("chatwithcao");
            for (int i = 0; i < 7; i++) p.Click("waringattack");
        }
        Assert.Equal(ending, m.ending);
        p.Click("exitButton");
        Assert.Equal(scene, p.Scene);
    }

    /// <summary>
    /// Looks the protagonist up again on every read, because leaving the motorbike makes another
    /// figure the protagonist and a kept reference would go stale. It throws when there is none, as
    /// after a fall.
    /// </summary>
    static float X => AdventureLevels.Protagonist()!.transform.position.X;

    [Fact]
    public void The_ride_played_by_keys_jumps_the_ditches_gets_off_at_the_dog_and_reaches_home()
    {
        using var p = new Play(AdventureScenes.Ride);
        var shots = Named.Get<Text>("bullet_num_text")!;
        Assert.Equal("子弹数：10", shots.text);
        p.Host.PressKey(KeyCode.J);
        Assert.Equal("子弹数：9", shots.text);
        Assert.Single(AdventureRig.All<AdventureShot>());

        // D stays down until home is reached, through the dog's dialog and the change from riding
        // to walking. Progress is therefore judged by X, and the two jumps are timed by it.
        p.Host.Input.KeyDown(KeyCode.D);
        // The ride starts at about -40, and this is the take-off point for the first jump. Without
        // the jump the ride ends on the fall panel, as the ditch test shows.
        Assert.True(p.Host.StepUntil(() => X > -21.8f, 300));
        p.Host.PressKey(KeyCode.Space);
        Assert.True(p.Host.StepUntil(() => p.Find("dialogPanel")!.activeSelf, 300), "the dog is not met");
        // The next checks cover what the ride has gathered by now: two on the counter, smallcao
        // hanging on the protagonist as a child, its tip on screen, and no strenthTool left in the
        // scene.
        Assert.Equal("沙茶酱数:2", Named.Get<Text>("shachaText")!.text);
        Assert.Equal(AdventureLevels.Protagonist()!.transform, AdventureRig.All<smallcao>()[0].transform.parent);
        Assert.Equal(smallcao.Tip, Named.Get<Text>("tipText")!.text);
        Assert.Empty(AdventureRig.All<strenthTool>());
        Assert.True(p.Find("dazhaobtn")!.activeSelf);
        Assert.False(p.Find("fallPanel")!.activeSelf);

        p.Click("leaveMotorButton");
        // The bike stays in the scene as an object of its own with the Temp tag, while the
        // protagonist is now the figure named "ji".
        var bike = GameObject.Find(dog_controller.Motorbike)!;
        Assert.Equal(AdventureTags.Temp, bike.tag);
        Assert.Equal("鸡哥被从摩托上打了下来", Named.Get<Text>("tipText")!.text);
        Assert.Equal("ji", AdventureLevels.Protagonist()!.name);
        Assert.Empty(AdventureRig.All<dog_controller>());

        Assert.True(p.Host.StepUntil(() => X > 9.3f, 600), "he does not walk on: " + X);
        p.Host.PressKey(KeyCode.Space);
        // Collects his positions for the failure message only, which prints every fifth one to
        // show where he got stuck or fell.
        var path = new List<string>();
        bool home = p.Host.StepUntil(() =>
        {
            // He may be gone if he fell, so this uses a pattern check instead of X, which would
            // throw and hide the message.
            if (AdventureLevels.Protagonist() is { } j) path.Add(j.transform.position.ToString());
            return p.Find("winPanel")!.activeSelf;
        }, 600);
        Assert.True(home, "home is not reached: " + string.Join(" ", path.Where((_, i) => i % 5 == 0)));
        p.Host.Input.KeyUp(KeyCode.D);
        Assert.False(p.Find("fallPanel")!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The bike he left has run on by itself: the touji figure has lost some of its 1000 points
        // to it.
        Assert.True(AdventureRig.All<touji>()[0].hp < 1000, "the runaway bike never reached the helmet");
        Assert.Equal("boom", AdventureRig.All<zhadan>()[0].ac!.GetCurrentAnimatorStateInfo(0).name);
        Assert.Null(GameObject.Find(dog_controller.Motorbike));          // the helmet stopped it for good

        p.Click("toMenuButton");
        Assert.Equal(AdventureScenes.Menu, p.Scene);
        // The win panel stopped time, so going back to the menu has to start it again. This is
        // read before Play's own reset could hide a failure.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Riding_into_the_ditch_ends_on_the_fall_panel_and_try_again_starts_over()
    {
        using var p = new Play(AdventureScenes.Ride);
        p.Host.Input.KeyDown(KeyCode.D);
        Assert.True(p.Host.StepUntil(() => p.Find("fallPanel")!.activeSelf, 400));
        // Let go before the retry: a key still held would ride the new figure away from the start
        // position checked at the end.
        p.Host.Input.KeyUp(KeyCode.D);
        // With the protagonist gone, X cannot be read again until the retry has built a new one.
        Assert.Null(AdventureLevels.Protagonist());
        Assert.Equal(0f, Time.timeScale);
        Assert.False(p.Find("winPanel")!.activeSelf);

        p.Click("retryButton");
        Assert.Equal(AdventureScenes.Ride, p.Scene);
        Assert.False(p.Find("fallPanel")!.activeSelf);
        Assert.Equal(-40f, X, 1);
    }

    [Fact]
    public void The_gallery_shot_by_keys_and_pad_counts_its_kills_and_ends_when_every_target_is_down()
    {
        using var p = new Play(AdventureScenes.Gallery);
        var kills = Named.Get<Text>("killCountText")!;
        Assert.Equal("打死只数:0", kills.text);
        Assert.Equal(3, AdventureRig.All<sb>().Count);
        // Up to 400 shots with 0.2 s of play after each, about 80 s in all, stopping as soon as
        // the win panel shows. If the rounds run out first, the assertion after the loop fails.
        for (int i = 0; i < 400 && !p.Find("winPanel")!.activeSelf; i++)
        {
            // Even rounds shoot by key and odd ones by pad, so both inputs are used in one run.
            if (i % 2 == 0) p.Host.PressKey(KeyCode.J);
            else p.Host.PressButton(GamePadButton.X);
            p.Host.StepSeconds(0.2f);
        }
        Assert.True(p.Find("winPanel")!.activeSelf);
        Assert.Equal("打死只数:3", kills.text);
        Assert.Empty(AdventureRig.All<sb>());
    }

    [Fact]
    public void The_cut_scene_ends_with_his_fall_after_the_second_touch()
    {
        using var p = new Play(AdventureScenes.Cutscene);
        var cam = Camera.main!;
        p.Click("releaseButton");
        Assert.Single(AdventureRig.All<cao>());
        // The zoom goes in and out again within these 60 steps, so the smallest size is recorded
        // at every step; the size at the end would not show it.
        float closest = cam.orthographicSize;
        for (int i = 0; i < 60; i++)
        {
            p.Host.Step();
            closest = Math.Min(closest, cam.orthographicSize);
        }
        Assert.InRange(closest, 0.8f, 0.9f);             // in on 金, then back out
        p.Click("releaseButton");
        Assert.True(p.Find("aText")!.activeSelf);
        Assert.False(p.Find("winPanel")!.activeSelf);
        // The fall comes 1.5 s after the second touch, so 1.6 s lands just past it. The win panel
        // is looked for only after two more steps.
        p.Host.StepSeconds(1.6f);
        Assert.True(p.Find("jitext")!.activeSelf);
        Assert.Equal(0f, Named.Get<Slider>("lfSliderSlider")!.value);
        p.Host.Step(2);
        Assert.True(p.Find("winPanel")!.activeSelf);
        p.Click("toMenuButton");
        Assert.Equal(AdventureScenes.Menu, p.Scene);
    }

    /// <summary>Knocks 鸡哥 off his bike and puts him down at <paramref name="at"/>.</summary>
    static jige OnFootAt(Play p, Vector2 at)
    {
        AdventureLevels.Protagonist()!.leaveMotor();
        p.Host.Step(2);
        // Fetched anew, since leaveMotor has made another figure the protagonist.
        var ji = AdventureLevels.Protagonist()!;
        ji.transform.position = at;
        // Speed picked up during the two steps above would otherwise carry him away from the place
        // he is put.
        ji.rb2d!.velocity = Vector2.Zero;
        p.Host.Step();
        return ji;
    }

    [Fact]
    public void The_boss_on_its_ledge_turns_furious_under_his_jump_and_its_fireballs_hurt_him()
    {
        using var p = new Play(AdventureScenes.Ride);
        var boss = AdventureRig.All<huluwa>().Single();
        // He starts 2.5 above the boss and drops onto it, which stands in for a jump.
        var ji = OnFootAt(p, (Vector2)boss.transform.position + new Vector2(0f, 2.5f));
        Assert.True(p.Host.StepUntil(() => boss.furious, 120), "he never lands on the boss");
        Assert.Equal(huluwa.FuryTip, Named.Get<Text>("tipText")!.text);
        Assert.Equal(2.5f, boss.transform.localScale.X);
        // Moved off the boss to its left at the same height, where its fireballs can reach him.
        ji.transform.position = (Vector2)boss.transform.position + new Vector2(-2.5f, 0f);
        Assert.True(p.Host.StepUntil(() => ji.hp < 10, 300), "no fireball reaches him");
        // Compared with his current health rather than a fixed 9, because the wait only promises
        // that he has lost something.
        Assert.Equal(ji.hp.ToString(), Named.Get<Text>("heathBarText")!.text);
    }

    [Fact]
    public void Walking_into_the_oil_shop_opens_it_and_oil_adds_to_his_stored_oxygen()
    {
        using var p = new Play(AdventureScenes.Ride);
        var shop = AdventureRig.All<danStore>().Single();
        Assert.False(p.Find("storePanel")!.activeSelf);
        OnFootAt(p, (Vector2)shop.transform.position + new Vector2(0f, 0.2f));
        p.Host.Step(3);
        Assert.True(p.Find("storePanel")!.activeSelf);
        p.Click("buyOil");
        p.Click("buyOil");
        // Read from the stored record, not from a figure: each click adds 1, so two give 2,
        // provided nothing was stored before.
        Assert.Equal(2f, PlayerInfo.PaseJson(PlayerPrefs.GetString(danStore.RecordKey, "")).oxygen);
        p.Click("Close");
        Assert.False(p.Find("storePanel")!.activeSelf);
    }
}
