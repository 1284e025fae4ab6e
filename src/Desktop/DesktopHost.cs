using Delve.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using EColor = Delve.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;

namespace Delve.Desktop;

/// <summary>What the desktop host needs besides the runtime.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Delve";
    public string? ScreenshotPath { get; init; }
    /// <summary>Told about each frame's drawing (the bench's timings); null in play.</summary>
    public IDrawProbe? Probe { get; init; }
    /// <summary>
    /// Work on the runtime that runs while the window and its device come up (building the first scene), giving the
    /// fonts it laid the scene out with. The host touches the runtime only once it has finished, and stops with its
    /// exception. Null: the runtime is ready and the host loads its own fonts.
    /// </summary>
    public Task<WindowFonts>? Preparing { get; init; }
    /// <summary>Called once, after the first frame has been presented: work the first screen does not need.</summary>
    public Action? FirstFramePresented { get; init; }
}

/// <summary>
/// The window: runs the engine's frame loop at the display rate, draws the cameras' sprites and then the UI
/// into a reference-resolution picture, letterboxes that picture into the resizable window, and feeds
/// keyboard, mouse and typed text back to the engine. Only one of these can exist per process.
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly Runtime runtime;
    private readonly FrameDriver driver;
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputMapper input = new();
    private SpriteBatch batch = null!;
    private RenderTarget2D picture = null!;
    private Texture2D white = null!;
    private TextureCache textures = null!;
    private WindowFonts fonts = null!;
    private SceneDrawer drawer = null!;
    private MonoGameAudio? audio;
    private bool finishing;
    private bool wasActive = true;
    private int windowedWidth = 1280, windowedHeight = 720;
    private int framesDrawn;
    private Scene? presentedScene;
    private readonly DrawnFrame drawn = new();

    public Exception? ScreenshotError { get; private set; }

    public DesktopHost(Runtime runtime, FrameDriver driver, DesktopOptions options)
    {
        this.runtime = runtime;
        this.driver = driver;
        this.options = options;
        NativeHeap.KeepFreedTop();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedWidth,
            PreferredBackBufferHeight = windowedHeight,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    protected override void Initialize()
    {
        if (options.Preparing != null) fonts = options.Preparing.GetAwaiter().GetResult();
        runtime.GetSystem<ApplicationState>().OpenUrl = UrlOpener.OpenWithOs;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnResized;
        RestoreDisplay();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        int w = (int)Camera.ScreenSize.X, h = (int)Camera.ScreenSize.Y;
        picture = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        white = new Texture2D(GraphicsDevice, 1, 1);
        white.SetData(new[] { XColor.White });
        textures = new TextureCache(GraphicsDevice);
        if (fonts == null)
        {
            fonts = new WindowFonts(runtime.Platform.AssetsDir);
            fonts.MeasureText();
        }
        drawer = new SceneDrawer(runtime, batch, white, textures, fonts.fonts);
        drawn.drawer = drawer;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (e.Character != '\0') runtime.Input.TypeText(e.Character.ToString());
    }

    private void OnResized(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (!graphics.IsFullScreen)
        {
            windowedWidth = b.Width;
            windowedHeight = b.Height;
            RememberDisplay();
        }
        if (graphics.PreferredBackBufferWidth != b.Width || graphics.PreferredBackBufferHeight != b.Height)
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
    }

    /// <summary>The window comes back at the size and mode the player left it in.</summary>
    private void RestoreDisplay()
    {
        (windowedWidth, windowedHeight) = DisplaySettings.windowSize;
        // the device was made at the preferred size: applying the same size again would only rebuild it
        if (graphics.PreferredBackBufferWidth != windowedWidth || graphics.PreferredBackBufferHeight != windowedHeight)
        {
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
            graphics.ApplyChanges();
        }
        if (DisplaySettings.fullScreen) ToggleFullScreen();
    }

    private void RememberDisplay()
    {
        DisplaySettings.fullScreen = graphics.IsFullScreen;
        DisplaySettings.windowSize = (windowedWidth, windowedHeight);
    }

    /// <summary>A settings screen changed the mode or the size: the window follows.</summary>
    private void ApplyDisplaySettings()
    {
        if (DisplaySettings.fullScreen != graphics.IsFullScreen)
        {
            ToggleFullScreen();
            return;
        }
        var (w, h) = DisplaySettings.windowSize;
        if (graphics.IsFullScreen || (w == windowedWidth && h == windowedHeight)) return;
        windowedWidth = w;
        windowedHeight = h;
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.ApplyChanges();
    }

    private Letterbox Box()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, (int)Camera.ScreenSize.X, (int)Camera.ScreenSize.Y);
    }

    private void ToggleFullScreen()
    {
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.IsFullScreen = true;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        graphics.ApplyChanges();
        RememberDisplay();
    }

    private KeyboardState lastKeys;

    protected override void Update(GameTime gameTime)
    {
        if (finishing) return;
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if ((keys.IsKeyDown(Keys.F11) && !lastKeys.IsKeyDown(Keys.F11))
            || (alt && keys.IsKeyDown(Keys.Enter) && !lastKeys.IsKeyDown(Keys.Enter)))
            ToggleFullScreen();
        lastKeys = keys;

        // a scripted run keeps its held keys and its focus whatever the window does
        if (wasActive && !IsActive && !driver.Scripted) input.Release(runtime.Input);
        driver.ReportFocus(IsActive);
        wasActive = IsActive;
        input.Poll(runtime.Input, Box(), IsActive);
        input.PollPads(runtime.Input, IsActive);
        ApplyDisplaySettings();

        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        driver.Tick(dt);
        if (driver.Done) finishing = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        options.Probe?.DrawStarting(framesDrawn + 1);
        GraphicsDevice.SetRenderTarget(picture);
        drawer.Draw();
        GraphicsDevice.SetRenderTarget(null);

        GraphicsDevice.Clear(XColor.Black);
        var box = Box();
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(picture, new Rectangle(box.X, box.Y, box.Width, box.Height), XColor.White);
        batch.End();
        base.Draw(gameTime);

        if (finishing)
        {
            if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        framesDrawn++;
        options.Probe?.DrawPresented(framesDrawn, drawn);
        if (framesDrawn == 1)
        {
            runtime.Log.Write("first frame presented");
            OpenSound();
            options.FirstFramePresented?.Invoke();
        }
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, presentedScene))
        {
            presentedScene = scene;
            runtime.Log.Write($"scene '{scene.name}' first presented");
        }
    }

    /// <summary>
    /// Opens the sound device, once the first frame is on screen (it takes tens of milliseconds the first picture
    /// need not wait for); what the first frames started plays on in it.
    /// </summary>
    private void OpenSound()
    {
        try
        {
            SoundEffect.Initialize();
            audio = new MonoGameAudio();
            runtime.GetSystem<AudioSystem>().HandOver(audio);
        }
        catch (Exception e)
        {
            audio = null;
            runtime.Log.Write("no audio device, staying silent: " + e.Message);
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            picture.SaveAsPng(fs, picture.Width, picture.Height);
            runtime.Log.Write($"screenshot saved: {path}");
        }
        catch (Exception e)
        {
            ScreenshotError = e;
            runtime.Log.Write($"screenshot failed: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        if (audio != null) runtime.GetSystem<AudioSystem>().Backend = new NullAudioBackend();
        audio?.Dispose();
        textures?.Dispose();
        fonts?.Dispose();
        picture?.Dispose();
        white?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }

    /// <summary>An engine colour as a premultiplied tint.</summary>
    internal static XColor ToXna(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }
}
