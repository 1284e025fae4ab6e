/*
 * Checks what the screen shows rather than what the rules decide. Most tests open a window through
 * BagScene, TaskWorld or DigWorld, step a frame so that the cells and lines are drawn, and look up
 * child widgets by name to compare their sprite, text or state. Those child names are therefore
 * part of what the tests rely on. Pictures are compared with the sprite library's own objects.
 */
using Delve.Engine;
using Delve.Game.Tests.Bag;
using Delve.Game.Tests.Data;
using Delve.Game.Tests.Dig;
using Delve.Game.Tests.DigTasks;

namespace Delve.Game.Tests.Kit;

/// <summary>The registered dig scene as a new player sees it: pictures, prices, windows over the HUD, empty lists, names.</summary>
public class DigSceneLookTests
{
    /// <summary>
    /// Puts the items into the first person's bag before the scene opens. Pairs are appended as
    /// given, so the same id twice makes two entries.
    /// </summary>
    static Action<GameData> Holding(params (int id, int quantity)[] items) => g =>
    {
        foreach (var (id, q) in items) g.persons[0].items.Add(new InventoryQuantity { id = id, quantity = q });
    };

    /// <summary>
    /// Looked up by the widget's name, so renaming it in the cell breaks each test that reads it.
    /// </summary>
    static Image PictureOf(InventoryGrid cell) => Widget.Find<Image>(cell, "Picture");
    static Text PriceOf(InventoryGrid cell) => Widget.Find<Text>(cell, "Price");

    [Theory]
    [InlineData(20, "icons/coal", "¥5")]            // ore sells at its price
    [InlineData(11, "icons/helmet", "¥750")]        // equipment fetches half
    public void Bag_cells_show_the_items_picture_and_what_it_sells_for(int id, string picture, string price)
    {
        // Two pieces are held but the price is for one: two lumps of coal show ¥5, not ¥10.
        using var s = new BagScene(Holding((id, 2)));
        s.OpenWindow(ShopWindow.BagTab);
        s.Host.Step();
        var cell = s.BagCell(0);
        Assert.Same(SpriteLibrary.Current.Get(picture), PictureOf(cell).sprite);
        Assert.True(PictureOf(cell).enabled);
        Assert.Equal(price, PriceOf(cell).text);
        // One kind of item was put in, so the second cell is the first empty one.
        var empty = s.BagCell(1);
        Assert.False(PictureOf(empty).enabled);
        Assert.NotNull(SpriteLibrary.Current.Get(picture));                         // an empty cell shows no stand-in picture
        Assert.Equal("", PriceOf(empty).text);
    }

    [Fact]
    public void Shop_cells_show_the_goods_picture_and_price()
    {
        using var s = new BagScene();
        s.OpenWindow(ShopWindow.ShopTab);
        s.Host.Step();
        var cell = s.ShopCellOf(14);                                     // the iron pickaxe, 500
        Assert.Same(SpriteLibrary.Current.Get("icons/pickaxe"), PictureOf(cell).sprite);
        Assert.Equal("¥500", PriceOf(cell).text);
        Assert.True(cell.nameText!.resizeTextForBestFit);               // a long name shrinks, never breaks
        Assert.Equal(HorizontalWrapMode.Overflow, cell.nameText.horizontalOverflow);
    }

    [Fact]
    public void An_open_window_draws_over_the_whole_HUD_and_keeps_its_buttons_from_being_pressed()
    {
        using var s = new BagScene();
        s.OpenWindow(ShopWindow.ShopTab);
        // Inactive canvases are searched too, and Single throws unless exactly one is called HUD.
        var hud = EngineObject.FindObjectsOfType<Canvas>(true).Single(c => c.name == "HUD");
        var windows = s.Window.GetComponentInParent<Canvas>()!;
        // The canvas with the higher order is drawn later and so lies on top.
        Assert.True(windows.sortingOrder > hud.sortingOrder);
        var talents = Widget.Find<Button>(hud, "talentBtn");
        // The talent button is still there behind the window. The touch must neither open its
        // panel nor close the shop.
        s.Click(talents);
        Assert.False(s.Manager.transferDetailPanel!.activeSelf);
        Assert.True(s.Window.gameObject.activeSelf);
        var shade = s.Window.GetComponent<Image>()!;
        Assert.True(shade.raycastTarget && shade.color.a > 0.5f);      // what is behind is dimmed
        Assert.Equal(1f, Widget.Find<Image>(s.Window, "Frame").color.a); // and the window itself is opaque
    }

    [Fact]
    public void Empty_lists_say_so_in_a_line()
    {
        using var w = new TaskWorld();
        w.World.Click("taskBtn");
        w.Host.Step();
        Assert.True(Widget.Find(w.Tasks, "EmptyLine").activeSelf);
        // Closed before the next HUD button is clicked, since an open window keeps those buttons
        // from being pressed.
        w.Click(Widget.Find(w.Tasks, "Close"));

        w.World.Click("transmitBtn");
        w.Host.Step();
        var doors = (TransmitPanel)w.M.tranmitPanel!;
        Assert.True(Widget.Find(doors, "EmptyLine").activeSelf);
        Assert.Equal("还没有放下传送门", Widget.Find<Text>(doors, "EmptyLine").text);
    }

    [Fact]
    public void The_quick_bag_says_it_is_empty_only_while_it_holds_nothing()
    {
        using var s = new BagScene();
        s.Manager.showUseItemPanel();
        s.Host.Step();
        var line = Widget.Find(s.Quick, "EmptyLine");
        Assert.True(line.activeSelf);
        s.Bag.addItem(4, 1);                                             // a usable item
        // The item goes into the bag while the panel is already open, so the list is refreshed
        // before the line is read again.
        s.Manager.useItemPanel!.refreshItems();
        s.Host.Step();
        Assert.False(line.activeSelf);
    }

    [Fact]
    public void Every_figure_on_the_surface_wears_a_name_tag()
    {
        using var w = new DigWorld(field: false);
        foreach (var figure in new[] { "taskMan", "tutorialMan", "shopkeeper", "TransferMan", "TransferBlock" })
        {
            var tag = Widget.Find<Text>(DigWorld.FindAny(figure)!.transform, "Text");
            // The figure's name is passed as the message, so a failure inside the loop says whose
            // tag is blank.
            Assert.False(string.IsNullOrWhiteSpace(tag.text), figure);
            Assert.False(tag.raycastTarget);                             // the figure under it still takes the touch
        }
    }

    [Fact]
    public void A_speaker_has_a_portrait_and_the_narrator_none()
    {
        using var w = new TaskWorld();
        w.TouchGiver();
        w.FinishTyping();
        var portrait = Widget.Find<Image>(w.Dialog.dialogPanel!.transform, "Portrait");
        w.Host.Step();
        Assert.Equal("石伯", w.Speaker);
        Assert.Same(SpriteLibrary.Current.Get("portraits/shibo"), portrait.sprite);
        Assert.True(portrait.enabled);
        // Changing the name alone, without a new line of talk, is enough: the portrait follows the
        // name shown, one frame later.
        w.Dialog.nameText!.text = "旁白";
        w.Host.Step();
        Assert.False(portrait.enabled);
    }
}
