using System.Data.Common;
using System.Globalization;
using Delve.RankServer.Submissions;

namespace Delve.RankServer.Storage;

/// <summary>
/// Reads ranked rows leniently: the database may hold rows written by other tools or older versions, and a list
/// must still be served, so an unreadable value becomes a safe default or drops that one row.
/// Column order of every ranked query: id, name, depth, time_s, time_text, verified.
/// </summary>
internal static class ScoreRows
{
    public static readonly string RaceTop = Top(Board.Race, seeded: false);
    public static readonly string DeepTop = Top(Board.Deep, seeded: false);

    /// <summary>
    /// The ranked query of a list, all-time or for one seed's results (parameter @seed), every result or only the
    /// verified ones; at most @limit rows.
    /// </summary>
    public static string Top(Board board, bool seeded, bool verifiedOnly = false)
    {
        string where = (seeded, verifiedOnly) switch
        {
            (false, false) => "",
            (true, false) => " WHERE seed = @seed",
            (false, true) => " WHERE verified = 1",
            _ => " WHERE seed = @seed AND verified = 1",
        };
        return board == Board.Race
            ? "SELECT id, name, 0, time_s, time_text, verified FROM race_scores" + where + " ORDER BY time_s, id LIMIT @limit"
            : "SELECT id, name, depth, time_s, time_text, verified FROM deep_scores" + where +
              " ORDER BY depth DESC, time_s, id LIMIT @limit";
    }

    /// <summary>
    /// The seed column, added to tables made before results carried one (it is nullable, so every old row keeps
    /// its place with no seed), and the index each seed's board is read by, in the list's ranking order.
    /// </summary>
    public const string SeedIndexes = """
        CREATE INDEX IF NOT EXISTS race_scores_seed_rank ON race_scores (seed, time_s, id);
        CREATE INDEX IF NOT EXISTS deep_scores_seed_rank ON deep_scores (seed, depth DESC, time_s, id);
        """;

    /// <summary>
    /// The indexes of the verified-only lists (partial: only verified rows) and of the results whose replay waits
    /// to be played. Made after the verified and replay columns exist.
    /// </summary>
    public const string VerifiedIndexes = """
        CREATE INDEX IF NOT EXISTS race_scores_verified_rank ON race_scores (time_s, id) WHERE verified = 1;
        CREATE INDEX IF NOT EXISTS race_scores_verified_seed_rank ON race_scores (seed, time_s, id) WHERE verified = 1;
        CREATE INDEX IF NOT EXISTS deep_scores_verified_rank ON deep_scores (depth DESC, time_s, id) WHERE verified = 1;
        CREATE INDEX IF NOT EXISTS deep_scores_verified_seed_rank ON deep_scores (seed, depth DESC, time_s, id) WHERE verified = 1;
        CREATE INDEX IF NOT EXISTS race_scores_pending ON race_scores (id) WHERE verified = 0 AND replay IS NOT NULL;
        CREATE INDEX IF NOT EXISTS deep_scores_pending ON deep_scores (id) WHERE verified = 0 AND replay IS NOT NULL;
        """;

    /// <summary>The results waiting for their replay to be played, oldest first (parameters @before, @limit).</summary>
    public const string Pending = """
        SELECT 0, id, 0, time_s, time_text, seed, replay FROM race_scores
            WHERE verified = 0 AND replay IS NOT NULL AND created_at < @before
        UNION ALL
        SELECT 1, id, depth, time_s, time_text, seed, replay FROM deep_scores
            WHERE verified = 0 AND replay IS NOT NULL AND created_at < @before
        ORDER BY 2 LIMIT @limit
        """;

    public static readonly string[] Tables = ["race_scores", "deep_scores"];

    public static string Table(Board board) => board == Board.Race ? "race_scores" : "deep_scores";

    /// <summary>Stores what one result's replay showed (parameters @id, @status).</summary>
    public static string Mark(Board board) => "UPDATE " + Table(board) + " SET verified = @status WHERE id = @id";

    /// <summary>Reads the rows of <see cref="Pending"/>; a row it cannot read is skipped.</summary>
    public static async Task<IReadOnlyList<PendingResult>> ReadPendingAsync(DbDataReader r, CancellationToken ct)
    {
        var rows = new List<PendingResult>();
        while (await r.ReadAsync(ct))
        {
            try
            {
                if (r.IsDBNull(6) || AsLong(r, 1) is not long id || AsLong(r, 3) is not long time) continue;
                var board = AsLong(r, 0) == 1 ? Board.Deep : Board.Race;
                int depth = (int)Math.Clamp(AsLong(r, 2) ?? 0, 0, int.MaxValue);
                string? seed = r.IsDBNull(5) ? null : AsText(r, 5);
                rows.Add(new PendingResult(board, id, depth, (int)Math.Clamp(time, 0, int.MaxValue), AsText(r, 4), seed,
                    (byte[])r.GetValue(6)));
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
            {
            }
        }
        return rows;
    }

    public static async Task<IReadOnlyList<StoredScore>> ReadAsync(DbDataReader reader, Board board, CancellationToken ct)
    {
        var rows = new List<StoredScore>();
        while (await reader.ReadAsync(ct))
        {
            StoredScore? row = TryRead(reader, board);
            if (row is not null) rows.Add(row);
        }
        return rows;
    }

    static StoredScore? TryRead(DbDataReader r, Board board)
    {
        try
        {
            long? id = AsLong(r, 0);
            if (id is null) return null;
            string name = AsText(r, 1);
            long? time = AsLong(r, 3);
            string timeText = AsText(r, 4);
            if (!(timeText.Length == 0 || ClockText.TryParse(timeText, out _)))
                timeText = time is long t ? ClockText.Format((int)Math.Clamp(t, 0, ClockText.HourOrMore)) : "";
            bool verified = r.FieldCount > 5 && AsLong(r, 5) == 1;
            if (board == Board.Race) return new StoredScore(id.Value, name, timeText, timeText, verified);
            long? depth = AsLong(r, 2);
            if (depth is null) return null;
            return new StoredScore(id.Value, name, depth.Value.ToString(CultureInfo.InvariantCulture), timeText, verified);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    static long? AsLong(DbDataReader r, int i)
    {
        if (r.IsDBNull(i)) return null;
        object v = r.GetValue(i);
        return v switch
        {
            long l => l,
            int n => n,
            short s => s,
            double d when double.IsFinite(d) && d >= long.MinValue && d <= long.MaxValue => (long)d,
            decimal m when m >= long.MinValue && m <= long.MaxValue => (long)m,
            string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long p) => p,
            _ => null,
        };
    }

    static string AsText(DbDataReader r, int i)
    {
        if (r.IsDBNull(i)) return "";
        object v = r.GetValue(i);
        string text = v switch
        {
            string s => s,
            byte[] b => System.Text.Encoding.UTF8.GetString(b),
            _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
        };
        return WellFormed(text);
    }

    /// <summary>The JSON writer refuses lone surrogates; they become U+FFFD.</summary>
    static string WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return text;
    }
}
