namespace Delve.RankServer.Storage;

/// <summary>One row of a ranked list, in the texts the client shows.</summary>
/// <param name="Id">Row id; ids grow with submission order.</param>
/// <param name="Name">The player's name.</param>
/// <param name="Score">Race: the time text; dig-deep: the depth in decimal.</param>
/// <param name="CostTime">The time text.</param>
/// <param name="Verified">Whether the server replayed the run's replay and found it reaches this result.</param>
public sealed record StoredScore(long Id, string Name, string Score, string CostTime, bool Verified = false);
