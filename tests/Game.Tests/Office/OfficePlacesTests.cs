/*
 * Plays the office scenes through OfficePlay, with real steps, keys and clicks, and checks the
 * outcome on the HUD, the managers, the active scene and PlayerPrefs. Expected positions come from
 * the place table that OfficePlay builds, so the tests follow the layout instead of repeating its
 * coordinates. Each test prepares its save, clock and flags in the constructor, before the scene
 * loads, and then alternates an action with enough steps for it to take effect. The area theory
 * takes its cases from the same table and sorts them with the two dictionaries below.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Office;

/// <summary>The registered office scenes played as a player: the menu, every place's areas, travel, doors, the scooter, the meeting.</summary>
public class OfficePlacesTests
{
    /// <summary>
    /// Maps an interaction to the index of its conversation's first line. Once that line is
    /// showing, textIndex already points to the next, so COMPUTER with 15 is checked as 16.
    /// </summary>
    static readonly Dictionary<InterateType, int> Conversations = new()
    {
        [InterateType.COMPUTER] = 15, [InterateType.OFFICE_CAO] = 1, [InterateType.STORY_COMPUTER] = 21,
        [InterateType.PARK_UI] = 26, [InterateType.HOME_COMPUTER] = 30, [InterateType.JIA] = 34,
        [InterateType.GANG_TASK] = LocationBuilder.SecretTextIndex, [InterateType.BOOK_SHEET] = 49,
    };

    /// <summary>
    /// Interactions that J answers with a question in the message box instead of a conversation. A
    /// type belongs in one dictionary only, since the area theory looks in Conversations first.
    /// </summary>
    static readonly Dictionary<InterateType, string> Questions = new()
    {
        [InterateType.STRENGTH_RUN_TOOL] = Player.RunToolQuestion, [InterateType.BED] = Player.BedQuestion,
        [InterateType.MOTOR] = Player.MotorQuestion, [InterateType.SHACHA_CAO] = Player.ShachaQuestion,
        [InterateType.HULUWA] = Player.HuluwaQuestion, [InterateType.STREET_MOUSE] = Player.MouseQuestion,
    };

    /// <summary>
    /// Yields one case per area as scene name and type name, so an area added to the table is
    /// tested without a new row here.
    /// </summary>
    public static IEnumerable<object[]> AreasOfPlaces()
        => OfficePlay.Places.Values.SelectMany(p => p.areas.Select(a => new object[] { p.scene, a.type }));

    /// <summary>
    /// Guards the coverage of the area theory below: a type that no place holds would get no case
    /// there.
    /// </summary>
    [Fact]
    public void Every_interaction_of_the_dispatcher_sits_in_some_place_of_the_table()
    {
        // Enum.Parse throws on an area whose type name is not a member of the enum, so a misspelt
        // table entry fails here too.
        var placed = OfficePlay.Places.Values.SelectMany(p => p.areas).Select(a => Enum.Parse<InterateType>(a.type)).ToHashSet();
        foreach (var type in Enum.GetValues<InterateType>().Where(t => t != InterateType.NONE)) Assert.Contains(type, placed);
        // every place of the travel table and the menu's entry is a registered scene
        using var play = new OfficePlay();
        foreach (var scene in OfficeHudBuilder.TravelTargets.Select(t => t.scene).Append("home").Append("meeting").Append("newCharactor"))
            Assert.Contains(scene, play.Host.Runtime.SceneNames);
    }

    [Theory]
    [MemberData(nameof(AreasOfPlaces))]
    public void Walking_into_an_area_shows_its_hint_and_J_runs_its_interaction(string scene, string typeName)
    {
        var type = Enum.Parse<InterateType>(typeName);
        using var s = new OfficePlay(scene, prefs: () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1));
        var area = s.Place.areas.First(a => a.type == typeName);
        var hint = OfficePlay.Find("area_" + typeName).transform.Find("hint")!.gameObject;
        // Checked before the walk so that the later check proves the hint came from entering the
        // area.
        Assert.False(hint.activeSelf);
        s.WalkTo(area.x);
        Assert.True(hint.activeSelf);
        // Entering the area hands its type and enemy key to the manager before J is pressed.
        Assert.Equal(type, s.Manager.interateType);
        Assert.Equal(area.enemyKey, s.Manager.enemyKey);
        s.Host.PressKey(KeyCode.J);
        s.Host.Step(2);
        // Every type must land in one of four branches. The last accepts only STRENGTH_GANG, so a
        // new interaction fails until it is added to a dictionary or given a branch.
        if (Conversations.TryGetValue(type, out int first))
        {
            Assert.True(s.DialogueShown);
            Assert.Equal(first + 1, s.Talk.textIndex);
        }
        else if (Questions.TryGetValue(type, out var question))
        {
            Assert.True(s.BoxOpen);
            Assert.Equal(question, s.Question);
        }
        else if (type == InterateType.TASK_BOARD) Assert.True(OfficePlay.Shown(s.Hud.taskAcceptPanel));
        else
        {
            // the dispatcher leaves the gym's rival alone; only his area's way into the grid battle asks
            Assert.Equal(InterateType.STRENGTH_GANG, type);
            Assert.False(s.DialogueShown);
            // The rival's area brings up a question only if its opens entry is not empty.
            Assert.Equal(area.opens.Length > 0, s.BoxOpen);
            if (s.BoxOpen) Assert.Equal(SceneGate.GridBattleQuestion, s.Question);
        }
    }

    [Fact]
    public void A_click_on_an_area_acts_on_it_and_a_click_on_the_floor_walks_there()
    {
        using var s = new OfficePlay("home");
        var bed = s.Place.areas.First(a => a.type == "BED");
        // One unit above the floor line the click hits the bed's area; the later click, one unit
        // below the line, hits the floor and makes him walk.
        s.ClickWorld(new Vector2(bed.x, LocationBuilder.FloorY + 1f));
        Assert.True(s.BoxOpen);
        Assert.Equal(Player.BedQuestion, s.Question);
        s.Click(s.Box.yesButton!.gameObject);
        Assert.False(s.BoxOpen);
        // The play starts at the default hour 8, so the sleep took four hours.
        Assert.Equal(12, s.Clock.hours);

        // A conversation the sleep may have started is finished first, so that the next click is
        // free to reach the floor.
        s.FinishDialogue();
        s.ClickWorld(new Vector2(0f, LocationBuilder.FloorY - 1f));
        s.Host.StepSeconds(2f);
        Assert.InRange(s.Ji.transform.position.X, -0.2f, 0.2f);
    }

    [Fact]
    public void The_menu_starts_a_new_game_at_home_and_continues_it_and_quits_to_the_first_scene()
    {
        // No save is written, which is why the continue button starts out disabled. The
        // constructor still stores hour 8, so the 6 : 00 shown below proves that a new game sets
        // its own clock.
        using var s = new OfficePlay(writeSave: false);
        var cont = OfficePlay.Find("continueButton").GetComponent<Button>()!;
        Assert.False(cont.interactable);
        s.Click(OfficePlay.Find("newGameButton"));
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);
        Assert.Equal("时间:1号 6 : 00", s.Hud.timeText!.text);
        Assert.Equal("金钱：300", s.Hud.moneyText!.text);

        // the phone leads back to the menu, where the save can be continued
        s.Click("phoneBtn");
        s.Click("menuBtn");
        s.Host.Step(2);
        Assert.Equal(OfficeMenuScene.Name, s.Scene);
        Assert.True(OfficePlay.Find("continueButton").GetComponent<Button>()!.interactable);
        s.Click(OfficePlay.Find("continueButton"));
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);

        // Loads the menu directly, since the way through the phone was already tested above.
        s.Host.Runtime.LoadSceneNow(OfficeMenuScene.Name);
        s.Host.Step(2);
        s.Click(OfficePlay.Find("quitButton"));
        s.Host.Step(2);
        Assert.Equal(SceneExits.StartName, s.Scene);
        Assert.Equal(s.Host.Runtime.SceneNames[0], s.Scene);
    }

    [Fact]
    public void Esc_on_the_menu_leaves_the_office_game()
    {
        using var s = new OfficePlay();
        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(2);
        // Rules out a pass in which the start scene and the office menu are the same scene.
        Assert.NotEqual(OfficeMenuScene.Name, s.Scene);
        Assert.Equal(SceneExits.StartName, s.Scene);
    }

    /// <summary>
    /// The cost depends on the direction: office to washroom takes one hour (10 to 11), washroom to
    /// office two (10 to 12).
    /// </summary>
    [Theory]
    [InlineData("office", "park", 10, 12)]
    [InlineData("office", "washroom", 10, 11)]
    [InlineData("washroom", "office", 10, 12)]
    [InlineData("park", "home", 20, 21)]
    [InlineData("home", "office", 9, 11)]
    public void Travel_goes_to_the_place_at_the_table_cost(string from, string to, int hour, int after)
    {
        using var s = new OfficePlay(from, hour, prefs: () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1));
        s.Travel(to);
        Assert.Equal(to, s.Scene);
        Assert.Equal(after, s.Clock.hours);
        // The arrival hour must be stored as well as shown by the new scene's clock.
        Assert.Equal(after, PlayerPrefs.GetInt(OfficeStore.Hour));
    }

    /// <summary>
    /// The rows stand on both sides of each limit: the office opens between 7 and 8, the gym
    /// between 17 and 18, and both are still open at 23.
    /// </summary>
    [Theory]
    [InlineData(7, false, false)]
    [InlineData(8, true, false)]
    [InlineData(17, true, false)]
    [InlineData(18, true, true)]
    [InlineData(23, true, true)]
    public void The_travel_panel_follows_the_hour_rules(int hour, bool office, bool gym)
    {
        using var s = new OfficePlay("washroom", hour);
        s.Click("moveBtn");
        // Hidden buttons are included because the home button is looked up here although it is
        // switched off in the washroom.
        Button B(string n) => s.Widget("movePanel").GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == n);
        Assert.Equal(office, B("office").interactable);
        Assert.Equal(gym, B("gym").interactable);
        // He is already in the washroom, so its button is disabled and its cost text below is
        // empty.
        Assert.False(B("washroom").interactable);
        Assert.False(B("home").gameObject.activeSelf);
        string Cost(string n) => s.Widget("movePanel").GetComponentsInChildren<Text>().First(t => t.gameObject.name == n).text;
        Assert.Equal(("耗时:2小时", "耗时:1小时", "耗时:1小时", ""), (Cost("office"), Cost("park"), Cost("fight"), Cost("washroom")));
    }

    [Theory]
    [InlineData("park", true)]
    [InlineData("office", false)]
    public void The_home_button_shows_only_in_the_park(string scene, bool shown)
    {
        using var s = new OfficePlay(scene, 10);
        s.Click("moveBtn");
        // activeInHierarchy also needs the panel around the button to be open, hence the click on
        // moveBtn first.
        Assert.Equal(shown, s.Widget("home").activeInHierarchy);
    }

    [Fact]
    public void The_washroom_doors_lead_to_each_other()
    {
        using var s = new OfficePlay("washroom");
        var x1 = s.Place.doors.First(d => d.name == "X1").x;
        var x2 = s.Place.doors.First(d => d.name == "X2").x;
        s.WalkTo(x1);
        // He lands LandingOffset to the right of X2, and on the way back to the left of X1. The
        // half unit of slack points away from the door, for steps he still takes after landing.
        Assert.InRange(s.Ji.transform.position.X, x2 + door.LandingOffset - 0.01f, x2 + door.LandingOffset + 0.5f);
        // The target lies just beyond X2 as seen from the landing spot, so he has to meet the door
        // on the way.
        s.WalkTo(x2 - 0.1f);
        Assert.InRange(s.Ji.transform.position.X, x1 - door.LandingOffset - 0.5f, x1 - door.LandingOffset + 0.01f);
    }

    [Fact]
    public void The_goddess_in_the_washroom_talks_on_J_when_he_stands_by_her_and_when_she_is_touched()
    {
        using var s = new OfficePlay("washroom");
        // Single makes the test fail if the table gives the washroom no talking figure, or more
        // than one.
        var her = s.Place.figures.Single(f => f.talks);
        var goddess = OfficePlay.Find(her.name).GetComponent<Delve.Game.Adventure.cao>()!;
        var hint = goddess.tipImage!;
        Assert.False(hint.activeSelf);

        // through the doors to the far end, past her: out of reach J does nothing
        s.WalkTo(LocationBuilder.MaxX - 0.1f);
        Assert.False(hint.activeSelf);
        s.Host.PressKey(KeyCode.J);
        s.Host.Step(2);
        Assert.False(s.DialogueShown);

        s.WalkTo(her.x);
        Assert.True(hint.activeSelf);
        s.Host.PressKey(KeyCode.J);
        s.Host.Step(2);
        Assert.True(s.DialogueShown);
        Assert.Equal(Delve.Game.Adventure.cao.WashroomLine + 1, s.Talk.textIndex);
        s.FinishDialogue();

        s.WalkTo(LocationBuilder.MaxX - 0.1f);
        Assert.False(hint.activeSelf);
        // He is still out of reach with the hint hidden, so the conversation can only come from
        // the click on her.
        s.ClickWorld(new Vector2(her.x, LocationBuilder.FloorY + 1.5f));
        Assert.True(s.DialogueShown);
        Assert.Equal(Delve.Game.Adventure.cao.WashroomLine + 1, s.Talk.textIndex);
    }

    [Fact]
    public void The_park_s_little_road_makes_him_wonder_and_then_its_sign_is_gone()
    {
        using var s = new OfficePlay("park");
        var road = s.Place.roads.Single();
        var sign = OfficePlay.Find("loseroad");
        var said = s.Ji.diglogText!;
        var tag = said.transform.parent!.gameObject;
        Assert.Equal("", said.text);
        Assert.False(tag.activeSelf);
        s.WalkTo(road.x + 0.5f);
        Assert.Equal(s.Place.lines.First(l => l.id == 4).text, said.text);
        Assert.True(tag.activeSelf);
        Assert.True(sign.activeSelf);
        // The extra tenth of a second carries the clock past the moment the line expires.
        s.Host.StepSeconds(SpokenLine.Seconds + 0.1f);
        Assert.Equal("", said.text);
        Assert.False(tag.activeSelf);

        // He has to step off the road first, because it is entering it again that counts as the
        // second visit.
        s.WalkTo(road.x - 0.8f);
        s.WalkTo(road.x + 0.5f);
        Assert.False(sign.activeSelf);
        Assert.Equal(s.Place.lines.First(l => l.id == 5).text, said.text);
    }

    [Fact]
    public void Running_into_the_scooter_rides_it_and_J_parks_it()
    {
        using var s = new OfficePlay("park");
        var scooter = OfficePlay.Find("xiaomianyang").GetComponent<xiaomianyang>()!;
        s.WalkTo(scooter.transform.position.X - 0.5f);
        // The walk may stop before he is mounted, so up to 200 more steps are allowed.
        s.Host.StepUntil(() => scooter.onMotor, 200);
        Assert.True(scooter.onMotor);
        Assert.True(s.Ji.onMotor);
        // While he rides, his own script is off and he is a child of the scooter, seated at
        // zuowei, so the A key moves the scooter and carries him along.
        Assert.False(s.Ji.enabled);
        Assert.Same(scooter.transform, s.Ji.transform.parent);
        Assert.Equal(OfficePlay.Find("zuowei").transform.position, s.Ji.transform.position);
        s.Host.Input.KeyDown(KeyCode.A);
        s.Host.StepSeconds(0.3f);
        s.Host.Input.KeyUp(KeyCode.A);
        Assert.True(scooter.transform.position.X < 5f);

        s.Host.PressKey(KeyCode.J);
        s.Host.StepSeconds(1f);
        Assert.False(scooter.onMotor);
        Assert.False(s.Ji.onMotor);
        Assert.True(s.Ji.enabled);
        Assert.Null(s.Ji.transform.parent);
        // The ride took the scooter to the left of 5, so finding it at 6 shows that parking moves
        // it to a fixed spot.
        Assert.Equal(6f, scooter.transform.position.X, 2);
        // he walks again, on the floor
        float x = s.Ji.transform.position.X;
        s.WalkTo(x - 1f);
        Assert.True(s.Ji.transform.position.Y > LocationBuilder.FloorY);
    }

    [Fact]
    public void A_due_meeting_leads_to_the_meeting_room_whose_conversation_ends_in_the_review()
    {
        // The meeting flag and the kpi must be in place before the scene loads, because the
        // prepare panel is expected without any click.
        using var s = new OfficePlay("office", prefs: () => PlayerPrefs.SetInt(OfficeStore.NeedMetting, 1),
            save: g => g.persons.First(p => p.key == "ji").kpi = 600);
        Assert.True(OfficePlay.Shown(s.Hud.preparePanel));
        s.Click("meetingRoomBtn");
        s.Host.Step(2);
        Assert.Equal("meeting", s.Scene);
        Assert.True(OfficePlay.Shown(s.Hud.preparePanel));
        s.Click("meetingBtn");
        Assert.True(s.DialogueShown);
        s.FinishDialogue();
        Assert.True(OfficePlay.Shown(s.Hud.kpiPanel));
        // Finishing the conversation uses up the meeting flag as it opens the review.
        Assert.Equal(0, PlayerPrefs.GetInt(OfficeStore.NeedMetting));
        Assert.Equal("鸡哥  kpi:600   晋升到级别2", s.Hud.kpiTexts[0].text);
        // The stored title is one below the level shown: title 1 reads as level 2 in the line
        // above.
        Assert.Equal(1, s.JiRecord.title);
    }

    [Fact]
    public void The_character_sheet_scene_opens_the_sheet_and_the_stat_panel_leads_to_it()
    {
        using var s = new OfficePlay("office");
        s.Click("statBtn");
        s.Click("sheetBtn");
        s.Host.Step(2);
        Assert.Equal("newCharactor", s.Scene);
        // The sheet is open as soon as the scene has loaded; nothing is clicked after sheetBtn.
        Assert.True(OfficePlay.Shown(s.Hud.newCharacterPanel));
        Assert.Equal("鸡哥的属性", s.Widget("title").GetComponent<Text>()!.text);
        s.Click("storyBtn");
        Assert.True(s.DialogueShown);
        Assert.Equal(NewCharactor.StoryConversation + 1, s.Talk.textIndex);
    }

    [Fact]
    public void At_home_the_phone_reaches_the_home_computer_and_the_night_s_sleep()
    {
        using var s = new OfficePlay("home", hour: 9, day: 4, prefs: () => PlayerPrefs.SetInt(OfficeStore.EatToday, 1));
        s.Click("phoneBtn");
        s.Click("doingWork");
        Assert.Equal(400, s.JiRecord.money);
        // Work at the home computer takes six hours, from 9 to 15.
        Assert.Equal(15, s.Clock.hours);
        Assert.False(OfficePlay.Shown(s.Hud.phonePanel));
        // Six hours may bring a question, a notice or a cover, which would be in the way of the
        // next click on the phone.
        s.Settle();

        s.Click("phoneBtn");
        s.Click("sleepNow");
        // Sleeping at 15 on day 4 leads to 6 in the morning of day 5, and the stored clock must
        // agree.
        Assert.Equal((5, 6), (s.Clock.day, s.Clock.hours));
        Assert.Equal((5, 6), (PlayerPrefs.GetInt(OfficeStore.Day), PlayerPrefs.GetInt(OfficeStore.Hour)));

        // the other places' phones have neither
        using var office = new OfficePlay("office");
        // Hidden buttons are searched too, so the two are absent rather than switched off. This
        // play comes last because its constructor makes its own runtime the current one.
        Assert.DoesNotContain(office.Hud.GetComponentsInChildren<Button>(true), b => b.gameObject.name is "doingWork" or "sleepNow");
    }

    [Fact]
    public void The_fight_place_holds_the_tournament_hook()
    {
        using var s = new OfficePlay("fight");
        var hook = OfficePlay.Find("FightSceneHook").GetComponent<FightSceneHook>()!;
        Assert.Equal(FightSceneHook.RootName, hook.root!.gameObject.name);
        // Finding the root by name must give the very object the hook holds, and the manager must
        // use the fight manager of the hook's tournament.
        Assert.Same(hook.root.gameObject, GameObject.Find(FightSceneHook.RootName));
        Assert.Same(hook.tournament!.manager, s.Manager.fightManager);
    }

    [Fact]
    public void The_home_phone_reaches_the_farm_and_leaving_the_farm_comes_back_home()
    {
        using var p = new OfficePlay("home");
        p.Click("phoneBtn");
        p.Click("farmBtn");
        p.Host.Step(3);
        Assert.Equal(FarmSceneBuilder.Name, p.Scene);
        // The farm's button is searched in the whole scene and clicked through the host, since
        // Widget looks only below the office HUD.
        var leave = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "leaveBtn");
        p.Host.Click(Kit.Widget.Centre(leave));
        p.Host.Step(3);
        Assert.Equal("home", p.Scene);
        // the way back is used up: the next leave of the farm goes to the start screen
        Assert.Equal(SceneExits.StartName, SceneExits.Target);
    }

    [Fact]
    public void A_window_takes_the_pads_focus_and_B_closes_it_while_the_arrows_still_walk_in_the_place()
    {
        using var p = new OfficePlay("office");
        p.Click("taskBtn");
        Assert.True(OfficePlay.Shown(p.Hud.taskPanel));
        // The first press on the pad must select something inside the open window, not a HUD
        // button behind it.
        p.Host.PressButton(GamePadButton.DPadDown);
        Assert.NotNull(EventSystem.current.currentSelectedGameObject);
        Assert.True(EventSystem.current.currentSelectedGameObject!.transform.IsChildOf(p.Hud.taskPanel!.transform));
        p.Host.PressButton(GamePadButton.B);
        p.Host.Step();
        Assert.False(OfficePlay.Shown(p.Hud.taskPanel));

        // Measured after the window has closed, so the movement shows that the arrow key reaches
        // the walk again.
        float x = p.Ji.transform.position.X;
        p.Host.Input.KeyDown(KeyCode.RightArrow);
        p.Host.StepSeconds(0.5f);
        p.Host.Input.KeyUp(KeyCode.RightArrow);
        Assert.True(p.Ji.transform.position.X > x);
    }

    [Fact]
    public void From_home_only_the_places_with_a_road_can_be_travelled_to_and_none_for_free()
    {
        using var p = new OfficePlay("home");
        p.Click("moveBtn");
        // Hidden buttons are included so that home can be looked up; a repeated button name would
        // make ToDictionary throw.
        var buttons = p.Widget("movePanel").GetComponentsInChildren<Button>(true).ToDictionary(b => b.gameObject.name);
        Assert.True(buttons["office"].interactable);
        Assert.True(buttons["park"].interactable);
        Assert.False(buttons["washroom"].interactable);
        Assert.False(buttons["fight"].interactable);
        // Either state will do for home, hidden or disabled, as both keep him from travelling to
        // where he already is.
        Assert.False(buttons["home"].gameObject.activeSelf && buttons["home"].interactable);
    }
}
