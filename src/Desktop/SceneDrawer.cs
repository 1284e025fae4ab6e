using Delve.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delve.Desktop;

/// <summary>
/// Draws one frame of the runtime into the current render target (the reference-resolution picture): each
/// camera's visible sprites in their order, then the UI. Consecutive sprites of one texture share a batch.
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

    public int SpritesDrawn { get; private set; }

    public SceneDrawer(Runtime runtime, SpriteBatch batch, Texture2D white, TextureCache textures, Fonts fonts)
    {
        this.runtime = runtime;
        this.batch = batch;
        this.white = white;
        this.textures = textures;
        this.fonts = fonts;
    }

    // the guest drawn last: its textures are its own, so their GPU copies go when it does
    private Runtime? lastGuest;

    public void Draw()
    {
        // a guest runtime (a replay) is drawn whole under this runtime's UI
        var guest = runtime.FindSystem<GuestView>()?.Shown;
        if (!ReferenceEquals(guest, lastGuest))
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
                DrawUI(guest);
            }
            finally { runtime.MakeCurrent(); }
            DrawUI(runtime);
            return;
        }
        DrawWorld();
        DrawUI(runtime);
    }

    /// <summary>The current runtime's cameras, each over the last, on a picture cleared to the first one's colour.</summary>
    private void DrawWorld()
    {
        var device = batch.GraphicsDevice;
        var world = RenderWorld.Current;
        world.GetCameras(cameras);
        device.Clear(cameras.Count > 0 ? DesktopHost.ToXna(cameras[0].backgroundColor) : XColor.Black);
        SpritesDrawn = 0;
        foreach (var cam in cameras)
        {
            world.CollectVisible(cam, sprites);
            if (sprites.Count == 0) continue;
            var m = cam.worldToScreenMatrix;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (var s in sprites) DrawSprite(s, m);
            batch.End();
            SpritesDrawn += sprites.Count;
        }
    }

    private XVector2 ToPicture(NVector2 world, in System.Numerics.Matrix3x2 m)
    {
        var p = NVector2.Transform(world, m);
        return new XVector2(p.X, refHeight - p.Y);
    }

    private void DrawSprite(in SpriteDraw s, in System.Numerics.Matrix3x2 m)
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
        batch.Draw(tex, tl, src, DesktopHost.ToXna(s.color), rotation, XVector2.Zero, scale, effects, 0f);
    }

    private partial void DrawUI(Runtime of);
}
