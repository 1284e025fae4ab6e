/*
 * Checks which buttons and texts the detail panel shows for the kind of cell that was clicked.
 * Cell builds a probe cell of a chosen kind on the panel's own canvas, a click on it goes through
 * showItemDetail, and Buttons turns the visible buttons into one string to compare. Some views
 * leave buttons untouched, so what is shown can depend on the view opened before; the tests
 * therefore set or follow that earlier state.
 */
using Delve.Game.Tests.Data;
using Delve.Engine;

namespace Delve.Game.Tests.Bag;

public class DetailViewTests
{
    /// <summary>A cell of the given kind, made the way the panels make theirs, holding one definition.</summary>
    static InventoryGrid Cell(BagScene s, string kind, int id, int quantity)
    {
        // The probe shares the detail panel's parent, so its sibling index is a place among that
        // parent's children.
        var canvas = s.Manager.detailPanel!.transform.parent!;
        var img = UIBuilder.Panel(canvas.GetComponent<RectTransform>()!, "probe", 1100, 20, 90, 90);
        InventoryGrid cell = kind switch
        {
            "bag" => img.gameObject.AddComponent<InventoryGrid>(),
            "sell" => img.gameObject.AddComponent<SellItemGrid>(),
            "shop" => img.gameObject.AddComponent<ShopItemGrid>(),
            "supply" => img.gameObject.AddComponent<SupplyItemGrid>(),
            _ => img.gameObject.AddComponent<EquipGrid>(),
        };
        cell.nameText = UIBuilder.Label(img, "Name", 0, 50, 90, 40, "");
        cell.quantityText = UIBuilder.Label(img, "Quantity", 0, 0, 90, 40, "");
        // Every kind gets the same listener; the component type picked above is what leads to a
        // different view. An unlisted kind becomes an EquipGrid.
        img.gameObject.AddComponent<Button>().onClick.AddPersistentListener(cell.showItemDetail);
        cell.setItem(s.Data.getItemInfo(id), quantity);
        return cell;
    }

    /// <summary>
    /// Names come out in the fixed order buy, sell, equip, use, supply, so expected strings must
    /// follow it. It reads each button's own flag, whether or not the panel around it is visible.
    /// </summary>
    static string Buttons(DetailPanel p)
    {
        var shown = new List<string>();
        if (p.buyBtn!.gameObject.activeSelf) shown.Add("buy");
        if (p.sellBtn!.gameObject.activeSelf) shown.Add("sell");
        if (p.equipBtn!.gameObject.activeSelf) shown.Add("equip");
        if (p.useBtn!.gameObject.activeSelf) shown.Add("use");
        if (p.supplyBtn!.gameObject.activeSelf) shown.Add("supply");
        return string.Join(" ", shown);
    }

    /// <summary>
    /// The same definition gives different buttons by cell kind: item 10 shows sell and equip in
    /// the bag, equip alone in the sell list, buy in the shop, and none when worn.
    /// </summary>
    [Theory]
    [InlineData("bag", 10, "sell equip")]
    [InlineData("bag", 50, "use")]
    [InlineData("bag", 18, "use")]
    [InlineData("bag", 20, "sell")]
    [InlineData("bag", 40, "sell")]              // seeds sell
    [InlineData("sell", 10, "equip")]            // the wear view leaves the use button as it was (hidden here)
    [InlineData("sell", 50, "use")]
    [InlineData("sell", 18, "sell")]             // a door in the sell list is sold
    [InlineData("sell", 21, "sell")]
    [InlineData("shop", 10, "buy")]
    [InlineData("supply", 50, "supply")]
    [InlineData("equip", 10, "")]
    public void EachCellKindOpensItsView(string kind, int id, string buttons)
    {
        using var s = new BagScene();
        // This view hides all five buttons. Without it, a view that leaves a button alone would
        // show whatever an earlier view had left, and the expected string would not be fixed.
        s.Detail.showEquipPanelItemDetail();                     // start from every button hidden
        s.Detail.hide();
        var cell = Cell(s, kind, id, 2);
        int place = cell.transform.GetSiblingIndex();
        s.Click(cell);

        Assert.True(s.Detail.gameObject.activeSelf);
        Assert.Equal(buttons, Buttons(s.Detail));
        var def = s.Data.getItemInfo(id)!;
        Assert.Equal(def.desc, s.Detail.descText!.text);
        Assert.Equal(id, s.Manager.toUseItem!.id);
        bool copied = kind is "shop" or "supply";
        // Shop and supply cells pass on an object of their own, while the other kinds pass on the
        // shared table definition itself.
        Assert.Equal(!copied, ReferenceEquals(def, s.Manager.toUseItem));
        Assert.Equal(place, s.Manager.toUseItemIndex);
    }

    /// <summary>
    /// The order of the calls is the test, since each view starts from the buttons the last one
    /// left. Supply survives the shop view but is gone after the use and wear views, and use
    /// survives the wear view.
    /// </summary>
    [Fact]
    public void KeptButtonsStayAsTheyWere()
    {
        using var s = new BagScene();
        s.Detail.showSupplyItemDetail();                         // supply shown
        s.Detail.showShopItemDetail();                           // keeps supply
        Assert.Equal("buy supply", Buttons(s.Detail));
        s.Detail.showUseItemDetail();
        s.Detail.showEquipWearDetail();                          // keeps use
        Assert.Equal("equip use", Buttons(s.Detail));
        s.Detail.showItemDetail();                               // keeps everything
        Assert.Equal("equip use", Buttons(s.Detail));
    }

    [Fact]
    public void TheNameLineShowsTheCountTheCellShowsEvenAfterAnotherListReusedTheDefinition()
    {
        // BagScene empties ji's bag before it runs this callback, so the added stack lands in bag
        // cell 0. That relies on persons[0] being ji.
        using var s = new BagScene(g => g.persons[0].items.Add(new InventoryQuantity { id = 50, quantity = 6 }));
        s.OpenWindow(ShopWindow.BagTab);
        s.ClickTab(ShopWindow.ShopTab);                          // the shop fills the same definition with 1
        // Confirms the shared definition now holds 1, so the 6 expected below has to be brought
        // back by the bag.
        Assert.Equal(1, s.Data.getItemInfo(50)!.quantity);
        s.ClickTab(ShopWindow.BagTab);
        s.Click(s.BagCell(0));
        Assert.Equal("能量补给价格(60)x6", s.Detail.nameText!.text);
        Assert.Equal(6, s.Manager.toUseItem!.quantity);
    }
}
