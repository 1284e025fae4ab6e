using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The whole dig scenes: the field, digger and HUD of <see cref="DigScene"/>, then the bag and shop, roles, talents
/// and doors, the dialogue player with the task giver and the tutorial, the shopkeeper, and in the race and dig-deep
/// modes the ranking pieces of the end panel.
/// </summary>
public static class DigGame
{
    /// <summary>Where the surface figures stand (world units; the digger starts at x 15).</summary>
    public static readonly Vector2 TaskGiverAt = new(11f, 0.5f);
    public static readonly Vector2 TutorAt = new(6f, 0.5f);
    public static readonly Vector2 ShopkeeperAt = new(24f, 0.5f);

    public static void BuildNormal(Scene scene) => Build(scene, DigSceneMode.Normal);
    public static void BuildCompete(Scene scene) => Build(scene, DigSceneMode.Compete);
    public static void BuildDeeper(Scene scene) => Build(scene, DigSceneMode.Deeper);

    public static DigGameManager Build(Scene scene, DigSceneMode mode)
    {
        var m = DigScene.Build(scene, mode);
        var hud = m.endPanel!.transform.parent!.GetComponent<Canvas>()!;

        BagPanelsBuilder.BuildDig(m, (RectTransform)hud.transform);
        RolePanelsBuilder.Install(m, hud);

        var dialog = DialoguePanelBuilder.Build(hud, m.gameObject);
        var (tasks, tutorial, _, _) = TaskPanelsBuilder.Build(hud, dialog, m.dataManager, TaskGiverAt, TutorAt);
        Replace(ref m.taskPanel, tasks.gameObject);
        m.taskContent = tasks.taskContent;
        Replace(ref m.tutorialPanel, tutorial.gameObject);

        Shopkeeper();
        new GameObject("pokers").AddComponent<PokerPlacer>();
        if (mode != DigSceneMode.Normal)
        {
            var digger = m.player ?? EngineObject.FindObjectOfType<DigPlayer>(true)
                ?? throw new InvalidOperationException("the dig scene has no digger");
            RankingPanelBuilder.Build(m, digger, mode == DigSceneMode.Deeper);
        }
        return m;
    }

    /// <summary>Swaps a placeholder panel of the HUD for the real one, removing the placeholder.</summary>
    private static void Replace(ref GameObject? slot, GameObject real)
    {
        if (slot != null && !ReferenceEquals(slot, real)) EngineObject.DestroyImmediate(slot);
        slot = real;
    }

    private static void Shopkeeper()
    {
        var go = new GameObject("shopkeeper");
        go.transform.position = ShopkeeperAt;
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = DigArt.Get("dig/items/shopkeeper", new Color(0.9f, 0.5f, 0.3f, 1f));
        look.sortingOrder = 5;
        var area = go.AddComponent<BoxCollider2D>();
        area.size = new Vector2(1f, 1.5f);
        area.isTrigger = true;
        go.AddComponent<DigShop>();
    }
}
