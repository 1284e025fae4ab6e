namespace Delve.Engine;

/// <summary>
/// What the host draws for the UI each frame. <see cref="Build"/> lays out every canvas, then appends one command per
/// visible graphic in drawing order (canvases by sorting order, then the hierarchy; later on top). Commands fully
/// clipped away or fully transparent are left out. Text layouts are cached in their components, so an unchanged UI
/// builds the same list without allocating.
/// </summary>
public static class UIDrawList
{
    [ThreadStatic] private static List<UIEntry>? entriesCache;

    /// <summary>Appends the UI's draw commands for <paramref name="runtime"/> to <paramref name="commands"/> (not cleared first).</summary>
    public static void Build(Runtime runtime, List<UIDrawCommand> commands)
    {
        var es = runtime.FindSystem<EventSystem>();
        if (es is null) return;
        var before = Runtime.CurrentOrNull;
        runtime.MakeCurrent();
        try
        {
            es.PrepareCanvases();
            var entries = entriesCache ??= new List<UIEntry>();
            es.CollectEntries(entries);
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.visible || e.alpha <= 0f) continue;
                if (e.clipped && (e.clip.width <= 0f || e.clip.height <= 0f || !e.clip.Overlaps(e.rect))) continue;
                int start = commands.Count;
                e.graphic.AppendCommands(e, commands);
                for (int k = commands.Count - 1; k >= start; k--)
                {
                    var c = commands[k];
                    if (c.kind == UIDrawKind.Image && c.color.a <= 0f) commands.RemoveAt(k);
                }
            }
        }
        finally
        {
            before?.MakeCurrent();
        }
    }

    /// <summary>Where the host draws the focus frame (on top of every command): the focused widget's screen
    /// rectangle while the player is on keys or a pad; false when there is none to show.</summary>
    public static bool FocusFrame(Runtime runtime, out Rect rect)
    {
        rect = default;
        return runtime.FindSystem<EventSystem>() is { } es && es.FocusedRect(out rect);
    }
}
