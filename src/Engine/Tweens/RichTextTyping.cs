using System.Text;

namespace Delve.Engine;

/// <summary>
/// Typing out rich text one character at a time. Tags (color, b, i, size, with their closing forms) take no
/// visible space and are never cut; a prefix closes the tags still open where it ends. Anything else in angle
/// brackets is ordinary text. A surrogate pair counts as one character.
/// </summary>
public static class RichTextTyping
{
    private static readonly string[] Plain = { "b", "i" };
    private static readonly string[] Valued = { "color", "size" };

    /// <summary>The number of visible characters of <paramref name="full"/>.</summary>
    public static int VisibleLength(string? full)
    {
        if (string.IsNullOrEmpty(full)) return 0;
        int n = 0;
        for (int i = 0; i < full.Length;)
        {
            if (full[i] == '<' && TagLength(full, i, out _, out _) is int len and > 0) { i += len; continue; }
            i += CharLength(full, i);
            n++;
        }
        return n;
    }

    /// <summary>
    /// The prefix of <paramref name="full"/> that shows its first <paramref name="visibleChars"/> visible characters,
    /// with closing tags added for the tags open at the cut. The whole text comes back unchanged once every
    /// character is visible.
    /// </summary>
    public static string Visible(string? full, int visibleChars)
    {
        if (string.IsNullOrEmpty(full) || visibleChars <= 0) return "";
        if (visibleChars >= VisibleLength(full)) return full;
        var open = new List<string>();
        int shown = 0, i = 0;
        while (i < full.Length && shown < visibleChars)
        {
            if (full[i] == '<' && TagLength(full, i, out var name, out bool closing) is int len and > 0)
            {
                if (!closing) open.Add(name);
                else
                {
                    int at = open.LastIndexOf(name);
                    if (at >= 0) open.RemoveAt(at);
                }
                i += len;
                continue;
            }
            i += CharLength(full, i);
            shown++;
        }
        // closing tags written right after the last shown character belong to it
        while (i < full.Length && full[i] == '<' && TagLength(full, i, out var nm, out bool cl) is int l2 and > 0 && cl)
        {
            int at = open.LastIndexOf(nm);
            if (at >= 0) open.RemoveAt(at);
            i += l2;
        }
        var sb = new StringBuilder(i + open.Count * 8);
        sb.Append(full, 0, i);
        for (int k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }

    private static int CharLength(string s, int i)
        => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    /// <summary>The length of a recognised tag starting at <paramref name="start"/> ('&lt;'), or 0 when it is text.</summary>
    private static int TagLength(string s, int start, out string name, out bool closing)
    {
        name = "";
        closing = false;
        int end = s.IndexOf('>', start + 1);
        if (end < 0) return 0;
        var body = s.AsSpan(start + 1, end - start - 1);
        if (body.IndexOf('<') >= 0) return 0;
        if (body.Length > 0 && body[0] == '/')
        {
            var n = body[1..];
            foreach (var p in Plain) if (n.Equals(p, StringComparison.OrdinalIgnoreCase)) { name = p; closing = true; return end - start + 1; }
            foreach (var v in Valued) if (n.Equals(v, StringComparison.OrdinalIgnoreCase)) { name = v; closing = true; return end - start + 1; }
            return 0;
        }
        foreach (var p in Plain) if (body.Equals(p, StringComparison.OrdinalIgnoreCase)) { name = p; return end - start + 1; }
        int eq = body.IndexOf('=');
        if (eq <= 0 || eq == body.Length - 1) return 0;
        var key = body[..eq];
        foreach (var v in Valued) if (key.Equals(v, StringComparison.OrdinalIgnoreCase)) { name = v; return end - start + 1; }
        return 0;
    }
}
