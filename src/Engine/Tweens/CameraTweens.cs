namespace Delve.Engine;

/// <summary>Tweens of a camera; each has the camera as its target.</summary>
public static class CameraTweens
{
    public static Tweener DOOrthoSize(this Camera c, float endValue, float duration)
        => DOTween.To(() => c.orthographicSize, v => c.orthographicSize = v, endValue, duration).SetTarget(c);

    public static Tweener DOColor(this Camera c, Color endValue, float duration)
        => DOTween.To(() => c.backgroundColor, v => c.backgroundColor = v, endValue, duration).SetTarget(c);
}
