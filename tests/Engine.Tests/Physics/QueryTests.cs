/*
 * Tests raycasts, point, circle and box overlaps, and the bounds of single colliders. Many tests
 * share Row, a line of three unit boxes along x whose edges give the expected distances, and vary
 * the mask, the reach and whether triggers count. Others move, mirror or turn a collider and then
 * query it, some of them without stepping the host in between. ApproxVector lets xUnit compare
 * vectors within a tolerance.
 */
using static Delve.Engine.Tests.Physics.PhysicsScene;

namespace Delve.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +x from the origin: a trigger at 1, a box "near" at 3 (Default), a box "far" at 6 (layer 8).</summary>
    private static void Row()
    {
        // Unit boxes reach 0.5 to each side, so a ray from the origin meets them at 0.5, 2.5 and
        // 5.5.
        Box("trigger", new Vector2(1, 0), Vector2.One, trigger: true);
        Box("near", new Vector2(3, 0), Vector2.One);
        Box("far", new Vector2(6, 0), Vector2.One).gameObject.layer = 8;
    }

    /// <summary>
    /// The distances sit on either side of an edge: "near" starts at 2.5, so 2.4 misses and 2.6
    /// hits, while 5 falls short of "far" at 5.5.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.DefaultRaycastLayers, float.PositiveInfinity, false, "near", 2.5f)]
    [InlineData(1 << 8, float.PositiveInfinity, false, "far", 5.5f)]
    [InlineData(1 << 8, 5f, false, null, 0f)]       // beyond the distance
    [InlineData(Physics2D.DefaultRaycastLayers, 2.4f, false, null, 0f)]
    [InlineData(Physics2D.DefaultRaycastLayers, 2.6f, false, "near", 2.5f)]
    [InlineData(Physics2D.DefaultRaycastLayers, 10f, true, "trigger", 0.5f)]
    [InlineData(1 << 5, 10f, false, null, 0f)]      // nothing on that layer
    public void Raycast_finds_the_nearest_hit_on_the_mask(int mask, float distance, bool hitTriggers, string? expected, float at)
    {
        using var host = Host();
        Row();
        Physics2D.queriesHitTriggers = hitTriggers;
        // The direction has length 2, yet the expected distances are in world units, so its length
        // must not scale the result.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), distance, mask);
        Assert.Equal(expected, hit ? hit.collider!.name : null);
        if (!hit) return;
        Assert.Equal(at, hit.distance, 0.02f);
        Assert.Equal(new Vector2(at, 0), hit.point, new ApproxVector(0.02f));
        Assert.Equal(new Vector2(-1, 0), hit.normal, new ApproxVector(0.001f));
        Assert.Same(hit.collider!.transform, hit.transform);
        // The fraction is the distance over the ray's length, such as 2.5 / 2.6 = 0.96; an endless
        // ray has no useful ratio to check.
        if (!float.IsInfinity(distance)) Assert.Equal(at / distance, hit.fraction, 0.01f);
    }

    [Fact]
    public void Raycast_all_lists_every_solid_collider_nearest_first_and_reports_its_body()
    {
        using var host = Host();
        Row();
        var ball = Ball("ball", new Vector2(9, 0), 0f);
        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, Physics2D.AllLayers);
        // The ball's near side is at 9 - 0.5 = 8.5, behind "far" at 5.5. The trigger at 1 is
        // missing although the mask holds all layers, because triggers are governed by
        // queriesHitTriggers and not by the mask.
        Assert.Equal(new[] { "near", "far", "ball" }, hits.Select(h => h.collider!.name));
        Assert.Same(ball, hits[2].rigidbody);
        // A box without a Rigidbody2D reports no body of its own.
        Assert.Null(hits[0].rigidbody);
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void Ignore_raycast_layer_is_left_out_unless_asked_for()
    {
        using var host = Host();
        Box("hidden", new Vector2(2, 0), Vector2.One).gameObject.layer = 2;
        // Layer 2 is "Ignore Raycast", which the default mask leaves out; AllLayers below brings
        // it back.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, Physics2D.AllLayers));
    }

    [Fact]
    public void Queries_see_moved_added_and_hidden_colliders_at_once()
    {
        using var host = Host();
        var box = Box("box", new Vector2(3, 0), Vector2.One);
        // This is the only step in the test. Each later change is queried straight away, so the
        // queries themselves must bring the world up to date.
        host.Step();
        box.transform.position = new Vector2(5, 0);
        Assert.Equal(4.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).distance, 0.02f);
        box.transform.position = new Vector2(5, 40); // into another band of static colliders
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5, 40)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0)));
        box.gameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 40)));
        var added = Box("added", new Vector2(-3, 0), Vector2.One);
        Assert.Same(added, Physics2D.OverlapPoint(new Vector2(-3, 0)));
    }

    /// <summary>
    /// "near" covers x from 2.5 to 3.5 and y from -0.5 to 0.5, which puts 3.49 inside and 3.51
    /// outside. Mask 1 holds layer 0 alone, so "far" on layer 8 is not found.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false, Physics2D.DefaultRaycastLayers, "near")]
    [InlineData(3.49f, 0.49f, false, Physics2D.DefaultRaycastLayers, "near")]
    [InlineData(3.51f, 0f, false, Physics2D.DefaultRaycastLayers, null)]
    [InlineData(1f, 0f, false, Physics2D.DefaultRaycastLayers, null)]   // a trigger
    [InlineData(1f, 0f, true, Physics2D.DefaultRaycastLayers, "trigger")]
    [InlineData(6f, 0f, false, 1 << 8, "far")]
    [InlineData(6f, 0f, false, 1, null)]
    public void Overlap_point_finds_the_collider_under_a_point(float x, float y, bool hitTriggers, int mask, string? expected)
    {
        using var host = Host();
        Row();
        Physics2D.queriesHitTriggers = hitTriggers;
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y), mask)?.name);
    }

    /// <summary>
    /// From 4.1, the edge of "near" at 3.5 is 0.6 away and that of "far" at 5.5 is 1.4 away, so
    /// radius 0.5 finds none and 0.7 finds one. From 4.5 both are 1 away, within 1.2.
    /// </summary>
    [Theory]
    [InlineData(4.1f, 0.5f, new string[0])]
    [InlineData(4.1f, 0.7f, new[] { "near" })]
    [InlineData(4.5f, 1.2f, new[] { "far", "near" })]
    public void Overlap_circle_and_box_find_what_they_touch(float x, float radius, string[] expected)
    {
        using var host = Host();
        Row();
        var p = new Vector2(x, 0);
        // Sorted by name because the order of the results is not under test; the expected arrays
        // must therefore be alphabetical.
        Assert.Equal(expected, Physics2D.OverlapCircleAll(p, radius, Physics2D.AllLayers).Select(c => c.name).OrderBy(n => n));
        Assert.Equal(expected.FirstOrDefault() is null, Physics2D.OverlapCircle(p, radius, Physics2D.AllLayers) is null);
        // A box twice the radius wide reaches as far along x as the circle does, so the same names
        // are expected.
        Assert.Equal(expected, Physics2D.OverlapBoxAll(p, new Vector2(radius * 2, 0.2f), 0f, Physics2D.AllLayers).Select(c => c.name).OrderBy(n => n));
    }

    [Fact]
    public void Overlap_box_turns_by_its_angle()
    {
        using var host = Host();
        Box("post", new Vector2(0, 2), new Vector2(0.2f, 0.2f));
        // Upright, the bar reaches y = 2.05 and touches the post, which starts at 1.9; turned by
        // 90 degrees it reaches only 0.05 up.
        var thin = new Vector2(0.1f, 4.1f);
        Assert.Null(Physics2D.OverlapBox(new Vector2(0, 0), thin, 90f));
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(0, 0), thin, 0f));
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // centred: the same shape after turning round
    [InlineData(0.5f, -0.5f, true)]   // off-centre: the shape moves to the other side
    [InlineData(0.5f, 0.5f, false)]
    public void Turning_round_by_a_negative_x_scale_mirrors_the_shape(float offsetX, float probeX, bool inside)
    {
        using var host = Host();
        var go = new GameObject("walker");
        go.AddComponent<Rigidbody2D>().gravityScale = 0f;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.5f);
        box.offset = new Vector2(offsetX, 0f);
        // Stepping before the flip gives the collider an unmirrored shape first, so the test
        // covers a change and not just a first build. With offset 0.5 the box covers x from 0.25
        // to 0.75, and after the flip from -0.75 to -0.25.
        host.Step(2);
        go.transform.localScale = new Vector2(-1f, 1f);
        host.Step(2);
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(probeX, 0f)) == box);
    }

    [Fact]
    public void Collider_bounds_and_overlap_follow_offset_scale_and_rotation()
    {
        using var host = Host();
        var go = new GameObject("plank");
        go.transform.position = new Vector2(10, 5);
        go.transform.localScale = new Vector2(2, 1);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1, 0.5f);
        box.offset = new Vector2(0.5f, 0);
        // No step has run, so bounds must come from the current transform. The scale doubles x:
        // the offset puts the centre at 11 and the width becomes 2, giving 10 to 12.
        var b = box.bounds;
        Assert.Equal(new Vector2(10, 4.75f), b.min, new ApproxVector(1e-4f));
        Assert.Equal(new Vector2(12, 5.25f), b.max, new ApproxVector(1e-4f));
        Assert.True(box.OverlapPoint(new Vector2(11.9f, 5f)));
        Assert.False(box.OverlapPoint(new Vector2(9.9f, 5f)));
        // The quarter turn swings the offset upwards: the centre moves to (10, 6), and the box
        // spans x 9.75 to 10.25 and y 5 to 7.
        go.transform.rotation = 90f;
        Assert.True(box.OverlapPoint(new Vector2(10f, 6.9f)));
        Assert.Equal(new Vector2(9.75f, 5), box.bounds.min, new ApproxVector(1e-4f));
    }

    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        private readonly float tolerance;
        public ApproxVector(float tolerance) => this.tolerance = tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Items that compare equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
