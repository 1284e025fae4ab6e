namespace Delve.Engine;

/// <summary>Chainable settings and callbacks of tweens (each returns the tween it was called on).</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.customEase = null;
        return t;
    }

    /// <summary>Back eases: how far they overshoot.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.ease = ease;
        t.overshoot = overshoot;
        t.customEase = null;
        return t;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.customEase = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t.started) t.delay = Math.Max(0f, delay);
        return t;
    }

    /// <summary>Number of loops, -1 for ever.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (!t.started) t.loops = loops < 0 ? (t.parent is null ? -1 : 1) : Math.Max(1, loops);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        t.SetLoops(loops);
        if (!t.started) t.loopType = loopType;
        return t;
    }

    /// <summary>True: plays on unscaled time (runs while the time scale is 0).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.unscaled = isIndependentUpdate;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t.autoKill = autoKillOnCompletion;
        return t;
    }

    /// <summary>The object the tween belongs to: DOTween.Kill(target) finds it, and a destroyed target kills it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.targetObject = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.idObject = id;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tweener
    {
        if (!t.started) t.relative = isRelative;
        return t;
    }

    /// <summary>Plays from the given end value to the current value; the end value is applied at once.</summary>
    public static T From<T>(this T t) where T : Tweener
    {
        t.MakeFrom();
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnPlay<T>(this T t, Action action) where T : Tween { t.onPlay = action; return t; }
    public static T OnPause<T>(this T t, Action action) where T : Tween { t.onPause = action; return t; }
}
