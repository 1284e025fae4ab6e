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
    /// <summary>Object layers this camera draws (bit per layer); all by default.</summary>
    public int cullingMask = -1;

    /// <summary>The screen size that screen points are measured in (the reference resolution).</summary>
    public static Vector2 ScreenSize { get; set; } = new(1280, 720);

    public static Camera? main => Runtime.CurrentOrNull?.FindSystem<RenderWorld>()?.MainCamera;

    /// <summary>Enabled cameras of the current runtime, in depth order (a new array; hosts use <see cref="RenderWorld.GetCameras"/>).</summary>
    public static IEnumerable<Camera> AllCameras() => allCameras;

    /// <summary>Enabled cameras of the current runtime, in depth order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var w = Runtime.CurrentOrNull?.FindSystem<RenderWorld>();
            if (w is null) return Array.Empty<Camera>();
            var list = new List<Camera>();
            w.GetCameras(list);
            return list.ToArray();
        }
    }

    [NonCloned] private RenderWorld? world;

    internal override void EngineEnable()
    {
        world = Runtime.Current.GetSystem<RenderWorld>();
        world.AddCamera(this);
    }

    internal override void EngineDisable()
    {
        world?.RemoveCamera(this);
        world = null;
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

    /// <summary>Maps world points to screen points (reference-resolution pixels, y up, origin bottom-left).</summary>
    public Matrix3x2 worldToScreenMatrix
    {
        get
        {
            var v = ViewRect;
            var m = Matrix3x2.CreateTranslation(-v.x, -v.y) * Matrix3x2.CreateScale(ScreenSize.X / v.width, ScreenSize.Y / v.height);
            return m;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / ScreenSize.Y;
}
