using System.Collections;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The farm scene's hub: reads the save and the item table, lists the bag's seeds, shows the energy and the
/// plots, and runs the buttons (clearing, a day passing, leaving). The first farm manager of a scene is published;
/// a later one removes itself.
/// </summary>
public class FarmManager : SingletonMono<FarmManager>
{
    public const float TipSeconds = 1f;
    public const int MaxEnergy = 100;

    public InventoryGrid[] grids = Array.Empty<InventoryGrid>();
    public FarmGrid[] plantgrids = Array.Empty<FarmGrid>();
    public int chooseId;
    public int chooseSeedId;
    public GameObject? seedPanel;
    public GameObject? plantPanel;
    public Text? tipText;
    public Text? energyText;
    public Slider? energySlider;
    public InventoryManager? inventoryManager;
    public DataManager? dataManager;

    private Coroutine? tipRoutine;

    protected override bool KeepsFirstInstance => true;

    internal DataManager? Data => DigLinks.Alive(dataManager);

    protected override void Start()
    {
        if (Data == null) dataManager = GetComponent<DataManager>() ?? gameObject.AddComponent<DataManager>();
        var data = Data!;
        data.readPlayerInfo();
        if (data.getPlayerInfo("ji") == null && !new GameData().checkExistFile())
        {
            // no game yet on this machine: the farm starts one from the new-game template
            LoadJson.LoadJsonFromFile<GameData>("gameData").saveToLocal();
            data.readPlayerInfo();
        }
        data.readItemInfo();
        if (DigLinks.Alive(inventoryManager) is { } bag) bag.dataManager = data;
        grids = gameObject.GetComponentsInChildren<InventoryGrid>(true);
        if (plantPanel != null) plantgrids = plantPanel.GetComponentsInChildren<FarmGrid>(true);
        // plots without a planting record are empty, so they can be highlighted and sown
        foreach (var plot in plantgrids) plot.setItem(null, 0);
        if (tipText != null) tipText.gameObject.SetActive(false);
        refreshItem();
        updateUI();
        refreshPlant();
    }

    /// <summary>
    /// The seed list: every seed stack of the bag that still holds a unit, each in its own cell in bag order;
    /// the cells after the last seed are hidden. The cell of the chosen seed keeps its marker.
    /// </summary>
    public void refreshItem()
    {
        var data = Data;
        if (data == null) return;
        int next = 0;
        foreach (var entry in data.inventoryQuantity)
        {
            if (next >= grids.Length) break;
            var def = data.getItemInfo(entry.id);
            if (def == null || def.type != "seed" || entry.quantity <= 0) continue;
            var cell = grids[next++];
            cell.gameObject.SetActive(true);
            cell.setItem(def, entry.quantity);
            if (cell.icon != null && FarmArt.Get("icons/" + def.icon) is { } picture) cell.icon.sprite = picture;
            if (entry.id == chooseSeedId && chooseSeedId != 0) cell.highLight?.SetActive(true);
            else cell.hideHight();
        }
        for (int i = next; i < grids.Length; i++)
        {
            grids[i].setItem(null, 0);
            grids[i].hideHight();
            grids[i].gameObject.SetActive(false);
        }
    }

    /// <summary>A seed cell was touched: its seed is the one planted next, and the empty plots light up.</summary>
    public void chooseSeed(InventoryItem seed)
    {
        chooseId = seed.plantId;
        chooseSeedId = seed.id;
        var crop = Data?.getItemInfo(seed.plantId);
        showTip("点一块空地种下" + (crop?.name ?? seed.name));
        highlightPlantGrid(FarmGrid.PlantStatus.EMPTY);
    }

    /// <summary>Fills each plot that has a planting record from the record's item and days grown.</summary>
    public void refreshPlant()
    {
        var data = Data;
        if (data == null) return;
        foreach (var p in data.planting)
        {
            if (p.gridIndex < 0 || p.gridIndex >= plantgrids.Length) continue;
            plantgrids[p.gridIndex].setItem(data.getItemInfo(p.id), p.currentDay);
        }
    }

    /// <summary>Lights every plot in <paramref name="status"/>: for clearing unless the plots are empty ones.</summary>
    public void highlightPlantGrid(FarmGrid.PlantStatus status)
    {
        foreach (var plot in plantgrids) plot.hideHighlight();
        foreach (var plot in plantgrids)
            if (plot.plantStatus == status) plot.highlight(status != FarmGrid.PlantStatus.EMPTY);
    }

    public void showClear() => highlightPlantGrid(FarmGrid.PlantStatus.PLATING);

    /// <summary>One day passes for every planting; saved, then the plots show their new progress.</summary>
    public void dayPass()
    {
        var data = Data;
        if (data == null) return;
        foreach (var p in data.planting) p.currentDay++;
        data.saveGame();
        refreshPlant();
    }

    public void loadScene(string loadSceneName) => SceneManager.LoadScene(loadSceneName);

    /// <summary>Shows the tip line for one second; a new tip restarts the second.</summary>
    public void showTip(string content)
    {
        if (tipText == null) return;
        tipText.text = content;
        tipText.gameObject.SetActive(true);
        if (tipRoutine != null) StopCoroutine(tipRoutine);
        tipRoutine = StartCoroutine(hideTipLater());
    }

    private IEnumerator hideTipLater()
    {
        // real time: the farm's bag controller may hold play paused
        yield return new WaitForSecondsRealtime(TipSeconds);
        if (tipText != null) tipText.gameObject.SetActive(false);
        tipRoutine = null;
    }

    public void updateUI()
    {
        var ji = Data?.getPlayerInfo("ji");
        if (ji == null) return;
        if (energySlider != null)
        {
            energySlider.maxValue = MaxEnergy;
            energySlider.value = ji.energy;
        }
        if (energyText != null) energyText.text = ji.energy.ToString(CultureInfo.InvariantCulture) + "/100";
    }
}
