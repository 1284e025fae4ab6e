namespace Delve.RankServer.Storage;

/// <summary>
/// Where results live. Implementations pass every value as a parameter and keep the ranked queries on an index.
/// Ranking: race by time ascending; dig-deep by depth descending then time ascending; ties by earlier submission.
/// </summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>
    /// Creates tables and indexes when missing and adds the columns later versions brought (the seed, the replay and
    /// whether it was verified) to tables an
    /// older version made, keeping their rows. Safe to call on an existing database.
    /// </summary>
    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>Stores one result and returns its id.</summary>
    Task<long> AddAsync(NewScore score, CancellationToken ct = default);

    /// <summary>Stores many results in one transaction (imports, load tests).</summary>
    Task AddManyAsync(IReadOnlyCollection<NewScore> scores, CancellationToken ct = default);

    /// <summary>
    /// The best <paramref name="limit"/> rows of a list, best first: all-time when <paramref name="seed"/> is null,
    /// otherwise only the results of that seed (a code in capitals). Rows it cannot read are skipped.
    /// </summary>
    /// <remarks>With <paramref name="verifiedOnly"/> only results whose replay was verified are listed.</remarks>
    Task<IReadOnlyList<StoredScore>> TopAsync(Board board, int limit, string? seed = null, bool verifiedOnly = false,
        CancellationToken ct = default);

    /// <summary>Stores what a result's replay showed; false when the list holds no result with that id.</summary>
    Task<bool> MarkAsync(Board board, long id, ReplayStatus status, CancellationToken ct = default);

    /// <summary>
    /// Up to <paramref name="limit"/> results stored with a replay not yet verified before <paramref name="storedBefore"/>,
    /// oldest first, both lists.
    /// </summary>
    Task<IReadOnlyList<PendingResult>> PendingAsync(int limit, DateTime storedBefore, CancellationToken ct = default);

    /// <summary>Removes one result; false when the list holds no result with that id.</summary>
    Task<bool> RemoveAsync(Board board, long id, CancellationToken ct = default);

    /// <summary>How many results a list holds.</summary>
    Task<long> CountAsync(Board board, CancellationToken ct = default);

    /// <summary>A description for logs that never holds a password.</summary>
    string Describe();
}
