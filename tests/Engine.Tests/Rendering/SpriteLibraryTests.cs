/*
 * Tests SpriteLibrary on real files: lookup by name, logging of failures, slicing of sheets,
 * natural name order and framed pictures in the UI. Apart from the name comparison, each test
 * creates an Assets, which writes its pictures and JSON files and then starts a headless host on
 * that folder. SpriteLibrary.Current is read only after that, so it serves those files. Disposing
 * the Assets stops the host and removes the folder.
 */
namespace Delve.Engine.Tests.Rendering;

public class SpriteLibraryTests
{
    /// <summary>A temporary assets folder with a few pictures and sheets.</summary>
    private sealed class Assets : IDisposable
    {
        /// <summary>
        /// A new GUID for each instance keeps tests from seeing one another's files.
        /// </summary>
        public readonly string dir = Path.Combine(Path.GetTempPath(), "delve-sprites", Guid.NewGuid().ToString("N"));
        public readonly HeadlessHost host;

        public Assets()
        {
            var s = Path.Combine(dir, "sprites");
            PngFile.Write(Path.Combine(s, "items", "sword.png"), 4, 2, Color.red);
            // Written out of order and with one capital, so neither file order nor a plain text
            // sort gives the expected result.
            foreach (var n in new[] { "walk10", "walk2", "walk1", "Walk3" })
                PngFile.Write(Path.Combine(s, "hero", n + ".png"), 2, 2, Color.white);
            PngFile.Write(Path.Combine(s, "fx", "boom.png"), 8, 4, Color.blue);
            // b is listed before a to show that the file's order is kept, and a has no pivot, so
            // it must get the centre.
            File.WriteAllText(Path.Combine(s, "fx", "boom.json"),
                """{ "pixelsPerUnit": 4, "sprites": [ { "name": "b", "x": 4, "y": 0, "width": 4, "height": 4, "pivot": [0.5, 0] }, { "name": "a", "x": 0, "y": 0, "width": 4, "height": 4 } ] }""");
            PngFile.Write(Path.Combine(s, "fx", "cells.png"), 6, 4, Color.green);
            // Cells of 2 x 2 in a 6 x 4 picture make 3 columns and 2 rows; the count of 5 leaves
            // out the sixth.
            File.WriteAllText(Path.Combine(s, "fx", "cells.json"), """{ "grid": { "width": 2, "height": 2, "count": 5 } }""");
            File.WriteAllText(Path.Combine(s, "items", "broken.png"), "not a picture");
            PngFile.Write(Path.Combine(s, "ui", "frame.png"), 24, 24, Color.white);
            File.WriteAllText(Path.Combine(s, "ui", "frame.json"), """{ "pixelsPerUnit": 50, "border": [6, 4, 6, 4] }""");
            // Started last, when all the files are in place.
            host = HeadlessHost.ForTests(assetsDir: dir);
        }

        public void Dispose()
        {
            // The host goes first, so that it is finished with the folder before the delete; a
            // folder that still cannot be removed does not fail the test.
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Gets_a_sprite_by_name_once_and_keeps_it()
    {
        using var a = new Assets();
        var lib = SpriteLibrary.Current;
        var sword = lib.Get("items/sword");
        Assert.NotNull(sword);
        Assert.Equal("sword", sword!.name);
        Assert.Equal(new Rect(0, 0, 4, 2), sword.rect);
        Assert.Equal(100f, sword.pixelsPerUnit);
        Assert.Equal(255, sword.texture.Pixels[0]); // red
        // Backslashes, the extension and a leading slash make no difference: each spelling leads
        // to the one sprite already loaded.
        Assert.Same(sword, lib.Get("items\\sword.png"));
        Assert.Same(sword, lib.Get("/items/sword"));
    }

    [Fact]
    public void Missing_or_broken_pictures_give_null_with_one_log_line_each()
    {
        using var a = new Assets();
        var lib = SpriteLibrary.Current;
        // Asked for twice on purpose: the failure is remembered, and a second log line would break
        // Assert.Single below.
        Assert.Null(lib.Get("items/shield"));
        Assert.Null(lib.Get("items/shield"));
        Assert.Null(lib.Get("items/broken"));
        Assert.Empty(lib.LoadAll("nowhere"));
        Assert.Empty(lib.LoadAll("nowhere"));
        var lines = a.host.Runtime.Log.Recent;
        Assert.Single(lines, l => l.Contains("items/shield"));
        Assert.Single(lines, l => l.Contains("items/broken"));
        Assert.Single(lines, l => l.Contains("nowhere"));
    }

    [Fact]
    public void LoadAll_sorts_names_naturally_and_expands_sheets()
    {
        using var a = new Assets();
        var lib = SpriteLibrary.Current;
        Assert.Equal(new[] { "walk1", "walk2", "Walk3", "walk10" }, lib.LoadAll("hero").Select(s => s.name));
        // Sheets come in order of file name, boom before cells, and each gives its slices in its
        // own order without the whole picture.
        Assert.Equal(new[] { "b", "a", "cells_0", "cells_1", "cells_2", "cells_3", "cells_4" }, lib.LoadAll("fx").Select(s => s.name));
        Assert.Equal(new[] { "b", "a" }, lib.LoadAll("fx/boom").Select(s => s.name));
        Assert.Same(lib.Get("hero/walk2"), lib.LoadAll("hero")[1]);
    }

    [Fact]
    public void Sheet_slices_carry_their_rect_pivot_and_pixels_per_unit()
    {
        using var a = new Assets();
        var lib = SpriteLibrary.Current;
        var b = lib.Get("fx/boom/b")!;
        Assert.Equal(new Rect(4, 0, 4, 4), b.rect);
        Assert.Equal(new Vector2(0.5f, 0f), b.pivot);
        Assert.Equal(4f, b.pixelsPerUnit);
        // 4 pixels at 4 a unit make 1 unit each way.
        Assert.Equal(new Vector2(1, 1), b.worldSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), lib.Get("fx/boom/a")!.pivot);
        Assert.Same(b.texture, lib.Get("fx/boom")!.texture); // the whole sheet is a sprite too
        // With 3 columns, index 3 is column 0 of row 1, so x is 0 and y is 2.
        Assert.Equal(new Rect(0, 2, 2, 2), lib.Get("fx/cells/cells_3")!.rect); // second row
        Assert.Null(lib.Get("fx/boom/c"));
    }

    /// <summary>
    /// Digit runs compare as numbers, so 2 comes before 10. With equal values the padded a02 comes
    /// before a2. The last pair is too large for 64 bits, so the digits cannot simply be parsed
    /// into a long.
    /// </summary>
    [Theory]
    [InlineData("a2", "a10", -1)]
    [InlineData("a10", "a2", 1)]
    [InlineData("a02", "a2", -1)]
    [InlineData("b", "A", 1)]
    [InlineData("x1y2", "x1y10", -1)]
    [InlineData("img", "img1", -1)]
    [InlineData("99999999999999999999", "100000000000000000000", -1)]
    public void Natural_order(string x, string y, int sign)
        => Assert.Equal(sign, Math.Sign(NaturalOrder.Instance.Compare(x, y)));

    [Fact]
    public void A_framed_picture_draws_sliced_with_its_border_scaled_for_the_screen()
    {
        using var a = new Assets();
        var frame = SpriteLibrary.Current.Get("ui/frame")!;
        Assert.Equal(new Vector4(6, 4, 6, 4), frame.border);
        Assert.Equal(Vector4.Zero, SpriteLibrary.Current.Get("items/sword")!.border);

        var canvas = UIBuilder.Canvas();
        var panel = UIBuilder.Panel(canvas, "panel", 0, 0, 200, 100);
        panel.sprite = frame;                                   // left Simple, as scene code leaves it
        var plain = UIBuilder.Panel(canvas, "plain", 300, 0, 50, 50);
        plain.sprite = SpriteLibrary.Current.Get("items/sword");
        var draws = new List<UIDrawCommand>();
        UIDrawList.Build(a.host.Runtime, draws);
        // The panel was never set to Sliced: a sprite with a border is enough for Build to slice
        // it, while the sword without one stays Simple.
        var sliced = draws.Single(d => d.source == panel);
        Assert.Equal(Image.Type.Sliced, sliced.imageType);
        Assert.Equal(new Vector4(6, 4, 6, 4), sliced.sourceBorder);
        Assert.Equal(new Vector4(12, 8, 12, 8), sliced.border);   // 50 pixels per unit: twice the picture's size
        Assert.Equal(Image.Type.Simple, draws.Single(d => d.source == plain).imageType);
    }
}
