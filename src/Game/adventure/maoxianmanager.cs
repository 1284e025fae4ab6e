#pragma warning disable CS8981 // the adventure director keeps its lower-case name
using System.Globalization;
using Delve.Engine;
using Lines = Delve.Game.AdventureTexts;

namespace Delve.Game;

/// <summary>The closing passage the story reached last (none while it runs).</summary>
public enum AdventureEnding { None = 0, Wedding = 1, NoVictory = 2, Fired = 3, Tester = 4 }

/// <summary>
/// The adventure's story director: the hub of the adventure scene and the target of every one of its buttons.
/// Each choice moves the clock, changes a few counters, writes its result line and the clock line, and then runs the
/// threshold check that opens the story tracks: the showdown with 狗哥, the confession of the tester girl, being
/// fired by 老陈. A small fight against a minor competitor sits beside them. Nothing is saved; a loaded scene starts
/// the story anew.
/// </summary>
public class maoxianmanager : SingletonMono<maoxianmanager>
{
    public Text? resulttext, timelocationtext, itemtext, endtext;
    public int current_time = 8;
    public int front_level = 10;
    public int shacha_count = 1;
    public int oil_price = 20;
    public float caohaogan;
    public float ceshihaogan = 10;
    public float jihp = 20;
    public float original_attack;
    public float jiattack = 5;
    public float buffattack;
    public int gouhp = 25;
    public int liaomei;
    public int angeroflc;
    public bool losehpbuff;
    public int buffturn = 5;
    public float xiaobinghp = 10;
    public bool hasreduce;
    public GameObject? shangbanpanel, xiabanpanel, homepanel;
    public GameObject? wancanbtn;
    public GameObject? end1Panel, ceshipanel;

    /// <summary>The closing passage written last; a scene may end the game on it.</summary>
    public AdventureEnding ending;

    /// <summary>Whole numbers drawn from [min, max): the engine's generator unless a test puts its own draws in.</summary>
    internal Func<int, int, int> drawRange { get; set; } = Engine.Random.Range;

    [NonCloned] private GameObject? itemTitle;

    protected override void Start()
    {
        resulttext ??= Named("resulttext");
        timelocationtext ??= Named("timelocationtext");
        itemtext ??= Named("itemtext");
        endtext ??= Named("endtext");
        original_attack = jiattack;
    }

    private static Text? Named(string name) => GameObject.Find(name)?.GetComponent<Text>();

    // ---------- lines ----------

    /// <summary>A number in plain decimal form: 20 as "20", 7.5 as "7.5".</summary>
    public static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    public string clockLine(string place) => ClockPhrase(place).Text;
    public string itemLine() => ItemPhrase().Text;
    public string fightLine() => FightPhrase().Text;
    public string showdownLine() => ShowdownPhrase().Text;
    public string confessionLine() => ConfessionPhrase().Text;

    internal Phrase ClockPhrase(string place) => Lines.Said(Lines.ClockLine(place), current_time);
    internal Phrase ItemPhrase() => Lines.Said(Lines.ItemsLine, shacha_count, oil_price);
    Phrase FightPhrase() => Lines.Said(Lines.FightLine, Num(xiaobinghp), Num(jihp));
    Phrase ShowdownPhrase() => Lines.Said(Lines.ShowdownLine, gouhp, Num(jihp));
    Phrase ConfessionPhrase() => Lines.Said(Lines.ConfessionLine, Num(jihp));

    /// <summary>The flirting bonus: two tenths of the flirting skill, in whole numbers.</summary>
    public int flirtBonus() => liaomei * 2 / 10;

    private int draw(int min, int maxExclusive) => drawRange(min, maxExclusive);
    /// <summary>Writes a line of the story into <paramref name="t"/>; it follows the selected language from then on.</summary>
    private static void Write(Text? t, params Phrase[] line) { if (t != null) t.Say(line); }
    private static void Show(GameObject? go, bool on) { if (go != null) go.SetActive(on); }
    private void Result(string s) => Write(resulttext, Lines.Said(s));
    private void Clock(string place) => Write(timelocationtext, ClockPhrase(place));
    private void Item(Phrase p) => Write(itemtext, p);
    private void Title(string s) => Write(endtext, Lines.Said(s));

    // ---------- the threshold check and the places ----------

    public void showRightPanel()
    {
        if (current_time >= 18)
        {
            Show(xiabanpanel, true);
            Show(shangbanpanel, false);
            Clock(Lines.AtParkingLot);
            if (current_time >= 21) gohome();
        }
        if (caohaogan >= 10) Show(wancanbtn, true);
        if (caohaogan > 3) end1();
        if (ceshihaogan > 25) end3();
        if (angeroflc >= 10) end2();
    }

    public void gohome()
    {
        Show(xiabanpanel, false);
        Show(shangbanpanel, false);
        Clock(Lines.AtHome);
        Show(homepanel, true);
    }

    public void gocompany()
    {
        hasreduce = false;
        Show(xiabanpanel, false);
        Show(shangbanpanel, true);
        Clock(Lines.AtOffice);
        Show(homepanel, false);
    }

    public void nosleep()
    {
        if (current_time > 23)
        {
            current_time -= 24;
            hasreduce = true;
            Result(Lines.UpTooLate);
        }
        Clock(Lines.AtHome);
    }

    // ---------- day choices ----------

    public void chatwithcao()
    {
        current_time += 2;
        caohaogan += 2 + flirtBonus();
        angeroflc += 2;
        Result(Lines.ChatWithCao);
        Clock(Lines.AtOffice);
        showRightPanel();
    }

    public void chatwithothergirl()
    {
        current_time += 2;
        bool answered = draw(1, 10) >= 5;
        if (answered) ceshihaogan += 2 + flirtBonus();
        angeroflc -= 1;
        Result(answered ? Lines.TesterChats : Lines.NobodyAnswers);
        Clock(Lines.AtOffice);
        showRightPanel();
    }

    public void strangewithcao() => OfficeChoice(() => angeroflc += 2, Lines.StrangeWithCao);
    public void coding() => OfficeChoice(() => angeroflc -= 1, Lines.Coding);
    public void readnovel() => OfficeChoice(() => liaomei += 1, Lines.ReadNovel);
    public void donteatjiabanbtn() => OfficeChoice(null, Lines.SkipMeal);
    public void accompanycaoge() => OfficeChoice(null, Lines.GuardCao);

    private void OfficeChoice(Action? change, string line)
    {
        current_time += 2;
        change?.Invoke();
        Result(line);
        Clock(Lines.AtOffice);
        showRightPanel();
    }

    public void parkinglot()
    {
        current_time += 1;
        caohaogan += 2 + flirtBonus();
        shacha_count += 1;
        oil_price -= 5;
        Item(ItemPhrase());
        Result(Lines.ParkingLot);
        Clock(Lines.AtParkingLot);
        gohome();
    }

    public void eatwithcao()
    {
        current_time += 1;
        caohaogan += 10 + liaomei;
        shacha_count += 1;
        Result(Lines.DinnerWithCao);
        Clock(Lines.AtSomePlace);
        showRightPanel();
    }

    public void playgame()
    {
        current_time += 1;
        Result(Lines.PlayGame);
        Clock(Lines.AtHome);
        showRightPanel();
        nosleep();
    }

    public void concerncao()
    {
        current_time += 1;
        bool withGou = draw(1, 10) >= 4;
        if (withGou) caohaogan -= 1;
        else caohaogan += 2 + flirtBonus();
        Result(withGou ? Lines.CaoWithGou : Lines.CaoBored);
        Clock(Lines.AtHome);
        showRightPanel();
        nosleep();
    }

    public void takeasleep()
    {
        if (!hasreduce)
        {
            // eight hours across midnight: the first wrap of the night
            current_time -= 16;
            hasreduce = true;
        }
        else current_time += 8;
        Result(Lines.Sleep);
        gocompany();
    }

    // ---------- the story tracks ----------

    /// <summary>The heading over the status line, found by its name while it is still shown.</summary>
    private void HideItemTitle()
    {
        itemTitle ??= GameObject.Find("itemtexttitle");
        Show(itemTitle, false);
    }

    public void end1()
    {
        HideItemTitle();
        Clock(Lines.AtSomewhere);
        // the showdown is held at work; after work the check has already put up the evening's panel, and taking
        // it away would leave the player on the work panel with the clock running past midnight
        if (current_time < 18)
        {
            Show(xiabanpanel, false);
            Show(shangbanpanel, true);
            Show(homepanel, false);
        }
        Show(end1Panel, true);
        Title(Lines.ShowdownTitle);
        Item(ShowdownPhrase());
    }

    public void end3()
    {
        HideItemTitle();
        Clock(Lines.AtSomewhere);
        Show(xiabanpanel, false);
        Show(shangbanpanel, false);
        Show(homepanel, false);
        Show(end1Panel, false);
        Show(ceshipanel, true);
        Title(Lines.ConfessionTitle);
        Item(ConfessionPhrase());
    }

    public void end2()
    {
        HideItemTitle();
        Show(xiabanpanel, false);
        Show(shangbanpanel, false);
        Title(Lines.FiredTitle);
        Clock(Lines.AtBossOffice);
        Show(homepanel, false);
        Show(end1Panel, false);
        Result(Lines.Fired);
        ending = AdventureEnding.Fired;
    }

    // ---------- the showdown ----------

    public void chickenlang() => Showdown(2, 2, Lines.Stickers, itemLineOnFailure: false);
    public void waringattack() => Showdown(4, 3, Lines.Warning);
    public void motorattack() => Showdown(5, 3, Lines.Motorbike);
    public void morefitattack() => Showdown(4, 3, Lines.FrontEnd);
    public void caohelp() => Showdown(4, 3, Lines.AskCao);

    private void Showdown(int failAbove, int loss, Lines.Move move, bool itemLineOnFailure = true)
    {
        bool lands = draw(1, 10) <= failAbove;
        if (lands)
        {
            gouhp -= 2;
            Result(move.lands);
        }
        else
        {
            jihp -= loss;
            Write(resulttext, Lines.Said(move.fails), Lines.Said(Lines.HurtLine, loss));
        }
        if (lands || itemLineOnFailure) Item(ShowdownPhrase());
        Clock(Lines.AtSomePlace);
        turncheck();
    }

    public void turncheck()
    {
        if (jihp <= 0)
        {
            Result(Lines.ShowdownLost);
            Show(end1Panel, false);
            Show(itemtext?.gameObject, false);
            ending = AdventureEnding.Wedding;
        }
        if (gouhp <= 0)
        {
            Result(Lines.ShowdownWon);
            Show(end1Panel, false);
            Show(itemtext?.gameObject, false);
            ending = AdventureEnding.NoVictory;
        }
    }

    // ---------- the confession ----------

    public void caohelp3() => Confession(3, Lines.CaoHelps);
    public void kanbushang() => Confession(1, Lines.NotMyType);
    public void badpiqi() => Confession(1, Lines.BadTemper);
    public void lanmoutuo() => Confession(1, Lines.BadMotorbike);

    private void Confession(int gain, Lines.Move move)
    {
        bool works = draw(1, 10) <= 2;
        if (works) jihp += gain;
        else jihp -= 3;
        Result(works ? move.lands : move.fails);
        Item(ConfessionPhrase());
        Clock(Lines.AtSomePlace);
        turncheck3();
    }

    public void turncheck3()
    {
        if (jihp > 0) return;
        Result(Lines.ConfessionLost);
        Show(end1Panel, false);
        Show(ceshipanel, false);
        Show(itemtext?.gameObject, false);
        ending = AdventureEnding.Tester;
    }

    // ---------- the minor competitor ----------

    public void haiyoushui()
    {
        xiaobinghp = draw(50, 100);
        Title(xiaobinghp <= 59 ? Lines.EasyRival : Lines.ToughRival);
        Item(FightPhrase());
    }

    public void eatshit()
    {
        current_time += 1;
        float hit = losehpbuff ? buffattack : original_attack;
        jiattack = hit;
        xiaobinghp -= 2 * hit;
        Result(Lines.SauceThrow);
        Clock(Lines.AtParkingLot);
        if (buffturn <= 0) losehpbuff = false;
        else if (losehpbuff)
        {
            buffturn -= 1;
            jihp -= 1;
        }
        Item(FightPhrase());
        oil_price -= 5;
    }

    public void chickenblood()
    {
        current_time += 1;
        if (!losehpbuff)
        {
            losehpbuff = true;
            buffattack = jiattack * 1.5f;
        }
        Result(Lines.ChickenBlood);
        Clock(Lines.AtParkingLot);
        Item(FightPhrase());
    }

    public void chickdontwanttolive()
    {
        xiaobinghp -= 3 * jiattack;
        jihp /= 2;
        if (buffturn >= 1 && losehpbuff)
        {
            jihp -= 1;
            buffturn -= 1;
        }
        Result(Lines.LastStand);
        Clock(Lines.AtParkingLot);
        Item(FightPhrase());
    }

    public void quitgame() => Application.Quit();
}
