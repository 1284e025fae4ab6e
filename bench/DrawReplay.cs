/*
 * Replays one captured frame over and over and reports how long drawing and presenting it takes.
 * Run reads the capture and starts the game loop; LoadContent decodes the bytes once into
 * textures, sprites, vertices and an ordered list of segments, and Draw walks that list on each
 * frame. Timing spans two methods: Draw starts the stopwatch and notes the allocation count, and
 * EndDraw stops it after presenting, so both must agree on which frames are measured. EndDraw also
 * counts frames and ends the loop, after which Run prints the collected figures.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delve.Bench;

/// <summary>
/// The bare drawn frame: a plain MonoGame program (no engine, no UI, no fonts) that draws the frame the game's
/// window drew, read from <see cref="DrawBench.CapturePath"/>: the same textures, the same quads in the same batches
/// with the same states, into a 1280 x 720 picture that is then drawn into the window, as the game does. Each frame
/// is timed from the start of its drawing to the presented frame.
/// </summary>
internal sealed class DrawReplay : Microsoft.Xna.Framework.Game
{
    private struct Segment
    {
        public bool scissored;
        public Rectangle scissor;
        /// <summary>
        /// Set only for triangle segments; in a sprite segment each item names its own texture.
        /// </summary>
        public int texture;
        public int start, count;
        public bool triangles;
    }

    private struct Item
    {
        public int texture;
        public Rectangle source, dest;
        public Color color;
        /// <summary>
        /// Chooses which fields place the sprite: dest when true; position, scale, rotation and
        /// effects when false. Source and color apply either way.
        /// </summary>
        public bool toRect;
        public Vector2 position, scale;
        public float rotation;
        public SpriteEffects effects;
    }

    private readonly GraphicsDeviceManager graphics;
    private readonly byte[] file;
    private Texture2D[] textures = [];
    private readonly List<Segment> segments = new();
    private readonly List<Item> items = new();
    private VertexPositionColorTexture[] vertices = [];
    private Color background;
    private SpriteBatch batch = null!;
    private RenderTarget2D picture = null!;
    private BasicEffect effect = null!;
    /// <summary>
    /// Shared by every scissored segment, so replaying one creates no new state object that would
    /// show up in the allocation figure.
    /// </summary>
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly Stopwatch sw = new();
    private long allocatedBefore;
    private int frames;

    public readonly QuickBench.FrameTimes Times = new();
    public int Sprites, Triangles, Switches;

    private DrawReplay(byte[] file)
    {
        this.file = file;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        picture = new RenderTarget2D(GraphicsDevice, 1280, 720, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        effect = new BasicEffect(GraphicsDevice) { TextureEnabled = true, VertexColorEnabled = true };
        // Maps vertex positions straight to pixels, with (0, 0) at the top left and y growing
        // downwards, so (640, 360) lands in the middle of the picture.
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, 1280, 720, 0, 0, 1);
        using var r = new BinaryReader(new MemoryStream(file));
        // The first four bytes must match before any later number is trusted as a count or a size.
        if (r.ReadUInt32() != 0x31564C44) throw new InvalidDataException("not a drawn frame");
        background = new Color(r.ReadUInt32());
        textures = new Texture2D[r.ReadInt32()];
        for (int i = 0; i < textures.Length; i++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            textures[i] = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            // SurfaceFormat.Color takes four bytes a pixel, so a 16 x 16 texture reads 1,024
            // bytes. Reading any other amount would shift everything that follows.
            textures[i].SetData(r.ReadBytes(w * h * 4));
        }
        int segs = r.ReadInt32();
        var verts = new List<VertexPositionColorTexture>();
        for (int s = 0; s < segs; s++)
        {
            // The file has no field names or offsets: reads run in the order written here, so
            // reordering these initializers, or those of the vertices and items below, would
            // change what each value means.
            var seg = new Segment { scissored = r.ReadBoolean(), scissor = new Rectangle(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()) };
            // A kind of 1 means triangles; any other value is read as a sprite segment.
            if (r.ReadInt32() == 1)
            {
                seg.triangles = true;
                seg.texture = r.ReadInt32();
                int n = r.ReadInt32();
                seg.start = verts.Count;
                // For triangles the count is in primitives, not vertices: 6 vertices give 2.
                seg.count = n / 3;
                for (int k = 0; k < n; k++)
                    verts.Add(new VertexPositionColorTexture(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), new Color(r.ReadUInt32()), new Vector2(r.ReadSingle(), r.ReadSingle())));
                Triangles += seg.count;
            }
            else
            {
                seg.start = items.Count;
                seg.count = r.ReadInt32();
                for (int k = 0; k < seg.count; k++)
                    items.Add(new Item
                    {
                        texture = r.ReadInt32(),
                        source = new Rectangle(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()),
                        color = new Color(r.ReadUInt32()),
                        toRect = r.ReadBoolean(),
                        dest = new Rectangle(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()),
                        position = new Vector2(r.ReadSingle(), r.ReadSingle()),
                        rotation = r.ReadSingle(),
                        scale = new Vector2(r.ReadSingle(), r.ReadSingle()),
                        effects = (SpriteEffects)r.ReadInt32(),
                    });
                Sprites += seg.count;
                // Starts at the second sprite, so only changes inside one segment count: textures
                // A, A, B, A add 2. A segment of one sprite or none adds nothing.
                for (int k = seg.start + 1; k < seg.start + seg.count; k++)
                    if (items[k].texture != items[k - 1].texture) Switches++;
            }
            // Segment is a struct, so the list stores a copy; it has to be filled in completely
            // before this.
            segments.Add(seg);
        }
        vertices = verts.ToArray();
    }

    protected override void Draw(GameTime gameTime)
    {
        // EndDraw makes the same test on the same value, since frames only goes up at the end of
        // EndDraw.
        bool measured = frames >= DrawBench.WarmFrames;
        if (measured)
        {
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
        }
        var device = GraphicsDevice;
        device.SetRenderTarget(picture);
        device.Clear(background);
        foreach (var seg in segments)
        {
            // Set ahead of Begin and left alone until End, because a deferred batch sends its
            // sprites to the device only at End.
            if (seg.scissored) device.ScissorRectangle = seg.scissor;
            var raster = seg.scissored ? Scissored : RasterizerState.CullNone;
            if (seg.triangles)
            {
                effect.Texture = textures[seg.texture];
                // BasicEffect sets none of these states, so without them the triangles would be
                // drawn with whatever the previous batch left on the device.
                device.BlendState = BlendState.AlphaBlend;
                device.RasterizerState = raster;
                device.DepthStencilState = DepthStencilState.None;
                device.SamplerStates[0] = SamplerState.PointClamp;
                foreach (var pass in effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, seg.start * 3, seg.count);
                }
                continue;
            }
            // Deferred sorting keeps the sprites in file order, which decides what overlaps what.
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, raster);
            for (int i = seg.start; i < seg.start + seg.count; i++)
            {
                var it = items[i];
                // This overload stretches the source over dest. The other one scales from the
                // source size, so a 16 x 16 source at scale (2, 2) covers 32 x 32 pixels, turned
                // about its top left corner.
                if (it.toRect) batch.Draw(textures[it.texture], it.dest, it.source, it.color);
                else batch.Draw(textures[it.texture], it.position, it.source, it.color, it.rotation, Vector2.Zero, it.scale, it.effects, 0f);
            }
            batch.End();
        }
        // The picture must stop being the render target before it can be sampled as a texture
        // below.
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(picture, new Rectangle(0, 0, 1280, 720), Color.White);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // Presents the frame, so it has to come before the stopwatch stops. With vertical sync on,
        // the time may include a wait for the display.
        base.EndDraw();
        if (frames >= DrawBench.WarmFrames)
        {
            sw.Stop();
            Times.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        }
        if (++frames >= DrawBench.WarmFrames + DrawBench.MeasuredFrames) Exit();
    }

    public static void Run(Action<string, double, string> print)
    {
        // Without a display the group prints no figures and still counts as a success.
        if (!DrawBench.HasDisplay()) return;
        if (!File.Exists(DrawBench.CapturePath))
            throw new InvalidOperationException($"no drawn frame at {DrawBench.CapturePath}: the draw group writes it (run `quick draw`)");
        using var game = new DrawReplay(File.ReadAllBytes(DrawBench.CapturePath));
        // Blocks until EndDraw calls Exit; the counts and times read below are complete only then.
        game.Run();
        game.Times.Report(print, "bare_draw_frame_row_1400");
        print("bare_draw_quads", game.Sprites, "quads");
        // Triangle segments are included here, but the final copy of the picture to the window is
        // not.
        print("bare_draw_batches", game.segments.Count, "batches");
        print("bare_draw_texture_switches", game.Switches, "switches");
    }
}
