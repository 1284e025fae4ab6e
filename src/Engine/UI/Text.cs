namespace Delve.Engine;

/// <summary>
/// A text label. With <see cref="supportRichText"/> the text may carry b, i, size and color tags (see
/// <see cref="RichText"/>); "\n" breaks lines. Layout uses <see cref="measurer"/>, which the desktop host replaces
/// with its font metrics, and is redone only when the text, a setting or the rectangle's size changes.
/// </summary>
public class Text : Graphic
{
    private static ITextMeasurer _shared = ApproximateTextMeasurer.Instance;
    [ThreadStatic] private static ITextMeasurer? _onThisThread;
    // A text remembers the measurer version it was laid out with. The shared measurer's versions count up from 0;
    // each measurer given to one thread gets a version of its own counting down from -1, so giving one thread its
    // own measurer lays out again only that thread's texts.
    private static int sharedVersion, lastThreadVersion;
    [ThreadStatic] private static int threadVersion;
    private static int measurerVersion => _onThisThread != null ? threadVersion : Volatile.Read(ref sharedVersion);

    /// <summary>Font metrics used by every text (process-wide; a host sets it once at start).</summary>
    public static ITextMeasurer measurer
    {
        get => _onThisThread ?? _shared;
        set { _shared = value ?? ApproximateTextMeasurer.Instance; Interlocked.Increment(ref sharedVersion); }
    }

    /// <summary>The measurer given to the calling thread alone, if any.</summary>
    public static ITextMeasurer? MeasurerOnThisThread => _onThisThread;

    /// <summary>
    /// Font metrics for the texts laid out on the calling thread only, over <see cref="measurer"/>'s shared ones;
    /// null goes back to the shared ones. Lets a check lay a runtime's texts out with other fonts while runtimes on
    /// other threads keep theirs, and their layouts.
    /// </summary>
    public static void UseMeasurerOnThisThread(ITextMeasurer? m)
    {
        _onThisThread = m;
        if (m != null) threadVersion = Interlocked.Decrement(ref lastThreadVersion);
    }

    private static ITextMeasurer _measurer => _onThisThread ?? _shared;

    private string _text = "";
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _supportRichText = true;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _minSize = 10, _maxSize = 40;

    /// <summary>A font name for the host to pick a face by; layout ignores it.</summary>
    public string? font;

    [NonCloned] private TextLayout? layout;
    [NonCloned] private TextLayout.Source? source;
    [NonCloned] private bool sourceDirty = true, layoutDirty = true;
    [NonCloned] private Vector2 laidOutSize;
    [NonCloned] private int laidOutMeasurer = -1;

    public Text() => color = new Color(50 / 255f, 50 / 255f, 50 / 255f, 1f);

    public virtual string text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; sourceDirty = true; settingsVersion++; } }
    public int fontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; layoutDirty = true; settingsVersion++; } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; sourceDirty = true; settingsVersion++; } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; layoutDirty = true; settingsVersion++; } }
    public bool supportRichText { get => _supportRichText; set { if (_supportRichText == value) return; _supportRichText = value; sourceDirty = true; settingsVersion++; } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; layoutDirty = true; settingsVersion++; } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; layoutDirty = true; settingsVersion++; } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; layoutDirty = true; settingsVersion++; } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; layoutDirty = true; settingsVersion++; } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize == value) return; _minSize = value; layoutDirty = true; settingsVersion++; } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize == value) return; _maxSize = value; layoutDirty = true; settingsVersion++; } }

    public override Color color { get => base.color; set { if (base.color == value) return; base.color = value; sourceDirty = true; settingsVersion++; } }

    /// <summary>The current layout in this text's rectangle (rebuilt here if anything changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var size = rectOrNull?.rect.size ?? Vector2.Zero;
            if (layout is null || sourceDirty || layoutDirty || size != laidOutSize || laidOutMeasurer != measurerVersion)
            {
                layout ??= new TextLayout();
                var src = EnsureSource();
                var s = SettingsFor(size);
                layout.Build(s, src, _measurer);
                laidOutSize = size;
                laidOutMeasurer = measurerVersion;
                layoutDirty = false;
            }
            return layout;
        }
    }

    private TextLayout.Source EnsureSource()
    {
        source ??= new TextLayout.Source();
        if (sourceDirty)
        {
            source.Set(_text, _supportRichText, color, _fontStyle);
            sourceDirty = false;
            layoutDirty = true;
        }
        return source;
    }

    private TextLayout.Settings SettingsFor(Vector2 size) => new()
    {
        text = _text,
        richText = _supportRichText,
        color = color,
        fontSize = _fontSize,
        fontStyle = _fontStyle,
        alignment = _alignment,
        horizontalOverflow = _horizontalOverflow,
        verticalOverflow = _verticalOverflow,
        lineSpacing = _lineSpacing,
        size = size,
        bestFit = _bestFit,
        minSize = _minSize,
        maxSize = _maxSize,
    };

    [NonCloned] private float cachedPrefWidth = -1f, cachedPrefHeight = -1f, cachedPrefHeightFor = float.NaN;
    [NonCloned] private int cachedPrefVersion = -1;

    [NonCloned] private int settingsVersion;
    [NonCloned] private int prefMeasurer = -1;

    private bool PreferredStale => cachedPrefVersion != settingsVersion || prefMeasurer != measurerVersion;

    /// <summary>Width of the text on one line per "\n" (no wrapping) at <see cref="fontSize"/>.</summary>
    public override float preferredWidth
    {
        get
        {
            EnsureSource();
            if (PreferredStale) ResetPreferred();
            if (cachedPrefWidth < 0f)
            {
                var s = SettingsFor(new Vector2(float.PositiveInfinity, float.PositiveInfinity));
                s.horizontalOverflow = HorizontalWrapMode.Overflow;
                s.verticalOverflow = VerticalWrapMode.Overflow;
                cachedPrefWidth = TextLayout.Measure(s, source!, _measurer, _fontSize, null).width;
            }
            return cachedPrefWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width (when wrapping) at <see cref="fontSize"/>.</summary>
    public override float preferredHeight
    {
        get
        {
            EnsureSource();
            if (PreferredStale) ResetPreferred();
            var w = rectOrNull?.rect.width ?? float.PositiveInfinity;
            if (w != cachedPrefHeightFor)
            {
                var s = SettingsFor(new Vector2(w, float.PositiveInfinity));
                s.verticalOverflow = VerticalWrapMode.Overflow;
                cachedPrefHeight = TextLayout.Measure(s, source!, _measurer, _fontSize, null).height;
                cachedPrefHeightFor = w;
            }
            return cachedPrefHeight;
        }
    }

    private void ResetPreferred()
    {
        cachedPrefVersion = settingsVersion;
        prefMeasurer = measurerVersion;
        cachedPrefWidth = -1f;
        cachedPrefHeightFor = float.NaN;
    }

    internal override void AppendCommands(in UIEntry entry, List<UIDrawCommand> into)
    {
        var l = Layout;
        if (l.Lines.Count == 0) return;
        var cmd = UIDrawCommand.Quad(this, entry.rect, entry, null);
        cmd.kind = UIDrawKind.Text;
        // spans carry the text's own colours; the command colour is the tint and fade on top of them
        var mul = tint;
        mul.a *= fadeAlpha * entry.alpha;
        cmd.color = mul;
        cmd.text = l;
        cmd.textVersion = l.version;
        into.Add(cmd);
    }
}
