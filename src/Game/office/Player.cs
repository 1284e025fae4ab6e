/*
 * Turns input into walking, and the use of a place into conversations, questions and changes to
 * the "ji" record. The areas write the reach into the game manager; attack reads it there and
 * either starts a conversation or opens the question box with one of the action methods as its yes
 * answer. A typical action changes the record, saves it, shows a result line, lets hours pass and
 * then parks the dialogue index, in that order. Hit points are a working copy: initStat loads hp
 * and maxHp from the record, and the parking clock and the fights then change hp alone. The
 * manager and what hangs on it may be absent, so most steps are skipped quietly without it.
 */
using System.Collections;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The office protagonist ("ji"): walks with A/D, the arrows or a click on the floor, turns, carries the status
/// bubble, rides the goddess's scooter, and acts on the interaction within reach with J or a click on its area
/// (<see cref="attack"/>): a conversation, or a yes/no question whose yes answer is one of the actions below.
/// A <see cref="Character"/>: its animator, facing, speed, horizontal input and grid cell are the walking figure's.
/// </summary>
public class Player : Character
{
    /// <summary>Where an action's result line parks the dialogue player, so the next advance closes it.</summary>
    public const int ClosingIndex = 10000000;
    /// <summary>
    /// The hours and prices in these questions are only words. The amounts charged stand in the
    /// action methods (useRunTool takes 150 and spends 2 hours, sleepnow spends 4), so a change of
    /// price or duration has to be made in both places.
    /// </summary>
    public const string RunToolQuestion = "是否使用器材,耗时2小时，价格150";
    public const string BedQuestion = "是否睡觉,耗时4小时";
    public const string MotorQuestion = "是否载女神回家,耗时2小时";
    public const string ShachaQuestion = "是否花100购买女神的家传沙茶酱";
    public const string HuluwaQuestion = "是否讨好葫芦娃";
    public const string MouseQuestion = "是否跟老鼠玩，打发时间";
    /// <summary>How close a walk towards a clicked floor point has to come before it stops.</summary>
    public const float ArriveDistance = 0.1f;

    public int playerIndex;
    public int akt = 1;
    public GameObject? skilPanel;
    public GameObject? jiagecaiPanel;
    public GameObject? attackPanel;
    public Text? diglogText;
    /// <summary>
    /// Action points of the grid battle: costAp lowers them, never below 0, and enemyTurn adds 10.
    /// </summary>
    public int ap_point = 10;
    public int current_num = 1;
    public int day_num = 1;
    public int hp = 100;
    /// <summary>
    /// Hour of the parking clock, moved on by showRightPanel together with day_num. The hours an
    /// action spends go to the time manager instead and leave this field alone.
    /// </summary>
    public int current_time = 8;
    public Dictionary<int, string> conversation = new();
    public Text? tipText;
    public Text? timelocationtext;
    public Text? apPointText;
    public bool eatToday;
    public bool onMotor;
    public GameObject? statPanel;
    public string operate_type = "dajia";
    public Text? hptext;
    public Slider? hpbar;
    public GameObject? hpbarGameobject;
    public GameObject? interatePanel;
    public int maxHp = 60;
    public GameObject? statusImage;
    public Text? statusText;

    /// <summary>The floor point a click asked him to walk to, while he walks there.</summary>
    public Vector2? walkTarget;
    /// <summary>How far he has walked since his last step's sound.</summary>
    [NonCloned] private float walked;

    /// <summary>
    /// Resolved anew at each use instead of being kept in a field, so it follows the current
    /// manager; the result can be null and each caller has to allow for that.
    /// </summary>
    private static GameManager? Manager => DigLinks.Alive(GameManager.instance);
    private static PlayerInfo? Record(string key) => Manager?.getPlayerInfo(key);
    private static DialogManager? Talk => DigLinks.Alive(Manager?.dialogManager);

    protected override void Start()
    {
        // An animator that is already set is kept; the component is looked up only when there is
        // none.
        ac ??= GetComponent<Animator>();
        initStat();
        // A panel found under the figure replaces the assigned one; if the path is missing, the
        // assigned one stays.
        if (transform.Find("Canvas/interatePanel") is { } panel) interatePanel = panel.gameObject;
    }

    protected override void Update()
    {
        float keys = 0f;
        // Left and right held together add up to 0, which counts as no key: a walk to a clicked
        // point then goes on, whereas a single direction cancels it.
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) keys -= 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) keys += 1f;
        if (keys != 0f) walkTarget = null;
        else if (walkTarget is { } target)
        {
            // Only the horizontal distance counts, so the height of the click has no effect on the
            // walk or on arrival.
            float dx = target.X - transform.position.X;
            if (MathF.Abs(dx) <= ArriveDistance) walkTarget = null;
            else keys = MathF.Sign(dx);
        }
        h = keys;
        // The animator gets the size without the sign, so walking left plays like walking right;
        // the direction is shown by Flip.
        ac?.SetFloat("speed", MathF.Abs(h));
        if ((h > 0 && !FacingRight) || (h < 0 && FacingRight)) Flip();
        float step = h * speed * Time.deltaTime;
        // Cuts the last step so that he lands on the point. With 0.15 left and a step of 0.2 he
        // moves 0.15; the full step would carry him past it, and he could turn back and forth
        // around the point. After a key press there is no target and the step stays whole.
        if (walkTarget is { } goal && MathF.Abs(goal.X - transform.position.X) < MathF.Abs(step))
            step = goal.X - transform.position.X;
        if (step != 0f)
        {
            transform.position += new Vector2(step, 0f);
            walked += MathF.Abs(step);
            if (walked >= OfficeSounds.StepLength)
            {
                // The remainder is carried over to keep the steps evenly spaced: 1.05 walked plus
                // 0.1 gives 1.15, which plays one step and leaves 0.05.
                walked -= OfficeSounds.StepLength;
                OfficeSounds.Play(OfficeSounds.Step);
            }
        }
        if (Input.GetKeyDown(KeyCode.J)) attack();
        if (Input.GetKeyDown(KeyCode.K)) DoJump();
    }

    private void Flip()
    {
        // The bar is mirrored along with the figure. If it hangs under the figure, the two
        // mirrorings cancel out and it keeps reading the right way round.
        if (hpbarGameobject != null)
        {
            var s = hpbarGameobject.transform.localScale;
            hpbarGameobject.transform.localScale = new Vector2(-s.X, s.Y);
        }
        var own = transform.localScale;
        transform.localScale = new Vector2(-own.X, own.Y);
        // Has to change together with the scale: Update compares it with the walking direction,
        // and a stale value would flip him again on every frame.
        FacingRight = !FacingRight;
    }

    /// <summary>A click on the floor: walk there (stopped by a key press or on arrival).</summary>
    public void walkTo(Vector2 worldPoint) => walkTarget = worldPoint;

    /// <summary>The interaction dispatcher: acts on the interaction within reach.</summary>
    public void attack()
    {
        var manager = Manager;
        if (manager == null) return;
        // NONE and STRENGTH_GANG have no case here, so attack does nothing for them.
        switch (manager.interateType)
        {
            case InterateType.COMPUTER: Conversation(15); break;
            case InterateType.STRENGTH_RUN_TOOL: Ask(Strings.Get("office.ask.runTool", RunToolQuestion), useRunTool); break;
            case InterateType.BED: Ask(Strings.Get("office.ask.bed", BedQuestion), sleepnow); break;
            case InterateType.OFFICE_CAO: Conversation(1); break;
            case InterateType.MOTOR:
                // A completed ride overwrites this index with ClosingIndex at its end; after a no,
                // this class leaves it at 1. The sauce question below works the same way, and
                // there a purchase refused for lack of money also leaves the 1.
                if (Talk is { } t1) t1.textIndex = 1;
                Ask(Strings.Get("office.ask.motor", MotorQuestion), riderHerHome);
                break;
            case InterateType.SHACHA_CAO:
                if (Talk is { } t2) t2.textIndex = 1;
                Ask(Strings.Get("office.ask.shacha", ShachaQuestion), buyshacha);
                break;
            case InterateType.STORY_COMPUTER: Conversation(21); break;
            case InterateType.PARK_UI: Conversation(26); break;
            case InterateType.HULUWA: Ask(Strings.Get("office.ask.huluwa", HuluwaQuestion), taohaohuluwa); break;
            case InterateType.HOME_COMPUTER: Conversation(30); break;
            case InterateType.STREET_MOUSE: Ask(Strings.Get("office.ask.mouse", MouseQuestion), playwithmouse); break;
            case InterateType.TASK_BOARD: manager.hud?.showTaskAccpetPanel(); break;
            case InterateType.JIA: Conversation(34); break;
            // The one conversation whose starting line is not fixed here: the manager's
            // secretTextIndex decides it.
            case InterateType.GANG_TASK: Conversation(manager.secretTextIndex); break;
            case InterateType.BOOK_SHEET: Conversation(49); break;
        }
    }

    private static void Conversation(int id)
    {
        var talk = Talk;
        if (talk == null) return;
        // showNextText takes no argument, so the starting line is handed over through textIndex,
        // which must be set first.
        talk.textIndex = id;
        talk.showNextText();
    }

    /// <summary>
    /// closePanel is passed as the no answer because the box hides a button that has no action. The
    /// ok and cancel answers are left out, so those two buttons are hidden. Without a manager, HUD
    /// or box the question is dropped and no action runs.
    /// </summary>
    private void Ask(string question, Action yes) => Manager?.hud?.messagebox?.Show(question, yes, closePanel);

    /// <summary>Shows an action's result as one line of the protagonist, closed by the next advance.</summary>
    private static void Line(string content, bool closing = true)
    {
        var talk = Talk;
        if (talk == null) return;
        talk.showSpecifyContent(content);
        // Callers that let hours pass after the line use closing: false and park the index
        // themselves once the hours are spent.
        if (closing) talk.textIndex = ClosingIndex;
    }

    /// <summary>
    /// The flag asks for the hunger check: training and playing with the mouse pass true, while
    /// sleeping, the ride home and buying the sauce pass false.
    /// </summary>
    private static void Spend(int hours, bool checkHungry) => Manager?.timeManager?.increaseHours(hours, checkHungry);

    public void useRunTool()
    {
        var ji = Record("ji");
        if (ji == null) return;
        ji.money -= 150;
        ji.stengthExp += 50;
        // 100 points of experience become one point of strength and the rest is kept: 50 + 50
        // gives strength +1 and leaves 0. One subtraction is enough as long as the experience was
        // below 100 before, since a session adds 50.
        if (ji.stengthExp >= 100)
        {
            ji.stengthExp -= 100;
            ji.strength++;
        }
        ji.changeHappy(-10);
        Manager?.saveGame();
        Line(Strings.Get("office.line.trained", "训练完成，力量经验+50，愉悦-10"), closing: false);
        Spend(2, true);
        // Set last, so that it overrides any index left behind by the passing of the hours; the
        // other actions that show a line and spend time end in the same way.
        if (Talk is { } talk) talk.textIndex = ClosingIndex;
    }

    public void sleepnow()
    {
        var ji = Record("ji");
        if (ji == null) return;
        // Both gains stop at 100: from 70 he reaches 100, not 120.
        ji.happy = Math.Min(100, ji.happy + 50);
        ji.energy = Math.Min(100, ji.energy + 50);
        Manager?.saveGame();
        Line(Strings.Get("office.line.slept", "睡了一觉，愉悦+50，精力+50"), closing: false);
        Manager?.hud?.updateUI();
        Spend(4, false);
        if (Talk is { } talk) talk.textIndex = ClosingIndex;
    }

    public void riderHerHome()
    {
        var ji = Record("ji");
        if (ji == null) return;
        ji.happy = Math.Min(100, ji.happy + 10);
        ji.energy = Math.Max(0, ji.energy - 10);
        ji.money -= 20;
        Record("cao")?.addHaogan(1);
        Manager?.saveGame();
        Line(Strings.Get("office.line.rodeHer", "载女神回家，女神身上的香水味很香，愉悦+10，好感+1精力-10,绕路油费金钱-20"), closing: false);
        Manager?.hud?.updateUI();
        Spend(2, false);
        if (Talk is { } talk) talk.textIndex = ClosingIndex;
        // Leaves three seconds for the result line before the home scene replaces this one.
        Invoke(goHome, 3f);
    }

    public void buyshacha()
    {
        var ji = Record("ji");
        if (ji == null) return;
        // Checked before anything is changed, so a refusal costs neither money nor time. Exactly
        // 100 is enough and leaves 0.
        if (ji.money < 100)
        {
            Line(Strings.Get("office.line.noMoney", "你钱不够哦"), closing: false);
            return;
        }
        ji.money -= 100;
        Manager?.inventoryManager?.addItem(4, 1);
        if (Record("cao") is { } cao) cao.haoganExp += 40;
        Manager?.saveGame();
        Line(Strings.Get("office.line.boughtSauce", "买了女神的沙茶酱，女神好感经验+40"), closing: false);
        Manager?.hud?.updateUI();
        Spend(1, false);
        if (Talk is { } talk) talk.textIndex = ClosingIndex;
    }

    /// <summary>
    /// The whole effect is the three hours with the hunger check; this method changes no record and
    /// shows no line itself.
    /// </summary>
    public void playwithmouse() => Spend(3, true);

    public void taohaohuluwa() { }

    public void closePanel() => Manager?.hud?.messagebox?.ClosePanel();

    /// <summary>
    /// Loads the scene directly instead of through MapManager.loadScene, so no travel hours are
    /// added; the ride has already spent its two.
    /// </summary>
    public void goHome() => SceneManager.LoadScene("home");

    public void showStatusText(string content)
    {
        if (statusImage != null) statusImage.SetActive(true);
        if (statusText != null) statusText.text = content;
    }

    public void hideStatusText()
    {
        // Hides the bubble only; its text stays until showStatusText writes a new one.
        if (statusImage != null) statusImage.SetActive(false);
    }

    public bool statusShown => statusImage != null && statusImage.activeSelf;

    /// <summary>Fight hit points from the record: health and its maximum.</summary>
    public void initStat()
    {
        var ji = Record("ji");
        if (ji != null)
        {
            hp = ji.health;
            maxHp = ji.maxHp;
        }
        // Runs without a record too, and then draws the values the fields already hold.
        setHpBar();
    }

    public void setHp(int val)
    {
        hp = val;
        setHpBar();
    }

    public void setHpBar()
    {
        if (hpbar != null)
        {
            // The maximum goes first because a slider keeps its value within its range: going from
            // 60 to 100 in the other order, the new value would be cut to 60.
            hpbar.maxValue = maxHp;
            hpbar.value = hp;
        }
        if (hptext != null) hptext.text = hp.ToString(CultureInfo.InvariantCulture) + "/" + maxHp.ToString(CultureInfo.InvariantCulture);
    }

    public void showHpbar()
    {
        if (hpbarGameobject != null) hpbarGameobject.SetActive(true);
    }

    public void costAp(int ap)
    {
        // Too high a cost is not refused but empties the points: 10 - 15 gives 0. A caller that
        // must know whether they suffice has to compare first.
        ap_point = Math.Max(0, ap_point - ap);
        if (apPointText != null) apPointText.text = "AP点:" + ap_point.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The scooter: he sits on it and stops walking on his own.</summary>
    public void rideMotor()
    {
        // Stops Update, and with it walking, J and K. The collider and gravity go off as well, so
        // that he neither bumps into things nor falls while seated.
        enabled = false;
        onMotor = true;
        if (GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (GetComponent<Rigidbody2D>() is { } body) body.gravityScale = 0f;
        var scooter = GameObject.Find("xiaomianyang");
        // Parenting makes him move with the scooter; the seat then fixes his exact place. Both
        // objects are found by name, and a missing one just skips its step.
        if (scooter != null) transform.SetParent(scooter.transform, true);
        var seat = GameObject.Find("zuowei");
        if (seat != null) transform.position = seat.transform.position;
    }

    public void offMotor()
    {
        enabled = true;
        if (GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
        onMotor = false;
        // Gravity is set to 1, not to whatever value it had before the ride.
        if (GetComponent<Rigidbody2D>() is { } body) body.gravityScale = 1f;
    }

    public void toggleSkillPanel()
    {
        if (skilPanel != null) skilPanel.SetActive(!skilPanel.activeSelf);
    }

    /// <summary>The dice-action panel: a fight, a favour or serving her food, with its title and button words.</summary>
    public void openJiaCaiPanel(string type)
    {
        if (jiagecaiPanel == null) return;
        jiagecaiPanel.SetActive(true);
        var button = jiagecaiPanel.transform.Find("confirmBtn");
        // Switched on at each opening, in case the button was hidden after an earlier use.
        button?.gameObject.SetActive(true);
        var buttonText = button?.GetComponentInChildren<Text>(true);
        var title = jiagecaiPanel.transform.Find("titleText")?.GetComponent<Text>();
        switch (type)
        {
            case "dajia":
                if (buttonText != null) buttonText.text = "打架";
                // The number to throw is twice the strength in a newly built "gou" record:
                // strength 3 asks for 6.
                if (title != null) title.text = "投出" + (2 * new PlayerInfo("gou").strength).ToString(CultureInfo.InvariantCulture) + "点殴打成功";
                break;
            case "taohao":
                operate_type = "taohao";
                if (title != null) title.text = "魅力和智力越高，投出点数越多";
                if (buttonText != null) buttonText.text = "讨好";
                break;
            // Any type other than "dajia" and "taohao" gets the food wording.
            default:
                if (title != null) title.text = "要给草夹菜喽";
                if (buttonText != null) buttonText.text = "夹菜";
                break;
        }
    }

    public void closeJiaCaiPanel()
    {
        if (jiagecaiPanel != null) jiagecaiPanel.SetActive(false);
    }

    public void dajia() { }

    public void showStatPanel(string key) { }

    public void closeStatPanel()
    {
        if (statPanel != null) statPanel.SetActive(false);
    }

    public void exitGame()
    {
        // Saved first, since quitting ends the game.
        Manager?.saveGame();
        Application.Quit();
    }

    public void DoJump()
    {
        if (GetComponent<Rigidbody2D>() is { } body) body.AddForce(new Vector2(0f, 10f), ForceMode2D.Impulse);
    }

    public void setText(int n)
    {
        // A number without a line leaves the text as it was.
        if (diglogText != null && conversation.TryGetValue(n, out var line)) diglogText.text = line;
    }

    /// <summary>
    /// The parking clock: spends <paramref name="cost"/> hours and <paramref name="hp_cost"/> hit points; false
    /// when he has no strength left, at six in the evening, and in the small hours (which cost the stored record
    /// 10 happy).
    /// </summary>
    public bool showRightPanel(int cost, int hp_cost)
    {
        // Tested before the cost is taken, so 10 points still pay for an hour that costs 20; the
        // next call is the one refused.
        if (hp <= 0)
        {
            SetTip(Strings.Get("office.tip.noEnergy", "没体力了，休息一下吧"));
            return false;
        }
        hp -= hp_cost;
        setHpBar();
        current_time += cost;
        // Written before the checks below, so a call that ends early leaves the parking place on
        // display. A call that gets through replaces it with the office at the end.
        SetPlace("office.at.parking", "停车场");
        // Only a call that lands exactly on 12 gives the lunch hint: 11 + 2 = 13 passes it by.
        // Unlike the stop at 18, which is also matched exactly, lunch does not end the call.
        if (current_time == 12)
        {
            if (statPanel != null) statPanel.SetActive(false);
            SetTip(Strings.Get("office.tip.lunch", "吃饭了，别干活了"));
        }
        if (current_time == 18)
        {
            SetTip(Strings.Get("office.tip.rideHer", "草要回家了，不去载一下吗"));
            return false;
        }
        // Tested before midnight is wrapped, so it sees hours left by an earlier call: 23 + 2 = 25
        // wraps to 1 below and returns true, and the next hour, 1 + 1 = 2, ends here.
        if (current_time is >= 1 and <= 5)
        {
            SetTip(Strings.Get("office.tip.lateNight", "熬夜了，心情糟糕,干的活都白干,愉悦感减10"));
            // Builds a record of its own and writes it straight to the stored settings, without
            // going through the manager or its saveGame.
            var stored = new PlayerInfo("ji");
            stored.happy -= 10;
            PlayerPrefs.SetString("ji", RecordJson.ToJson(stored));
            return false;
        }
        // 24 becomes hour 0 of the next day. One subtraction covers any cost up to 24 hours.
        if (current_time > 23)
        {
            current_time -= 24;
            day_num++;
        }
        SetPlace("office.at.office", "办公室");
        return true;
    }

    private void SetTip(string text)
    {
        if (tipText != null) tipText.text = text;
    }

    private void SetPlace(string placeKey, string place)
    {
        // Prints the clock as it stands at the call, so it has to be called again after the hour
        // or the day has changed.
        if (timelocationtext != null)
            timelocationtext.text = Strings.Format("office.clockAt", "时间：{0}号 {1}：00   地点：{2}", day_num.ToString(CultureInfo.InvariantCulture),
                current_time.ToString(CultureInfo.InvariantCulture), Strings.Get(placeKey, place));
    }

    /// <summary>He picks up a street mouse he runs into.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("mouse")) return;
        // The mouse keeps its place in the world and from then on moves with him; both velocities
        // are cleared so that the impact pushes neither of them on.
        collision.transform.SetParent(transform, true);
        if (collision.rigidbody is { } other) other.velocity = Vector2.Zero;
        if (GetComponent<Rigidbody2D>() is { } own) own.velocity = Vector2.Zero;
    }

    #region Fights: the dice tournament's hit points and shot, the grid battle's turn

    public const float ShotSpeed = 20f;
    public const string BattleRewardLine = "击败了其他舔狗，草好感+5,愉悦感+10";

    /// <summary>The shot template fired by <see cref="shoot"/>.</summary>
    public GameObject? bullet;

    /// <summary>
    /// The manager's fight manager comes first; if it is missing or of another type, the static
    /// instance is used.
    /// </summary>
    private static FightManager? Fight => DigLinks.Alive(Manager?.fightManager as FightManager) ?? DigLinks.Alive(FightManager.instance);

    /// <summary>A hit in the dice tournament: at 0 the bout is lost, otherwise the bar follows and the controls come back.</summary>
    public void takenDamage(int value)
    {
        hp -= value;
        var fight = Fight;
        if (hp <= 0)
        {
            // The losing text is in place before fightend closes the bout.
            if (fight?.resultText != null) fight.resultText.text = FightManager.LoseLine;
            fight?.fightend(false);
            if (hpbar != null) hpbar.value = Math.Max(0, hp);
            if (hptext != null) hptext.text = hp.ToString(CultureInfo.InvariantCulture) + "/" + maxHp.ToString(CultureInfo.InvariantCulture);
            return;
        }
        fight?.showBattleInteratePanel();
        // The bar is lowered by the damage, not set from hp, so it is right only if setHpBar had
        // brought the two into step beforehand.
        if (hpbar != null) hpbar.value -= value;
        if (hptext != null) hptext.text = hp.ToString(CultureInfo.InvariantCulture) + "/" + maxHp.ToString(CultureInfo.InvariantCulture);
        if (GetComponent<SpriteRenderer>() is { } look)
        {
            // The tint comes first because the fade starts from the current colour and takes it
            // back to white.
            look.color = FightOpponent.HitTint;
            look.DOColor(Color.white, 0.4f);
        }
    }

    public void takeRest()
    {
        // The gain comes before the hour is paid for, so even at 0 points he can rest: 35 passes
        // the check. The hour then takes 20, a net gain of 15, as in 40, 75, 55. It also moves the
        // parking clock, with its hints.
        hp += 35;
        setHpBar();
        showRightPanel(1, 20);
    }

    public void shoot() => StartCoroutine(Shooting());

    private IEnumerator Shooting()
    {
        if (bullet != null)
        {
            var shot = Instantiate(bullet, (Vector2)transform.position);
            // A copy of an inactive template is inactive too, so the shot has to be switched on.
            shot.SetActive(true);
            if (shot.GetComponent<Rigidbody2D>() is { } body) body.velocity = new Vector2(FacingRight ? ShotSpeed : -ShotSpeed, 0f);
        }
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>The end of his grid-battle turn: 10 action points, and the reward once no rival is left.</summary>
    public void enemyTurn()
    {
        // Unspent points carry over: 4 left become 14.
        ap_point += 10;
        if (apPointText != null) apPointText.text = "AP点：" + ap_point.ToString(CultureInfo.InvariantCulture);
        var field = Manager?.battleFiled;
        // Rivals are the children of the battle field, so an empty field means victory; without a
        // field there is no reward.
        if (field != null && field.transform.childCount == 0)
        {
            if (Record("ji") is { } ji) ji.happy = Math.Min(100, ji.happy + 10);
            if (Record("cao") is { } cao) cao.haogan += 5;
            Manager?.saveGame();
            Line(BattleRewardLine, closing: false);
        }
        if (interatePanel != null) interatePanel.SetActive(false);
        DigLinks.Alive(BattleManager.instance)?.clearRange();
    }

    #endregion

    public object? this[string fieldName]
    {
        // Fields are reached by their name as text, so renaming one breaks callers that use the
        // old string without any compile error.
        get => FieldAccess.Get(this, fieldName);
        set => FieldAccess.Set(this, fieldName, value);
    }
}
