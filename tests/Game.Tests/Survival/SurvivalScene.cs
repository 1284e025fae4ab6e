using Delve.Engine;
using Delve.Game.Tests.Data;

namespace Delve.Game.Tests.Survival;

/// <summary>
/// The survival scene as the application registers it, in a headless runtime: the clearing with a darkening shade,
/// trees and a gather button all bound to gathering, the status bar as a template the hub copies, the tip line, and
/// the bag button over an inventory panel that holds the shared bag grid. The inventory file is what the test writes.
/// </summary>
public sealed class SurvivalScene : IDisposable
{
    public const int BagCells = SurvivalSceneBuilder.BagCellCount;

    public TempStorage Storage { get; } = new();
    public HeadlessHost Host => Storage.Host;
    public SurvivalSceneParts Parts { get; }
    public Button Tree => Parts.trees[0];
    public Button GatherButton => Parts.gather;
    public Button BagButton => Parts.bag;
    public GameObject Template => Parts.statusBarTemplate;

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
        GameScenes.RegisterAll(Host.Runtime);
        Host.Runtime.LoadSceneNow(SurvivalSceneBuilder.Name);
        Parts = SceneManager.GetActiveScene().Services.Get<SurvivalSceneParts>()!;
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
