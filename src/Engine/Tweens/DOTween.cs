namespace Delve.Engine;

/// <summary>Making and controlling tweens of the current runtime.</summary>
public static class DOTween
{
    private static TweenManager M => TweenManager.Current;

    public static Ease defaultEaseType
    {
        get => M.DefaultEase;
        set => M.DefaultEase = value;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => M.Add(new ValueTweener<float>(getter, setter, endValue, duration, FloatOps.Instance));

    /// <summary>Whole numbers (counters, scores): the value is rounded each frame.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => M.Add(new ValueTweener<int>(getter, setter, endValue, duration, IntOps.Instance));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => M.Add(new ValueTweener<Vector2>(getter, setter, endValue, duration, Vector2Ops.Instance));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => M.Add(new ValueTweener<Color>(getter, setter, endValue, duration, ColorOps.Instance));

    /// <summary>
    /// Types <paramref name="endValue"/> into <paramref name="setter"/> over the duration, visible characters
    /// appearing linearly (rich-text tags are never cut, see <see cref="RichTextTyping"/>). When the getter shows the
    /// start of the end value already, typing goes on from there.
    /// </summary>
    public static Tweener ToText(Func<string>? getter, Action<string> setter, string endValue, float duration)
        => M.Add(new TextTweener(getter, setter, endValue, duration));

    /// <summary>A tween of a Vector2 that adds <paramref name="offsetAt"/>(progress) to its start value; the offset must end at zero.</summary>
    public static Tweener ToOffset(Func<Vector2> getter, Action<Vector2> setter, Func<float, Vector2> offsetAt, float duration)
        => M.Add(new OffsetTweener(getter, setter, offsetAt, duration));

    internal static Tweener Offset(Func<Vector2> getter, Action<Vector2> setter, Func<float, Vector2> offsetAt, float duration, bool snap)
        => M.Add(new OffsetTweener(getter, setter, offsetAt, duration, snap));

    public static Sequence Sequence() => M.Add(new Sequence());

    /// <summary>Kills the tweens with this target or id; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => M.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => M.KillAll(complete);

    public static int Complete(object targetOrId) => M.ForEach(targetOrId, static t => t.Complete());
    public static int Pause(object targetOrId) => M.ForEach(targetOrId, static t => t.Pause());
    public static int Play(object targetOrId) => M.ForEach(targetOrId, static t => t.Play());
    public static int Restart(object targetOrId) => M.ForEach(targetOrId, static t => t.Restart());

    /// <summary>True while a live tween has this target or id (and plays, when asked).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) => M.IsTweening(targetOrId, alsoCheckIfIsPlaying);

    public static int TotalActiveTweens() => M.Count;
}
