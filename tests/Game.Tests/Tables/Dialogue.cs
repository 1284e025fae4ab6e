namespace Delve.Game.Tests.Tables;

/// <summary>
/// The shipped conversation lines with the paths the dialogue player takes through them: each advance shows the
/// line with the next id, a choice jumps to its target, and a line's event ends the conversation. Events that set
/// the close flag make the following advance hide the panel, reading the line after it without showing it; the
/// table keeps a line there so that advance stays inside its own conversation. Events that hide the panel at once
/// leave the flag alone.
/// </summary>
internal static class Dialogue
{
    public static readonly string[] SetsCloseFlag = ["close_panel", "show_panel", "getTask", "getReward"];
    public static readonly string[] HidesAtOnce = ["show_task_tip", "show_stat_panel"];
    public static readonly string[] Accepts = ["getTask", "show_task_tip"];
    public static readonly string[] Known = ["", "close_panel", "show_panel", "show_stat_panel", "show_task_tip", "getTask", "getReward"];

    public static Dictionary<int, Content> Lines => ShippedTables.Conversation.content.ToDictionary(c => c.id);

    public static bool Ends(Content line) => SetsCloseFlag.Contains(line.trigger_event) || HidesAtOnce.Contains(line.trigger_event);

    /// <summary>
    /// Every line reachable from <paramref name="entry"/> until the conversation ends, plus what went wrong on the
    /// way: a path that finds no line, or one that runs into another conversation's first line.
    /// </summary>
    public static (List<Content> reached, List<string> faults) Walk(int entry, ISet<int> entries)
    {
        var lines = Lines;
        var reached = new List<Content>();
        var faults = new List<string>();
        var seen = new HashSet<int>();
        var todo = new Stack<int>();
        todo.Push(entry);
        while (todo.Count > 0)
        {
            int id = todo.Pop();
            if (!seen.Add(id)) continue;
            if (!lines.TryGetValue(id, out Content? line))
            {
                faults.Add($"conversation {entry} runs off at {id} without an ending event");
                continue;
            }
            reached.Add(line);
            if (Ends(line)) continue;
            foreach (int next in line.options.Select(o => o.toId).Append(id + 1))
            {
                if (next != entry && entries.Contains(next)) faults.Add($"conversation {entry} runs into conversation {next} at line {id}");
                else todo.Push(next);
            }
        }
        return (reached, faults);
    }

    public static readonly string[] DigEvents = ["getTask", "show_task_tip", "getReward"];

    /// <summary>
    /// The lines shown when a conversation is started at <paramref name="entry"/> and then only the advance key is
    /// pressed, on and on past its end until no id is left: a shown line that set the close flag makes the next
    /// advance read its successor without showing it; an id with no line just hides the panel.
    /// </summary>
    public static List<Content> PressOn(int entry)
    {
        var lines = Lines;
        int last = lines.Keys.Max();
        var shown = new List<Content>();
        bool close = false;
        for (int index = entry; index <= last + 1; )
        {
            bool found = lines.TryGetValue(index, out Content? line);
            index++;
            if (!found) continue;
            if (close) { close = false; continue; }
            shown.Add(line!);
            close = SetsCloseFlag.Contains(line!.trigger_event);
        }
        return shown;
    }
}
