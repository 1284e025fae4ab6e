/*
 * Fixes the numbers of four creature kinds, 2 to 5; 0, the enum's default, names none.
 */
namespace Delve.Game;

/// <summary>Creature kinds.</summary>
public enum EnemyType
{
    FLY = 2,
    SLIME = 3,
    POKER = 4,
    TURRET = 5,
}
