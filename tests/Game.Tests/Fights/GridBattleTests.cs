/*
 * Plays the battle on a row of twenty cells through the running scene and checks what the player
 * would see. A test opens its own FightScene on "gridBattle", puts the figure on a cell or clicks
 * one, steps the host by frames or seconds, then reads the cells, points, shots and log. Selecting
 * a cell comes before a walk, a walk ends by lighting the range, and the lit range decides whether
 * the rival can be picked. Steps that take time, such as a walk or a flying shot, have to be
 * waited out before their result is read.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Fights;

public class GridBattleTests
{
    /// <summary>
    /// Turns a change to the person with key "ji" into a change of the whole save, the form
    /// FightScene takes at its start. First throws if the save has no such person.
    /// </summary>
    static Action<GameData> Ji(Action<PlayerInfo> change) => g => change(g.persons.First(p => p.key == "ji"));

    /// <summary>
    /// The index is the child order under the container, so it matches the cell numbers only while
    /// the children stay in row order.
    /// </summary>
    static Vector2 CellAt(FightScene s, int index) => s.Grid!.gridContainer.transform.GetChild(index).position;

    /// <summary>A point over the middle of a cell, where a touch lands on it.</summary>
    static Vector2 OverCell(FightScene s, int index) => CellAt(s, index) + new Vector2(0f, 0.6f);

    /// <summary>
    /// Sets the place and the cell index together, because no walk runs here to bring the two into
    /// step. A test that set one alone would leave the figure drawn on one cell and counted on
    /// another.
    /// </summary>
    static void StandOn(FightScene s, int index)
    {
        s.Ji.transform.position = CellAt(s, index);
        s.Ji.standIndex = index;
    }

    [Fact]
    public void The_row_holds_twenty_cells_two_point_four_apart_with_the_rival_on_cell_four()
    {
        using var s = new FightScene("gridBattle");
        var row = s.Grid!.gridContainer.transform;
        Assert.Equal(20, row.childCount);
        for (int i = 0; i < 20; i++)
        {
            var cell = row.GetChild(i).GetComponent<ClickMove>()!;
            Assert.Equal(new Vector2(i, 0f), cell.pos);
            // Cell 4, for example, sits at 4 * 2.4 = 9.6. Four decimals are compared because the
            // products are floats.
            Assert.Equal(i * 2.4f, row.GetChild(i).localPosition.X, 4);
            Assert.Equal(i == 4 ? 2 : 0, cell.playerNum);
            Assert.Equal(i == 4 ? s.Grid.rival.gameObject : null, cell.character);
        }
        Assert.Equal(CellAt(s, 4), (Vector2)s.Grid.rival.transform.position);
        Assert.Equal(4, s.Grid.rival.standIndex);
        Assert.Same(s.Grid.battleField, s.Manager.battleFiled);
    }

    /// <summary>
    /// The cost is dx * (1 - movePower / 10) as a whole number that keeps its sign. 10 at power 1
    /// gives 9, 4.8 at power 1 gives 4.32 and so 4, -10 at power 1 gives -9. Power 10 makes any
    /// length free, and power 0 charges the full 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 1, 9)]
    [InlineData(10f, 10, 0)]
    [InlineData(24f, 10, 0)]
    [InlineData(-10f, 1, -9)]
    [InlineData(4.8f, 1, 4)]
    [InlineData(10f, 0, 10)]
    public void A_walk_costs_its_signed_length_less_a_tenth_per_move_power(float dx, int movePower, int cost)
        => Assert.Equal(cost, BattleManager.WalkCost(dx, movePower));

    [Fact]
    public void Touching_a_free_cell_selects_it_and_walking_there_lights_the_range()
    {
        using var s = new FightScene("gridBattle");
        s.ClickWorld(OverCell(s, 2));
        s.Host.Step(2);
        Assert.Equal(2, s.Battle.toMoveGridIndex);
        Assert.Equal(CellAt(s, 2), s.Battle.toMovePos);
        Assert.True(s.CommandPanel.activeInHierarchy);

        s.Click(s.CommandPanel.GetComponent<InteratetePanel>()!.moveButton!);
        Assert.False(s.CommandPanel.activeInHierarchy);
        // The extra tenth of a second lets the walk finish, since the cell index and the range are
        // read as they stand after arrival.
        s.Host.StepSeconds(BattleManager.WalkSeconds + 0.1f);
        Assert.Equal(CellAt(s, 2).X, s.Ji.transform.position.X, 3);
        Assert.Equal(2, s.Ji.standIndex);
        var lit = Enumerable.Range(0, 20).Where(i => s.Battle.cell(i)!.redGrid!.activeSelf).ToArray();
        // He stands on cell 2 and the range reaches two cells each way, so 0 to 4 light up. The
        // rival's cell 4 is the last one inside.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, lit);
        Assert.True(s.Grid!.rival.touchBox!.enabled);     // the rival in range can be picked
        Assert.Equal(10, s.Ji.ap_point);                   // the walk itself spends nothing
    }

    [Fact]
    public void Touching_the_rivals_cell_or_a_cell_under_a_panel_selects_nothing()
    {
        using var s = new FightScene("gridBattle");
        // -1 is no cell's index, so a wrong selection would show even if it were cell 0.
        s.Battle.toMoveGridIndex = -1;
        s.ClickWorld(OverCell(s, 4));
        s.Host.Step(2);
        Assert.Equal(-1, s.Battle.toMoveGridIndex);
        Assert.False(s.CommandPanel.activeInHierarchy);

        // the command panel sits over the bottom of the picture: a cell drawn under it is not touched
        s.CommandPanel.SetActive(true);
        var panel = (RectTransform)s.CommandPanel.transform;
        // The panel was switched on a moment ago. Its layout is forced now so that the rectangle
        // read below is the one a click will meet.
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)panel.root);
        var cam = Camera.main!;
        // a point of the panel's frame, between its buttons' row and its edge; the camera is moved to show cell 7 there
        var point = panel.WorldRect.center + new Vector2(0f, 35f);
        // Adds the distance from the world point now under the panel point to the middle of cell
        // 7. After the move that screen point shows cell 7.
        cam.transform.position = (Vector2)cam.transform.position + OverCell(s, 7) - cam.ScreenToWorldPoint(point);
        s.Host.Step();
        var world = cam.ScreenToWorldPoint(point);
        // Confirms that cell 7 really lies under the point, otherwise the missing selection below
        // could come from a click that met nothing. Trigger queries are switched on for this
        // lookup and off again, as the setting is shared by all physics queries.
        Physics2D.queriesHitTriggers = true;
        Assert.Same(s.Battle.cell(7)!.gameObject, Physics2D.OverlapPoint(world, LayerMask.GetMask(BattleManager.GridLayer))?.gameObject);
        Physics2D.queriesHitTriggers = false;
        s.Host.Click(point);
        s.Host.Step(2);
        Assert.Equal(-1, s.Battle.toMoveGridIndex);
        // The same point selects cell 7 once the panel is hidden, which shows that the panel alone
        // held the touch back.
        s.CommandPanel.SetActive(false);
        s.Host.Click(point);
        s.Host.Step(2);
        Assert.Equal(7, s.Battle.toMoveGridIndex);
    }

    [Fact]
    public void A_walk_the_points_cannot_pay_stays_put_and_a_walk_left_always_goes()
    {
        using var s = new FightScene("gridBattle");
        StandOn(s, 10);
        s.Ji.ap_point = 3;
        s.Battle.select(s.Battle.cell(15)!);           // 12 units right: 10 points at move power 1
        s.Battle.MoveToPos();
        s.Host.StepSeconds(BattleManager.WalkSeconds + 0.1f);
        Assert.Equal(CellAt(s, 10).X, s.Ji.transform.position.X, 3);

        // Cell 1 is nine cells to the left, dx = -21.6, so WalkCost is negative and the walk goes
        // through with no points at all.
        s.Ji.ap_point = 0;
        s.Battle.select(s.Battle.cell(1)!);
        s.Battle.MoveToPos();
        s.Host.StepSeconds(BattleManager.WalkSeconds + 0.1f);
        Assert.Equal(1, s.Ji.standIndex);
    }

    /// <summary>
    /// The range is clipped at the ends of the row: cell 1 with range 2 would reach -1 and lights 0
    /// to 3, cell 19 lights 17 to 19. Range 0 lights his own cell.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 0, 1, 2, 3 })]
    [InlineData(19, 2, new[] { 17, 18, 19 })]
    [InlineData(10, 0, new[] { 10 })]
    public void The_range_lights_the_cells_around_his_own_on_the_row(int stand, int range, int[] lit)
    {
        using var s = new FightScene("gridBattle");
        // Marked by hand so that clearRange has a flag to drop on cell 0 even in the cases where
        // the range does not reach it.
        s.Battle.cell(0)!.canAttack = true;
        StandOn(s, stand);
        s.Battle.showAttackRange(range);
        Assert.Equal(lit, Enumerable.Range(0, 20).Where(i => s.Battle.cell(i)!.redGrid!.activeSelf));
        s.Battle.clearRange();
        Assert.All(Enumerable.Range(0, 20), i => Assert.False(s.Battle.cell(i)!.redGrid!.activeSelf || s.Battle.cell(i)!.canAttack));
    }

    [Fact]
    public void A_walk_ending_where_the_ray_meets_no_cell_takes_the_nearest_cell()
    {
        using var s = new FightScene("gridBattle");
        Assert.Equal(7, s.Battle.cellUnder(CellAt(s, 7)));
        // 0.3 to the side of cell 7 leaves cell 8 still 2.1 away, so the nearest by distance along
        // the row is 7, however high the point lies.
        Assert.Equal(7, s.Battle.cellUnder(CellAt(s, 7) + new Vector2(0.3f, 5f)));
        // Far past the right end the answer stays on the row, at its last index.
        Assert.Equal(19, s.Battle.cellUnder(new Vector2(500f, -3f)));
    }

    /// <summary>
    /// The rival stands on cell 4. Cells 6 and 2 are two away and fire, cells 7 and 1 are three
    /// away and are refused.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(2, true)]
    [InlineData(7, false)]
    [InlineData(1, false)]
    public void The_shot_flies_only_two_cells_far(int from, bool fires)
    {
        using var s = new FightScene("gridBattle");
        StandOn(s, from);
        // No target is picked first, so the shot goes at the target the scene starts with.
        s.Battle.attack();
        s.Host.Step();
        Assert.Equal(fires, EngineObject.FindObjectsOfType<FightShot>().Count > 0);
        Assert.Equal(fires ? 0 : 1, s.Log.Count(l => l.Contains(BattleManager.TooFar)));
    }

    [Fact]
    public void A_target_that_is_no_figure_is_refused()
    {
        using var s = new FightScene("gridBattle");
        // A bare object without components takes the target's place, so the refusal comes from
        // what the target is and not from its distance.
        s.Battle.attackReciever = new GameObject("crate");
        s.Battle.attack();
        s.Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<FightShot>());
        Assert.Contains(s.Log, l => l.Contains(BattleManager.NoTarget));
    }

    [Fact]
    public void Shots_beat_the_rival_off_the_field_and_the_end_of_the_turn_pays_the_reward()
    {
        using var s = new FightScene("gridBattle", save: Ji(ji => ji.atk = 12));
        var (happy, haogan) = (s.JiRecord.happy, s.Cao.haogan);
        StandOn(s, 3);
        s.Ji.ap_point = 4;
        // The same call serves both ends of the fight. While the rival stands it adds ten points,
        // 4 to 14, and leaves the happiness alone; once the field is empty it pays the reward.
        s.Ji.enemyTurn();
        Assert.Equal(14, s.Ji.ap_point);
        Assert.Equal("AP点：14", s.Ji.apPointText?.text ?? "AP点：14");
        Assert.Equal(happy, s.JiRecord.happy);

        var rival = s.Grid!.rival;
        // a touch picks the rival only while it stands within range
        s.Battle.attackReciever = null;
        s.ClickWorld((Vector2)rival.transform.position + new Vector2(0f, 1f));
        s.Host.Step(2);
        Assert.Null(s.Battle.attackReciever);
        // From cell 3 a range of 2 covers cells 1 to 5, so the rival on 4 can now be picked by the
        // same touch that did nothing before.
        s.Battle.showAttackRange(2);
        s.ClickWorld((Vector2)rival.transform.position + new Vector2(0f, 1f));
        s.Host.Step(2);
        Assert.Same(rival.gameObject, s.Battle.attackReciever);
        s.Battle.attack();
        // Half a second lets the shot reach the rival before his hit points are read. At 12 a hit,
        // 30 falls to 18, then 6, and the third shot takes him off the field.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(30 - 12, rival.hp);
        s.Battle.attack();
        s.Host.StepSeconds(0.5f);
        s.Battle.attack();
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0, s.Grid.battleField.transform.childCount);
        Assert.Null(s.Battle.cell(4)!.character);
        // Lights the range again so that the last check sees the end of the turn put it out.
        s.Battle.showAttackRange(2);
        s.Ji.enemyTurn();
        Assert.Equal("击败了其他舔狗，草好感+5,愉悦感+10", s.Line);
        Assert.Equal((happy + 10, haogan + 5), (s.JiRecord.happy, s.Cao.haogan));
        // Read back from the save file, so the reward has to be written and not just held in
        // memory.
        Assert.Equal(happy + 10, s.File().persons.First(p => p.key == "ji").happy);
        Assert.All(Enumerable.Range(0, 20), i => Assert.False(s.Battle.cell(i)!.redGrid!.activeSelf));
    }

    [Fact]
    public void The_side_shots_push_left_and_right_and_the_own_shot_locks_the_button()
    {
        // The grid scene is opened for its shot template and its figure; the turn fight itself is
        // put together by hand on a new object below.
        using var s = new FightScene("gridBattle");
        var holder = new GameObject("turns");
        var turns = holder.AddComponent<TurnBaseFight>();
        turns.bullet = s.Grid!.shotTemplate;
        turns.player = s.Ji.gameObject;
        var canvas = UIBuilder.Canvas("turnCanvas");
        turns.attackBtn = UIBuilder.Button(canvas, "attack", 10, 10, 100, 40, "攻击");
        turns.rewardText = UIBuilder.Label(canvas, "reward", 10, 60, 200, 30, "奖励");
        turns.playerAttack();
        turns.enemyAttack();
        turns.showRewardPanel();
        s.Host.Step(3);
        // Just the direction of flight counts. Sorting the signs makes the check independent of
        // the order in which the shots are found.
        var speeds = EngineObject.FindObjectsOfType<FightShot>().Select(f => MathF.Sign(f.GetComponent<Rigidbody2D>()!.velocity.X)).Order();
        Assert.Equal(new[] { -1, 1 }, speeds);
        Assert.False(turns.attackBtn.interactable);
        // The label was built with a text, so an empty one shows that showRewardPanel wrote to it.
        Assert.Equal("", turns.rewardText.text);
    }
}
