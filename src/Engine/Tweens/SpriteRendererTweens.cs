namespace Delve.Engine;

/// <summary>Tweens of a sprite renderer; each has the renderer as its target.</summary>
public static class SpriteRendererTweens
{
    public static Tweener DOFade(this SpriteRenderer r, float endAlpha, float duration)
        => DOTween.To(() => r.color.a, a => { var c = r.color; c.a = a; r.color = c; }, endAlpha, duration).SetTarget(r);

    public static Tweener DOColor(this SpriteRenderer r, Color endValue, float duration)
        => DOTween.To(() => r.color, v => r.color = v, endValue, duration).SetTarget(r);
}
