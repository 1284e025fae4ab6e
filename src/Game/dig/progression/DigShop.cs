using Delve.Engine;

namespace Delve.Game;

/// <summary>The shopkeeper in the field: touching it opens the shop window.</summary>
public class DigShop : MonoBehaviour
{
    protected void OnMouseUpAsButton()
    {
        var m = DigLinks.manager;
        if (m == null || m.inventoryPanel == null) return;
        if (m.inventoryPanel.GetComponent<ShopWindow>() is { } window) window.openShop();
        else m.inventoryPanel.SetActive(true);
    }
}
