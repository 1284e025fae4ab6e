using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The creatures resting far from the view, kept by the square of <see cref="Square"/> units they rest in. A
/// resting creature pauses its own frame calls; before each frame's updates, those near the view are resumed, so
/// that their own update decides whether to wake. Each frame looks only at the squares around the view, however
/// many creatures rest in the field.
/// </summary>
public sealed class RestingCreatures : RuntimeSystem
{
    const float Square = 8f;

    /// <summary>Beyond the wake margin: a creature resumed in this band looks at the view itself and rests on.</summary>
    const float Slack = 2f;

    readonly Dictionary<long, List<Enemy>> squares = new();

    /// <summary>Creatures resting now.</summary>
    public int Count { get; private set; }

    static long Key(int sx, int sy) => ((long)sx << 32) | (uint)sy;
    static int SquareOf(float v) => (int)MathF.Floor(v / Square);

    internal void Add(Enemy e)
    {
        if (e.restSquare is not null) return;
        var at = (Vector2)e.transform.position;
        long k = Key(SquareOf(at.X), SquareOf(at.Y));
        if (!squares.TryGetValue(k, out var list)) squares[k] = list = new List<Enemy>(4);
        list.Add(e);
        e.restSquare = k;
        Count++;
    }

    internal void Remove(Enemy e)
    {
        if (e.restSquare is not { } k) return;
        e.restSquare = null;
        if (squares.TryGetValue(k, out var list) && SwapRemove(list, e)) Count--;
    }

    static bool SwapRemove(List<Enemy> list, Enemy e)
    {
        int i = list.IndexOf(e);
        if (i < 0) return false;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
        return true;
    }

    protected override void BeforeUpdate()
    {
        if (Count == 0) return;
        var cam = Camera.main;
        if (cam == null)
        {
            // no view to rest from: every creature looks for itself, and wakes
            foreach (var list in squares.Values) Resume(list, null);
            return;
        }
        var view = cam.ViewRect;
        float m = Enemy.WakeMargin + Slack;
        var near = new Rect(view.x - m, view.y - m, view.width + 2f * m, view.height + 2f * m);
        for (int sx = SquareOf(near.xMin); sx <= SquareOf(near.xMax); sx++)
            for (int sy = SquareOf(near.yMin); sy <= SquareOf(near.yMax); sy++)
                if (squares.TryGetValue(Key(sx, sy), out var list)) Resume(list, near);
    }

    void Resume(List<Enemy> list, Rect? near)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e == null || !e.resting)
            {
                // gone or woken some other way: it no longer rests here
                e!.restSquare = null;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                Count--;
                continue;
            }
            if (near is not { } r || r.Contains((Vector2)e.transform.position)) e.frameCallsPaused = false;
        }
    }

    protected override void SceneUnloaded()
    {
        foreach (var list in squares.Values)
            foreach (var e in list) e.restSquare = null;
        squares.Clear();
        Count = 0;
    }
}
