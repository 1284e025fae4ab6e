using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Office;

/// <summary>The protagonist in the places: reach, the dispatcher, the yes actions, the doors and the question box.</summary>
public class OfficeInteractionTests
{
    static Action<GameData> Ji(Action<PlayerInfo> change) => g => change(g.persons.First(p => p.key == "ji"));
    static Action Eaten(int hour = 8) => () =>
    {
        PlayerPrefs.SetInt(OfficeStore.Hour, hour);
        PlayerPrefs.SetInt(OfficeStore.EatToday, 1);
    };

    [Fact]
    public void Leaving_one_of_two_overlapping_areas_leaves_nothing_in_reach()
    {
        using var s = new OfficeScene();
        s.WalkTo(79.5f);
        Assert.Equal(InterateType.OFFICE_CAO, s.Manager.interateType);
        Assert.Equal("cao", s.Manager.enemyKey);
        s.WalkTo(81f);
        Assert.Equal(InterateType.BOOK_SHEET, s.Manager.interateType);
        // now only at the bookshelf, yet the reach is cleared by leaving the goddess's area
        s.WalkTo(83f);
        Assert.Equal(InterateType.NONE, s.Manager.interateType);
        Assert.Equal("", s.Manager.enemyKey);
        s.Host.PressKey(KeyCode.J);
        Assert.False(s.DialogueShown);
        Assert.False(s.BoxOpen);
    }

    [Fact]
    public void Standing_in_an_area_shows_its_hint_and_turning_flips_him()
    {
        using var s = new OfficeScene();
        var hint = GameObject.Find("area_BED")!.transform.Find("hint")!.gameObject;
        s.WalkTo(20);
        Assert.True(hint.activeSelf);
        Assert.True(s.Ji.FacingRight);
        s.WalkTo(15);
        Assert.False(hint.activeSelf);
        Assert.False(s.Ji.FacingRight);
        Assert.True(s.Ji.transform.localScale.X < 0);
    }

    [Theory]
    [InlineData(InterateType.COMPUTER, 15)]
    [InlineData(InterateType.OFFICE_CAO, 1)]
    [InlineData(InterateType.JIA, 34)]
    public void Conversations_open_from_their_areas(InterateType type, int first)
    {
        using var s = new OfficeScene();
        s.Use(type);
        Assert.True(s.DialogueShown);
        Assert.Equal(first + 1, s.Talk.textIndex);
    }

    [Theory]
    [InlineData(60, 10, 6)]
    [InlineData(40, 90, 5)]
    public void The_running_machine_turns_experience_into_strength(int exp, int expAfter, int strengthAfter)
    {
        using var s = new OfficeScene("gym", Ji(j => { j.stengthExp = exp; j.strength = 5; j.money = 200; j.happy = 5; }), Eaten());
        s.Clock.randomEventNum = 0;
        s.Use(InterateType.STRENGTH_RUN_TOOL);
        Assert.Equal(Player.RunToolQuestion, s.Question);
        s.Yes();
        Assert.False(s.BoxOpen);
        Assert.Equal((expAfter, strengthAfter, 50, 0), (s.JiRecord.stengthExp, s.JiRecord.strength, s.JiRecord.money, s.JiRecord.happy));
        Assert.Equal("训练完成，力量经验+50，愉悦-10", s.DialogueLine);
        Assert.Equal(10, s.Clock.hours);
        Assert.Equal(strengthAfter, s.File().persons.First(p => p.key == "ji").strength);
    }

    [Fact]
    public void Sleeping_fills_energy_and_happy_up_to_a_hundred_in_four_hours()
    {
        using var s = new OfficeScene("home", Ji(j => { j.energy = 80; j.happy = 30; }), Eaten(9));
        s.Clock.randomEventNum = 0;
        s.Use(InterateType.BED);
        s.Yes();
        Assert.Equal((100, 80), (s.JiRecord.energy, s.JiRecord.happy));
        Assert.Equal("睡了一觉，愉悦+50，精力+50", s.DialogueLine);
        Assert.Equal(13, s.Clock.hours);
        s.Host.PressKey(KeyCode.Space);
        Assert.False(s.DialogueShown);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void The_sauce_costs_a_hundred(int money, bool bought)
    {
        using var s = new OfficeScene(save: Ji(j => j.money = money), prefs: Eaten());
        s.Clock.randomEventNum = 0;
        s.Use(InterateType.SHACHA_CAO);
        Assert.Equal(Player.ShachaQuestion, s.Question);
        s.Yes();
        Assert.Equal(bought ? 0 : 99, s.JiRecord.money);
        Assert.Equal(bought ? 1 : 0, s.BagCount(4));
        Assert.Equal(bought ? 40 : 0, s.Cao.haoganExp);
        Assert.Equal(bought ? "买了女神的沙茶酱，女神好感经验+40" : "你钱不够哦", s.DialogueLine);
        Assert.Equal(bought ? 9 : 8, s.Clock.hours);
    }

    [Fact]
    public void Riding_her_home_raises_her_affection_and_ends_at_home()
    {
        using var s = new OfficeScene(save: Ji(j => { j.happy = 95; j.energy = 15; j.money = 10; }), prefs: Eaten(18));
        int before = s.Cao.haogan;
        s.Clock.randomEventNum = 0;
        s.Use(InterateType.MOTOR);
        Assert.Equal(Player.MotorQuestion, s.Question);
        s.Yes();
        Assert.Equal((100, 5, -10), (s.JiRecord.happy, s.JiRecord.energy, s.JiRecord.money));
        Assert.Equal(before + 1, s.Cao.haogan);
        s.Host.StepSeconds(3.1f);
        Assert.Equal("home", s.Scene);
        Assert.Equal(before + 1, s.Cao.haogan);
    }

    [Fact]
    public void A_no_answer_only_closes_the_box()
    {
        using var s = new OfficeScene(prefs: Eaten());
        s.Use(InterateType.STREET_MOUSE);
        Assert.Equal(Player.MouseQuestion, s.Question);
        s.No();
        Assert.False(s.BoxOpen);
        Assert.Equal(8, s.Clock.hours);
    }

    [Fact]
    public void The_task_board_opens_from_its_area()
    {
        using var s = new OfficeScene();
        s.Use(InterateType.TASK_BOARD);
        Assert.True(s.Shown(s.Hud.taskAcceptPanel));
        Assert.Contains(s.Hud.taskAcceptItems, r => r.gameObject.activeSelf && r.id == 6);
    }

    [Theory]
    [InlineData("a1", "a2")]
    [InlineData("a2", "a1")]
    [InlineData("b3", "b1")]
    [InlineData("cx", "c1")]
    public void Doors_lead_to_their_pair(string door, string pair) => Assert.Equal(pair, Delve.Game.door.PairName(door));

    [Fact]
    public void Walking_into_a_door_lands_beside_its_pair_on_the_far_side()
    {
        using var s = new OfficeScene(layout: o => o.Areas.Clear());
        foreach (var (name, x) in new[] { ("d1", 5f), ("d2", 40f) })
        {
            var go = new GameObject(name);
            go.transform.position = new Vector2(x, 0);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1, 2);
            box.isTrigger = true;
            go.AddComponent<door>();
        }
        s.Host.Step(2);
        s.WalkTo(4.6f);
        Assert.InRange(s.Ji.transform.position.X, 41.9f, 42.6f);
    }

    [Fact]
    public void A_box_with_only_a_yes_shows_only_yes_and_closes_after_it()
    {
        using var s = new OfficeScene();
        int ran = 0;
        s.Box.Show("问题", () => ran++);
        Assert.True(s.Box.yesButton!.gameObject.activeSelf);
        Assert.False(s.Box.noButton!.gameObject.activeSelf || s.Box.okButton!.gameObject.activeSelf || s.Box.cancelButton!.gameObject.activeSelf);
        s.Yes();
        Assert.Equal(1, ran);
        Assert.False(s.BoxOpen);
    }

    [Fact]
    public void A_second_question_replaces_the_first_ones_actions()
    {
        using var s = new OfficeScene();
        var ran = new List<string>();
        s.Box.Show("一", () => ran.Add("yes1"), () => ran.Add("no1"));
        s.Box.Show("二", () => ran.Add("yes2"), () => ran.Add("no2"));
        Assert.Equal("二", s.Question);
        s.No();
        Assert.Equal(new[] { "no2" }, ran);
        Assert.Same(s.Box, MessageBox.Instance());
    }

    [Fact]
    public void An_answer_that_asks_the_next_question_leaves_it_open()
    {
        using var s = new OfficeScene(save: Ji(j => j.money = 500), prefs: Eaten());
        s.Use(InterateType.STREET_MOUSE);
        s.Clock.randomEventNum = 99;
        s.Yes();
        Assert.True(s.BoxOpen);
        Assert.Contains(s.Question, new[] { TimeManager.UglyQuestion, TimeManager.RideManQuestion });
    }
}

public class OfficeMouseAndScooterTests
{
    [Fact]
    public void A_click_on_the_floor_walks_him_there_and_a_key_stops_the_walk()
    {
        using var s = new OfficeScene();
        s.ClickWorld(new Vector2(5, -2));
        Assert.True(s.Host.StepUntil(() => s.Ji.walkTarget == null, 200));
        Assert.InRange(s.Ji.transform.position.X, 4.85f, 5.15f);

        s.ClickWorld(new Vector2(-6, -2));
        s.Host.Step(5);
        Assert.False(s.Ji.FacingRight);
        s.Host.PressKey(KeyCode.D);
        Assert.Null(s.Ji.walkTarget);
    }

    [Fact]
    public void A_click_on_an_area_acts_on_it_but_not_through_the_hud()
    {
        using var s = new OfficeScene();
        Camera.main!.transform.position = new Vector2(20, 0);
        s.ClickWorld(new Vector2(20, 0));
        Assert.True(s.BoxOpen);
        Assert.Equal(Player.BedQuestion, s.Question);
        s.No();

        // the open bag covers the bed: the click is the bag's
        s.ClickBar(4);
        s.ClickWorld(new Vector2(20, 0));
        Assert.False(s.BoxOpen);
    }

    [Fact]
    public void Riding_the_scooter_takes_him_off_his_own_feet_until_he_gets_off()
    {
        using var s = new OfficeScene(layout: o => o.Areas.Clear());
        var scooter = new GameObject("xiaomianyang");
        scooter.transform.position = new Vector2(6, 0);
        var box = scooter.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 2);
        box.isTrigger = true;
        scooter.AddComponent<xiaomianyang>();
        var seat = new GameObject("zuowei", scooter.transform);
        seat.transform.position = new Vector2(6, 0.5f);
        s.Host.Step(2);

        s.WalkTo(5.5f);
        Assert.True(s.Ji.onMotor);
        Assert.False(s.Ji.enabled);
        Assert.Same(scooter.transform, s.Ji.transform.parent);
        Assert.Equal(seat.transform.position, s.Ji.transform.position);
        s.Host.Input.KeyDown(KeyCode.D);
        s.Host.StepSeconds(0.5f);
        s.Host.Input.KeyUp(KeyCode.D);
        Assert.True(scooter.transform.position.X > 9f);

        s.Ji.offMotor();
        Assert.True(s.Ji.enabled);
        Assert.False(s.Ji.onMotor);
    }

    [Fact]
    public void The_parking_clock_wraps_past_midnight_and_the_small_hours_cost_the_stored_record()
    {
        using var s = new OfficeScene();
        var ji = s.Ji;
        ji.hp = 100;
        ji.current_time = 23;
        Assert.True(ji.showRightPanel(8, 20));
        Assert.Equal((7, 2, 80), (ji.current_time, ji.day_num, ji.hp));

        PlayerPrefs.SetString("ji", RecordJson.ToJson(new PlayerInfo { happy = 50, name = "鸡哥" }));
        ji.current_time = 0;
        Assert.False(ji.showRightPanel(3, 20));
        var stored = new PlayerInfo("ji");
        Assert.Equal((40, "鸡哥"), (stored.happy, stored.name));
    }
}
