/*
 * Breaks styled text into lines and positions them in a rectangle. Source joins the runs into one
 * flat string, and line breaking, measuring and placing all work on index ranges of it. Build
 * picks a font size (searching for one under best fit), has Measure wrap the text and drop lines
 * that do not fit, then has Place turn the remaining ranges into lines of spans. Measure also
 * serves callers that want just the size, without touching a layout. Line objects and range lists
 * are reused between builds to save allocations.
 */
using System.Text;

namespace Delve.Engine;

/// <summary>
/// Text laid out in a rectangle: lines of styled spans, placed by alignment, wrapped by width (CJK characters may
/// break anywhere, other text at spaces, a word longer than the line at any character), cut by height when truncating.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    /// <summary>
    /// Line objects from the previous build, waiting for reuse. Place refills this list and takes
    /// from its end.
    /// </summary>
    private readonly List<TextLine> pool = new();

    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>Width of the widest shown line.</summary>
    public float width { get; private set; }
    /// <summary>Height of the shown lines together.</summary>
    public float height { get; private set; }
    /// <summary>The base font size used (differs from the requested one when best fit shrank or grew it).</summary>
    public float fontSize { get; private set; }
    /// <summary>True when lines were left out because they did not fit the height.</summary>
    public bool truncated { get; private set; }
    /// <summary>Grows on every rebuild: the lines are reused objects, so a host that keeps what it drew from them
    /// compares this to know they changed.</summary>
    public int version { get; private set; }

    internal struct Settings
    {
        public string text;
        public bool richText;
        public Color color;
        public float fontSize;
        public FontStyle fontStyle;
        public TextAnchor alignment;
        public HorizontalWrapMode horizontalOverflow;
        public VerticalWrapMode verticalOverflow;
        public float lineSpacing;
        public Vector2 size;
        public bool bestFit;
        public int minSize, maxSize;
    }

    /// <summary>Text split into runs once; layouts at different sizes reuse it.</summary>
    internal sealed class Source
    {
        public readonly List<TextRun> runs = new();
        /// <summary>
        /// Index in the flat string where each run begins, parallel to runs and ascending: runs
        /// "ab" and "cde" give 0 and 2.
        /// </summary>
        public readonly List<int> runStart = new();
        public string flat = "";

        public void Set(string text, bool richText, Color color, FontStyle style)
        {
            runs.Clear();
            runStart.Clear();
            bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
            bool italic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
            // size -1 marks "the base size", which best fit may change
            if (richText) RichText.Parse(text, color, -1f, bold, italic, runs);
            else if (text.Length > 0) runs.Add(new TextRun(text, color, -1f, bold, italic));
            var sb = new StringBuilder();
            foreach (var r in runs) { runStart.Add(sb.Length); sb.Append(r.text); }
            flat = sb.ToString();
        }

        public float SizeOf(int run, float baseSize) => runs[run].size < 0f ? baseSize : runs[run].size;

        /// <summary>
        /// Searches back from the last run for one starting at or before the index: with starts 0
        /// and 2, index 1 gives run 0 and index 2 gives run 1. Without runs it returns -1, so
        /// callers first check that their range is not empty.
        /// </summary>
        public int RunAt(int index)
        {
            int r = runStart.Count - 1;
            while (r > 0 && runStart[r] > index) r--;
            return r;
        }

        public int RunEnd(int run) => run + 1 < runStart.Count ? runStart[run + 1] : flat.Length;

        /// <summary>
        /// Adds up the pieces of [a, b) run by run, because each run can have its own size and
        /// style. With runs "ab" and "cde", the range 1 to 4 measures "b" and then "cd".
        /// </summary>
        public float Width(int a, int b, float baseSize, ITextMeasurer m)
        {
            if (b <= a) return 0f;
            float w = 0f;
            for (int r = RunAt(a); r < runs.Count && runStart[r] < b; r++)
            {
                int s = Math.Max(a, runStart[r]), e = Math.Min(b, RunEnd(r));
                if (e > s) w += m.MeasureWidth(flat.AsSpan(s, e - s), SizeOf(r, baseSize), runs[r].bold, runs[r].italic);
            }
            return w;
        }

        public float LineHeight(int a, int b, float baseSize, ITextMeasurer m)
        {
            float h = 0f;
            if (b > a)
                for (int r = RunAt(a); r < runs.Count && runStart[r] < b; r++)
                    h = MathF.Max(h, m.LineHeight(SizeOf(r, baseSize)));
            // An empty line has no run to ask, so it takes the height of the base size and still
            // occupies room.
            return h > 0f ? h : m.LineHeight(baseSize);
        }
    }

    /// <summary>
    /// Each thread creates its lists on first use, since an initializer on a thread-static field
    /// would run for one thread alone. They are two lists because the ranges kept for Place must
    /// not share storage with throw-away measurements.
    /// </summary>
    [ThreadStatic] private static List<(int start, int end)>? rangesCache;
    [ThreadStatic] private static List<(int start, int end)>? measureScratch;

    internal void Build(in Settings s, Source src, ITextMeasurer m)
    {
        version++;
        float size = s.fontSize;
        if (s.bestFit && s.maxSize >= s.minSize)
        {
            // Binary search for the largest whole size that fits. From 10 to 40 it tries 25, then
            // 33 if that fitted or 17 if not. When nothing fits, best keeps the smallest size and
            // the final Measure may cut lines.
            int lo = Math.Max(1, s.minSize), hi = Math.Max(lo, s.maxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var (w, h, cut) = Measure(s, src, m, mid, null);
                // The height test matters when vertical overflow is allowed, as Measure then
                // reports no cut. Width is tested just for unwrapped text, since Wrap already
                // breaks at the rectangle's width.
                bool fits = !cut && h <= s.size.Y + 0.01f && (s.horizontalOverflow == HorizontalWrapMode.Wrap || w <= s.size.X + 0.01f);
                if (fits) { best = mid; lo = mid + 1; } else hi = mid - 1;
            }
            size = best;
        }
        var ranges = rangesCache ??= new List<(int, int)>();
        // Measures once more at the chosen size, this time keeping the line ranges; the search
        // discarded its own.
        var (mw, mh, trunc) = Measure(s, src, m, size, ranges);
        fontSize = size;
        width = mw;
        // Has to be set before Place, which reads it to align the block vertically.
        height = mh;
        truncated = trunc;
        Place(s, src, m, size, ranges);
    }

    /// <summary>Width and height the text needs at <paramref name="size"/>; with <paramref name="keep"/> also the shown line ranges.</summary>
    internal static (float width, float height, bool truncated) Measure(in Settings s, Source src, ITextMeasurer m, float size, List<(int start, int end)>? keep)
    {
        var ranges = keep ?? (measureScratch ??= new List<(int, int)>());
        ranges.Clear();
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        // Without wrapping the width is infinite, so lines end at "\n" alone.
        Wrap(src, m, size, wrap ? s.size.X : float.PositiveInfinity, ranges);
        float total = 0f, widest = 0f;
        bool cut = false;
        int shown = 0;
        for (; shown < ranges.Count; shown++)
        {
            var (a, b) = ranges[shown];
            float lh = src.LineHeight(a, b, size, m) * s.lineSpacing;
            // Stops at the first line that would pass the bottom: with height 50 and lines of 20,
            // two are shown. If even the first is too tall, none are. The 0.01 absorbs float
            // rounding.
            if (s.verticalOverflow == VerticalWrapMode.Truncate && total + lh > s.size.Y + 0.01f) { cut = true; break; }
            total += lh;
            widest = MathF.Max(widest, src.Width(a, TrimEnd(src.flat, a, b), size, m));
        }
        if (cut) ranges.RemoveRange(shown, ranges.Count - shown);
        return (widest, total, cut);
    }

    private static int TrimEnd(string t, int a, int b)
    {
        while (b > a && (t[b - 1] == ' ' || t[b - 1] == '\t' || t[b - 1] == '\r')) b--;
        return b;
    }

    private enum Token { Space, Wide, Word }

    /// <summary>
    /// Measures the unbreakable piece starting at i: a stretch of spaces, one wide character (two
    /// chars for a surrogate pair), or a word up to the next of these or "\n". "ab cd" yields
    /// lengths 2, 1 and 2. Wrap handles "\n" before calling.
    /// </summary>
    private static int TokenLength(string t, int i, out Token kind)
    {
        char c = t[i];
        if (c == ' ' || c == '\t' || c == '\r')
        {
            kind = Token.Space;
            int j = i + 1;
            while (j < t.Length && (t[j] == ' ' || t[j] == '\t' || t[j] == '\r')) j++;
            return j - i;
        }
        if (ApproximateTextMeasurer.IsWide(c) || char.IsHighSurrogate(c))
        {
            kind = Token.Wide;
            return char.IsHighSurrogate(c) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1]) ? 2 : 1;
        }
        kind = Token.Word;
        int k = i + 1;
        while (k < t.Length)
        {
            char d = t[k];
            if (d == ' ' || d == '\t' || d == '\r' || d == '\n' || ApproximateTextMeasurer.IsWide(d) || char.IsHighSurrogate(d)) break;
            k++;
        }
        return k - i;
    }

    /// <summary>Greedy line breaking into [start, end) ranges of the flat text ("\n" ends a line and belongs to none).</summary>
    internal static void Wrap(Source src, ITextMeasurer m, float size, float maxWidth, List<(int start, int end)> ranges)
    {
        string t = src.flat;
        if (t.Length == 0) return;
        const float slack = 0.01f;
        int lineStart = 0, pos = 0;
        float x = 0f;
        while (pos < t.Length)
        {
            if (t[pos] == '\n')
            {
                ranges.Add((lineStart, pos));
                pos++;
                lineStart = pos;
                x = 0f;
                continue;
            }
            int len = TokenLength(t, pos, out var kind);
            float w = src.Width(pos, pos + len, size, m);
            // The second condition keeps a piece too wide for any line from leaving an empty line
            // before it.
            if (x + w > maxWidth + slack && pos > lineStart)
            {
                ranges.Add((lineStart, pos));
                lineStart = pos;
                x = 0f;
                if (kind == Token.Space)
                {
                    // the spaces at a break are swallowed
                    pos += len;
                    lineStart = pos;
                    continue;
                }
            }
            // By now the word stands at the start of a line. With a width of 25 and characters of
            // 10, "abcdef" becomes "ab", "cd" and "ef"; x stays at 20, so following text continues
            // after "ef".
            if (kind == Token.Word && w > maxWidth + slack && len > 1)
            {
                // a word longer than a whole line breaks between characters
                for (int k = pos; k < pos + len; k++)
                {
                    int cl = char.IsHighSurrogate(t[k]) && k + 1 < pos + len ? 2 : 1;
                    float cw = src.Width(k, k + cl, size, m);
                    if (x + cw > maxWidth + slack && k > lineStart)
                    {
                        ranges.Add((lineStart, k));
                        lineStart = k;
                        x = 0f;
                    }
                    x += cw;
                    k += cl - 1;
                }
                pos += len;
                continue;
            }
            x += w;
            pos += len;
        }
        // Closes the last line, even an empty one: "a\n" gives the ranges (0, 1) and (2, 2), so a
        // trailing break shows as a blank line.
        ranges.Add((lineStart, t.Length));
    }

    private void Place(in Settings s, Source src, ITextMeasurer m, float size, List<(int start, int end)> ranges)
    {
        foreach (var l in lines) { l.spans.Clear(); pool.Add(l); }
        lines.Clear();
        // Relies on the order of TextAnchor, three columns per row: MiddleRight is 5, so column 2
        // and row 1. Multiplied by 0.5, these give the share of the free space placed before the
        // text.
        int col = (int)s.alignment % 3, row = (int)s.alignment / 3;
        // Offset from the top edge: a 40 high block in a rectangle of 100 starts at 30 when in the
        // middle row. It turns negative when centred or lower text is taller than the rectangle.
        float y = (s.size.Y - height) * row * 0.5f;
        foreach (var (a, rawEnd) in ranges)
        {
            var line = pool.Count > 0 ? pool[^1] : new TextLine();
            if (pool.Count > 0) pool.RemoveAt(pool.Count - 1);
            int b = TrimEnd(src.flat, a, rawEnd);
            float lw = src.Width(a, b, size, m);
            // Uses the untrimmed end, as Measure does, so that the line heights add up to the
            // height used for alignment. Trailing spaces count for the height but not for the
            // width.
            float lh = src.LineHeight(a, rawEnd, size, m) * s.lineSpacing;
            float lx = (s.size.X - lw) * col * 0.5f;
            line.x = lx; line.y = y; line.width = lw; line.height = lh;
            float x = lx;
            if (b > a)
            {
                // Adds one span per run that crosses the line, cut to the line's range, and moves
                // x on by its width.
                for (int r = src.RunAt(a); r < src.runs.Count && src.runStart[r] < b; r++)
                {
                    int ss = Math.Max(a, src.runStart[r]), se = Math.Min(b, src.RunEnd(r));
                    if (se <= ss) continue;
                    var run = src.runs[r];
                    float sz = src.SizeOf(r, size);
                    float w = m.MeasureWidth(src.flat.AsSpan(ss, se - ss), sz, run.bold, run.italic);
                    line.spans.Add(new TextSpan(src.flat.Substring(ss, se - ss), sz, run.color, run.bold, run.italic, x, y, w, lh));
                    x += w;
                }
            }
            lines.Add(line);
            y += lh;
        }
    }

    public override string ToString() => string.Join("\n", lines.Select(l => l.text));
}
