namespace Delve.RankServer.Storage;

/// <summary>An accepted submission, ready to be stored.</summary>
/// <param name="Board">Which list it belongs to.</param>
/// <param name="Name">The player's name as submitted.</param>
/// <param name="Depth">Reached depth (dig-deep only; 0 for a race).</param>
/// <param name="TimeSeconds">The run time in whole seconds, used for ranking.</param>
/// <param name="TimeText">The run time as the client showed it ("mm:ss", or "" for an hour or more).</param>
/// <param name="Role">The digger's role 0..3 (dig-deep only).</param>
/// <param name="Seed">The code of the seed the run's field was built from, in capitals; null when not given.</param>
/// <param name="Status">What its replay showed: nothing yet (or no replay), that it reaches it, or that it could not be played.</param>
/// <param name="Replay">The run's replay file as submitted; kept with the result (a pending one is verified from it).</param>
public sealed record NewScore(Board Board, string Name, int Depth, int TimeSeconds, string TimeText, int Role,
    string? Seed = null, ReplayStatus Status = ReplayStatus.Unverified, byte[]? Replay = null)
{
    public bool Verified => Status == ReplayStatus.Verified;
}

/// <summary>
/// What the server knows of a result from its replay, as stored in the "verified" column. Only verified results wear
/// the mark; an unverified one with a replay waits to be played.
/// </summary>
public enum ReplayStatus
{
    /// <summary>No replay came with it, or its replay waits to be played.</summary>
    Unverified = 0,
    /// <summary>Its replay was played and reaches it.</summary>
    Verified = 1,
    /// <summary>Its replay was too long to play within the limits: kept, never verified, not tried again.</summary>
    Unplayable = 2,
}
