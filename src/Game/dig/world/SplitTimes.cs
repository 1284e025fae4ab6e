using System.Globalization;

namespace Delve.Game;

/// <summary>
/// The split times of one run: the run clock when the digger first reached each 100 m of depth. A depth jump past
/// several marks in one frame (a door, a long fall) gives them all the same time; climbing back changes nothing.
/// </summary>
public sealed class RunSplits
{
    /// <summary>Metres between two splits.</summary>
    public const int Step = 100;

    /// <summary>The field's last row is the last mark.</summary>
    public const int MaxSplits = DigGameManager.LastRow / Step;

    private readonly List<float> times = new();

    /// <summary>The run clock at 100 m, 200 m, ... in order.</summary>
    public IReadOnlyList<float> Times => times;

    /// <summary>Records every mark down to <paramref name="depth"/> not yet reached; returns how many were new.</summary>
    public int Track(int depth, float time)
    {
        int added = 0;
        if (!float.IsFinite(time) || time < 0) time = 0;
        while (times.Count < MaxSplits && depth >= (times.Count + 1) * Step)
        {
            times.Add(time);
            added++;
        }
        return added;
    }

    /// <summary>Depth of the split at <paramref name="index"/>.</summary>
    public static int DepthOf(int index) => (index + 1) * Step;

    /// <summary>
    /// Whether a run with <paramref name="splits"/> beats one with <paramref name="best"/> (null: no run yet):
    /// deeper wins; at the same depth the earlier last split wins.
    /// </summary>
    public static bool Beats(IReadOnlyList<float> splits, IReadOnlyList<float>? best)
    {
        if (splits.Count == 0) return false;
        if (best == null || best.Count == 0) return true;
        if (splits.Count != best.Count) return splits.Count > best.Count;
        return splits[^1] < best[^1];
    }

    /// <summary>The split's time against the best run's at the same mark ("-4.2", "+1:02.5"); null without one.</summary>
    public static string? Difference(IReadOnlyList<float> splits, IReadOnlyList<float>? best, int index, out bool ahead)
    {
        ahead = false;
        if (best == null || index >= best.Count || index >= splits.Count) return null;
        double diff = Math.Round((double)splits[index] - best[index], 1, MidpointRounding.AwayFromZero);
        ahead = diff <= 0;
        double size = Math.Abs(diff);
        string sign = diff < 0 ? "-" : "+";
        if (size < 60) return sign + size.ToString("0.0", CultureInfo.InvariantCulture);
        int minutes = (int)(size / 60);
        return sign + minutes.ToString(CultureInfo.InvariantCulture) + ":" +
               (size - minutes * 60).ToString("00.0", CultureInfo.InvariantCulture);
    }
}

/// <summary>The file of the player's best splits: one best run per mode and seed.</summary>
public class SplitBook
{
    public int version = 1;
    public List<SplitRecord> runs = new();
}

/// <summary>The splits of the best run of one mode ("race" or "deep") on one seed.</summary>
public class SplitRecord
{
    public string mode = "";
    public string seed = "";
    public List<float> splits = new();
    /// <summary>Grows with every stored run: the book drops the entry stored longest ago when it is full.</summary>
    public long order;
}

/// <summary>
/// The player's best splits per mode and seed in "best-splits.json" in the private storage folder, at most
/// <see cref="MaxRuns"/> entries. Saved like the game's other records (<see cref="SaveFiles"/>): a damaged file is
/// moved aside, a file that cannot be opened is never written over, the previous file stays as the backup. Entries
/// that do not hold a seed code and increasing, finite times are ignored when read.
/// </summary>
public static class BestSplits
{
    public const string FileName = "best-splits.json";
    public const int MaxRuns = 64;
    public const string RaceMode = "race", DeepMode = "deep";

    public static string PathOf() => RecordStorage.PathOf(FileName);

    /// <summary>The book as stored (its usable entries); an empty one when there is none or none reads.</summary>
    public static SplitBook Load()
    {
        var read = SaveFiles.Read(PathOf(), SaveFiles.Parses<SplitBook>);
        var book = read.Found && RecordJson.TryFromJson(read.Text, out SplitBook stored, out _) ? stored : new SplitBook();
        book.runs = book.runs.Where(Usable).GroupBy(r => (r.mode, r.seed)).Select(g => g.MaxBy(r => r.order)!).ToList();
        return book;
    }

    /// <summary>The best run's splits of <paramref name="mode"/> on <paramref name="seed"/>, or null.</summary>
    public static IReadOnlyList<float>? Best(string mode, string seed)
        => Load().runs.FirstOrDefault(r => r.mode == mode && r.seed == seed)?.splits;

    /// <summary>
    /// Keeps <paramref name="splits"/> as the best of <paramref name="mode"/> on <paramref name="seed"/> when they beat
    /// the stored best; true when they were written.
    /// </summary>
    public static bool Offer(string mode, string seed, IReadOnlyList<float> splits)
    {
        var book = Load();
        var old = book.runs.FirstOrDefault(r => r.mode == mode && r.seed == seed);
        if (!RunSplits.Beats(splits, old?.splits)) return false;
        var entry = new SplitRecord
        {
            mode = mode,
            seed = seed,
            splits = splits.Take(RunSplits.MaxSplits).ToList(),
            order = book.runs.Count == 0 ? 1 : book.runs.Max(r => r.order) + 1,
        };
        if (!Usable(entry)) return false;
        if (old != null) book.runs.Remove(old);
        book.runs.Add(entry);
        while (book.runs.Count > MaxRuns) book.runs.Remove(book.runs.MinBy(r => r.order)!);
        return SaveFiles.Write<SplitBook>(PathOf(), RecordJson.ToJson(book));
    }

    static bool Usable(SplitRecord r)
    {
        if (r.mode is not (RaceMode or DeepMode) || RunSeed.Parse(r.seed) != r.seed) return false;
        if (r.splits.Count is 0 or > RunSplits.MaxSplits) return false;
        for (int i = 0; i < r.splits.Count; i++)
        {
            float t = r.splits[i];
            if (!float.IsFinite(t) || t < 0 || (i > 0 && t < r.splits[i - 1])) return false;
        }
        return true;
    }
}
