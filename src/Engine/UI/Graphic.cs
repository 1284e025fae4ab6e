namespace Delve.Engine;

/// <summary>
/// Something a canvas draws: a rectangle with a colour. <see cref="raycastTarget"/> graphics take the pointer
/// (even fully transparent ones, so invisible blockers work). Selectables tint a graphic through
/// <see cref="CrossFadeColor"/> and toggles fade it through <see cref="CrossFadeAlpha"/> without touching <see cref="color"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;
    [NonCloned] internal Color tint = Color.white;
    [NonCloned] internal float fadeAlpha = 1f;

    public virtual Color color { get => _color; set { if (_color == value) return; _color = value; SetVerticesDirty(); } }
    public bool raycastTarget = true;

    /// <summary>The canvas this graphic belongs to (the nearest enabled one above).</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>The colour a host draws: <see cref="color"/> times the selectable tint and the fade.</summary>
    internal Color DrawColor
    {
        get
        {
            var c = _color * tint;
            c.a *= fadeAlpha;
            return c;
        }
    }

    /// <summary>Tints the graphic (applied at once; UI fades are not animated here).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var a = tint.a;
        tint = targetColor;
        if (!useAlpha) tint.a = a;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => fadeAlpha = alpha;

    /// <summary>Whether a screen point hits this graphic (its rectangle).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectOrNull is { } r && r.WorldRect.Contains(screenPoint);

    public virtual void SetVerticesDirty() { }
    public virtual void SetLayoutDirty() { }
    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    public virtual void SetNativeSize() { }

    // ----- layout input -----

    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float preferredWidth => 0f;
    public virtual float preferredHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;

    /// <summary>Adds this graphic's draw commands.</summary>
    internal virtual void AppendCommands(in UIEntry entry, List<UIDrawCommand> into)
    {
        into.Add(UIDrawCommand.Quad(this, entry.rect, entry, null));
    }
}
