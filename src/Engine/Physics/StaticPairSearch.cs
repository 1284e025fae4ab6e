using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Delve.Engine;

/// <summary>
/// Saves the library's pair search for a batch of new static shapes. Every shape that joins the broad phase is
/// queued to search the tree for shapes it overlaps, yet two static shapes never make a contact: a row of new cells
/// finds its neighbours, sorts them and throws every pair away. Pairs are the same whichever side searches, so when
/// a batch files more static shapes than the bodies have shapes, the static ones leave the queue and every shape of a
/// body that is not static searches instead, which finds each pair the static search would have found.
/// </summary>
internal static class StaticPairSearch
{
    private const int NullProxy = -1;

    /// <summary>Takes the static shapes off the broad phase's search queue; true when it took any.</summary>
    public static bool DropStaticSearches(AWorld world)
    {
        if (world.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> bp) return false;
        ref int count = ref MoveCount(bp);
        var queue = MoveBuffer(bp);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            int id = queue[i];
            if (id == NullProxy || bp.GetProxy(id).Fixture.Body.BodyType == BodyType.Static) continue;
            queue[kept++] = id;
        }
        bool dropped = kept < count;
        count = kept;
        return dropped;
    }

    /// <summary>Queues a search from every shape of every body that is not static.</summary>
    public static void SearchFromBodies(AWorld world)
    {
        var bp = world.ContactManager.BroadPhase;
        foreach (var body in world.BodyList)
        {
            if (body.BodyType == BodyType.Static) continue;
            foreach (var f in body.FixtureList)
                for (int i = 0; i < f.ProxyCount; i++) bp.TouchProxy(f.Proxies[i].ProxyId);
        }
    }

    /// <summary>The shapes of bodies that are not static: what a search from the bodies costs.</summary>
    public static int BodyShapes(AWorld world)
    {
        int n = 0;
        foreach (var body in world.BodyList)
            if (body.BodyType != BodyType.Static) n += body.FixtureList.Count;
        return n;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveBuffer")]
    private static extern ref int[] MoveBufferField(DynamicTreeBroadPhase<FixtureProxy> bp);

    private static int[] MoveBuffer(DynamicTreeBroadPhase<FixtureProxy> bp) => MoveBufferField(bp);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCount")]
    private static extern ref int MoveCount(DynamicTreeBroadPhase<FixtureProxy> bp);
}
