using Delve.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Delve.Desktop;

/// <summary>Draws one frame of the runtime into the current render target: cameras' sprites, then the UI.</summary>
internal sealed class SceneDrawer
{
    private readonly Runtime runtime;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly TextureCache textures;
    private readonly Fonts fonts;

    public SceneDrawer(Runtime runtime, SpriteBatch batch, Texture2D white, TextureCache textures, Fonts fonts)
    {
        this.runtime = runtime;
        this.batch = batch;
        this.white = white;
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Attach() { }
    public void Detach() { }

    public void Draw()
    {
        var device = batch.GraphicsDevice;
        var cam = Camera.main;
        device.Clear(cam != null ? DesktopHost.ToXna(cam.backgroundColor) : XColor.Black);
    }
}
