namespace Delve.Engine;

/// <summary>Types a text into a setter: visible characters appear in step with the tween's progress.</summary>
internal sealed class TextTweener : Tweener
{
    private readonly Func<string>? getter;
    private readonly Action<string> setter;
    private readonly string endValue;
    private readonly int total;
    private int from;
    private int shown = -1;

    public TextTweener(Func<string>? getter, Action<string> setter, string endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue ?? "";
        total = RichTextTyping.VisibleLength(this.endValue);
        this.duration = Math.Max(0f, duration);
        ease = Ease.Linear;
    }

    internal override void MakeFrom() { }

    internal override void Startup()
    {
        // text already showing the start of the end value keeps it and types on from there
        var current = getter?.Invoke();
        from = !string.IsNullOrEmpty(current) && endValue.StartsWith(current, StringComparison.Ordinal)
            ? Math.Min(RichTextTyping.VisibleLength(current), total) : 0;
    }

    internal override void Evaluate(int increment, double e, double d)
    {
        float t = EasedFraction(e, d);
        int n = t >= 1f ? total : from + (int)MathF.Floor((total - from) * t + 1e-4f);
        n = Math.Clamp(n, 0, total);
        if (n == shown) return;
        shown = n;
        setter(RichTextTyping.Visible(endValue, n));
    }

    internal override void RewindState()
    {
        shown = -1;
        Evaluate(0, 0, duration);
    }
}
