using System.Collections;
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>The figures' hit flash: the picture keeps its colour at a fifth of its opacity for a moment.</summary>
public static class HitFlash
{
    public const float Faded = 0.2f;

    /// <summary>Starts the flash on <paramref name="owner"/> (nothing without a picture).</summary>
    public static void Play(MonoBehaviour owner, SpriteRenderer? sp, float seconds)
    {
        if (sp == null || !owner.isActiveAndEnabled) return;
        owner.StartCoroutine(Flash(sp, seconds));
    }

    static IEnumerator Flash(SpriteRenderer sp, float seconds)
    {
        var c = sp.color;
        sp.color = new Color(c.r, c.g, c.b, Faded);
        yield return new WaitForSeconds(seconds);
        if (sp == null) yield break;
        c = sp.color;
        sp.color = new Color(c.r, c.g, c.b, 1f);
    }

    /// <summary>The picture on the figure itself, else the first below it.</summary>
    public static SpriteRenderer? Picture(Component c) => c.GetComponent<SpriteRenderer>() ?? c.GetComponentInChildren<SpriteRenderer>();
}
