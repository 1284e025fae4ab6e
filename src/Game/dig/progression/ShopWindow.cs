using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig scene's shop window (the manager's inventory panel): one window with three tabs, the bag (selling,
/// using, equipping), the shop list and the supply list. Play is paused while it is shown (its bag controller
/// sees to that).
/// </summary>
public class ShopWindow : MonoBehaviour
{
    public const int BagTab = 0, ShopTab = 1, SupplyTab = 2;

    public InventoryManager? inventoryManager;
    public DigShopPanel? shopPanel;
    public SupplyPanel? supplyPanel;
    /// <summary>The tab pages and their buttons, by tab number.</summary>
    public GameObject?[] pages = new GameObject?[3];
    public Button?[] tabs = new Button?[3];
    public Color tabColor = new(0.55f, 0.55f, 0.6f, 1f);
    public Color chosenTabColor = new(0.95f, 0.8f, 0.35f, 1f);

    /// <summary>The tab shown now.</summary>
    public int currentTab { get; private set; } = -1;

    private int openingTab = ShopTab;

    /// <summary>Opens the window on the shop list (shop floors, the shopkeeper).</summary>
    public void openShop() => open(ShopTab);

    /// <summary>Opens the window on the bag (the bag button).</summary>
    public void openBag() => open(BagTab);

    public void open(int tab)
    {
        openingTab = tab;
        if (gameObject.activeSelf) showTab(tab);
        else gameObject.SetActive(true);
    }

    public void close() => gameObject.SetActive(false);

    protected override void OnEnable()
    {
        bool supplies = DigLinks.manager?.digDeepMode ?? false;
        if (tabs.Length > SupplyTab && tabs[SupplyTab] is { } supplyButton) supplyButton.gameObject.SetActive(supplies);
        int tab = openingTab == SupplyTab && !supplies ? ShopTab : openingTab;
        openingTab = ShopTab;
        showTab(tab);
    }

    /// <summary>A detail panel left open would act on the window's selection after the window is gone.</summary>
    protected override void OnDisable()
    {
        if (DigLinks.Alive(DigLinks.manager?.detailPanel) is { } detail) detail.SetActive(false);
    }

    /// <summary>Shows one tab's page and hides the others; the bag page is refilled each time it is shown.</summary>
    public void showTab(int tab)
    {
        currentTab = tab;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i] is { } page && i != tab) page.SetActive(false);
            if (i < tabs.Length && tabs[i]?.targetGraphic is { } g) g.color = i == tab ? chosenTabColor : tabColor;
        }
        if (tab >= 0 && tab < pages.Length && pages[tab] is { } shown)
        {
            if (shown.activeSelf)
            {
                // Already shown: refill as a fresh showing would.
                if (tab == ShopTab) shopPanel?.initItems();
                if (tab == SupplyTab) supplyPanel?.initItems();
            }
            shown.SetActive(true);
        }
        if (tab == BagTab) inventoryManager?.refreshItem();
    }
}
