/*
 * Checks that a talent multiplier and the bonuses of worn items combine to the same stats
 * whichever is applied first. Scene writes a save with two wearable items, loads the normal dig
 * scene from it and offers the two actions, RaiseOxygenTalent and Wear, played through the real
 * panels. The theory runs them in both orders and compares the player's stats and the oxygen text.
 */
using Delve.Engine;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;

namespace Delve.Game.Tests.Bag;

/// <summary>Worn items and raised talents on the same stat, in the whole normal dig scene, played by clicks.</summary>
public class WornStatTests
{
    sealed class Scene : IDisposable
    {
        public readonly TempStorage Storage = new();
        public HeadlessHost Host => Storage.Host;
        public DigGameManager M => DigGameManager.instance!;
        public DigPlayer P => M.player!;

        public Scene()
        {
            // The runtime must be current before scenes are registered and the save is written,
            // and the save must be on disk before the scene that reads it loads.
            Host.Runtime.MakeCurrent();
            GameScenes.RegisterAll(Host.Runtime);
            var save = DigWorld.NewGame();
            var ji = save.persons.First(p => p.key == "ji");
            ji.items.Clear();
            ji.equips.Clear();
            ji.items.Add(new InventoryQuantity { id = 15, quantity = 1 });   // alloy drill: strength +3
            ji.items.Add(new InventoryQuantity { id = 10, quantity = 1 });   // miner's mask: oxygen cap +30
            save.saveToLocal();
            Host.Runtime.LoadSceneNow(DigScene.NormalName);
            Host.Step(2);
            // Set after loading because P belongs to the running scene; the points pay for the
            // talent raise.
            P.giftPoint = 3;
        }

        /// <summary>
        /// The click lands on a screen position, not on the widget itself, so the layout is rebuilt
        /// from the root first to make the rectangle current, and a hidden widget fails with its
        /// name.
        /// </summary>
        public void Click(Component widget)
        {
            var root = widget.transform;
            while (root.parent != null) root = root.parent;
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
            Assert.True(widget.gameObject.activeInHierarchy, widget.name + " is not on screen");
            Host.Click(((RectTransform)widget.transform).WorldRect.center);
        }

        /// <summary>Opens the talents of the first role and raises its second talent (deep breath, on oxygen).</summary>
        public void RaiseOxygenTalent()
        {
            M.transferPanel!.SetActive(true);
            Click(M.transferPanel.GetComponentsInChildren<TransferGrid>(true)[0]);
            var cell = M.upgradeGrids.First(g => g.gameObject.activeInHierarchy && g.statName == "oxygen");
            Click(cell.GetComponentsInChildren<Button>(true).First(b => b.name == "Plus"));
            Assert.Equal(2, cell.level);
            // Panels left open could catch the position-based clicks that follow.
            M.transferPanel.SetActive(false);
            M.transferDetailPanel!.SetActive(false);
        }

        public void Wear(int id)
        {
            M.showShopPanel();
            Host.Step();
            var window = M.inventoryPanel!.GetComponent<ShopWindow>()!;
            // The tab is clicked only when another one is showing.
            if (window.currentTab != ShopWindow.BagTab) Click(window.tabs[ShopWindow.BagTab]!);
            var bag = (InventoryManager)M.inventoryManager!;
            Click(bag.invenitems.First(c => c.gameObject.activeInHierarchy && c.item.id == id));
            Click(M.detailPanel!.GetComponent<DetailPanel>()!.equipBtn!);
            window.close();
            Host.Step();
        }

        public void Dispose() => Storage.Dispose();
    }

    /// <summary>
    /// The multiplier has to cover the worn bonus too: 1.2 × (100 + 30) = 156, whereas 1.2 × 100 +
    /// 30 would give 150 in one of the orders.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Talents_and_worn_items_give_the_same_stats_in_either_order(bool talentFirst)
    {
        using var s = new Scene();
        if (talentFirst) s.RaiseOxygenTalent();
        s.Wear(15);
        s.Wear(10);
        if (!talentFirst) s.RaiseOxygenTalent();

        Assert.Equal(1 + 3, s.P.strength);                        // the unraised strength talent leaves the drill's +3
        Assert.Equal(1.2f * 130f, s.P.maxOxygen, 3);              // level 2: 1.2 × (100 + 30)
        s.M.updateUI();
        // Raising the cap does not refill oxygen, so the current value is still 100.
        Assert.Equal("100/156", s.M.oxygenText!.text);
    }
}
