namespace Delve.Engine;

/// <summary>
/// An orthographic camera. <see cref="orthographicSize"/> is half the visible height in world units; the visible
/// width follows the reference resolution's aspect. Screen points are reference-resolution pixels, y up, origin at the
/// bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);
    /// <summary>Cameras draw in ascending depth; the main camera is the first enabled one tagged "MainCamera", else the first.</summary>
    public float depth;
    public bool orthographic = true;

    /// <summary>The screen size that screen points are measured in (the reference resolution).</summary>
    public static Vector2 ScreenSize { get; set; } = new(1280, 720);

    [NonCloned] private static readonly List<Camera> enabledCameras = new();

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in AllCameras())
            {
                if (c.gameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras of the current runtime, in depth order.</summary>
    public static IEnumerable<Camera> AllCameras()
    {
        var rt = Runtime.Current;
        return enabledCameras.Where(c => c.owner == rt).OrderBy(c => c.depth);
    }

    [NonCloned] private Runtime? owner;

    internal override void EngineEnable()
    {
        owner = Runtime.Current;
        lock (enabledCameras) enabledCameras.Add(this);
    }

    internal override void EngineDisable()
    {
        lock (enabledCameras) enabledCameras.Remove(this);
    }

    public float aspect => ScreenSize.X / ScreenSize.Y;
    public int pixelWidth => (int)ScreenSize.X;
    public int pixelHeight => (int)ScreenSize.Y;

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            float h = orthographicSize * 2f, w = h * aspect;
            var c = transform.position;
            return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
        }
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var v = ViewRect;
        return new Vector2((world.X - v.x) / v.width * ScreenSize.X, (world.Y - v.y) / v.height * ScreenSize.Y);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var v = ViewRect;
        return new Vector2(v.x + screen.X / ScreenSize.X * v.width, v.y + screen.Y / ScreenSize.Y * v.height);
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / ScreenSize.Y;
}
