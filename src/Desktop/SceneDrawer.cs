using Delve.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delve.Desktop;

/// <summary>
/// Draws one frame of the runtime into the current render target (the reference-resolution picture): each
/// camera's visible sprites in their order, then the UI. Both parts are first written into a <see cref="DrawList"/>
/// and then played into the sprite batch; the UI's list is kept and played again as long as the UI's commands
/// stay the same.
/// </summary>
internal sealed partial class SceneDrawer
{
    private readonly Runtime runtime;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly TextureCache textures;
    private readonly Fonts fonts;
    private readonly List<Camera> cameras = new();
    private readonly List<SpriteDraw> sprites = new();
    private readonly float refHeight = Camera.ScreenSize.Y;
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private BasicEffect? fanEffect;

    /// <summary>The world's sprites of the last frame.</summary>
    public DrawList World { get; } = new();

    /// <summary>The UI of the last frame (kept from frame to frame while the UI does not change).</summary>
    public DrawList Ui { get; } = new();

    /// <summary>What the last frame cleared the picture to.</summary>
    public XColor Background { get; private set; }

    public int SpritesDrawn { get; private set; }

    public SceneDrawer(Runtime runtime, SpriteBatch batch, Texture2D white, TextureCache textures, Fonts fonts)
    {
        this.runtime = runtime;
        this.batch = batch;
        this.white = white;
        this.textures = textures;
        this.fonts = fonts;
        glyphs = new GlyphSink(this);
    }

    // the guest drawn last: its textures are its own, so their GPU copies go when it does
    private Runtime? lastGuest;

    public void Draw()
    {
        // a guest runtime (a replay) is drawn whole under this runtime's UI; the two UIs take turns in the one
        // kept list, so while a guest shows both are worked out every frame
        var guest = runtime.FindSystem<GuestView>()?.Shown;
        bool guestChanged = !ReferenceEquals(guest, lastGuest);
        if (guestChanged)
        {
            if (lastGuest != null) textures.Clear();
            lastGuest = guest;
        }
        if (guest != null)
        {
            try
            {
                guest.MakeCurrent();
                DrawWorld();
                UpdateUI(guest, rebuild: true);
                Play(Ui);
            }
            finally { runtime.MakeCurrent(); }
            UpdateUI(runtime, rebuild: true);
            Play(Ui);
            return;
        }
        DrawWorld();
        // the kept list may hold the GPU copies of a guest's textures, gone with it
        UpdateUI(runtime, rebuild: guestChanged);
        Play(Ui);
    }

    /// <summary>The current runtime's cameras, each over the last, on a picture cleared to the first one's colour.</summary>
    private void DrawWorld()
    {
        var device = batch.GraphicsDevice;
        var world = RenderWorld.Current;
        world.GetCameras(cameras);
        Background = cameras.Count > 0 ? DesktopHost.ToXna(cameras[0].backgroundColor) : XColor.Black;
        device.Clear(Background);
        SpritesDrawn = 0;
        World.Clear();
        foreach (var cam in cameras)
        {
            world.CollectVisible(cam, sprites);
            var m = cam.worldToScreenMatrix;
            foreach (var s in sprites) AddSprite(s, m);
            SpritesDrawn += sprites.Count;
        }
        Play(World);
    }

    private XVector2 ToPicture(NVector2 world, in System.Numerics.Matrix3x2 m)
    {
        var p = NVector2.Transform(world, m);
        return new XVector2(p.X, refHeight - p.Y);
    }

    private void AddSprite(in SpriteDraw s, in System.Numerics.Matrix3x2 m)
    {
        var tex = textures.Get(s.texture);
        var tl = ToPicture(s.topLeft, m);
        var tr = ToPicture(s.topRight, m);
        var bl = ToPicture(s.bottomLeft, m);
        var u = tr - tl;
        var v = bl - tl;
        var effects = SpriteEffects.None;
        // A mirrored quad is a reflection, not a rotation: draw it from its other top corner, flipped.
        if (u.X * v.Y - u.Y * v.X < 0)
        {
            effects = SpriteEffects.FlipHorizontally;
            tl = tr;
            u = -u;
        }
        float w = u.Length(), h = v.Length();
        if (w < 1e-3f || h < 1e-3f) return;
        var src = new Rectangle((int)s.source.x, (int)s.source.y, Math.Max(1, (int)s.source.width), Math.Max(1, (int)s.source.height));
        float rotation = MathF.Atan2(u.Y, u.X);
        var scale = new XVector2(w / src.Width, h / src.Height);
        World.Add(Quad.At(tex, tl, src, DesktopHost.ToXna(s.color), rotation, scale, effects), null);
    }

    /// <summary>Draws a list: one sprite batch per segment, point-sampled and alpha-blended, a triangle fan through its own effect.</summary>
    private void Play(DrawList list)
    {
        var device = batch.GraphicsDevice;
        var quads = list.Quads;
        foreach (var seg in list.Segments)
        {
            if (seg.scissor is Rectangle r) device.ScissorRectangle = r;
            var raster = seg.scissor != null ? Scissored : RasterizerState.CullNone;
            if (seg.triangles)
            {
                DrawTriangles(seg.fanTexture!, list.Vertices.Slice(seg.start, seg.count * 3), raster);
                continue;
            }
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, raster);
            foreach (ref readonly var q in quads.Slice(seg.start, seg.count)) q.Draw(batch);
            batch.End();
        }
    }

    private VertexPositionColorTexture[] triangleScratch = new VertexPositionColorTexture[64];

    private void DrawTriangles(Texture2D tex, ReadOnlySpan<VertexPositionColorTexture> triangles, RasterizerState raster)
    {
        var device = batch.GraphicsDevice;
        fanEffect ??= new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
        fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, Camera.ScreenSize.X, refHeight, 0, 0, 1);
        fanEffect.View = Matrix.Identity;
        fanEffect.World = Matrix.Identity;
        fanEffect.Texture = tex;
        if (triangleScratch.Length < triangles.Length) triangleScratch = new VertexPositionColorTexture[triangles.Length];
        triangles.CopyTo(triangleScratch);
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = raster;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.PointClamp;
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, triangleScratch, 0, triangles.Length / 3);
        }
    }
}
