using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game;

/// <summary>What <see cref="LevelBuilder.Build"/> made: the camera, the player figure and every figure by kind.</summary>
public sealed class LevelParts
{
    public Camera camera = null!;
    public AdventureFigures.Templates templates = null!;
    /// <summary>The figure the camera follows: the rider, the walker, the shooter or 狗哥 of the cut-scene.</summary>
    public GameObject? player;
    public readonly Dictionary<string, List<Component>> figures = new();

    public IEnumerable<T> All<T>() where T : Component => figures.Values.SelectMany(l => l).OfType<T>();
    public T? First<T>() where T : Component => All<T>().FirstOrDefault();
}

/// <summary>A line across the level: the player who crosses it has finished the level.</summary>
public class FinishLine : MonoBehaviour
{
    public bool reached;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(AdventureTags.Player) && other.GetComponentInParent<jige>() != null) reached = true;
    }
}

/// <summary>
/// Builds a side-scrolling level from its <see cref="LevelTable"/>: the templates, the ground runs, the figures in
/// their places, the camera (following the player when the table says so) and the backdrop.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The figure kinds a table may name.</summary>
    public static readonly string[] Kinds =
    {
        "rider", "walker", "sauce", "grass", "strength", "head", "helmet", "bomb", "plank", "fall", "finish", "dog",
        "jiage", "greens", "boss", "shop", "spin", "pulse", "lamp", "shooter", "target", "kim", "kyo",
    };

    public static LevelParts Build(LevelTable table)
    {
        var parts = new LevelParts { templates = AdventureFigures.Prepare() };
        foreach (var g in table.ground)
            AdventureFigures.Ground(new Vector2(g.x, g.y), Math.Max(1, g.w), Math.Max(1, g.h));
        foreach (var f in table.figures)
        {
            var made = Place(f, parts.templates);
            if (made == null) { Debug.LogWarning($"level {table.name}: no figure kind '{f.kind}'"); continue; }
            if (!parts.figures.TryGetValue(f.kind, out var list)) parts.figures[f.kind] = list = new List<Component>();
            list.Add(made);
            if (f.kind is "rider" or "walker" or "shooter" or "kyo") parts.player ??= made.gameObject;
        }
        var at = new Vector2(table.cameraX, table.cameraY);
        parts.camera = AdventureFigures.MainCamera(at, table.cameraSize, table.follow ? parts.player : null);
        if (table.backdrop) AdventureFigures.Backdrop(parts.camera, table.width, table.groundY);
        return parts;
    }

    static Component? Place(FigureSpot f, AdventureFigures.Templates t)
    {
        var at = new Vector2(f.x, f.y);
        switch (f.kind)
        {
            case "rider":
                var rider = AdventureFigures.Rider(at, t);
                rider.bullet_num_chongfeng = f.count;
                return rider;
            case "walker":
                var walker = AdventureFigures.Walker(at, t);
                walker.bullet_num_chongfeng = f.count;
                return walker;
            case "sauce": return AdventureFigures.Sauce(at);
            case "grass": return AdventureFigures.Grass(at);
            case "strength": return AdventureFigures.Strength(at);
            case "head": return AdventureFigures.FlyingHead(at);
            case "helmet": return AdventureFigures.Helmet(at);
            case "bomb": return AdventureFigures.Bomb(at);
            case "plank": return AdventureFigures.Plank(at, f.w > 0 ? f.w : 3f);
            case "fall": return AdventureFigures.FallZone(at, new Vector2(f.w, f.h), null);
            case "finish":
                var line = new GameObject("finish");
                line.transform.position = at;
                var box = line.AddComponent<BoxCollider2D>();
                box.size = new Vector2(Math.Max(f.w, 0.5f), Math.Max(f.h, 1f));
                box.isTrigger = true;
                return line.AddComponent<FinishLine>();
            case "dog": return AdventureFigures.Dog(at);
            case "jiage": return AdventureFigures.Jiage(at);
            case "greens": return AdventureFigures.Greens(at);
            case "boss": return AdventureFigures.Boss(at);
            case "shop": return AdventureFigures.OilShop(at, null);
            case "spin": return AdventureFigures.Decoration<xianzi>(Art(f, "xianzi"), at);
            case "pulse":
                // the pulse swells between a twentieth and a tenth of its holder's size
                var holder = new GameObject("angryHolder");
                holder.transform.position = at;
                holder.transform.localScale = new Vector2(f.w > 0 ? f.w : 10f, f.w > 0 ? f.w : 10f);
                var pulse = AdventureFigures.Decoration<angry>(Art(f, "angry"), at, holder.transform);
                pulse.GetComponent<SpriteRenderer>()!.sortingOrder = 8;
                return pulse;
            case "lamp": return AdventureFigures.Decoration<guoda>(Art(f, "guoda"), at);
            case "shooter": return AdventureFigures.Shooter(at, t);
            case "target":
                var target = AdventureFigures.Target(at);
                // below the ground's top the ground hides it: a pop-up target
                target.GetComponent<SpriteRenderer>()!.sortingOrder = 0;
                return target;
            case "kim": return AdventureFigures.Kim(at);
            case "kyo": return AdventureFigures.Kyo(at);
            default: return null;
        }
    }

    static string Art(FigureSpot f, string fallback) => f.art.Length > 0 ? f.art : fallback;
}
