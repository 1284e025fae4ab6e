using Delve.Engine;

namespace Delve.Game;

/// <summary>Everything a dig scene build made, by kind: what tests, the bench and later builders reach for.</summary>
public sealed record DigSceneParts(DigGameManager hub, DigPlayer player, DigUi layers, BagParts bag, RoleParts roles,
    TaskParts tasks, DialogManager dialog, EndParts end, ScoreManager? ranking);

/// <summary>
/// The whole dig scenes, assembled once: the world of <see cref="DigScene"/>, the HUD, then each window on the
/// windows layer (stats, bag and shop, roles, talents and doors, tasks and tutorial, the end of a run, the pause
/// menu, debug), the dialogue above them, the figures of the surface, and in the race and dig-deep modes the
/// ranking pieces of the end window. Each builder makes its part once and fills the hub's fields from it.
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

    public static DigSceneParts Build(Scene scene, DigSceneMode mode)
    {
        var (m, player) = DigScene.Build(scene, mode);
        m.gameObject.AddComponent<BackgroundMusic>().track = "dig";
        var layers = DigHud.Build(m, player);
        bool ranked = mode != DigSceneMode.Normal;

        // windows, bottom to top: a window built later draws over one built earlier
        DigGameWindows.Stats(layers, player);
        var roles = RolePanelsBuilder.Build(layers, m);
        var bag = BagPanelsBuilder.Build(layers, m);
        var dialog = DialoguePanelBuilder.Build(layers.talk, m.gameObject, ui: layers.ui);
        var tasks = TaskPanelsBuilder.Build(layers, m, dialog, TaskGiverAt, TutorAt);
        var end = DigGameWindows.End(layers, m, ranked);
        DigGameWindows.Menu(layers, m);
        DigGameWindows.Debug(layers, m);
        // the item detail opens over the bag and the shop window
        bag.detail.transform.SetAsLastSibling();

        Shopkeeper();
        new GameObject("pokers").AddComponent<PokerPlacer>();
        var ranking = ranked ? RankingPanelBuilder.Build(layers, end, m, player, mode == DigSceneMode.Deeper) : null;
        return new DigSceneParts(m, player, layers, bag, roles, tasks, dialog, end, ranking);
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
        NameTags.Add(go, Strings.Get("figure.shopkeeper"), 0.85f).KeyedTag("figure.shopkeeper");
    }
}
