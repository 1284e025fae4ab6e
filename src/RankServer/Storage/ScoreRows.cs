using System.Data.Common;
using System.Globalization;
using Delve.RankServer.Submissions;

namespace Delve.RankServer.Storage;

/// <summary>
/// Reads ranked rows leniently: the database may hold rows written by other tools or older versions, and a list
/// must still be served, so an unreadable value becomes a safe default or drops that one row.
/// Column order of every ranked query: id, name, depth, time_s, time_text.
/// </summary>
internal static class ScoreRows
{
    public const string RaceTop =
        "SELECT id, name, 0, time_s, time_text FROM race_scores ORDER BY time_s, id LIMIT @limit";
    public const string DeepTop =
        "SELECT id, name, depth, time_s, time_text FROM deep_scores ORDER BY depth DESC, time_s, id LIMIT @limit";

    public const string RaceSeedTop =
        "SELECT id, name, 0, time_s, time_text FROM race_scores WHERE seed = @seed ORDER BY time_s, id LIMIT @limit";
    public const string DeepSeedTop =
        "SELECT id, name, depth, time_s, time_text FROM deep_scores WHERE seed = @seed ORDER BY depth DESC, time_s, id LIMIT @limit";

    /// <summary>The ranked query of a list, all-time or for one seed's results.</summary>
    public static string Top(Board board, bool seeded) => (board, seeded) switch
    {
        (Board.Race, false) => RaceTop,
        (Board.Race, true) => RaceSeedTop,
        (_, false) => DeepTop,
        _ => DeepSeedTop,
    };

    /// <summary>
    /// The seed column, added to tables made before results carried one (it is nullable, so every old row keeps
    /// its place with no seed), and the index each seed's board is read by, in the list's ranking order.
    /// </summary>
    public const string SeedIndexes = """
        CREATE INDEX IF NOT EXISTS race_scores_seed_rank ON race_scores (seed, time_s, id);
        CREATE INDEX IF NOT EXISTS deep_scores_seed_rank ON deep_scores (seed, depth DESC, time_s, id);
        """;

    public static readonly string[] Tables = ["race_scores", "deep_scores"];

    public static string Table(Board board) => board == Board.Race ? "race_scores" : "deep_scores";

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
            if (board == Board.Race) return new StoredScore(id.Value, name, timeText, timeText);
            long? depth = AsLong(r, 2);
            if (depth is null) return null;
            return new StoredScore(id.Value, name, depth.Value.ToString(CultureInfo.InvariantCulture), timeText);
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
