using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// One plot of the farm. Its planting record (the data service's <c>planting</c> entry whose <c>gridIndex</c> is
/// the plot's position among the farm's plots) holds what grows here; the plot shows it and acts on a touch.
/// </summary>
public class FarmGrid : MonoBehaviour
{
    public enum PlantStatus
    {
        EMPTY = 1,
        PLATING = 2,
        HARVESTABLE = 3,
    }

    public const int EnergyCost = 5;

    public int id;
    public GameObject? highLightGo;
    public Text? nameText;
    public Text? progressText;
    public Text? quantityText;
    public bool waitClear;
    public PlantStatus plantStatus = PlantStatus.EMPTY;

    /// <summary>The soil under the crop: plain, or darker once fertilised.</summary>
    public Image? soilImage;
    /// <summary>The crop's picture by its stage; hidden on an empty plot.</summary>
    public Image? plantImage;

    private FarmManager? Farm => DigLinks.Alive(FarmManager.instance);
    private DataManager? Data => Farm?.Data;

    /// <summary>The plot's position among the farm's plots (its sibling position before the farm collects them).</summary>
    public int gridIndex
    {
        get
        {
            var grids = Farm?.plantgrids;
            int at = grids == null ? -1 : Array.IndexOf(grids, this);
            return at >= 0 ? at : transform.GetSiblingIndex();
        }
    }

    public bool highlighted => highLightGo != null && highLightGo.activeSelf;

    /// <summary>The touch on the plot: harvest a ripe crop, clear a plot marked for clearing, plant an empty plot.</summary>
    public void interacteBtn()
    {
        switch (plantStatus)
        {
            case PlantStatus.HARVESTABLE: harvest(); break;
            case PlantStatus.PLATING when waitClear: clearPlant(); break;
            case PlantStatus.EMPTY: plant(); break;
        }
    }

    /// <summary>Plants one unit of the chosen seed on a plot highlighted for planting, for 5 energy.</summary>
    public void plant()
    {
        if (!highlighted) return;
        var farm = Farm;
        var data = Data;
        if (farm == null || data == null) return;
        int at = gridIndex;
        // one record per plot: a plot that already has one is not sown twice
        if (record(data, at) != null) return;
        var crop = data.getItemInfo(farm.chooseId);
        if (crop == null) return;
        var seeds = data.inventoryQuantity.FirstOrDefault(q => q.id == farm.chooseSeedId);
        if (seeds == null || seeds.quantity <= 0)
        {
            farm.showTip("没有种子了");
            return;
        }
        var ji = data.getPlayerInfo("ji");
        if (ji == null) return;
        if (ji.energy - EnergyCost < 0)
        {
            farm.showTip("精力不足");
            return;
        }

        ji.energy -= EnergyCost;
        setItem(crop, 0);
        addItem(farm, data, farm.chooseSeedId, -1);
        data.planting.Add(new PlantQuantity { id = id, currentDay = 0, gridIndex = at });
        data.saveGame();
        hideHighlight();
        farm.refreshItem();
        farm.updateUI();
    }

    /// <summary>Brings a ripe crop in for 5 energy: its harvest goes into the bag and the statistics, then the game is saved.</summary>
    public void harvest()
    {
        var farm = Farm;
        var data = Data;
        if (farm == null || data == null) return;
        var crop = data.getItemInfo(id);
        var ji = data.getPlayerInfo("ji");
        if (crop == null || ji == null) return;
        if (ji.energy - EnergyCost < 0)
        {
            farm.showTip("精力不足");
            return;
        }

        ji.energy -= EnergyCost;
        int count = crop.harvestCount;
        addItem(farm, data, crop.id, count);
        data.statistics ??= new Statistics();
        data.statistics.harvestCount += count;
        var held = record(data, gridIndex);
        if (held != null) data.planting.Remove(held);
        setItem(null, 0);
        hideHighlight();
        // one save with the crop already in the bag, so no stop in between can lose it
        data.saveGame();
        farm.showTip("收获【" + crop.name + "】 " + count.ToString(CultureInfo.InvariantCulture));
        farm.refreshItem();
        farm.updateUI();
    }

    /// <summary>Digs up a growing crop on a plot highlighted for clearing; costs nothing and gives nothing back.</summary>
    public void clearPlant()
    {
        if (!highlighted) return;
        var data = Data;
        if (data == null) return;
        var held = record(data, gridIndex);
        if (held != null) data.planting.Remove(held);
        setItem(null, 0);
        data.saveGame();
        hideHighlight();
    }

    /// <summary>Marks the plot's planting as fertilised and saves; growth is not changed.</summary>
    public void addfertilizer()
    {
        var data = Data;
        if (data == null) return;
        var held = record(data, gridIndex);
        if (held == null) return;
        held.fertilizeLevel = 1;
        data.saveGame();
        showSoil(data);
    }

    /// <summary>Shows an item at a progress (ripe once the progress reaches its grow days), or, without one, an empty plot.</summary>
    public void setItem(InventoryItem? item, int progress)
    {
        if (item != null)
        {
            id = item.id;
            if (nameText != null) nameText.text = item.name;
            if (progressText != null)
                progressText.text = progress.ToString(CultureInfo.InvariantCulture) + "/" + item.growDays.ToString(CultureInfo.InvariantCulture);
            plantStatus = progress >= item.growDays ? PlantStatus.HARVESTABLE : PlantStatus.PLATING;
            FarmArt.Show(plantImage, FarmArt.CropPicture(item.icon, FarmArt.Stage(progress, item.growDays)));
        }
        else
        {
            id = 0;
            if (nameText != null) nameText.text = "";
            if (progressText != null) progressText.text = "";
            plantStatus = PlantStatus.EMPTY;
            FarmArt.Show(plantImage, null);
        }
        var data = Data;
        if (data != null) showSoil(data);
    }

    /// <summary>Shows the marker: for clearing (<paramref name="forClearing"/>) or for planting.</summary>
    public void highlight(bool forClearing)
    {
        waitClear = forClearing;
        if (highLightGo == null) return;
        if (highLightGo.GetComponent<Image>() is { } frame && FarmArt.Get(forClearing ? FarmArt.HighlightClear : FarmArt.HighlightPlant) is { } s)
            frame.sprite = s;
        highLightGo.SetActive(true);
    }

    public void hideHighlight()
    {
        if (highLightGo != null) highLightGo.SetActive(false);
        waitClear = false;
    }

    private void showSoil(DataManager data)
    {
        if (soilImage == null) return;
        bool fertilized = plantStatus != PlantStatus.EMPTY && record(data, gridIndex) is { fertilizeLevel: > 0 };
        if (FarmArt.Get(fertilized ? FarmArt.SoilFertilized : FarmArt.Soil) is { } s) soilImage.sprite = s;
    }

    private static PlantQuantity? record(DataManager data, int at) => data.planting.FirstOrDefault(p => p.gridIndex == at);

    private static void addItem(FarmManager farm, DataManager data, int itemId, int quantity)
    {
        if (DigLinks.Alive(farm.inventoryManager) is { } bag) bag.addItem(itemId, quantity);
        else
        {
            // no bag controller in the scene: the same change, straight on the data service's bag
            var entry = data.inventoryQuantity.FirstOrDefault(q => q.id == itemId);
            if (entry != null) entry.quantity += quantity;
            else if (quantity > 0) data.inventoryQuantity.Add(new InventoryQuantity { id = itemId, quantity = quantity });
        }
    }
}
