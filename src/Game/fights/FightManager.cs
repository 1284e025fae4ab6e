using System.Collections;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dice tournament of the fight place, on the object "BattleCanvas": a ladder of floors, one opponent of the
/// table "enemyInfo" per floor, bouts fought in exchanges of three dice a side plus the bonus rows of the two
/// <see cref="FightExtraPanel"/>s. The protagonist's shot hurts the opponent's figure; the figure's defeat calls
/// <see cref="playerWin"/>. The floor reached is kept in the save's statistics.
/// </summary>
public class FightManager : SingletonMono<FightManager>
{
    public enum FightStage { EIGHT_IN_FOUR = 0, FOUR_IN_TWO = 1, TWO_IN_ONE = 2 }

    public const int BoutEnergy = 20;
    public const float EnemyFirstWait = 0.5f;
    public const float EnemyDiceWait = 0.3f;
    public const float PlayerEndWait = 0.1f;
    public const float ExchangeWait = 2f;
    public const float AfterShotWait = 1f;
    public const float PanelAgainWait = 1f;
    public const string StagePrefix = "当前层数:";
    public const string OpponentPrefix = "你的对手:";
    public const string NoEnergy = "精力不足!";
    public const string EnergyPaid = "失去20精力!";
    public const string WinLine = "胜利!愉悦感+10，精力-20";
    public const string LoseLine = "失败";
    /// <summary>Shown instead of a bout once the ladder is climbed past its last floor.</summary>
    public const string ChampionLine = "你已登顶擂台!";
    public const string PrizeGap = "        x";
    public const string RoundWon = "这回合你赢了!";
    public const string RoundLost = "对手赢下这回合!";
    public const string RoundTied = "平手";

    public Text? titleText, rankText, stageText, opponentText, resultText;
    public GameObject? battleProcessPanel, battleInteratePanel, btnPanel;
    public Button? attackButton, prizeButton, fightButton, endButton;
    public Image? playerDiceImage1, playerDiceImage2, playerDiceImage3;
    public Image? enemyDiceImage1, enemyDiceImage2, enemyDiceImage3;
    public Text? playerWinText, enemyWinText;
    public GameObject? prizePanel, prizeContent;
    public Text[] prizeTexts = Array.Empty<Text>();
    public Text? playerDamageText, enemyDamageText;
    public FightExtraPanel? playerExtraPanel, enemyExtraPanel;
    public int playerDiceValue1 = 1, playerDiceValue2 = 1, playerDiceValue3 = 1;
    public int enemyDiceValue1 = 1, enemyDiceValue2 = 1, enemyDiceValue3 = 1;
    public int playerDiceTotalValue, enemyDiceTotalValue;
    public PlayerInfo enemy = new("");
    public PlayerInfo? currentInfo;
    public int floorNum = 1;
    public Dictionary<int, int> ids = new();
    public List<EnemyInfo> enemyInfo = new();
    public FightStage fightStage = FightStage.EIGHT_IN_FOUR;
    /// <summary>The opponent's figure: its hit points take the protagonist's shots.</summary>
    public Enemy? enemyScript;
    public bool enemyAttacking;
    /// <summary>The opponent's projectile (a <see cref="dangao"/>), thrown at each exchange the opponent wins.</summary>
    public GameObject? dangaoTemplate;
    /// <summary>Speed of the thrown projectile, world units per second.</summary>
    public float dangaoSpeed = 12f;

    /// <summary>Whether a bout is running: from its start until it is won or lost.</summary>
    public bool fighting;

    /// <summary>Raised after every change a screen may want to show (a throw, a total, a bout's end).</summary>
    public event Action? changed;

    /// <summary>The name the ladder view announced.</summary>
    private string announced = "";

    private static GameManager? Hub => DigLinks.Alive(GameManager.instance);

    protected override void Awake()
    {
        // a live manager already published keeps its place
        if (DigLinks.Alive(instance) is { } live && !ReferenceEquals(live, this)) return;
        instance = this;
    }

    protected override void Start()
    {
        readCSV();
        if (prizeContent != null)
            prizeTexts = prizeContent.GetComponentsInChildren<Text>(false).ToArray();
        var stats = Hub?.dataManager?.statistics;
        floorNum = stats != null && stats.floorNum > 0 ? stats.floorNum : 1;
        updateStageUI();
        chooseOpponent();
        // the hub may start after this manager and not have taken the protagonist yet
        var ji = DigLinks.Alive(Hub?.playerScript) ?? GameObject.Find(GameManager.PlayerObjectName)?.GetComponent<Player>();
        ji?.showHpbar();
        ShowLadderState();
    }

    // ---- the opponent table ----

    public void readCSV()
    {
        enemyInfo.Clear();
        var text = Resources.Load<TextAsset>("enemyInfo")?.text;
        if (text != null) enemyInfo.AddRange(ParseEnemyInfo(text));
    }

    /// <summary>
    /// The rows of an opponent table: rows end at carriage returns (a line feed after one is leading white space of
    /// the next row), row 0 is the header, each row holds id, atk, hp, ap, dropId, dropQuantity and anything after;
    /// a row whose six numbers cannot all be read is skipped.
    /// </summary>
    public static List<EnemyInfo> ParseEnemyInfo(string text)
    {
        var list = new List<EnemyInfo>();
        string[] rows = text.Split('\r');
        for (int r = 1; r < rows.Length; r++)
        {
            string[] f = rows[r].Split(',');
            if (f.Length < 6) continue;
            var n = new int[6];
            bool ok = true;
            for (int i = 0; i < 6 && ok; i++)
                ok = int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]);
            if (!ok) continue;
            list.Add(new EnemyInfo { id = n[0], atk = n[1], hp = n[2], ap = n[3], dropId = n[4], dropQuantity = n[5] });
        }
        return list;
    }

    public EnemyInfo? getEnemyInfo(int id) => enemyInfo.FirstOrDefault(e => e.id == id);

    /// <summary>Whether the ladder is climbed past its last floor, so no bout is offered.</summary>
    public bool champion => getEnemyInfo(floorNum) == null;

    // ---- the ladder view ----

    public void updateStageUI()
    {
        if (stageText != null) stageText.text = StagePrefix + N(floorNum);
        changed?.Invoke();
    }

    public void chooseOpponent()
    {
        announced = enemy.name;
        if (opponentText != null) opponentText.text = OpponentPrefix + announced;
        if (resultText != null) resultText.text = "";
    }

    /// <summary>The fight button offers a bout only while there is an opponent on this floor.</summary>
    private void ShowLadderState()
    {
        if (!champion) return;
        if (fightButton != null) fightButton.interactable = false;
        if (opponentText != null) opponentText.text = ChampionLine;
    }

    // ---- a bout ----

    public void startFight()
    {
        var hub = Hub;
        var ji = hub?.getPlayerInfo(hub.playerKey);
        if (ji == null) return;
        var row = getEnemyInfo(floorNum);
        if (row == null)
        {
            ShowLadderState();
            return;
        }
        if (ji.energy < BoutEnergy)
        {
            if (resultText != null) resultText.text = NoEnergy;
            return;
        }
        if (resultText != null) resultText.text = EnergyPaid;
        ji.energy -= BoutEnergy;
        hub!.saveGame();
        hub.hud?.updateUI();
        if (battleProcessPanel != null) battleProcessPanel.SetActive(false);
        if (battleInteratePanel != null) battleInteratePanel.SetActive(true);
        showPanel();
        enemy = new PlayerInfo("") { atk = row.atk };
        ids.Clear();
        ids[row.dropId] = row.dropQuantity;
        // a protagonist who fell in an earlier bout comes back with his record's hit points
        if (hub.playerScript is { hp: <= 0 } fallen) fallen.initStat();
        if (DigLinks.Alive(enemyScript) is { } figure)
        {
            if (figure is FightOpponent opponent) opponent.revive(row.hp);
            else
            {
                figure.hp = figure.maxHp = row.hp;
                figure.initInfo();
            }
        }
        fighting = true;
        changed?.Invoke();
        StartCoroutine(rollEnemyDice());
    }

    /// <summary>One die: 1 to 5 (the upper bound of the draw is never drawn).</summary>
    public static int RollDie() => Random.Range(1, 6);

    public IEnumerator rollEnemyDice()
    {
        // the control stays off through the wait too, so the protagonist never throws before the opponent
        if (attackButton != null) attackButton.interactable = false;
        yield return new WaitForSeconds(EnemyFirstWait);
        if (!fighting) yield break;
        int n = Random.Range(6, 10);
        for (int i = 0; i < n - 1; i++)
        {
            enemyDiceValue1 = RollDie();
            enemyDiceValue2 = RollDie();
            enemyDiceValue3 = RollDie();
            ShowDice(enemyDiceImage1, enemyDiceValue1);
            ShowDice(enemyDiceImage2, enemyDiceValue2);
            ShowDice(enemyDiceImage3, enemyDiceValue3);
            changed?.Invoke();
            yield return new WaitForSeconds(EnemyDiceWait);
        }
        enemyDiceTotalValue = enemyDiceValue1 + enemyDiceValue2 + enemyDiceValue3;
        if (enemyDamageText != null)
        {
            enemyDamageText.gameObject.SetActive(true);
            enemyDamageText.text = "你需要投出" + N(enemyDiceTotalValue) + "来打赢这个回合";
        }
        currentInfo = enemy;
        changed?.Invoke();
        enemyExtraPanel?.startEnemyRoll();
    }

    public void attack()
    {
        if (!fighting) return;
        StartCoroutine(rollPlayerDice());
    }

    public IEnumerator rollPlayerDice()
    {
        if (playerWinText != null) playerWinText.gameObject.SetActive(false);
        if (enemyWinText != null) enemyWinText.gameObject.SetActive(false);
        int k = Random.Range(10, 15);
        currentInfo = Hub?.getPlayerInfo("ji");
        for (int i = 0; i < k - 1; i++)
        {
            playerDiceValue1 = RollDie();
            playerDiceValue2 = RollDie();
            playerDiceValue3 = RollDie();
            ShowDice(playerDiceImage1, playerDiceValue1);
            ShowDice(playerDiceImage2, playerDiceValue2);
            ShowDice(playerDiceImage3, playerDiceValue3);
        }
        playerDiceTotalValue = playerDiceValue1 + playerDiceValue2 + playerDiceValue3;
        if (playerDamageText != null) playerDamageText.gameObject.SetActive(true);
        updateDamageText(FightExtraPanel.Type.PLAYER);
        if (btnPanel != null) btnPanel.SetActive(false);
        changed?.Invoke();
        playerExtraPanel?.startRoll();
        yield return new WaitForSeconds(PlayerEndWait);
    }

    public void checkAttack() => StartCoroutine(DoAttack());

    /// <summary>
    /// The exchange: the higher total hits. The protagonist's shot flies at the opponent's figure; the opponent's
    /// projectile is thrown when its total is higher. Equal totals hit nobody.
    /// </summary>
    public IEnumerator DoAttack()
    {
        yield return new WaitForSeconds(ExchangeWait);
        if (!fighting) yield break;
        bool thrown = false;
        if (playerDiceTotalValue > enemyDiceTotalValue)
        {
            ShowWin(playerWinText, RoundWon);
            Hub?.playerScript?.shoot();
        }
        else if (enemyDiceTotalValue > playerDiceTotalValue)
        {
            ShowWin(enemyWinText, RoundLost);
            thrown = throwDangao();
        }
        else
        {
            ShowWin(playerWinText, RoundTied);
            ShowWin(enemyWinText, RoundTied);
        }
        changed?.Invoke();
        yield return new WaitForSeconds(AfterShotWait);
        // a bout already ended (lost at exactly 0 hit points, or won) starts no further throw
        var ji = Hub?.playerScript;
        if (!fighting || ji == null || ji.hp <= 0) yield break;
        // without a hit on the protagonist nothing else brings the attack control back
        if (!thrown) showPanel();
        StartCoroutine(rollEnemyDice());
    }

    /// <summary>A side's line for the exchange it took, popping up.</summary>
    private static void ShowWin(Text? line, string text)
    {
        if (line == null) return;
        line.text = text;
        line.gameObject.SetActive(true);
        line.transform.localScale = Vector2.One;
        line.transform.DOPunchScale(new Vector2(0.4f, 0.4f), 0.5f, 6, 1f);
    }

    /// <summary>Throws the opponent's projectile from its figure at the protagonist; false when there is none to throw.</summary>
    public bool throwDangao()
    {
        var hub = Hub;
        var target = hub?.player;
        var from = DigLinks.Alive(enemyScript);
        if (dangaoTemplate == null || target == null || from == null) return false;
        enemyAttacking = true;
        var cake = Instantiate(dangaoTemplate, (Vector2)from.transform.position);
        cake.SetActive(true);
        float dir = target.transform.position.X >= from.transform.position.X ? 1f : -1f;
        if (cake.GetComponent<Rigidbody2D>() is { } body) body.velocity = new Vector2(dir * dangaoSpeed, 0f);
        return true;
    }

    /// <summary>The side's running total line.</summary>
    public void updateDamageText(FightExtraPanel.Type type)
    {
        if (type == FightExtraPanel.Type.PLAYER)
        {
            if (playerDamageText != null) playerDamageText.text = "你投出了" + N(playerDiceTotalValue) + "点";
        }
        else if (enemyDamageText != null)
            enemyDamageText.text = "你需要投出" + N(enemyDiceTotalValue) + "点来赢得回合";
        changed?.Invoke();
    }

    public void showBattleInteratePanel()
    {
        if (fighting) Invoke(showPanel, PanelAgainWait);
    }

    public void showPanel()
    {
        if (btnPanel != null) btnPanel.SetActive(true);
        if (playerExtraPanel != null) playerExtraPanel.gameObject.SetActive(true);
        if (enemyExtraPanel != null) enemyExtraPanel.gameObject.SetActive(true);
    }

    /// <summary>Back to the ladder view; the prize of a lost bout stays locked.</summary>
    public void fightend(bool fightBtnState)
    {
        fighting = false;
        CancelInvoke();
        if (battleInteratePanel != null) battleInteratePanel.SetActive(false);
        if (battleProcessPanel != null) battleProcessPanel.SetActive(true);
        if (prizeButton != null) prizeButton.interactable = false;
        ShowLadderState();
        changed?.Invoke();
    }

    public bool goNextStage()
    {
        StopAllCoroutines();
        if (battleProcessPanel != null) battleProcessPanel.SetActive(true);
        floorNum++;
        var hub = Hub;
        if (hub?.dataManager is { } data)
        {
            data.statistics ??= new Statistics();
            data.statistics.floorNum = floorNum;
        }
        hub?.saveGame();
        if (fightButton != null) fightButton.interactable = true;
        updateStageUI();
        fightend(false);
        return true;
    }

    /// <summary>The opponent's figure is beaten: next floor, stats, fight-win tasks, affection, the prize.</summary>
    public void playerWin()
    {
        if (!fighting) return;
        if (resultText != null) resultText.text = WinLine;
        goNextStage();
        var hub = Hub;
        var ji = hub?.getPlayerInfo(hub.playerKey);
        if (hub == null || ji == null) return;
        ji.happy = Math.Min(100, ji.happy + 10);
        ji.energy = Math.Max(0, ji.energy - BoutEnergy);
        ji.fightWin++;
        payFightWinTasks(hub.tasks, ji);
        if (hub.getPlayerInfo("cao") is { } cao) cao.haogan += 5;
        hub.saveGame();
        hub.hud?.updateUI();
        if (prizeButton != null) prizeButton.interactable = true;
        getPrize();
        changed?.Invoke();
    }

    /// <summary>
    /// Fight-win tasks: a task pays at the win that brings the count to its target, once; every task whose target
    /// is reached is marked done.
    /// </summary>
    public static void payFightWinTasks(IEnumerable<Task> tasks, PlayerInfo ji)
    {
        foreach (var task in tasks)
        {
            if (task.type != "fightWin" || task.targetCount > ji.fightWin) continue;
            if (task.targetCount == ji.fightWin && task.earnType == "money") ji.money += task.earnValue;
            task.accomplisheState = 1;
        }
    }

    public void getPrize()
    {
        var bag = Hub?.inventoryManager;
        if (bag == null) return;
        foreach (var (id, quantity) in ids) bag.addItem(id, quantity);
    }

    public void showPrize()
    {
        if (prizePanel != null) prizePanel.SetActive(true);
        foreach (var row in prizeTexts) row.gameObject.SetActive(false);
        int i = 0;
        foreach (var (id, quantity) in ids)
        {
            if (i >= prizeTexts.Length) break;
            var row = prizeTexts[i++];
            row.gameObject.SetActive(true);
            row.text = (Hub?.dataManager?.getItemInfo(id)?.name ?? "") + PrizeGap + N(quantity);
        }
    }

    public void resetFloorNum()
    {
        floorNum = 1;
        var hub = Hub;
        if (hub?.dataManager is { } data)
        {
            data.statistics ??= new Statistics();
            data.statistics.floorNum = floorNum;
        }
        hub?.saveGame();
        updateStageUI();
        if (fightButton != null) fightButton.interactable = true;
        if (opponentText != null) opponentText.text = OpponentPrefix + announced;
    }

    public void loadScene(string sceneName) => SceneManager.LoadScene(sceneName);

    private void ShowDice(Image? image, int value)
    {
        if (image == null) return;
        var hub = Hub;
        string name = "dices_" + N(value);
        Sprite? face = null;
        if (hub != null) hub.allSprites.TryGetValue(name, out face);
        image.sprite = face ?? SpriteLibrary.Current.Get("dices/" + name);
        // a small tumble: the die hops and bulges as it changes face
        DOTween.Kill(image.transform, complete: true);
        image.transform.DOPunchPosition(new Vector2(Random.Range(-6f, 6f), Random.Range(6f, 14f)), EnemyDiceWait * 0.9f, 6, 0.6f);
        image.transform.DOPunchScale(new Vector2(0.18f, 0.18f), EnemyDiceWait * 0.9f, 5, 0.8f);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
