using Delve.RankServer.Submissions;

namespace Delve.RankServer;

/// <summary>
/// Server settings. From the command line (--db, --pg, --rows, --submits-per-minute, --max-body-bytes,
/// --max-name-weight) or configuration keys under "RankServer" (e.g. the environment variable RankServer__Pg).
/// </summary>
public sealed class RankServerOptions
{
    /// <summary>SQLite file; used when <see cref="Pg"/> is empty. Relative paths are taken from the current folder.</summary>
    public string Db { get; set; } = "rank.db";

    /// <summary>PostgreSQL connection string; when set, results go there instead of the SQLite file.</summary>
    public string? Pg { get; set; }

    /// <summary>Entries per list: the ranking view's row count.</summary>
    public int Rows { get; set; } = 10;

    /// <summary>Submissions allowed per client address in any 60 s; 0 turns the limit off.</summary>
    public int SubmitsPerMinute { get; set; } = 10;

    /// <summary>Largest submission body in bytes; larger ones get 413.</summary>
    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>Capacity of a name in the game's name-field weight (ASCII 1, other characters 2).</summary>
    public int MaxNameWeight { get; set; } = NameRules.DefaultMaxWeight;

    /// <summary>
    /// The secret a moderator sends (<c>Authorization: Bearer …</c>) to remove a result. Empty or unset turns the
    /// removal route off. Set it through configuration (RankServer:ModeratorToken, or the environment variable
    /// RankServer__ModeratorToken), never on the command line; it is never logged.
    /// </summary>
    public string? ModeratorToken { get; set; }

    /// <summary>Shortest moderator token accepted: a guessable secret would hand the lists to anyone.</summary>
    public const int MinModeratorTokenLength = 16;

    /// <summary>Throws when a value is out of its range.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Pg) && string.IsNullOrWhiteSpace(Db))
            throw new ArgumentException("either a SQLite file (--db) or a PostgreSQL connection string (--pg) is needed");
        if (Rows is < 1 or > 1000) throw new ArgumentOutOfRangeException(nameof(Rows), Rows, "rows must be 1..1000");
        if (SubmitsPerMinute < 0)
            throw new ArgumentOutOfRangeException(nameof(SubmitsPerMinute), SubmitsPerMinute, "must be 0 or more");
        if (MaxBodyBytes is < 256 or > 1 << 20)
            throw new ArgumentOutOfRangeException(nameof(MaxBodyBytes), MaxBodyBytes, "must be 256..1048576");
        if (!string.IsNullOrEmpty(ModeratorToken) && ModeratorToken.Length < MinModeratorTokenLength)
            throw new ArgumentException($"the moderator token must be at least {MinModeratorTokenLength} characters");
        if (MaxNameWeight < 1)
            throw new ArgumentOutOfRangeException(nameof(MaxNameWeight), MaxNameWeight, "must be 1 or more");
    }

    /// <summary>A copy, so a running server never sees later changes.</summary>
    public RankServerOptions Clone() => (RankServerOptions)MemberwiseClone();
}
