using System.Collections;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The hub of a dig scene: sets the scene up, builds the block field, keeps the run clock and depth, drives the
/// head-up display, opens shop floors, shows tips and ends or revives the run. Every dig object reaches it
/// through <see cref="instance"/>.
/// </summary>
public partial class DigGameManager : SingletonMono<DigGameManager>, IDigSceneLink
{
    public enum TaskState { NotAccept = 0, Accept = 1, Finish = 2, Award = 3 }

    public int winFloorNum = 10;
    public GameObject? gold;
    public GameObject? dirt, copper, sliver;
    public GameObject? generateTrigger;
    public IDigInventoryView? inventoryManager;
    public DataManager? dataManager;
    public GameObject? inventoryPanel;
    public IDigUseItemPanel? useItemPanel;
    public GameObject? useItemPanelObject;
    public Text? oxygenText, energyText;
    public Slider? oxygenSlider, energySlider;
    public DigPlayer? player;
    public Text? moneyText, bagCountText, tipText, timeText, menuCostTimeText;
    public float costTimer;
    public int toUseItemIndex;
    public InventoryItem? toUseItem;
    public GameObject? detailPanel;
    public Dictionary<string, Sprite> sprites = new();
    public Dictionary<int, List<int>> floorBlockIds = new();
    public object? blockPool;
    public int generateInterval = 100;
    public int generateUnit = 10;
    public int generateCount = 1;
    public List<int> hasGenerateFloor = new();
    public List<int> hasGenerateTriggerFloor = new();
    public IDigTaskRow[] taskItems = Array.Empty<IDigTaskRow>();
    public GameObject? taskPanel, taskContent;
    public GameObject? menuPanel, endPanel, tutorialPanel, tipPanel, debugPanel;
    /// <summary>The settings window over the pause menu; while it is open the pause key leaves the menu alone.</summary>
    public GameObject? settingsPanel;
    public IDigTransmitPanel? tranmitPanel;
    public GameObject? tranmitPanelObject;
    public Toggle? soundEffectToggle;
    public IDigDialogPlayer? dialogManager;
    public GameObject? snail, slime, turret;

    /// <summary>The up-and-down patrolling creature, for placing by hand (the field passes never make one).</summary>
    public GameObject? poker;
    public bool debugMode;
    public bool competeMode;
    public bool digDeepMode = true;

    /// <summary>
    /// Builds the block field whatever <see cref="digDeepMode"/> says, so the normal and race scenes (whose shops
    /// are not restricted to the dig-deep list) have a field to dig too.
    /// </summary>
    public bool buildField;

    /// <summary>
    /// The code the field of a race or dig-deep run is built from (<see cref="RunSeed"/>); none in the normal mode,
    /// whose field comes from the runtime's own random draws.
    /// </summary>
    public string? runSeed;

    /// <summary>The field's own generator while <see cref="runSeed"/> is set, so no other draw of the scene moves the field.</summary>
    [NonCloned] System.Random? fieldRandom;
    public List<GameObject> tranmitDoors = new();
    public GameObject? transmitDoor;
    public Image? skillCdImage, bombCdImage;
    public List<int> fightAreaY = new();
    public List<int> hasShopFloor = new();
    public int giftPoint = 40;
    public bool showingShop;
    public int showShopFloor = 100;
    public int horizontalBlockNum = 30;
    public int[] suplyIds = { 50, 51 };
    public float depth;
    public GameObject? transferDetailPanel;
    public IDigSupplyPanel? supplyPanel;
    public AudioSource? dieSound;
    public GameObject? pickItem;
    public int rebornCount;

    /// <summary>Creatures the digger killed in this run.</summary>
    public int runKills;
    public int maxReborcCount = 2;
    public Image? tipPanelImage;
    public int maxFloor = 1500;
    public GameObject? backMove, mainCam;
    public int oxygenBaseRate = 3;
    public GameObject? tranferChoosePanel, transferPanel;
    public Text? giftPointText;
    public TransferType transferType = TransferType.NONE;

    /// <summary>The role choice panel's refresh, and the ranking client, when the scene has them.</summary>
    public IDigRoleChooser? roleChooser;
    public IDigRankClient? rankClient;

    /// <summary>Parents of the field's rows, one per band of <see cref="RowsPerBand"/> rows (keeps the scene's root list short).</summary>
    public const int RowsPerBand = 50;
    public const int LastRow = 1500;
    readonly Dictionary<int, Transform> bands = new();

    /// <summary>The end panel's heading, set to why the run ended, and its line with the run's time and depth.</summary>
    public Text? endTitleText, endInfoText;

    protected override void Awake()
    {
        // the manager of an ended scene compares equal to null, so a new scene's manager takes its place
        if (instance == null || ReferenceEquals(instance, this)) instance = this;
        IDigSceneLink.current = this;
        LoadSourceSprite("dig/blocks");
        LoadSourceSprite("dig/nums");
        languageListener ??= OnLanguageChanged;
        Strings.LanguageChanged += languageListener;
    }

    [NonCloned] private Action? languageListener;

    protected override void OnDestroy()
    {
        // leaving the scene any way but a restart (the menu, quitting, closing the window) keeps the run's progress
        if (!restarting) saveProgress();
        if (ReferenceEquals(IDigSceneLink.current, this)) IDigSceneLink.current = null;
        if (languageListener != null && Runtime.CurrentOrNull != null) Strings.LanguageChanged -= languageListener;
    }

    /// <summary>The state was read at start, so a save now writes the run's progress and not an empty one.</summary>
    bool progressRead;

    /// <summary>Set by a restart: the run starts over from the last save.</summary>
    public bool restarting;

    /// <summary>Whether leaving saves: the normal mode only; the race and dig-deep runs never write the save.</summary>
    public bool savesOnLeaving => !competeMode && !digDeepMode;

    /// <summary>Saves the working state when this mode saves on leaving; at most once per scene.</summary>
    public void saveProgress()
    {
        // the data service may already be torn down with the scene; its state is still whole
        if (!progressRead || !savesOnLeaving || dataManager is not { } data) return;
        progressRead = false;
        data.saveGame();
    }

    public bool LoadSourceSprite(string relativePath)
    {
        foreach (var s in SpriteLibrary.Current.LoadAll(relativePath)) sprites[s.name] = s;
        return true;
    }

    /// <summary>The block look of that name, or a plain coloured square while the picture is missing.</summary>
    public Sprite getSprite(string name)
        => sprites.TryGetValue(name, out var s) ? s : DigArt.Solid(name, DigArt.BlockColor(name));

    protected override void Start()
    {
        bool soundOn = PlayerPrefs.GetInt(SoundEffectsKey, 1) == 1;
        AudioListener.volume = soundOn ? 1f : 0f;
        if (soundEffectToggle != null)
        {
            soundEffectToggle.SetIsOnWithoutNotify(soundOn);
            soundEffectToggle.onValueChanged.AddListener(v => switchSoundEffect(soundEffectToggle, v));
        }
        rebornCount = 0;
        generateCount = 1;
        Time.timeScale = 1f;
        if (tipPanel != null) tipPanelImage = tipPanel.GetComponent<Image>();
        OfferDebug();
        FindCollaborators();
        dataManager?.readPlayerInfo();
        // a save that cannot be opened or written: the player must know this run's progress is not kept
        if (SaveStatus.Current.Notice(new GameData().JsonPath()) is { } saveNotice) showTip(saveNotice);
        var tagged = GameObject.FindWithTag(DigTags.Player);
        player = tagged?.GetComponent<DigPlayer>() ?? player;
        inventoryManager?.initGrid();
        useItemPanel?.initGrid();
        dataManager?.readItemInfo();
        progressRead = dataManager is not null;
        updateUI();
        ShowSeed();
        ReadBestSplits();
        supplyPanel?.findItem();
        if (digDeepMode || buildField)
        {
            fieldRandom = runSeed != null ? new System.Random(RunSeed.SeedOf(runSeed)) : null;
            genereteNewBlockNoCorutine(1, generateInterval);
            StartCoroutine(genereteNewBlock(generateInterval + 1, LastRow));
        }
        if (dataManager?.statistics != null) dataManager.statistics.buyGiftPointCount = 0;
        if (taskContent != null) taskItems = taskContent.GetComponentsInChildren<IDigTaskRow>(true);
        dialogManager = GetComponent<IDigDialogPlayer>() ?? dialogManager;
        fightAreaY.Clear();
        fightAreaY.AddRange(new[] { 101, 401, 701, 1001, 1501, 2001 });
        var ads = IRewardedVideo.current;
        if (ads != null && !ads.hasReady())
        {
            RecordStorage.log("加载广告");
            ads.LoadAd();
        }
    }

    /// <summary>Takes the bag, shop and ranking pieces other parts of the game put into the scene.</summary>
    void FindCollaborators()
    {
        if (inventoryManager != null && useItemPanel != null && supplyPanel != null && tranmitPanel != null
            && roleChooser != null && rankClient != null) return;
        var all = FindObjectsOfType<MonoBehaviour>(true);
        inventoryManager ??= all.OfType<IDigInventoryView>().FirstOrDefault();
        useItemPanel ??= all.OfType<IDigUseItemPanel>().FirstOrDefault();
        supplyPanel ??= all.OfType<IDigSupplyPanel>().FirstOrDefault();
        tranmitPanel ??= all.OfType<IDigTransmitPanel>().FirstOrDefault();
        roleChooser ??= all.OfType<IDigRoleChooser>().FirstOrDefault();
        rankClient ??= all.OfType<IDigRankClient>().FirstOrDefault();
    }

    // ---------- the block field ----------

    Transform BandOf(int y)
    {
        int band = (y - 1) / RowsPerBand;
        if (!bands.TryGetValue(band, out var t))
        {
            t = new GameObject("rows " + (band * RowsPerBand + 1) + "-" + (band + 1) * RowsPerBand).transform;
            bands[band] = t;
        }
        return t;
    }

    GameObject? plainTemplate;
    bool plainChecked;

    DigItem? MakeBlock(int x, int y)
    {
        if (gold == null) return null;
        if (!plainChecked || !ReferenceEquals(plainTemplate, gold))
        {
            plainTemplate = BlockCopier.IsPlain(gold) ? gold : null;
            plainChecked = true;
        }
        var go = plainTemplate != null
            ? BlockCopier.Copy(gold, new Vector2(x, -y), BandOf(y))
            : Instantiate(gold, new Vector2(x, -y), 0f, BandOf(y));
        return go.GetComponent<DigItem>();
    }

    GameObject? MakeCreature(GameObject? template, int x, int y)
        => template == null ? null : Instantiate(template, new Vector2(x, -y));

    public void genereteNewBlockNoCorutine(int startY, int endY)
    {
        // the cell under the digger's start is always ground, so a run never begins with a fall
        int startColumn = player != null ? (int)MathF.Round(player.transform.position.X) : -1;
        for (int x = 0; x < horizontalBlockNum; x++)
        {
            for (int y = startY; y <= endY; y++)
            {
                int r = FieldDraw(1, 10);
                if (r > 7 && y == 1 && x == startColumn)
                {
                    // the same draws as an empty cell, so the rest of the field stays as the seed makes it
                    if (FieldDraw(1, 20) == 1) FieldDraw(1, 10);
                    MakeBlock(x, y);
                    continue;
                }
                if (r == 1)
                {
                    int id = getBlockIdByFloor(y);
                    MakeBlock(x, y)?.setItem(dataManager?.getItemInfo(id), x, y);
                }
                else if (r <= 7)
                {
                    var block = MakeBlock(x, y);
                    if (block != null && debugMode)
                    {
                        block.hp = Math.Clamp(y / 2, 1, 5);
                        block.updatehpUI();
                    }
                }
                else
                {
                    if (FieldDraw(1, 20) != 1) continue;
                    int k = FieldDraw(1, 10);
                    MakeCreature(k <= 5 ? snail : k <= 7 ? slime : turret, x, y);
                }
            }
        }
        generateCount += 1;
    }

    public IEnumerator genereteNewBlock(int startY, int endY)
    {
        RecordStorage.log("全新生成,startY:" + startY + "endY:" + endY);
        var empties = new List<BlockInfo>();
        var wait = new WaitForSeconds(0.001f);
        for (int y = startY; y <= endY; y++)
        {
            for (int x = 0; x < horizontalBlockNum; x++)
            {
                var cell = new BlockInfo { x = x, y = y, id = 0 };
                yield return wait;
                int r = FieldDraw(1, 10);
                if (r == 1)
                {
                    int id = getBlockIdByFloor(y);
                    cell.id = id;
                    MakeBlock(x, y)?.setItem(dataManager?.getItemInfo(id), x, y);
                    dataManager?.mapitems.Add(cell);
                }
                else if (r <= 7)
                {
                    MakeBlock(x, y)?.setHp(Math.Clamp(y / 150, 1, 5));
                    dataManager?.mapitems.Add(cell);
                }
                else
                {
                    empties.Add(cell);
                    if (x != horizontalBlockNum - 1) continue;
                    foreach (var e in empties)
                    {
                        if (e.y != y - 1) continue;
                        if (FieldDraw(1, 12) != 1) continue;
                        var c = MakeCreature(getRandEnemy(), e.x, y - 1);
                        c?.GetComponent<Enemy>()?.setHpByFloor(y);
                    }
                }
            }
            // only the row above is ever looked at again
            empties.RemoveAll(e => e.y < y);
        }
        generateCount += 1;
    }

    public int getBlockIdByFloor(int floorNum)
    {
        int q = floorNum / 50;
        int upper = oxygenBaseRate + q - 1;
        int s = upper < 1 ? 1 : FieldDraw(1, upper + 1);
        if (s == 1) return supplyId();
        int[] band = OreBand(Math.Abs(floorNum));
        return band[FieldDraw(0, band.Length)];
    }

    /// <summary>Oxygen refills are two in three supply cells: oxygen is what ends most runs.</summary>
    int supplyId()
    {
        if (suplyIds.Length == 0) return 0;
        if (suplyIds.Length == 2) return FieldDraw(0, 3) == 0 ? suplyIds[0] : suplyIds[1];
        return suplyIds[FieldDraw(0, suplyIds.Length)];
    }

    /// <summary>The ore ids offered by a row.</summary>
    public static int[] OreBand(int row) => row switch
    {
        < 80 => new[] { 20 },
        < 150 => new[] { 21 },
        < 250 => new[] { 21, 22 },
        < 420 => new[] { 22 },
        < 800 => new[] { 21, 22, 29 },
        < 1000 => new[] { 22, 29, 30 },
        < 1300 => new[] { 29, 30, 31 },
        < 1700 => new[] { 30, 31, 32 },
        < 2100 => new[] { 32, 38 },
        _ => new[] { 32, 38, 39 },
    };

    /// <summary>A field draw from <paramref name="min"/> up to but never including <paramref name="max"/>.</summary>
    int FieldDraw(int min, int max)
    {
        if (fieldRandom == null) return Random.Range(min, max);
        return max <= min ? min : fieldRandom.Next(min, max);
    }

    public GameObject? getRandEnemy()
    {
        int a = FieldDraw(1, 10);
        return a <= 5 ? snail : a <= 7 ? slime : turret;
    }

    public void loadScene(string name)
    {
        // the menu does not start the clock itself
        Time.timeScale = 1f;
        SceneManager.LoadScene(name);
    }

    /// <summary>Back to the dig menu.</summary>
    public void loadMenu()
    {
        saveProgress();
        Time.timeScale = 1f;
        SceneManager.LoadScene(DigMenuScene.Name);
    }

    /// <summary>The pause menu's way out of the digging game: saved as leaving to the dig menu is, then the collection's start screen.</summary>
    public void leaveToStart()
    {
        saveProgress();
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneExits.Target);
    }

    public void removeMapItem(int x, int y) { }

    // ---------- what the data service asks of the scene ----------

    /// <summary>Places the saved doors again (door records hold world positions, not cells).</summary>
    public void restoreDoors(IReadOnlyList<BlockInfo> doorsPos) => TransmitDoors.restoreDoors(this, doorsPos);

    public void setBagLoad(int bagCount)
    {
        if (player == null) return;
        player.bagCount = bagCount;
        updateUI();
    }

    /// <summary>A read-out number: whole, as the stats are shown.</summary>
    internal static string Num(float v) => ((long)MathF.Round(v, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture);
    internal static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
