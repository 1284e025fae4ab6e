using System.Globalization;
using Delve.Engine;

namespace Delve.Game.Replays;

/// <summary>
/// The dig menu's replays window: one row per file of the replays folder, newest first (mode, code, date, depth and
/// time of the run, and a play button), made again each time it opens. A file that does not read is listed without
/// a play button.
/// </summary>
public class ReplayList : MonoBehaviour
{
    public GameObject? window;
    public RectTransform? rows;
    /// <summary>Makes the row of one entry under <see cref="rows"/> (set by the scene's builder).</summary>
    public Action<ReplayList, ReplayEntry, int>? makeRow;

    public readonly List<ReplayEntry> entries = new();

    public void open()
    {
        refresh();
        window?.SetActive(true);
    }

    public void close() => window?.SetActive(false);

    public void refresh()
    {
        entries.Clear();
        entries.AddRange(ReplayFiles.List(Runtime.Current));
        if (rows == null) return;
        for (int i = rows.childCount - 1; i >= 0; i--) DestroyImmediate(rows.GetChild(i).gameObject);
        for (int i = 0; i < entries.Count; i++) makeRow?.Invoke(this, entries[i], i);
    }

    /// <summary>Plays the entry in the playback scene.</summary>
    public void play(ReplayEntry entry)
    {
        var choice = Runtime.Current.GetSystem<ReplayChoice>();
        choice.path = entry.path;
        choice.replay = null;
        SceneManager.LoadScene(ReplayViewScene.Name);
    }

    /// <summary>The run's start in the player's local time ("2026-12-25 14:05").</summary>
    public static string Date(ReplayHeader h)
        => h.startedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>The run's clock at its end ("03:07").</summary>
    public static string Time(ReplayHeader h)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(Math.Max(0f, h.end.time)));
        return t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }
}
