using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The collision layers of the dig scenes, named in one place. Digging and bomb rays look for blocks on
/// <see cref="Block"/>; view areas and shots skip blocks so the thousands of field cells send them nothing.
/// </summary>
public static class DigLayers
{
    public const int Block = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Bomb = 11;
    public const int Shot = 12;
    public const int View = 13;
    public const int Pickup = 14;

    public static int BlockMask => 1 << Block;

    /// <summary>Names the layers and sets which of them pass through each other, for the current runtime.</summary>
    public static void Define()
    {
        LayerMask.SetLayerName(Block, "Block");
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Bomb, "Bomb");
        LayerMask.SetLayerName(Shot, "Shot");
        LayerMask.SetLayerName(View, "EnemyView");
        LayerMask.SetLayerName(Pickup, "Pickup");
        // a thrown bomb starts inside the digger
        Physics2D.IgnoreLayerCollision(Player, Bomb);
        // shots and view areas only care about the digger
        Physics2D.IgnoreLayerCollision(Shot, Block);
        Physics2D.IgnoreLayerCollision(Shot, Enemy);
        Physics2D.IgnoreLayerCollision(Shot, Bomb);
        // a view area senses the digger and nothing else: not the field's walls, nor another view area
        for (int layer = 0; layer < LayerMask.LayerCount; layer++)
            if (layer != Player) Physics2D.IgnoreLayerCollision(View, layer);
        Physics2D.IgnoreLayerCollision(Pickup, Block);
        Physics2D.IgnoreLayerCollision(Pickup, Enemy);
    }
}
