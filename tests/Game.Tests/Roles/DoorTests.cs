/*
 * Checks that teleport doors are placed, listed, jumped to and restored. A door exists both as an
 * object in the hub's tranmitDoors and as a BlockInfo record in the statistics' doorsPos, and the
 * tests compare both. The records are what a save carries: restoreDoors builds the objects from
 * them, and the teleport panel labels its cells from them.
 */
using Delve.Engine;

namespace Delve.Game.Tests.Roles;

public class DoorTests
{
    /// <summary>Stands the digger on a block at (bx, by) and uses the door item there.</summary>
    static bool PlaceOn(RoleScene s, float bx, float by)
    {
        // Block takes whole cells only, so the block is made at the origin and then moved, which
        // allows a position such as 4.6.
        var block = s.Block(0, 0);
        block.transform.position = new Vector2(bx, by);
        // The digger stands a little right of the block's centre and just above it, so the door's
        // place must come from the block and not from the digger.
        s.Place(new Vector2(bx + 0.3f, by + 0.6f));
        return TransmitDoors.placeDoor(s.Hub);
    }

    /// <summary>
    /// Allows a tenth of a unit, because the digger may fall slightly in the frame after it is
    /// moved.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.1f, $"expected {expected}, was {actual}");

    [Fact]
    public void Doors_are_placed_one_unit_above_the_block_and_numbered_in_order_up_to_three()
    {
        using var s = new RoleScene();
        Assert.True(PlaceOn(s, 4f, -12f));
        // (4.6, -20.4) becomes (4, -20) and then (4, -19); rounding down would have given (4, -20)
        // in the end.
        Assert.True(PlaceOn(s, 4.6f, -20.4f));                   // cut toward zero, then one up
        Assert.True(PlaceOn(s, 7f, -30f));
        var records = s.Data.statistics!.doorsPos.Select(d => (d.x, d.y, d.id));
        Assert.Equal(new[] { (4, -11, 1), (4, -19, 2), (7, -29, 3) }, records);
        Assert.Equal(new[] { new Vector2(4, -11), new Vector2(4, -19), new Vector2(7, -29) },
            s.Hub.tranmitDoors.Select(d => (Vector2)d.transform.position));

        // The fourth door is refused with a tip, and neither the objects nor the records grow.
        Assert.False(PlaceOn(s, 9f, -40f));
        Assert.Equal("传送门最多为3个", s.Hub.tipText!.text);
        Assert.Equal(3, s.Hub.tranmitDoors.Count);
        Assert.Equal(3, s.Data.statistics.doorsPos.Count);
    }

    [Fact]
    public void With_no_block_underneath_no_door_is_placed()
    {
        using var s = new RoleScene();
        // The scene's floor lies at row 1 for x from 8 to 24, so nothing is under this point.
        s.Place(new Vector2(2f, -50f));
        Assert.False(TransmitDoors.placeDoor(s.Hub));
        Assert.Empty(s.Hub.tranmitDoors);
        Assert.Empty(s.Data.statistics!.doorsPos);
    }

    [Fact]
    public void The_teleport_list_labels_its_cells_from_the_door_records_and_jumps_to_a_door()
    {
        using var s = new RoleScene();
        PlaceOn(s, 4f, -12f);
        PlaceOn(s, 10f, -40f);
        s.Click(Kit.Widget.Find<Button>(s.Hud, "transmitBtn"));
        Assert.True(s.Transmit.gameObject.activeSelf);
        var cells = s.Transmit.items;
        Assert.Equal(new[] { 1, 2, 3 }, cells.Select(c => c.id));
        // The depth is the door's y without its sign: a block at -12 puts the door at -11, shown
        // as 11.
        Assert.Equal(("传送门1", "深度:11"), (cells[0].nameText!.text, cells[0].depthText!.text));
        Assert.Equal(("传送门2", "深度:39"), (cells[1].nameText!.text, cells[1].depthText!.text));
        // The third cell exists without a door, with its name hidden.
        Assert.False(cells[2].nameText!.gameObject.activeSelf);

        s.Click(cells[1]);
        Assert.False(s.Transmit.gameObject.activeSelf);
        Near(new Vector2(10f, -39f), s.Player.transform.position);       // a frame of falling after the jump

        s.Place(new Vector2(15f, 0.6f));
        s.Hub.showTransmitPanel();
        s.Host.Step();
        s.Click(cells[2]);                                       // no third door
        Assert.False(s.Transmit.gameObject.activeSelf);
        // A cell without a door closes the panel but leaves the digger where it stood.
        Near(new Vector2(15f, 0.6f), s.Player.transform.position);
    }

    [Fact]
    public void Restoring_recreates_the_doors_where_they_were_and_replaces_earlier_copies()
    {
        using var s = new RoleScene();
        var records = new List<BlockInfo> { new() { x = 4, y = -11, id = 1 }, new() { x = 10, y = -39, id = 2 } };
        TransmitDoors.restoreDoors(s.Hub, records);
        var first = s.Hub.tranmitDoors.ToList();
        TransmitDoors.restoreDoors(s.Hub, records);
        // A frame is stepped so that the replaced doors are gone, after which they compare equal
        // to null.
        s.Host.Step();
        Assert.All(first, d => Assert.True(d == null));
        Assert.Equal(new[] { new Vector2(4, -11), new Vector2(10, -39) }, s.Hub.tranmitDoors.Select(d => (Vector2)d.transform.position));
        Assert.All(s.Hub.tranmitDoors, d => Assert.True(d.activeInHierarchy));
    }

    [Fact]
    public void Saved_doors_stand_again_in_the_next_dig_scene_and_the_list_jumps_to_them()
    {
        using var s = new RoleScene();
        PlaceOn(s, 4f, -12f);
        PlaceOn(s, 10f, -40f);
        s.Data.saveGame();
        // Loading the scene again brings a new hub, so the doors found below were rebuilt from the
        // saved records.
        s.Load();
        Assert.Equal(new[] { new Vector2(4, -11), new Vector2(10, -39) }, s.Hub.tranmitDoors.Select(d => (Vector2)d.transform.position));
        s.Hub.showTransmitPanel();
        s.Host.Step();
        s.Click(s.Transmit.items[1]);
        Near(new Vector2(10f, -39f), s.Player.transform.position);
    }
}
