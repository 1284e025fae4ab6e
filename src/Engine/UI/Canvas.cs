namespace Delve.Engine;

/// <summary>
/// The root of a UI tree, drawn over the world. A <see cref="RenderMode.WorldSpace"/> canvas instead sits in the
/// world where its transform puts it (sizes in world units, usually with a small scale), is seen through
/// <see cref="worldCamera"/> (the main camera when unset) and drawn, by sorting order, before the overlay canvases. Its rectangle is the screen in reference pixels (1280x720, y up,
/// origin bottom-left, the coordinates of pointer input). Canvases draw and take the pointer in ascending
/// <see cref="sortingOrder"/>; a canvas nested inside another belongs to it unless <see cref="overrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;
    [NonCloned] internal int registration;
    [NonCloned] internal EventSystem? system;

    public static Vector2 referenceResolution => Camera.ScreenSize;

    private RenderMode _renderMode;
    public Camera? worldCamera;

    public RenderMode renderMode
    {
        get => _renderMode;
        set { if (_renderMode == value) return; _renderMode = value; system?.CanvasOrderChanged(); PlaceOnScreen(); }
    }

    /// <summary>Whether this canvas (or the root canvas it belongs to) is placed in the world.</summary>
    internal bool IsWorld => rootCanvas._renderMode == RenderMode.WorldSpace;

    /// <summary>The camera a world canvas is seen through, or null for screen canvases.</summary>
    internal Camera? ViewCamera
    {
        get
        {
            if (!IsWorld) return null;
            var root = rootCanvas;
            return root.worldCamera is not null && root.worldCamera ? root.worldCamera : Camera.main;
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder == value) return; _sortingOrder = value; system?.CanvasOrderChanged(); }
    }

    public bool overrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting == value) return; _overrideSorting = value; system?.CanvasOrderChanged(); }
    }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Draws and hit-tests as its own layer (a root canvas, or a nested one with its own order).</summary>
    internal bool IsLayer => overrideSorting || isRootCanvas;

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    internal override void EngineEnable()
    {
        system = Runtime.Current.GetSystem<EventSystem>();
        system.Register(this);
        PlaceOnScreen();
    }

    /// <summary>A root canvas's rectangle is the whole screen.</summary>
    internal void PlaceOnScreen()
    {
        if (transform is not RectTransform rt || !isRootCanvas || _renderMode == RenderMode.WorldSpace) return;
        var screen = Camera.ScreenSize;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = screen;
        if (rt.localPosition != screen / 2f) rt.localPosition = screen / 2f;
        if (rt.localScale != Vector2.One) rt.localScale = Vector2.One;
        if (rt.localRotation != 0f) rt.localRotation = 0f;
    }

    internal override void EngineDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    internal override void HandleDestroyed()
    {
        system?.Unregister(this);
        system = null;
    }

    /// <summary>Lays out every canvas now (layout also runs before pointer routing and before drawing).</summary>
    public static void ForceUpdateCanvases() => EventSystem.current.PrepareCanvases();
}
