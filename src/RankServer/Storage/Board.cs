namespace Delve.RankServer.Storage;

/// <summary>The two ranking lists.</summary>
public enum Board
{
    /// <summary>Race results, ranked by shortest time.</summary>
    Race,
    /// <summary>Dig-deep results, ranked by greatest depth, then shortest time.</summary>
    Deep,
}
