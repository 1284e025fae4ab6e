using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Teleport doors in the field: placing one with the door item (at most three) and standing the saved ones up
/// again when a dig scene starts. Door records live in the statistics record's <c>doorsPos</c>, numbered 1, 2, 3
/// in placing order.
/// </summary>
public static class TransmitDoors
{
    public const int MaxDoors = 3;
    public const string TooManyTip = "传送门最多为3个";

    /// <summary>
    /// The door item's action: a door one unit above the block under the digger. Returns whether a door was placed;
    /// with three doors, or no block under the digger, nothing is placed (the caller has spent the item either way).
    /// </summary>
    public static bool placeDoor(DigGameManager hub)
    {
        if (hub.tranmitDoors.Count >= MaxDoors)
        {
            hub.showTip(Strings.Get("tip.tooManyDoors", TooManyTip));
            return false;
        }
        var player = hub.player;
        if (player == null || hub.transmitDoor == null) return false;
        var hit = Physics2D.Raycast(player.transform.position, new Vector2(0f, -1f), 0.5f, LayerMask.GetMask("Block"));
        if (!hit) return false;
        Vector2 at = hit.transform!.position;
        int x = (int)at.X;
        int y = (int)at.Y + 1;
        var door = EngineObject.Instantiate(hub.transmitDoor, new Vector2(x, y));
        door.SetActive(true);
        int number = hub.tranmitDoors.Count + 1;
        hub.tranmitDoors.Add(door);
        var data = DataManager.instance;
        if (data != null)
        {
            data.statistics ??= new Statistics();
            data.statistics.doorsPos.Add(new BlockInfo { x = x, y = y, id = number });
        }
        return true;
    }

    /// <summary>Recreates the door objects from the records; copies made by an earlier call are removed first.</summary>
    public static void restoreDoors(DigGameManager hub, IReadOnlyList<BlockInfo> doorsPos)
    {
        foreach (var old in hub.tranmitDoors)
            if (old != null) EngineObject.Destroy(old);
        hub.tranmitDoors.Clear();
        if (hub.transmitDoor == null) return;
        foreach (var record in doorsPos)
        {
            var door = EngineObject.Instantiate(hub.transmitDoor, new Vector2(record.x, record.y));
            door.SetActive(true);
            hub.tranmitDoors.Add(door);
        }
    }
}
