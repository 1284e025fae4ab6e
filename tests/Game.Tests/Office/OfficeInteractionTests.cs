/*
 * Puts the protagonist into registered places and checks what he can reach, what J, clicks and
 * dragging do, and what a yes or no answer changes. Most tests go the same way: Use brings up the
 * question of an area, Yes or No answers it, and then the record, the clock and the dialogue line
 * are compared. The area in reach and its enemyKey are held by the manager, and one shared
 * MessageBox asks the questions, so a later area or question replaces the one before it.
 */
using Delve.Engine;
using static Delve.Game.Tests.Office.OfficePlay;

namespace Delve.Game.Tests.Office;

/// <summary>The protagonist in the registered places: reach, the yes actions, walking, the scooter and the question box.</summary>
public class OfficeInteractionTests
{
    [Fact]
    public void Leaving_one_of_two_overlapping_areas_leaves_nothing_in_reach()
    {
        // the shipped places keep their areas apart; this one is laid out with the goddess beside the bookshelf
        var place = new PlaceInfo
        {
            scene = "overlap", background = "office/places/office", start = -6f,
            areas =
            {
                new AreaInfo { type = "OFFICE_CAO", x = 0f, width = 3f, enemyKey = "cao" },
                new AreaInfo { type = "BOOK_SHEET", x = 2.5f, width = 3f },
            },
        };
        using var s = new OfficePlay("overlap", extraPlace: place);
        s.WalkTo(-0.5f);
        Assert.Equal(InterateType.OFFICE_CAO, s.Manager.interateType);
        Assert.Equal("cao", s.Manager.enemyKey);
        s.WalkTo(1f);
        // Inside both areas, the one entered last wins.
        Assert.Equal(InterateType.BOOK_SHEET, s.Manager.interateType);
        // now only at the bookshelf, yet the reach is cleared by leaving the goddess's area
        s.WalkTo(2f);
        Assert.Equal(InterateType.NONE, s.Manager.interateType);
        Assert.Equal("", s.Manager.enemyKey);
        s.Host.PressKey(KeyCode.J);
        s.Host.Step(2);
        Assert.False(s.DialogueShown);
        Assert.False(s.BoxOpen);
    }

    [Fact]
    public void Standing_in_an_area_shows_its_hint_and_turning_flips_him()
    {
        using var s = new OfficePlay("home");
        var bed = s.Place.areas.First(a => a.type == "BED").x;
        var hint = Find("area_BED").transform.Find("hint")!.gameObject;
        s.WalkTo(bed);
        Assert.True(hint.activeSelf);
        Assert.True(s.Ji.FacingRight);
        // Three units to the left is outside the bed's area and also turns him round; he is
        // mirrored by a negative X scale.
        s.WalkTo(bed - 3f);
        Assert.False(hint.activeSelf);
        Assert.False(s.Ji.FacingRight);
        Assert.True(s.Ji.transform.localScale.X < 0);
    }

    [Fact]
    public void J_with_nothing_in_reach_does_nothing()
    {
        using var s = new OfficePlay("office");
        Assert.Equal(InterateType.NONE, s.Manager.interateType);
        s.Host.PressKey(KeyCode.J);
        s.Host.Step(2);
        Assert.False(s.DialogueShown);
        Assert.False(s.BoxOpen);
    }

    /// <summary>
    /// A session gives 50 experience and 100 of it makes one strength: 60 becomes 110, which is one
    /// more strength with 10 left over. 40 becomes 90, which is not enough.
    /// </summary>
    [Theory]
    [InlineData(60, 10, 6)]
    [InlineData(40, 90, 5)]
    public void The_running_machine_turns_experience_into_strength(int exp, int expAfter, int strengthAfter)
    {
        using var s = new OfficePlay("gym", save: JiSave(j => (j.stengthExp, j.strength, j.money, j.happy) = (exp, 5, 200, 5)), prefs: Fed);
        s.Use(InterateType.STRENGTH_RUN_TOOL);
        Assert.Equal(Player.RunToolQuestion, s.Question);
        s.Yes();
        Assert.False(s.BoxOpen);
        // The session costs 150 of 200 coins, and happy 5 less 10 stops at 0.
        Assert.Equal((expAfter, strengthAfter, 50, 0), (s.JiRecord.stengthExp, s.JiRecord.strength, s.JiRecord.money, s.JiRecord.happy));
        Assert.Equal("训练完成，力量经验+50，愉悦-10", s.DialogueLine);
        Assert.Equal(10, s.Clock.hours);
        Assert.Equal(strengthAfter, Saved("ji").strength);
    }

    [Fact]
    public void Sleeping_fills_energy_and_happy_up_to_a_hundred_in_four_hours()
    {
        using var s = new OfficePlay("home", hour: 9, save: JiSave(j => (j.energy, j.happy) = (80, 30)), prefs: Fed);
        s.Use(InterateType.BED);
        s.Yes();
        // Both gain 50: energy 80 would be 130 and stops at 100, while happy 30 reaches 80.
        Assert.Equal((100, 80), (s.JiRecord.energy, s.JiRecord.happy));
        Assert.Equal("睡了一觉，愉悦+50，精力+50", s.DialogueLine);
        Assert.Equal(13, s.Clock.hours);
        s.Advance();
        Assert.False(s.DialogueShown);
    }

    /// <summary>
    /// Exactly 100 buys the sauce and leaves 0. With 99 the question is still asked, but a yes
    /// changes nothing: no item, no affection and no hour spent.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void The_sauce_costs_a_hundred(int money, bool bought)
    {
        using var s = new OfficePlay("park", save: JiSave(j => j.money = money), prefs: Fed);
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
        using var s = new OfficePlay("park", hour: 18, save: JiSave(j => (j.happy, j.energy, j.money) = (95, 15, 10)), prefs: Fed);
        int before = s.Cao.haogan;
        s.Use(InterateType.MOTOR);
        Assert.Equal(Player.MotorQuestion, s.Question);
        s.Yes();
        // Happy 95 stops at 100, energy drops by 10, and the ride takes 20 coins even from his 10,
        // so money goes to -10.
        Assert.Equal((100, 5, -10), (s.JiRecord.happy, s.JiRecord.energy, s.JiRecord.money));
        Assert.Equal(before + 1, s.Cao.haogan);
        Assert.Equal(20, s.Clock.hours);
        // The record and clock change at once, but the scene follows only about three seconds
        // later. The affection is checked again there because it has to survive the change of
        // scene.
        s.Host.StepSeconds(3.1f);
        s.Host.Step(2);
        Assert.Equal("home", s.Scene);
        Assert.Equal(before + 1, s.Cao.haogan);
    }

    [Fact]
    public void A_no_answer_only_closes_the_box()
    {
        using var s = new OfficePlay("park", prefs: Fed);
        s.Use(InterateType.STREET_MOUSE);
        Assert.Equal(Player.MouseQuestion, s.Question);
        s.No();
        Assert.False(s.BoxOpen);
        Assert.Equal(8, s.Clock.hours);
    }

    [Fact]
    public void A_box_with_only_a_yes_shows_only_yes_and_closes_after_it()
    {
        using var s = new OfficePlay("office");
        int ran = 0;
        // Only a yes action is passed, so the box must hide the other three buttons, including any
        // left over from an earlier question.
        s.Box.Show("问题", () => ran++);
        Assert.True(s.Box.yesButton!.gameObject.activeSelf);
        Assert.False(s.Box.noButton!.gameObject.activeSelf || s.Box.okButton!.gameObject.activeSelf || s.Box.cancelButton!.gameObject.activeSelf);
        s.Yes();
        Assert.Equal(1, ran);
        Assert.False(s.BoxOpen);
    }

    [Fact]
    public void A_second_question_asked_before_the_first_is_answered_takes_over_its_buttons()
    {
        // the mouse asks, and before he answers he walks on to the goddess, who asks too: yes buys only her sauce
        using var s = new OfficePlay("park", save: JiSave(j => j.money = 500), prefs: Fed);
        s.Use(InterateType.STREET_MOUSE);
        Assert.Equal(Player.MouseQuestion, s.Question);
        s.Use(InterateType.SHACHA_CAO);
        Assert.Equal(Player.ShachaQuestion, s.Question);
        s.Yes();
        Assert.False(s.BoxOpen);
        // Only the sauce's price and hour were spent: 500 less 100 and 8 plus 1. Had the mouse's
        // action stayed on the button too, its three hours would show in the clock.
        Assert.Equal((400, 9), (s.JiRecord.money, s.Clock.hours));
        Assert.Same(s.Box, MessageBox.Instance());
    }

    [Fact]
    public void A_click_on_the_floor_walks_him_there_and_a_key_stops_the_walk()
    {
        using var s = new OfficePlay("office");
        s.ClickWorld(new Vector2(2f, LocationBuilder.FloorY - 1f));
        // The target is cleared on arrival, and 600 steps bound the wait. He stops within
        // ArriveDistance of the point, so the position is checked as a range.
        Assert.True(s.Host.StepUntil(() => s.Ji.walkTarget == null, 600));
        Assert.InRange(s.Ji.transform.position.X, 2f - Player.ArriveDistance, 2f + Player.ArriveDistance);

        s.ClickWorld(new Vector2(-6f, LocationBuilder.FloorY - 1f));
        s.Host.Step(5);
        Assert.False(s.Ji.FacingRight);
        // He is on his way left when the key comes. A key press must drop the target, or the two
        // ways of walking would pull against each other.
        s.Host.PressKey(KeyCode.D);
        Assert.Null(s.Ji.walkTarget);
    }

    [Fact]
    public void A_click_on_an_area_through_an_open_window_is_the_window_s()
    {
        using var s = new OfficePlay("home");
        var bed = new Vector2(s.Place.areas.First(a => a.type == "BED").x, LocationBuilder.FloorY + 1f);
        s.Click("bagBtn");
        // The same point is clicked twice. With the bag open the click must stop at the window;
        // with it closed it reaches the bed and opens its question.
        s.ClickWorld(bed);
        Assert.False(s.BoxOpen);
        s.Close("inventoryPanel");
        s.ClickWorld(bed);
        Assert.True(s.BoxOpen);
    }

    [Fact]
    public void The_parking_clock_wraps_past_midnight_and_the_small_hours_cost_the_stored_record()
    {
        using var s = new OfficePlay("park");
        var ji = s.Ji;
        ji.hp = 100;
        ji.current_time = 23;
        Assert.True(ji.showRightPanel(8, 20));
        // 23 plus 8 is 31, which wraps to 7 and moves to day 2, and the second argument is taken
        // from hp: 100 less 20.
        Assert.Equal((7, 2, 80), (ji.current_time, ji.day_num, ji.hp));

        PlayerPrefs.SetString("ji", RecordJson.ToJson(new PlayerInfo { happy = 50, name = "鸡哥" }));
        ji.current_time = 0;
        // 0 plus 3 ends at 3:00 and gives false. This time the loss falls on the record stored
        // under "ji", happy 50 to 40, and its other fields, such as the name, must be kept.
        Assert.False(ji.showRightPanel(3, 20));
        var stored = new PlayerInfo("ji");
        Assert.Equal((40, "鸡哥"), (stored.happy, stored.name));
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(4f, false)]
    public void Dragging_his_portrait_onto_the_floor_leaves_a_copy_of_him_standing_there(float aboveFloor, bool copied)
    {
        using var s = new OfficePlay("office");
        var icon = s.Widget("dragIcon");
        var slot = icon.transform.parent!;
        var drag = icon.GetComponent<DragableUI>()!;
        var grab = ((RectTransform)icon.transform).WorldRect.center;
        var iconStart = icon.transform.position;
        // over the floor below the line he walks on, or high on the wall where nothing stands
        var world = new Vector2(1.5f, LocationBuilder.FloorY + aboveFloor);
        var drop = Camera.main!.WorldToScreenPoint(world);

        // Pressed a little off the centre, so the drag has to keep that offset and not snap the
        // icon's middle to the pointer.
        s.Host.PointerDown(grab + new Vector2(5f, -4f));
        s.Host.Step();
        // While dragged, the icon hangs under the slot's parent; on release it goes back into the
        // slot, whether or not a copy was made.
        Assert.Same(slot.parent, icon.transform.parent);
        var middle = (grab + drop) / 2f;
        s.Host.PointerMove(middle);
        s.Host.Step();
        // The icon moves by just as much as the pointer moved since the press.
        Assert.Equal(middle - new Vector2(5f, -4f) - grab + iconStart, icon.transform.position);
        s.Host.PointerMove(drop);
        s.Host.Step();
        s.Host.PointerUp(drop);
        s.Host.Step(2);

        Assert.Same(slot, icon.transform.parent);
        Assert.Equal(copied, drag.dropped != null);
        if (copied)
        {
            Assert.Equal(world, drag.dropped!.transform.position);
            // The copy's Player is switched off, so keys and clicks move only the real one.
            Assert.False(drag.dropped.GetComponent<Player>()!.enabled);
            Assert.NotSame(s.Ji.gameObject, drag.dropped);
        }
        // he alone still walks
        float x = s.Ji.transform.position.X;
        s.WalkTo(x + 1f);
        Assert.True(s.Ji.transform.position.X >= x + 1f);
        // His walk must not carry the copy along.
        if (copied) Assert.Equal(world, drag.dropped!.transform.position);
    }

    /// <summary>
    /// The pair keeps the first letter. A name ending in 1 leads to 2, and the other endings here,
    /// 2, 3 and x, lead to 1, so b3 goes to b1 but b1 would not lead back to b3.
    /// </summary>
    [Theory]
    [InlineData("a1", "a2")]
    [InlineData("a2", "a1")]
    [InlineData("b3", "b1")]
    [InlineData("cx", "c1")]
    public void Doors_lead_to_their_pair(string name, string pair) => Assert.Equal(pair, door.PairName(name));
}
