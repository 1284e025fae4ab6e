/*
 * Holds one opponent's numbers in public fields that start at zero.
 */
namespace Delve.Game;

/// <summary>One dice opponent.</summary>
public class EnemyInfo
{
    public int id;
    public int atk;
    public int hp;
    public int ap;
    public int dropQuantity;
    public int dropId;
}
