using System.Globalization;
using Delve.RankServer.Submissions;

namespace Delve.RankServer;

/// <summary>
/// Server settings. From the command line (--db, --pg, --rows, --submits-per-minute, --max-body-bytes,
/// --max-name-weight, --verify-workers, --verify-queue, --verify-wait-ms, --verify-seconds, --max-replay-bytes,
/// --verified-only) or configuration keys under "RankServer" (e.g. the environment variable RankServer__Pg).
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

    /// <summary>
    /// Threads that play submitted replays to verify their results; 0 turns verification off (a "replay" field is
    /// then ignored and every result is stored unverified, as before replays existed).
    /// </summary>
    public int VerifyWorkers { get; set; } = 2;

    /// <summary>Replays that may wait for a worker; past that a result is stored pending and verified later.</summary>
    public int VerifyQueue { get; set; } = 32;

    /// <summary>How long a submission waits for its replay's verdict before its result is stored pending.</summary>
    public int VerifyWaitMs { get; set; } = 1500;

    /// <summary>
    /// Longest wall time one replay may take to play; a longer one is refused. A safety net: the replayer plays at
    /// most an hour of play, about 7 s on one core here, so a replay hits this only on a badly overloaded server.
    /// </summary>
    public int VerifySeconds { get; set; } = 60;

    /// <summary>Largest replay file accepted (before its text form in the body); larger ones get 413.</summary>
    public int MaxReplayBytes { get; set; } = 256 * 1024;

    /// <summary>Lists hold only results whose replay was verified.</summary>
    public bool VerifiedOnly { get; set; }

    /// <summary>What plays the replays; the game's own replayer unless a test puts in another.</summary>
    internal Verification.IReplayVerifier? Verifier { get; set; }

    /// <summary>The body a submission with a replay may have: the form's own limit plus the replay in base64url.</summary>
    internal int MaxBodyWithReplay => MaxBodyBytes + "&replay=".Length + (MaxReplayBytes + 2) / 3 * 4;

    /// <summary>Shortest moderator token accepted: a guessable secret would hand the lists to anyone.</summary>
    public const int MinModeratorTokenLength = 16;

    /// <summary>The largest replay the game's replayer reads.</summary>
    public const int MaxReplayLimit = 4 * 1024 * 1024;

    /// <summary>Throws when a value is out of its range.</summary>
    public void Validate()
    {
        var (name, value, reason) = Problem();
        if (reason is null) return;
        if (value is null) throw new ArgumentException(reason, name);
        throw new ArgumentOutOfRangeException(name, value, reason);
    }

    /// <summary>The first setting out of its range, with a one-line reason naming its switch; null reason when none.</summary>
    public (string Name, object? Value, string? Reason) Problem()
    {
        if (string.IsNullOrWhiteSpace(Pg) && string.IsNullOrWhiteSpace(Db))
            return (nameof(Db), null, "either a SQLite file (--db) or a PostgreSQL connection string (--pg) is needed");
        if (Rows is < 1 or > 1000) return (nameof(Rows), Rows, $"--rows must be 1..1000, not {Rows}");
        if (SubmitsPerMinute < 0)
            return (nameof(SubmitsPerMinute), SubmitsPerMinute, $"--submits-per-minute must be 0 or more, not {SubmitsPerMinute}");
        if (MaxBodyBytes is < 256 or > 1 << 20)
            return (nameof(MaxBodyBytes), MaxBodyBytes, $"--max-body-bytes must be 256..1048576, not {MaxBodyBytes}");
        if (MaxNameWeight < 1)
            return (nameof(MaxNameWeight), MaxNameWeight, $"--max-name-weight must be 1 or more, not {MaxNameWeight}");
        if (VerifyWorkers is < 0 or > 64)
            return (nameof(VerifyWorkers), VerifyWorkers, $"--verify-workers must be 0..64, not {VerifyWorkers}");
        if (VerifyQueue is < 1 or > 100_000)
            return (nameof(VerifyQueue), VerifyQueue, $"--verify-queue must be 1..100000, not {VerifyQueue}");
        if (VerifyWaitMs is < 0 or > 60_000)
            return (nameof(VerifyWaitMs), VerifyWaitMs, $"--verify-wait-ms must be 0..60000, not {VerifyWaitMs}");
        if (VerifySeconds is < 1 or > 3600)
            return (nameof(VerifySeconds), VerifySeconds, $"--verify-seconds must be 1..3600, not {VerifySeconds}");
        if (MaxReplayBytes is < 1024 or > MaxReplayLimit)
            return (nameof(MaxReplayBytes), MaxReplayBytes, $"--max-replay-bytes must be 1024..{MaxReplayLimit}, not {MaxReplayBytes}");
        if (!string.IsNullOrEmpty(ModeratorToken) && ModeratorToken.Length < MinModeratorTokenLength)
            return (nameof(ModeratorToken), null, $"the moderator token must be at least {MinModeratorTokenLength} characters");
        return ("", null, null);
    }

    /// <summary>
    /// Reads the settings under "RankServer" of <paramref name="config"/>; null and a one-line reason when a value
    /// is not of its kind (whole numbers are plain decimal digits, optionally signed).
    /// </summary>
    public static RankServerOptions? FromConfiguration(IConfiguration config, out string? error)
    {
        var o = new RankServerOptions();
        var section = config.GetSection("RankServer");
        error = null;
        o.Db = section["Db"] ?? o.Db;
        o.Pg = section["Pg"];
        o.ModeratorToken = section["ModeratorToken"];
        if (!Number(section, "Rows", "--rows", o.Rows, out int rows, ref error)
            || !Number(section, "SubmitsPerMinute", "--submits-per-minute", o.SubmitsPerMinute, out int perMinute, ref error)
            || !Number(section, "MaxBodyBytes", "--max-body-bytes", o.MaxBodyBytes, out int maxBody, ref error)
            || !Number(section, "MaxNameWeight", "--max-name-weight", o.MaxNameWeight, out int nameWeight, ref error)
            || !Number(section, "VerifyWorkers", "--verify-workers", o.VerifyWorkers, out int workers, ref error)
            || !Number(section, "VerifyQueue", "--verify-queue", o.VerifyQueue, out int queue, ref error)
            || !Number(section, "VerifyWaitMs", "--verify-wait-ms", o.VerifyWaitMs, out int waitMs, ref error)
            || !Number(section, "VerifySeconds", "--verify-seconds", o.VerifySeconds, out int seconds, ref error)
            || !Number(section, "MaxReplayBytes", "--max-replay-bytes", o.MaxReplayBytes, out int replayBytes, ref error)
            || !Switch(section, "VerifiedOnly", "--verified-only", out bool verifiedOnly, ref error))
            return null;
        o.VerifyWorkers = workers;
        o.VerifyQueue = queue;
        o.VerifyWaitMs = waitMs;
        o.VerifySeconds = seconds;
        o.MaxReplayBytes = replayBytes;
        o.VerifiedOnly = verifiedOnly;
        o.Rows = rows;
        o.SubmitsPerMinute = perMinute;
        o.MaxBodyBytes = maxBody;
        o.MaxNameWeight = nameWeight;
        return o;
    }

    static bool Number(IConfigurationSection section, string key, string option, int fallback, out int value,
        ref string? error)
    {
        value = fallback;
        string? text = section[key];
        if (text is null) return true;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        error = $"{option} needs a whole number, not '{text}'";
        return false;
    }

    static bool Switch(IConfigurationSection section, string key, string option, out bool value, ref string? error)
    {
        value = false;
        string? text = section[key];
        if (text is null) return true;
        if (bool.TryParse(text, out value)) return true;
        error = $"{option} needs true or false, not '{text}'";
        return false;
    }

    /// <summary>A copy, so a running server never sees later changes.</summary>
    public RankServerOptions Clone() => (RankServerOptions)MemberwiseClone();
}
