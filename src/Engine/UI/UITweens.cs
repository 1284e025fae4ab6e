namespace Delve.Engine;

/// <summary>Tweens of UI widgets; each has the widget as its target, so killing the widget's tweens stops them.</summary>
public static class UITweens
{
    /// <summary>Types <paramref name="endValue"/> into the text over the duration; rich-text tags are never cut.</summary>
    public static Tweener DOText(this Text t, string endValue, float duration)
        => DOTween.ToText(() => t.text, v => t.text = v, endValue ?? "", duration).SetTarget(t);

    public static Tweener DOFade(this Graphic g, float endAlpha, float duration)
        => DOTween.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endAlpha, duration).SetTarget(g);

    public static Tweener DOColor(this Graphic g, Color endValue, float duration)
        => DOTween.To(() => g.color, v => g.color = v, endValue, duration).SetTarget(g);

    public static Tweener DOFade(this CanvasGroup g, float endAlpha, float duration)
        => DOTween.To(() => g.alpha, a => g.alpha = a, endAlpha, duration).SetTarget(g);

    public static Tweener DOFillAmount(this Image i, float endValue, float duration)
        => DOTween.To(() => i.fillAmount, v => i.fillAmount = v, endValue, duration).SetTarget(i);

    public static Tweener DOValue(this Slider s, float endValue, float duration)
        => DOTween.To(() => s.value, v => s.value = v, endValue, duration).SetTarget(s);

    public static Tweener DOAnchorPos(this RectTransform r, Vector2 endValue, float duration)
        => DOTween.To(() => r.anchoredPosition, v => r.anchoredPosition = v, endValue, duration).SetTarget(r);
}
