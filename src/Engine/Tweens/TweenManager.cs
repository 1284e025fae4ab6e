namespace Delve.Engine;

/// <summary>
/// Plays the tweens of a runtime after Update, on scaled time (unscaled for tweens set to independent update).
/// A tween made during a frame first moves on the next frame. Tweens whose target object was destroyed are killed;
/// making or killing tweens inside tween callbacks is safe.
/// </summary>
public sealed class TweenManager : RuntimeSystem
{
    private readonly List<Tween> tweens = new();
    [ThreadStatic] private static TweenManager? cached;

    /// <summary>The ease of new tweens.</summary>
    public Ease DefaultEase = Ease.OutQuad;

    public static TweenManager Current
    {
        get
        {
            var rt = Runtime.Current;
            var c = cached;
            if (c is not null && ReferenceEquals(c.runtime, rt)) return c;
            return cached = rt.GetSystem<TweenManager>();
        }
    }

    internal Runtime Owner => runtime;

    internal T Add<T>(T t) where T : Tween
    {
        t.manager = this;
        t.createdFrame = runtime.Time.frameCount;
        if (t is Tweener and not OffsetTweener and not TextTweener) t.ease = DefaultEase;
        tweens.Add(t);
        return t;
    }

    /// <summary>Live tweens that are not inside a sequence.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.killed && t.parent is null) n++;
            return n;
        }
    }

    protected internal override void AfterUpdate()
    {
        var time = runtime.Time;
        int frame = time.frameCount;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent is not null || t.createdFrame == frame) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            try { t.Update(t.unscaled ? time.unscaledDeltaTime : time.deltaTime); }
            catch (Exception e)
            {
                // a failing getter or setter would fail again every frame
                runtime.ReportError(e, t.target as EngineObject, "tween");
                t.Kill();
            }
        }
        tweens.RemoveAll(static t => t.killed || t.parent is not null);
    }

    private static bool Matches(Tween t, object targetOrId)
        => !t.killed && t.parent is null && (Equals(t.targetObject, targetOrId) || Equals(t.idObject, targetOrId));

    internal int Kill(object targetOrId, bool complete)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal int ForEach(object targetOrId, Action<Tween> action)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!Matches(t, targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object targetOrId, bool alsoPlaying)
    {
        foreach (var t in tweens)
            if (Matches(t, targetOrId) && (!alsoPlaying || t.IsPlaying())) return true;
        return false;
    }

    protected internal override void Shutdown() => tweens.Clear();
}
