using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Fights;

/// <summary>
/// The registered office scenes with a save the test writes, started at the fight place (the tournament) or the
/// grid-battle place; the parts their builder made are read from the places' hooks.
/// </summary>
public sealed class FightScene : IDisposable
{
    public TempStorage Storage { get; }
    public HeadlessHost Host => Storage.Host;
    public TournamentParts? Tournament => EngineObject.FindObjectOfType<FightSceneHook>()?.tournament;
    public GridBattleParts? Grid => EngineObject.FindObjectOfType<GridBattleHook>()?.parts;

    /// <param name="scene">"fight" (the tournament), "gridBattle" or any other office place</param>
    public FightScene(string scene = "fight", Action<GameData>? save = null, int seed = 1)
    {
        Storage = new TempStorage(seed);
        Host.Runtime.MakeCurrent();
        GameScenes.RegisterAll(Host.Runtime);
        var game = LoadJson.LoadJsonFromFile<GameData>("gameData");
        save?.Invoke(game);
        game.saveToLocal();
        PlayerPrefs.SetInt(OfficeStore.Day, 1);
        PlayerPrefs.SetInt(OfficeStore.Hour, 8);
        Load(scene);
    }

    public void Load(string scene)
    {
        Host.Runtime.LoadSceneNow(scene);
        Host.Step(2);
    }

    public GameManager Manager => GameManager.instance!;
    public FightManager Fight => FightManager.instance!;
    public BattleManager Battle => BattleManager.instance!;
    public DataManager Data => Manager.dataManager!;
    public Player Ji => Manager.playerScript!;
    public PlayerInfo JiRecord => Data.getPlayerInfo("ji")!;
    public PlayerInfo Cao => Data.getPlayerInfo("cao")!;
    public GameObject CommandPanel => Manager.hud!.interatePanel!;
    public string Line => Manager.dialogManager!.diglogText!.text;
    public int BagCount(int id) => Data.inventoryQuantity.FirstOrDefault(q => q.id == id)?.quantity ?? 0;
    public List<string> Log => Host.Runtime.Log.Recent.ToList();

    /// <summary>The save file as it is on disk now.</summary>
    public GameData File() => RecordJson.FromJson<GameData>(System.IO.File.ReadAllText(new GameData().JsonPath()));

    public void Click(Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    public void ClickWorld(Vector2 world) => Host.Click(Camera.main!.WorldToScreenPoint(world));

    /// <summary>Fight button, then waits until the opponent's bonus rows have landed and the attack control is on.</summary>
    public void StartBout()
    {
        Click(Tournament!.fight);
        Host.StepSeconds(FightManager.EnemyFirstWait + 0.05f);
        Assert.True(Host.StepUntil(() => Tournament.attack.interactable && Fight.fighting, 1200), "the attack control never came on");
    }

    /// <summary>Attack, then waits for the exchange's shot and its outcome.</summary>
    public void Attack()
    {
        Click(Tournament!.attack);
        Host.StepSeconds(FightExtraPanel.FlightSeconds + 2 * FightExtraPanel.RowWait + FightManager.ExchangeWait
            + FightManager.AfterShotWait + 0.2f);
    }

    public void Dispose() => Storage.Dispose();
}
