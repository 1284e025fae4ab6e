/*
 * Checks how the window groups quads and triangles into segments, how a quad's bounding box is
 * computed, and when a kept UI draw list may be reused. The grouping tests add quads to a DrawList
 * and read back its segments, each with a scissor and a count. Bounds decides whether a clip cuts
 * a quad, so it is tested separately with scaled and mirrored quads. The reuse test compares two
 * UI commands that differ in one respect. Textures are null in the list tests, since only geometry
 * and grouping are checked.
 */
using Delve.Desktop;
using Delve.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using ERect = Delve.Engine.Rect;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delve.Game.Tests.Desktop;

/// <summary>The window's draw lists: which quads share a sprite batch, which need a scissor, which are dropped.</summary>
public class WindowDrawListTests
{
    /// <summary>
    /// Covers x from 100 to 300 and y from 100 to 200. A quad at 290 that is 20 wide ends at 310,
    /// so it crosses the right edge and needs the scissor.
    /// </summary>
    private static readonly Rectangle Clip = new(100, 100, 200, 100);

    /// <summary>
    /// Quads as "x,y,w,h" (a destination rectangle) or "x,y,w,h@r" (rotated), each optionally "/clip"; the segments as
    /// "scissor-or-none:count" in order.
    /// </summary>
    [Theory]
    [InlineData("0,0,10,10 | 20,0,10,10", "none:2")]
    [InlineData("0,0,10,10 | 150,150,10,10/clip", "none:2")]                          // wholly inside its clip
    [InlineData("0,0,10,10 | 290,150,20,10/clip", "none:1 clip:1")]                   // crosses the clip's edge
    [InlineData("0,0,10,10 | 400,400,10,10/clip | 20,0,10,10", "none:2")]             // clipped away: dropped
    [InlineData("290,150,20,10/clip | 150,150,10,10/clip", "clip:2")]                 // same scissor, or none needed inside it
    [InlineData("290,150,20,10/clip | 150,150,10,10", "clip:2")]                      // unclipped, but the scissor does not cut it
    [InlineData("290,150,20,10/clip | 0,0,10,10", "clip:1 none:1")]                   // the scissor would cut it
    [InlineData("290,150,20,10/clip | 0,0,10,10 | 120,120,10,10/clip", "clip:1 none:2")]
    [InlineData("150,150,10,10@0.5/clip", "clip:1")]                                  // rotated: its box is not known
    [InlineData("400,400,10,10/clip", "")]
    public void Quads_share_a_batch_unless_the_scissor_they_need_differs(string quads, string segments)
    {
        // A segment is kept as long as its scissor suits the next quad. After a clipped segment, a
        // quad at 150,150 lies inside the clip and joins it, but one at 0,0 would be cut and opens
        // a segment without scissor; a clipped quad at 120,120 can then join that one, as it needs
        // no cutting.
        var list = new DrawList();
        foreach (var q in quads.Split('|', StringSplitOptions.TrimEntries))
        {
            // Cuts off the five characters of "/clip" before the numbers are parsed.
            var (spec, clipped) = q.EndsWith("/clip") ? (q[..^5], true) : (q, false);
            var parts = spec.Split('@');
            var n = parts[0].Split(',').Select(int.Parse).ToArray();
            // The form without "@" builds from a destination rectangle, whose box is known; the
            // other passes a rotation, and then the scissor is kept even for a quad that would lie
            // inside its clip.
            var quad = parts.Length == 1
                ? Quad.Rect(null!, new Rectangle(n[0], n[1], n[2], n[3]), new Rectangle(0, 0, 1, 1), XColor.White)
                : Quad.At(null!, new XVector2(n[0], n[1]), new Rectangle(0, 0, n[2], n[3]), XColor.White, float.Parse(parts[1]), XVector2.One, SpriteEffects.None);
            list.Add(quad, clipped ? Clip : null);
        }
        var described = new List<string>();
        foreach (var s in list.Segments) described.Add((s.scissor == Clip ? "clip" : s.scissor == null ? "none" : "other") + ":" + s.count);
        Assert.Equal(segments, string.Join(" ", described));
        // The segment counts must add up to QuadCount, so a quad dropped as clipped away may not
        // be counted in either place.
        int kept = 0;
        foreach (var s in list.Segments) kept += s.count;
        Assert.Equal(list.QuadCount, kept);
    }

    [Fact]
    public void Glyph_boxes_cover_every_pixel_they_touch_whichever_way_they_are_scaled()
    {
        // Scaled by 0.5, the 7 by 9 glyph is 3.5 by 4.5. The box rounds its near edges down and
        // its far edges up: 10 to 14 across and 20 to 26 down, hence 4 by 6.
        var glyph = Quad.At(null!, new XVector2(10.4f, 20.6f), new Rectangle(0, 0, 7, 9), XColor.White, 0f, new XVector2(0.5f, 0.5f), SpriteEffects.None);
        Assert.True(glyph.Bounds(out var box));
        Assert.Equal(new Rectangle(10, 20, 4, 6), box);           // 10.4 .. 13.9 and 20.6 .. 25.1
        // A scale of -1 makes the quad extend left from x = 10, so the box must start at 6 and
        // still have a positive width.
        var mirrored = Quad.At(null!, new XVector2(10f, 20f), new Rectangle(0, 0, 4, 4), XColor.White, 0f, new XVector2(-1f, 1f), SpriteEffects.None);
        Assert.True(mirrored.Bounds(out box));
        Assert.Equal(new Rectangle(6, 20, 4, 4), box);
    }

    [Fact]
    public void A_triangle_fan_is_a_segment_of_its_own_and_the_next_quad_starts_another()
    {
        var list = new DrawList();
        list.Add(Quad.Rect(null!, new Rectangle(0, 0, 10, 10), new Rectangle(0, 0, 1, 1), XColor.White), null);
        // Six vertices make two triangles. The quads on both sides need no scissor either, yet
        // they may not join this segment or each other across it, because that would change the
        // drawing order.
        list.AddTriangles(null!, new VertexPositionColorTexture[6], null);
        list.Add(Quad.Rect(null!, new Rectangle(20, 0, 10, 10), new Rectangle(0, 0, 1, 1), XColor.White), null);
        Assert.Equal(3, list.Segments.Length);
        Assert.Equal(2, list.Segments[1].count);                  // two triangles
        Assert.Equal(6, list.Vertices.Length);
        list.Clear();
        Assert.Equal(0, list.Segments.Length);
        Assert.Equal(0, list.QuadCount);
    }

    /// <summary>
    /// Pairs each kind of change with whether the kept list may still be used. A false "same" costs
    /// only a rebuild, while a wrong true would leave an outdated picture on screen.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "moved a pixel", false },
        { "colour", false },
        { "text laid out again", false },
        { "another sprite", false },
        { "clip rectangle while clipped", false },
        { "clip rectangle while not clipped", true },
        { "effect colour without an effect", true },
        { "effect colour with a shadow", false },
        { "fill amount", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_UI_list_is_reused_only_for_commands_that_draw_the_same(string change, bool same)
    {
        var tex = new Delve.Engine.Texture("t", 2, 2, new byte[16]);
        var sprite = Sprite.Create(tex);
        var a = new UIDrawCommand { kind = UIDrawKind.Image, rect = new ERect(10, 10, 50, 20), color = Delve.Engine.Color.white, sprite = sprite, fillAmount = 1f };
        // Relies on the command being copied by value; with a shared object, a change to b would
        // show in a as well and the unequal cases could not be told apart.
        var b = a;
        switch (change)
        {
            case "moved a pixel": b.rect = new ERect(11, 10, 50, 20); break;
            case "colour": b.color = new Delve.Engine.Color(1, 1, 1, 0.5f); break;
            case "text laid out again": b.textVersion++; break;
            // The new sprite uses the same texture, so comparing textures alone would not be
            // enough.
            case "another sprite": b.sprite = Sprite.Create(tex); break;
            // Clipping is switched on for both commands, which leaves the rectangle as the only
            // difference; the shadow case below does the same with its colour.
            case "clip rectangle while clipped": a.clipped = b.clipped = true; b.clipRect = new ERect(0, 0, 5, 5); break;
            case "clip rectangle while not clipped": b.clipRect = new ERect(0, 0, 5, 5); break;
            case "effect colour without an effect": b.effectColor = Delve.Engine.Color.black; break;
            case "effect colour with a shadow": a.effect = b.effect = UIEffect.Shadow; b.effectColor = Delve.Engine.Color.black; break;
            case "fill amount": b.fillAmount = 0.5f; break;
        }
        Assert.Equal(same, SceneDrawer.Same(a, b));
    }
}
