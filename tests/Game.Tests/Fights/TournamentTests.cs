/*
 * Runs the dice tournament from the opponent's throw to the prize and checks its rules, its screen
 * and what it saves. Most tests edit the save, open a FightScene, start a bout and let the host's
 * clock carry the opponent's throw, the player's throw and the exchange in that order. Tests of
 * one exchange stop the running coroutines and plant the totals instead, so that no throw
 * overwrites them. The opponent table's parser and the fight-win tasks are called directly,
 * without a scene. Waits are built from the managers' own constants, so the tests follow when
 * those change.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Fights;

public class TournamentTests
{
    /// <summary>A protagonist strong enough to take every exchange and beat every floor's figure with one shot.</summary>
    static void Champion(GameData g) => g.persons.First(p => p.key == "ji").strength = 10000;

    static void Floor(GameData g, int floor) => g.statistics.floorNum = floor;

    [Fact]
    public void A_die_shows_one_to_five_and_never_six()
    {
        // The seed makes the draws repeatable. With 5000 of them the set has to hold all five
        // faces, so a face that cannot come up fails as surely as a six.
        using var host = HeadlessHost.ForTests(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(FightManager.RollDie());
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.Order());
    }

    [Fact]
    public void The_shown_dice_are_the_drawn_values_and_never_a_six()
    {
        using var s = new FightScene(save: Champion);
        var faces = new HashSet<string>();
        var t = s.Tournament!;
        // Three is as many bouts as the energy allows: a won bout takes 40, 20 at its start and 20
        // at the win, so 100 falls to 60, then 20, and the third starts with exactly the 20 it
        // needs.
        for (int bout = 0; bout < 3; bout++)
        {
            s.StartBout();
            Assert.Equal("dices_" + s.Fight.enemyDiceValue1, t.enemyDice[0].sprite!.name);
            s.Attack();
            Assert.Equal("dices_" + s.Fight.playerDiceValue3, t.playerDice[2].sprite!.name);
            faces.UnionWith(t.enemyDice.Concat(t.playerDice).Select(d => d.sprite!.name));
        }
        Assert.DoesNotContain("dices_6", faces);
        Assert.Equal(4, s.Fight.floorNum);
        // the shipped fight-win tasks: 100 at the first win, 300 at the third
        Assert.Equal(300 + 100 + 300, s.JiRecord.money);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_opponents_dice_change_five_to_eight_times_three_tenths_apart(int seed)
    {
        using var s = new FightScene(seed: seed);
        var times = new List<float>();
        s.Click(s.Tournament!.fight);
        float clicked = Time.time;
        // Subscribed after the click, so changes raised by the click itself stay out of the list
        // and the first entry is the first draw.
        s.Fight.changed += () => times.Add(Time.time);
        Assert.True(s.Host.StepUntil(() => s.Tournament.enemyTotal.gameObject.activeInHierarchy, 600));
        // one change per draw, then the total 0.3 s after the last draw
        int draws = times.Count - 1;
        Assert.InRange(draws, 5, 8);
        // Draws land on whole frames, so the times are compared to one decimal.
        Assert.Equal(FightManager.EnemyFirstWait, times[0] - clicked, 1);
        // Pairs each time with the next one to get the gaps. The last gap, from the final draw to
        // the total, is held to the same wait.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.Equal(FightManager.EnemyDiceWait, gap, 1));
    }

    /// <summary>
    /// The factor is 2 plus the whole hundreds of strength: 99 gives 2, 100 gives 3, and 250 gives
    /// 2 + 2 = 4. A dice sum of 9 at strength 250 makes 36.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(250, 4)]
    public void Strength_adds_the_dice_sum_once_more_per_hundred(int strength, int times)
    {
        using var s = new FightScene(save: g => g.persons.First(p => p.key == "ji").strength = strength);
        s.StartBout();
        var m = s.Fight;
        int enemySum = m.enemyDiceValue1 + m.enemyDiceValue2 + m.enemyDiceValue3;
        // The opponent's dice also count twice, but its extra comes from the atk column of its
        // table row.
        Assert.Equal(2 * enemySum + m.getEnemyInfo(1)!.atk, m.enemyDiceTotalValue);
        // Clicks the button itself and steps by hand, because the total has to be read after the
        // bonuses land and before the exchange is settled.
        s.Click(s.Tournament!.attack);
        // the three rows land 0.3 s apart after a flight of a second; the exchange waits 2 s after that
        s.Host.StepSeconds(2 * FightExtraPanel.RowWait + FightExtraPanel.FlightSeconds + 0.1f);
        // No bonus still in flight means that the total read below is final.
        Assert.Equal(0, s.Tournament.playerExtra.flying);
        int sum = m.playerDiceValue1 + m.playerDiceValue2 + m.playerDiceValue3;
        Assert.Equal(times * sum, m.playerDiceTotalValue);
        Assert.Equal("你投出了" + (times * sum) + "点", s.Tournament.playerTotal.text);
        // The shot's damage is taken from here, so it has to equal the total the player was shown.
        Assert.Equal(m.playerDiceTotalValue, s.Manager.damageValue);
    }

    /// <summary>
    /// The totals decide who is hit, and the winner's whole total is the damage: 21 against 20
    /// takes 21 from the opponent's figure, not the difference of 1.
    /// </summary>
    [Theory]
    [InlineData(20, 20, false, false)]
    [InlineData(21, 20, true, false)]
    [InlineData(20, 21, false, true)]
    public void The_higher_total_hits_and_equal_totals_hit_nobody(int own, int theirs, bool shot, bool cake)
    {
        using var s = new FightScene();
        var m = s.Fight;
        s.StartBout();
        // Stops the throw that StartBout set going. Left running, it could write over the two
        // totals planted on the next line.
        m.StopAllCoroutines();
        (m.playerDiceTotalValue, m.enemyDiceTotalValue) = (own, theirs);
        int life = s.Ji.hp;
        var figure = s.Tournament!.opponentFigure;
        int figureLife = figure.hp;
        m.checkAttack();
        s.Host.StepSeconds(FightManager.ExchangeWait + 0.1f);
        Assert.Equal(shot, EngineObject.FindObjectsOfType<FightShot>().Count > 0);
        Assert.Equal(cake, EngineObject.FindObjectsOfType<dangao>().Count > 0);
        var t = s.Tournament!;
        // A hidden line counts as null, so one comparison covers both the wording and whether the
        // line is shown.
        string? Shown(Text line) => line.gameObject.activeSelf ? line.text : null;
        // A won round shows on the player's line alone, a lost one on the opponent's alone, and a
        // tie on both.
        Assert.Equal(shot ? FightManager.RoundWon : cake ? null : FightManager.RoundTied, Shown(t.playerWin));
        Assert.Equal(cake ? FightManager.RoundLost : shot ? null : FightManager.RoundTied, Shown(t.enemyWin));
        // The shot or cake has been launched but has not yet done its damage; this wait lets it
        // arrive before the hit points are read.
        s.Host.StepSeconds(FightManager.AfterShotWait);
        Assert.Equal(shot ? figureLife - own : figureLife, figure.hp);
        Assert.Equal(cake ? life - theirs : life, s.Ji.hp);
        // the next exchange comes with the attack control shown again, whoever took this one
        s.Host.StepSeconds(FightManager.PanelAgainWait);
        Assert.True(s.Tournament.btnPanel.gameObject.activeInHierarchy);
        Assert.True(s.Fight.fighting);
    }

    [Fact]
    public void The_opponents_line_names_its_dice_then_its_total_once_the_first_bonus_lands()
    {
        using var s = new FightScene(save: g => Floor(g, 5));
        var m = s.Fight;
        var line = s.Tournament!.enemyTotal;
        s.Click(s.Tournament.fight);
        s.Host.Step();
        Assert.False(s.Tournament.attack.interactable);   // off from the start: the opponent throws first
        Assert.True(s.Host.StepUntil(() => line.gameObject.activeInHierarchy && line.text.Length > 0, 600));
        int sum = m.enemyDiceValue1 + m.enemyDiceValue2 + m.enemyDiceValue3;
        Assert.Equal("你需要投出" + sum + "来打赢这个回合", line.text);
        // The second wording differs in its ending, which is how the wait tells it from the line
        // already on show.
        Assert.True(s.Host.StepUntil(() => line.text.EndsWith("点来赢得回合"), 600));
        // With dice that add up to 6 the line first asks for 6, then for 2 * 6 + 4 = 16 on this
        // floor.
        Assert.Equal("你需要投出" + (2 * sum + 4) + "点来赢得回合", line.text);
        // The total being on show is not enough to open the attack button; it comes on some time
        // later.
        Assert.False(s.Tournament.attack.interactable);
        Assert.True(s.Host.StepUntil(() => s.Tournament.attack.interactable, 600));
    }

    /// <summary>
    /// Rows may end in a carriage return with or without a line feed. In the last case a row with
    /// five fields, a row whose id is no number and a blank row are passed over without an error,
    /// and a further name column does no harm.
    /// </summary>
    [Theory]
    [InlineData("id,atk,hp,ap,dropId,dropQuantity\r\n1,5,100,1,3,2\r\n")]
    [InlineData("id,atk,hp,ap,dropId,dropQuantity\r1,5,100,1,3,2\r")]
    [InlineData("id,atk,hp,ap,dropId,dropQuantity,name\r\n9,9,9,9,9\r\nx,1,1,1,1,1\r\n\r\n1,5,100,1,3,2,狗哥\r\n")]
    public void A_table_row_reads_drop_id_before_quantity(string text)
    {
        var row = Assert.Single(FightManager.ParseEnemyInfo(text));
        Assert.Equal((1, 5, 100, 1, 3, 2), (row.id, row.atk, row.hp, row.ap, row.dropId, row.dropQuantity));
    }

    /// <summary>
    /// A row ends at its carriage return. Without one the whole text is the header row, so neither
    /// opponent is read.
    /// </summary>
    [Fact]
    public void A_table_with_line_feeds_alone_is_one_row_and_holds_nobody()
        => Assert.Empty(FightManager.ParseEnemyInfo("id,atk,hp,ap,dropId,dropQuantity\n1,5,100,1,3,2\n2,6,100,1,3,2\n"));

    [Fact]
    public void The_shipped_table_gives_every_floor_its_opponent()
    {
        using var s = new FightScene();
        var rows = s.Fight.enemyInfo;
        Assert.True(rows.Count >= 8);
        // The ids run from 1 without a gap, so a floor number can be used to look up its opponent.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.id));
        Assert.All(rows, r => Assert.NotNull(s.Data.getItemInfo(r.dropId)));
        Assert.Equal("当前层数:1", s.Tournament!.stage.text);
        Assert.Equal("你的对手:" + FightPanelBuilder.DefaultOpponentName, s.Tournament.opponent.text);
    }

    [Fact]
    public void A_win_climbs_a_floor_pays_and_hands_the_prize_and_the_floor_survives_leaving()
    {
        using var s = new FightScene(save: Champion);
        // Read before the bout, because the win moves on to floor 2 and its own opponent.
        var prize = s.Fight.getEnemyInfo(1)!;
        int bag = s.BagCount(prize.dropId);
        var (money, happy, haogan) = (s.JiRecord.money, s.JiRecord.happy, s.Cao.haogan);
        s.StartBout();
        Assert.Equal(100 - 20, s.JiRecord.energy);
        Assert.Equal("失去20精力!", s.Tournament!.result.text);
        Assert.False(s.Tournament.ladder.gameObject.activeSelf);
        s.Attack();

        Assert.Equal("胜利!愉悦感+10，精力-20", s.Tournament.result.text);
        Assert.Equal("当前层数:2", s.Tournament.stage.text);
        Assert.True(s.Tournament.ladder.gameObject.activeInHierarchy);
        Assert.False(s.Tournament.dice.gameObject.activeInHierarchy);
        Assert.True(s.Tournament.prize.interactable);
        Assert.True(s.Tournament.opponentFigure.beaten);
        // Energy has been charged twice, 20 at the start and 20 at the win, which leaves 60.
        Assert.Equal((happy + 10, 100 - 40, 1), (s.JiRecord.happy, s.JiRecord.energy, s.JiRecord.fightWin));
        Assert.Equal(money + 100, s.JiRecord.money);           // the first-win task of the shipped table
        Assert.Equal(haogan + 5, s.Cao.haogan);
        Assert.Equal(bag + prize.dropQuantity, s.BagCount(prize.dropId));
        // The new floor is already in the save file at the win, before the player leaves.
        Assert.Equal(2, s.File().statistics.floorNum);

        s.Click(s.Tournament.prize);
        Assert.True(s.Tournament.prizeWindow.root.activeInHierarchy);
        Assert.Equal(s.Data.getItemInfo(prize.dropId)!.name + "        x" + prize.dropQuantity, s.Tournament.prizeRows[0].text);
        Assert.False(s.Tournament.prizeRows[1].gameObject.activeSelf);
        s.Click(s.Tournament.prizeWindow.close);

        s.Click(s.Tournament.leave);
        s.Host.Step(2);
        Assert.Equal("park", SceneManager.GetActiveScene().name);
        s.Load("fight");
        // The scene was loaded anew, so the floor shown comes from the saved game. The prize
        // button is off again because no bout has been won in this visit.
        Assert.Equal("当前层数:2", s.Tournament!.stage.text);
        Assert.False(s.Tournament.prize.interactable);

        s.Click(s.Tournament.reset);
        Assert.Equal("当前层数:1", s.Tournament.stage.text);
        Assert.Equal(1, s.File().statistics.floorNum);
    }

    /// <summary>
    /// With a target of 3 the wins 1 to 5 pay 0, 0, 50, 0, 0, so later wins do not pay again. The
    /// task of another type has a target of 1 and still stays untouched.
    /// </summary>
    [Fact]
    public void A_fight_win_task_pays_once_at_the_win_that_reaches_its_target()
    {
        using var host = HeadlessHost.ForTests(1);
        var task = new Task { type = "fightWin", targetCount = 3, earnType = "money", earnValue = 50 };
        var other = new Task { type = "stat", targetCount = 1, earnType = "money", earnValue = 1000 };
        var ji = new PlayerInfo("");
        var paid = new List<int>();
        for (int win = 1; win <= 5; win++)
        {
            ji.fightWin = win;
            // Taken anew for each win, so the list holds what that win paid and not a running sum.
            int before = ji.money;
            FightManager.payFightWinTasks(new[] { task, other }, ji);
            paid.Add(ji.money - before);
        }
        Assert.Equal(new[] { 0, 0, 50, 0, 0 }, paid);
        Assert.Equal(1, task.accomplisheState);
        Assert.Equal(0, other.accomplisheState);
    }

    [Fact]
    public void Falling_ends_the_bout_on_the_same_floor_and_starts_no_further_throw_even_at_exactly_zero()
    {
        using var s = new FightScene(save: g => Floor(g, 3));
        s.StartBout();
        var m = s.Fight;
        m.StopAllCoroutines();
        (m.playerDiceTotalValue, m.enemyDiceTotalValue) = (5, 5);
        // Damage equal to the hit points left brings him to exactly 0, the edge at which he must
        // already count as fallen.
        s.Ji.hp = 7;
        s.Ji.takenDamage(7);
        Assert.Equal(0, s.Ji.hp);
        Assert.Equal("失败", s.Tournament!.result.text);
        Assert.True(s.Tournament.ladder.gameObject.activeInHierarchy);
        Assert.False(s.Tournament.prize.interactable);

        (m.enemyDiceValue1, m.enemyDiceValue2, m.enemyDiceValue3) = (0, 0, 0);
        // The planted totals are equal, so this exchange would hit nobody. No die shows 0, so any
        // further throw would be seen in the three values.
        m.checkAttack();
        // Long enough for the exchange, the shot and the opponent's first wait, with a second to
        // spare, so a new throw would have begun by now.
        s.Host.StepSeconds(FightManager.ExchangeWait + FightManager.AfterShotWait + FightManager.EnemyFirstWait + 1f);
        Assert.Equal((0, 0, 0), (m.enemyDiceValue1, m.enemyDiceValue2, m.enemyDiceValue3));
        Assert.False(s.Tournament.dice.gameObject.activeInHierarchy);
        Assert.Equal(3, m.floorNum);
        Assert.Equal(0, s.JiRecord.fightWin);

        // the next bout starts with his hit points back
        s.StartBout();
        Assert.Equal(s.JiRecord.health, s.Ji.hp);
    }

    [Fact]
    public void Without_twenty_energy_no_bout_starts()
    {
        // One short of the 20 a bout costs. The refusal takes nothing, so the 19 are still there
        // afterwards.
        using var s = new FightScene(save: g => g.persons.First(p => p.key == "ji").energy = 19);
        s.Click(s.Tournament!.fight);
        s.Host.StepSeconds(1f);
        Assert.Equal("精力不足!", s.Tournament.result.text);
        Assert.Equal(19, s.JiRecord.energy);
        Assert.True(s.Tournament.ladder.gameObject.activeInHierarchy);
        Assert.False(s.Fight.fighting);
    }

    [Fact]
    public void Past_the_last_floor_the_tournament_is_won_and_offers_no_bout()
    {
        using var s = new FightScene(save: g => Floor(g, 99));
        Assert.Equal(FightManager.ChampionLine, s.Tournament!.opponent.text);
        Assert.False(s.Tournament.fight.interactable);
        // The button is off, so the method is called directly to check that it refuses by itself.
        // The untouched 100 energy shows that no bout was charged.
        s.Fight.startFight();
        s.Host.StepSeconds(1f);
        Assert.Equal(100, s.JiRecord.energy);
        Assert.False(s.Fight.fighting);
        // Going back to floor 1 finds an opponent in the table again, which brings back both the
        // button and the opponent's line.
        s.Click(s.Tournament.reset);
        Assert.True(s.Tournament.fight.interactable);
        Assert.StartsWith("你的对手:", s.Tournament.opponent.text);
    }
}
