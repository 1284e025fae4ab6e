using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delve.BareWindow;

/// <summary>
/// The least a MonoGame program does to show a frame: a 1280 x 720 window, one clear and one presented frame,
/// then quit. The start-up figures compare the game's start against this one in the same run.
/// </summary>
internal sealed class Bare : Game
{
    private readonly GraphicsDeviceManager graphics;
    private SpriteBatch? batch;
    private Texture2D? white;
    private int frames;

    public Bare()
    {
        graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        white = new Texture2D(GraphicsDevice, 1, 1);
        white.SetData(new[] { Color.White });
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin();
        batch.Draw(white!, new Rectangle(100, 100, 200, 100), Color.White);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // the start-up figure reads this line: process start to the first frame on screen
        if (frames == 0) Console.WriteLine($"first frame presented at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        if (++frames >= 1) Exit();
    }

    private static void Main()
    {
        using var game = new Bare();
        game.Run();
    }
}
