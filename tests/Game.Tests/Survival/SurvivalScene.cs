using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Survival;

/// <summary>
/// The survival scene built the way its builder will: the clearing with a darkening shade, a tree and a gather
/// button both bound to gathering, the status bar as a template the hub copies, the tip line, and the bag button
/// over an inventory panel that holds the shared bag grid. The inventory file is what the test writes.
/// </summary>
public sealed class SurvivalScene : IDisposable
{
    public const int BagCells = 8;

    public TempStorage Storage { get; } = new();
    public HeadlessHost Host => Storage.Host;
    public Button Tree = null!, GatherButton = null!, BagButton = null!;
    public GameObject Template = null!;

    public string InventoryPath => RecordStorage.PathOf("inventory.json");

    /// <summary><paramref name="inventoryText"/> is written as the inventory file; null writes none.</summary>
    public SurvivalScene(string? inventoryText)
    {
        Host.Runtime.MakeCurrent();
        if (inventoryText != null)
        {
            Directory.CreateDirectory(Storage.Folder);
            System.IO.File.WriteAllText(InventoryPath, inventoryText);
        }
        Host.Runtime.RegisterScene("survival", _ => Build());
        Host.Runtime.LoadSceneNow("survival");
        Host.Step(2);
    }

    /// <summary>An inventory file holding these stacks of the shipped items, in this order.</summary>
    public static string FileWith(params (int id, int quantity)[] stacks)
    {
        var shipped = LoadJson.LoadJsonFromFile<Inventory>("inventory");
        var file = new Inventory();
        foreach (var (id, q) in stacks)
        {
            var item = Tool.DeepCopyByReflect(shipped.items.Single(i => i.id == id));
            item.quantity = q;
            file.items.Add(item);
        }
        return file.ToJson();
    }

    void Build()
    {
        var canvas = UIBuilder.Canvas();
        var hub = new GameObject("AGameManager").AddComponent<AGameManager>();
        hub.canvas = canvas.gameObject;

        var clearing = UIBuilder.Panel(canvas, "clearing", 0, 0, 1280, 720);
        clearing.sprite = SpriteLibrary.Current.Get("farm/wild/clearing");
        Tree = UIBuilder.Button(canvas, "tree", 200, 150, 160, 240, "");
        Tree.GetComponent<Image>()!.sprite = SpriteLibrary.Current.Get("farm/wild/tree");
        Tree.onClick.AddListener(hub.pickWood);
        hub.nightShade = UIBuilder.Panel(canvas, "shade", 0, 0, 1280, 720, new Color(0.05f, 0.05f, 0.2f, 0f));
        hub.nightShade.raycastTarget = false;

        var bar = GameObject.CreateTemplate("statusBar", rect: true);
        var barRect = (RectTransform)bar.transform;
        barRect.anchorMin = barRect.anchorMax = barRect.pivot = new Vector2(0, 1);    // along the top edge
        barRect.sizeDelta = new Vector2(1280, 80);
        UIBuilder.Label(barRect, "timeText", 20, 20, 200, 40, "");
        foreach (var (name, x) in new[] { ("hpSlider", 260), ("hungerSlider", 600), ("spiriteSlider", 940) })
        {
            var slider = UIBuilder.Slider(barRect, name, x, 25, 300, 30);
            UIBuilder.Label(slider, "Text", 100, 0, 120, 30, "");
        }
        Template = bar;
        hub.commonUI = bar;

        hub.tipText = UIBuilder.Label(canvas, "tip", 440, 560, 400, 40, "");
        GatherButton = UIBuilder.Button(canvas, "gather", 1000, 100, 200, 60, "砍树");
        GatherButton.onClick.AddListener(hub.pickWood);
        BagButton = UIBuilder.Button(canvas, "bag", 1000, 20, 200, 60, "背包");
        BagButton.onClick.AddListener(hub.toggleInventoryPanel);

        var panel = UIBuilder.Panel(canvas, "inventoryPanel", 340, 200, 600, 300);
        var content = UIBuilder.Box(panel, "content", 10, 10, 580, 280);
        for (int i = 0; i < BagCells; i++)
        {
            var back = UIBuilder.Panel(content, "cell" + i, (i % 4) * 145, (1 - i / 4) * 140, 135, 130);
            var cell = back.gameObject.AddComponent<InventoryGrid>();
            cell.nameText = UIBuilder.Label(back, "name", 5, 70, 125, 40, "");
            cell.quantityText = UIBuilder.Label(back, "count", 5, 10, 125, 40, "");
        }
        var bag = panel.gameObject.AddComponent<InventoryManager>();
        bag.inventoryContent = content;
        panel.gameObject.SetActive(false);
        hub.inventoryPanel = panel.gameObject;
        hub.inventoryManager = bag;
    }

    public AGameManager Hub => AGameManager.instance!;
    public Transform Canvas => Hub.canvas!.transform;
    public string Tip => Hub.tipText!.text;
    public float TipAlpha => Hub.tipText!.color.a;
    public (string clock, string hp, string hunger, string spirit) Shown
        => (Hub.timeText!.text, Hub.hpText!.text, Hub.hungerText!.text, Hub.spiritText!.text);

    /// <summary>The inventory file as it is on disk now.</summary>
    public Inventory File() => RecordJson.FromJson<Inventory>(System.IO.File.ReadAllText(InventoryPath));

    public void Click(Component widget)
    {
        var root = widget.transform;
        while (root.parent != null) root = root.parent;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)root);
        Host.Click(((RectTransform)widget.transform).WorldRect.center);
    }

    public void Dispose()
    {
        Storage.Dispose();
    }
}
