namespace Delve.Game;

/// <summary>
/// What the game data service asks of a running dig scene: restoring the placed doors from the save and
/// setting the digger's bag load. Farm and office scenes have none, and those steps are skipped there.
/// </summary>
public interface IDigSceneLink
{
    void restoreDoors(IReadOnlyList<BlockInfo> doorsPos);
    void setBagLoad(int bagCount);

    /// <summary>The dig scene of the current runtime, when one runs.</summary>
    public static IDigSceneLink? current
    {
        get
        {
            var link = DigSceneLinks.Get();
            return link is Delve.Engine.EngineObject o && o == null ? null : link;
        }
        set => DigSceneLinks.Set(value);
    }
}

internal static class DigSceneLinks
{
    private sealed class Slot { public IDigSceneLink? value; }
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delve.Engine.Runtime, Slot> Slots = new();

    public static IDigSceneLink? Get()
        => Delve.Engine.Runtime.CurrentOrNull is { } rt && Slots.TryGetValue(rt, out var s) ? s.value : null;

    public static void Set(IDigSceneLink? link) => Slots.GetOrCreateValue(Delve.Engine.Runtime.Current).value = link;
}
