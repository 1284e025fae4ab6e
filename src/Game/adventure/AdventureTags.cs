namespace Delve.Game.Adventure;

/// <summary>The tags the adventure's contact rules test.</summary>
public static class AdventureTags
{
    /// <summary>The protagonist (or the digger).</summary>
    public const string Player = "Player";
    /// <summary>Thrown objects, shots and targets.</summary>
    public const string Enemy = "Enemy";
    /// <summary>The motorbike once its rider has been knocked off.</summary>
    public const string Temp = "temp";
}
