/*
 * Turns a marked-up string into styled runs in three passes: FindTags collects everything that
 * reads as a tag, Parse pairs end tags with open ones through a stack, and a last walk cuts the
 * text at the paired tags and emits each piece in the style then in force. Unpaired tags are
 * passed over, so their characters flow into the surrounding text. Strip goes through the same
 * Parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Delve.Engine;

/// <summary>
/// Splits marked-up text into styled runs. Understood tags: &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;,
/// &lt;color=#rrggbb&gt; / &lt;color=#rrggbbaa&gt; / &lt;color=name&gt;, each closed by its own end tag, properly nested.
/// A tag that is unknown, malformed, never closed, or closed out of order stays in the text as written.
/// </summary>
public static class RichText
{
    private enum TagKind { Bold, Italic, Size, Color }

    private struct Tag
    {
        public int start, end;
        public TagKind kind;
        public bool close;
        /// <summary>
        /// Stays false until pairing finds the partner; the final walk treats a false one as plain
        /// text.
        /// </summary>
        public bool valid;
        public float size;
        public Color color;
    }

    /// <summary>
    /// Created on first use inside Parse, because an initializer on a ThreadStatic field runs for
    /// one thread alone and leaves null on the others.
    /// </summary>
    [ThreadStatic] private static List<Tag>? tagsCache;
    [ThreadStatic] private static List<int>? stackCache;

    private static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Parses a colour the way the color tag does: "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
        return names.TryGetValue(value, out color);
    }

    public static List<TextRun> Parse(string source, Color color, float size, bool bold = false, bool italic = false)
    {
        var list = new List<TextRun>();
        Parse(source, color, size, bold, italic, list);
        return list;
    }

    /// <summary>Appends the runs of <paramref name="source"/> to <paramref name="into"/>; the arguments are the style outside every tag.</summary>
    public static void Parse(string source, Color color, float size, bool bold, bool italic, List<TextRun> into)
    {
        if (string.IsNullOrEmpty(source)) return;
        var tags = tagsCache ??= new List<Tag>();
        var stack = stackCache ??= new List<int>();
        tags.Clear();
        stack.Clear();
        FindTags(source, tags);
        if (tags.Count == 0)
        {
            into.Add(new TextRun(source, color, size, bold, italic));
            return;
        }

        // pair each end tag with the innermost open tag; anything unpaired stays literal
        for (int i = 0; i < tags.Count; i++)
        {
            var t = tags[i];
            if (!t.close) { stack.Add(i); continue; }
            // Looks at the top of the stack alone. With b opened, then i opened, an end tag for b
            // meets i on top and stays literal; a later end tag for i still pairs, so the text
            // between is italic and both b tags show as written.
            if (stack.Count > 0 && tags[stack[^1]].kind == t.kind)
            {
                int o = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                // Tag is a struct, so the list hands out a copy and the change must be stored
                // back.
                var open = tags[o]; open.valid = true; tags[o] = open;
                t.valid = true; tags[i] = t;
            }
        }

        // The first entry is the style outside all tags. Valid tags come in nested pairs, so a
        // closing tag removes what its partner added and the first entry stays.
        var colors = new List<Color> { color };
        var sizes = new List<float> { size };
        // Counts nesting instead of keeping a flag: with bold passed as true, an inner b pair goes
        // 1, 2, 1 and the text after it stays bold.
        int boldDepth = bold ? 1 : 0, italicDepth = italic ? 1 : 0;
        var sb = new StringBuilder();
        int pos = 0;
        foreach (var t in tags)
        {
            // Leaves pos alone, so the skipped tag's characters are copied by the next Append.
            if (!t.valid) continue;
            sb.Append(source, pos, t.start - pos);
            pos = t.end;
            // Must run before the switch, so the text ahead of the tag gets the style from before
            // it.
            Flush();
            switch (t.kind)
            {
                case TagKind.Bold: boldDepth += t.close ? -1 : 1; break;
                case TagKind.Italic: italicDepth += t.close ? -1 : 1; break;
                case TagKind.Size: if (t.close) sizes.RemoveAt(sizes.Count - 1); else sizes.Add(t.size); break;
                case TagKind.Color: if (t.close) colors.RemoveAt(colors.Count - 1); else colors.Add(t.color); break;
            }
        }
        sb.Append(source, pos, source.Length - pos);
        Flush();

        void Flush()
        {
            if (sb.Length == 0) return;
            into.Add(new TextRun(sb.ToString(), colors[^1], sizes[^1], boldDepth > 0, italicDepth > 0));
            sb.Clear();
        }
    }

    /// <summary>Removes the tags that <see cref="Parse"/> would act on, leaving the plain text.</summary>
    public static string Strip(string source)
    {
        // The style arguments do not affect where the text is cut. Empty source, or tags with
        // nothing between them, yields no runs and so an empty string.
        var runs = Parse(source, Color.white, 1f);
        if (runs.Count == 1) return runs[0].text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.text);
        return sb.ToString();
    }

    private static void FindTags(string s, List<Tag> tags)
    {
        int i = 0;
        while (i < s.Length)
        {
            int lt = s.IndexOf('<', i);
            if (lt < 0) return;
            int gt = s.IndexOf('>', lt + 1);
            if (gt < 0) return;
            // Another opening bracket before the closing one makes the first plain text;
            // restarting there lets a real tag after a stray bracket still be found.
            int nextLt = s.IndexOf('<', lt + 1, gt - lt - 1);
            if (nextLt >= 0) { i = nextLt; continue; }
            if (TryReadTag(s.AsSpan(lt + 1, gt - lt - 1), out var tag))
            {
                tag.start = lt;
                tag.end = gt + 1;
                tags.Add(tag);
            }
            i = gt + 1;
        }
    }

    /// <summary>
    /// Reads the text between the brackets. On false the tag may be half filled, and FindTags drops
    /// it.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            tag.close = true;
            var n = body[1..];
            if (n.Equals("b", StringComparison.OrdinalIgnoreCase)) tag.kind = TagKind.Bold;
            else if (n.Equals("i", StringComparison.OrdinalIgnoreCase)) tag.kind = TagKind.Italic;
            else if (n.Equals("size", StringComparison.OrdinalIgnoreCase)) tag.kind = TagKind.Size;
            else if (n.Equals("color", StringComparison.OrdinalIgnoreCase)) tag.kind = TagKind.Color;
            else return false;
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagKind.Bold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagKind.Italic; return true; }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var name = body[..eq];
        // The value is trimmed but the name is not, so a space before the equals sign makes the
        // tag unknown.
        var value = Unquote(body[(eq + 1)..].Trim());
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // Invariant culture keeps 1.5 the same in every locale. NaN passes the test against
            // zero, so IsFinite is what rejects it, along with infinity.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float sz) || sz <= 0f || !float.IsFinite(sz)) return false;
            tag.kind = TagKind.Size;
            tag.size = sz;
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value.ToString(), out var c)) return false;
            tag.kind = TagKind.Color;
            tag.color = c;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Takes off one pair of matching quotes. The length test keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        => v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
