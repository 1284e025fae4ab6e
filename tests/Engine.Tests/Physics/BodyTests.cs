/*
 * Checks how bodies move in a stepped 2D world: gravity, forces, frozen axes, body types,
 * teleports, sleep, resting shapes, templates and time scale. Each test first makes a host, which
 * lives until the test returns, then builds bodies and colliders, steps the host and compares
 * positions and velocities with values worked out by hand. A step advances physics by 0.02 s, so
 * 50 steps are one second, and the expected numbers rest on that. Where a value is read with no
 * step in between, the test checks that a change takes effect at once.
 */
using static Delve.Engine.Tests.Physics.PhysicsScene;

namespace Delve.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Falling_body_lands_on_a_static_box_and_stops()
    {
        using var host = Host();
        Floor();
        var ball = Ball("ball", new Vector2(0, 5));
        host.StepSeconds(3f);
        // The floor's top is at y = 0, so a ball of radius 0.5 rests with its centre at 0.5. The
        // fall of 4.5 units takes just under one of the three seconds.
        Assert.Equal(0.5f, ball.transform.position.Y, 0.03f);
        Assert.Equal(0f, ball.transform.position.X, 0.001f);
        Assert.True(ball.velocity.Length() < 0.05f);
    }

    // A box or capsule falling onto the middle of a long static box, or pushed into the middle of a tall one, stops
    // on its face however far that lies from the world's origin and from the long box's ends.
    [Theory]
    [InlineData(0f, -700f, 30f, 1f, 0f, -12f, false)]     // a fall onto a row of thirty cells, deep down
    [InlineData(15f, -700f, 30f, 1f, 0f, -12f, true)]
    [InlineData(-40f, 3f, 60f, 1f, 0f, -25f, false)]
    [InlineData(9.5f, -1400f, 1f, 30f, 14f, 0f, true)]    // a dash into a wall thirty rows tall
    [InlineData(100f, 0f, 1f, 40f, 14f, 0f, false)]    // a wall far right of the origin, met from its left
    public void A_body_meeting_a_long_static_box_away_from_its_ends_stops_at_its_face(float cx, float cy, float w, float h, float vx, float vy, bool capsule)
    {
        using var host = Host();
        var wall = Box("long", new Vector2(cx, cy), new Vector2(w, h));
        // In these rows dir has one component of 0 and one of 1 or -1, so the sums below pick
        // either half the width or half the height. For the first row dir is (0, -1) and the start
        // is y = -700 + 0.5 + 1.5 = -698.
        var dir = Vector2.Normalize(new Vector2(vx, vy));
        // start 1.5 units off the face, moving towards it
        var start = new Vector2(cx, cy) - dir * (MathF.Abs(dir.X) * w / 2f + MathF.Abs(dir.Y) * h / 2f + 1.5f);
        var go = new GameObject("mover");
        go.transform.position = start;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.freezeRotation = true;
        if (capsule) go.AddComponent<CapsuleCollider2D>().size = new Vector2(0.6f, 0.9f);
        else go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.9f);
        rb.velocity = new Vector2(vx, vy);
        // The gap of about 1 unit closes in a few steps. In the full second a body that was not
        // stopped would go 12 units or more, far past a box that is 1 unit thick along its path.
        host.Step(50);
        var at = go.transform.position;
        // The mover's centre stops half its own size short of the face, 0.3 across or 0.45 up: in
        // the first row at -700 + 0.5 + 0.45 = -699.05. Comparing both axes also catches a slide
        // along the face.
        var face = new Vector2(cx, cy) - dir * (MathF.Abs(dir.X) * (w / 2f + 0.3f) + MathF.Abs(dir.Y) * (h / 2f + 0.45f));
        Assert.True(Vector2.Distance(at, face) < 0.05f, $"ended at {at}, its face is at {face}");
    }

    [Fact]
    public void A_body_taken_out_of_the_world_holds_still_and_back_in_stands_on_its_floor_from_its_first_step()
    {
        using var host = Host();
        Floor();
        var ball = Ball("ball", new Vector2(0, 0.5f));
        host.StepSeconds(1f);
        float restY = ball.transform.position.Y;
        ball.Sleep();
        ball.simulated = false;
        host.Step(20);
        Assert.Equal(restY, ball.transform.position.Y);
        // The floor lies below this point, so only the ball could answer; null shows that its
        // collider has left the queries too.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, restY)));
        ball.simulated = true;
        ball.WakeUp();
        // One free step would add 9.81 * 0.02 = 0.196 of downward speed, so the limit of 0.05
        // tells a held body from a falling one.
        host.Step();
        // its contact with the floor is back before that step is solved: no step of falling through it
        Assert.True(ball.velocity.Y > -0.05f, $"fell at {ball.velocity.Y}");
        Assert.Equal(restY, ball.transform.position.Y, 0.002f);
        ball.velocity = new Vector2(2f, 0f);            // and it moves under physics again
        host.Step(25);
        // Half a second at speed 2 is 1 unit; the bound of 0.5 leaves room for friction.
        Assert.True(ball.transform.position.X > 0.5f);
    }

    // Semi-implicit Euler over 50 steps of 0.02 s drops g * scale * dt² * 50 * 51 / 2 = 0.51 * g * scale.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_sets_how_far_a_body_falls_in_one_second(float scale)
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 100), scale);
        host.Step(50);
        float drop = 100f - ball.transform.position.Y;
        // For scale 2 the drop is 0.51 * 9.81 * 2 = 10.01. For -1 it is -5.00, which is a rise,
        // and the velocity is positive.
        Assert.Equal(0.51f * 9.81f * scale, drop, 0.05f);
        Assert.Equal(-9.81f * scale, ball.velocity.Y, 0.05f);
    }

    [Fact]
    public void Changing_gravity_scale_at_run_time_takes_effect()
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 100), 0f);
        host.Step(60);
        Assert.Equal(100f, ball.transform.position.Y);
        // The body has been still for 1.2 s by now, and the new scale must act on it without a
        // call to WakeUp.
        ball.gravityScale = 1f;
        host.Step(30); // long enough for a body left alone to fall asleep
        Assert.True(ball.transform.position.Y < 99f);
        ball.gravityScale = 0f;
        // Scale 0 only ends the acceleration. The speed gained in 30 steps, about 5.9, would carry
        // the body on if it were not cleared as well.
        ball.velocity = Vector2.Zero;
        float y = ball.transform.position.Y;
        host.Step(10);
        Assert.Equal(y, ball.transform.position.Y, 0.0001f);
    }

    /// <summary>
    /// A push of 4 on a mass of 2 gives 4 / 2 = 2 as an impulse, and 4 / 2 * 0.02 = 0.04 as a force
    /// over one step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Impulse, 2f, 2f)]   // impulse / mass, at once
    [InlineData(ForceMode2D.Force, 0f, 0.04f)]  // force / mass * one step
    public void Force_modes_change_velocity(ForceMode2D mode, float rightAway, float afterOneStep)
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 10), 0f);
        ball.mass = 2f;
        host.Step();
        ball.AddForce(new Vector2(4, 0), mode);
        // A force waits for the step, so the velocity still reads 0 here, while an impulse shows
        // already. The next step must leave the impulse's 2 unchanged.
        Assert.Equal(rightAway, ball.velocity.X, 0.0001f);
        host.Step();
        Assert.Equal(afterOneStep, ball.velocity.X, 0.0001f);
        Assert.Equal(0f, ball.velocity.Y);
    }

    [Fact]
    public void Impulse_before_the_first_step_counts()
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 10), 0f);
        // The body has its default mass, which the result shows to be 1: 3 / 1 gives 3 units a
        // second, hence 3 units after 50 steps.
        ball.AddForce(new Vector2(3, 0), ForceMode2D.Impulse);
        host.Step(50);
        Assert.Equal(3f, ball.transform.position.X, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Freeze_rotation_keeps_a_spun_body_upright(bool freeze)
    {
        using var host = Host();
        var go = new GameObject("crate");
        go.transform.position = new Vector2(0, 10);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        go.AddComponent<BoxCollider2D>();
        rb.freezeRotation = freeze;
        host.Step();
        // For a 1x1 box of mass 1 the moment of inertia is 1/6, so this gives 6 rad/s, about 69
        // degrees in the 0.2 s that follow and well over the limit of 10. A frozen body must stay
        // at exactly 0.
        rb.AddTorque(1f, ForceMode2D.Impulse);
        host.Step(10);
        if (freeze)
        {
            Assert.Equal(0f, go.transform.rotation);
            Assert.Equal(0f, rb.angularVelocity);
        }
        else
        {
            Assert.True(go.transform.rotation > 10f, $"rotation {go.transform.rotation}");
            Assert.Equal(go.transform.rotation, rb.rotation, 0.01f);
        }
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, 0f, -1f)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, 1f, 0f)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints2D constraints, float xMoves, float yMoves)
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 100));
        ball.constraints = constraints;
        ball.velocity = new Vector2(5, 0);
        host.Step(20);
        var p = ball.transform.position;
        // In 0.4 s a free body goes 5 * 0.4 = 2 units right and falls 0.82, so a limit of 0.5
        // tells moved from held on both axes. Only whether xMoves and yMoves are zero counts, not
        // their sign.
        Assert.Equal(xMoves != 0, MathF.Abs(p.X) > 0.5f);
        Assert.Equal(yMoves != 0, p.Y < 99.5f);
    }

    [Fact]
    public void Kinematic_body_moves_by_its_velocity_ignores_gravity_and_is_not_stopped()
    {
        using var host = Host();
        // The wall spans x from 1 to 2, across the lift's path. The lift ends with its centre at
        // 2, overlapping the wall, because a static box does not push a kinematic body back.
        Box("wall", new Vector2(1.5f, 0), new Vector2(1, 4));
        var go = new GameObject("lift");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>();
        rb.velocity = new Vector2(2, 0);
        host.Step(50);
        Assert.Equal(2f, go.transform.position.X, 0.01f);
        Assert.Equal(0f, go.transform.position.Y, 0.0001f);
    }

    [Fact]
    public void Move_position_reaches_the_target_in_one_step_and_leaves_no_velocity()
    {
        using var host = Host();
        var go = new GameObject("platform");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>();
        host.Step();
        // From the origin this amounts to 25 units a second along x for one step. None of that
        // speed may remain, or the body would drift in the five steps after.
        rb.MovePosition(new Vector2(0.5f, 0.25f));
        host.Step();
        Assert.Equal(0.5f, go.transform.position.X, 0.001f);
        Assert.Equal(0.25f, go.transform.position.Y, 0.001f);
        Assert.Equal(Vector2.Zero, rb.velocity);
        host.Step(5);
        Assert.Equal(0.5f, go.transform.position.X, 0.001f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 0), 0f);
        ball.velocity = new Vector2(1, 0);
        host.Step(10);
        ball.transform.position = new Vector2(50, 50);
        // No step has run since the write, so the body's position must follow the transform at
        // once.
        Assert.Equal(new Vector2(50, 50), ball.position);
        host.Step();
        // One step at the kept speed of 1 adds 0.02 to the new place; with the velocity lost, x
        // would stay at 50.
        Assert.Equal(50.02f, ball.transform.position.X, 0.001f);
        Assert.Equal(50f, ball.transform.position.Y, 0.001f);
    }

    [Fact]
    public void Mass_is_what_the_body_asks_for_whatever_its_shapes()
    {
        using var host = Host();
        // This ball has 400 times the area of the other, so a mass taken from the shapes would
        // turn the result round.
        var light = Ball("light", new Vector2(0, 10), 0f, radius: 2f);
        var heavy = Ball("heavy", new Vector2(10, 10), 0f, radius: 0.1f);
        light.mass = 1f;
        heavy.mass = 4f;
        host.Step();
        light.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        heavy.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(1f, light.velocity.X, 0.0001f);
        Assert.Equal(0.25f, heavy.velocity.X, 0.0001f);
    }

    [Fact]
    public void Gravity_scale_set_on_a_template_carries_into_its_copies()
    {
        using var host = Host();
        var template = GameObject.CreateTemplate("floater");
        var rb = template.AddComponent<Rigidbody2D>();
        template.AddComponent<CircleCollider2D>();
        rb.gravityScale = 0f;
        rb.mass = 3f;
        var a = EngineObject.Instantiate(template, new Vector2(0, 10));
        var b = EngineObject.Instantiate(template, new Vector2(5, 10));
        host.Step(30);
        Assert.Equal(10f, a.transform.position.Y);
        Assert.Equal(10f, b.transform.position.Y);
        var copyRb = a.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(rb, copyRb);
        Assert.Equal(0f, copyRb.gravityScale);
        copyRb.AddForce(new Vector2(3, 0), ForceMode2D.Impulse);
        // 3 / 3 = 1 shows that the mass was copied too. The other copy stays at 0, so the two do
        // not share a body.
        Assert.Equal(1f, copyRb.velocity.X, 0.0001f);
        Assert.Equal(0f, b.GetComponent<Rigidbody2D>()!.velocity.X);

        // A later change to the template reaches only copies made after it: c falls, while b keeps
        // its scale of 0.
        rb.gravityScale = 1f;
        var c = EngineObject.Instantiate(template, new Vector2(10, 10));
        host.Step(10);
        Assert.True(c.transform.position.Y < 10f);
        Assert.Equal(10f, b.transform.position.Y);
    }

    [Fact]
    public void Time_scale_zero_stands_physics_still_and_one_resumes_it()
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 10));
        host.Step(5);
        Time.timeScale = 0f;
        var p = ball.transform.position;
        var v = ball.velocity;
        // Frames still run but no scaled time passes, so position and velocity must stay exactly
        // equal, not just close.
        host.Step(30);
        Assert.Equal(p, ball.transform.position);
        Assert.Equal(v, ball.velocity);
        Time.timeScale = 1f;
        host.Step();
        Assert.True(ball.transform.position.Y < p.Y);
    }

    [Fact]
    public void Adding_a_body_to_an_object_with_a_collider_makes_it_move_and_removing_it_fixes_it_again()
    {
        using var host = Host();
        var box = Box("crate", new Vector2(0, 10), Vector2.One);
        host.Step();
        var rb = box.gameObject.AddComponent<Rigidbody2D>();
        host.Step(10);
        Assert.True(box.transform.position.Y < 10f);
        Assert.Same(rb, box.attachedRigidbody);
        EngineObject.Destroy(rb);
        // The step lets the removal take effect before y is read, so the height compared below is
        // the final one.
        host.Step();
        var y = box.transform.position.Y;
        host.Step(10);
        Assert.Equal(y, box.transform.position.Y);
        Assert.Null(box.attachedRigidbody);
        // Only the body is gone. The collider still answers queries, and does so at the height it
        // fell to, not at its old 10.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void Colliders_on_children_move_with_the_parent_body()
    {
        using var host = Host();
        Floor();
        var root = new GameObject("player");
        root.transform.position = new Vector2(0, 5);
        var rb = root.AddComponent<Rigidbody2D>();
        var feet = new GameObject("feet", root.transform);
        feet.transform.localPosition = new Vector2(0, -1);
        // This object has no body of its own, so the circle belongs to the one on its parent.
        var circle = feet.AddComponent<CircleCollider2D>();
        host.StepSeconds(3f);
        Assert.Same(rb, circle.attachedRigidbody);
        // the child's circle rests on the floor, so the parent is 1.5 up
        Assert.Equal(1.5f, root.transform.position.Y, 0.03f);
        Assert.Equal(0.5f, feet.transform.position.Y, 0.03f);
    }

    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("circle", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("capsule-horizontal", 0.25f)]
    public void Each_shape_comes_to_rest_on_its_lowest_point(string shape, float restingY)
    {
        using var host = Host();
        Floor();
        var go = new GameObject(shape);
        go.transform.position = new Vector2(0, 3);
        var rb = go.AddComponent<Rigidbody2D>();
        // Free to turn, the upright capsule could tip over and rest lower than half its height.
        rb.freezeRotation = true;
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider2D>(); break;
            case "circle": go.AddComponent<CircleCollider2D>(); break;
            case "capsule": go.AddComponent<CapsuleCollider2D>().size = new Vector2(1, 2); break;
            default:
                var c = go.AddComponent<CapsuleCollider2D>();
                c.size = new Vector2(2, 0.5f);
                c.direction = CapsuleDirection2D.Horizontal;
                break;
        }
        host.StepSeconds(3f);
        Assert.Equal(restingY, go.transform.position.Y, 0.03f);
    }

    [Fact]
    public void Capsule_slides_over_the_seams_of_a_tiled_floor()
    {
        using var host = Host();
        // The 42 tiles have their tops at y = 0 and reach from x = -2.5 to 39.5, so a run of 16
        // units stays on them.
        for (int x = -2; x < 40; x++) Box("tile" + x, new Vector2(x, -0.5f), Vector2.One);
        var go = new GameObject("runner");
        go.transform.position = new Vector2(0, 0.55f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        go.AddComponent<CapsuleCollider2D>().size = new Vector2(0.8f, 1.1f);
        host.Step(5);
        for (int i = 0; i < 100; i++)
        {
            // The sideways speed is renewed before each step to make up for friction, while the
            // vertical speed stays as the solver left it. 100 steps at 8 make 16 units, so the
            // bound of 15 allows less than one unit lost at the seams.
            rb.velocity = new Vector2(8, rb.velocity.Y);
            host.Step();
        }
        Assert.True(go.transform.position.X > 15f, $"stuck at {go.transform.position.X}");
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    public void Only_continuous_detection_stops_a_fast_body_at_a_thin_wall(CollisionDetectionMode2D mode, bool passesThrough)
    {
        using var host = Host();
        // The wall spans x from 1.05 to 1.15. The first discrete step takes the shot from 0 to
        // 1.8, with no overlap at either end, so only a sweep along the path can find the wall.
        Box("wall", new Vector2(1.1f, 0), new Vector2(0.1f, 4));
        var shot = Ball("shot", Vector2.Zero, 0f, radius: 0.05f);
        shot.collisionDetectionMode = mode;
        shot.velocity = new Vector2(90, 0); // 1.8 units a step
        host.Step(3);
        Assert.Equal(passesThrough, shot.transform.position.X > 1.2f);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static, 0f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, -1f)]
    public void Body_type_can_change_at_run_time(RigidbodyType2D type, float movesX, float movesY)
    {
        using var host = Host();
        var ball = Ball("ball", new Vector2(0, 50), 0f);
        host.Step();
        // The body has already been stepped as a dynamic one. A static body must ignore both the
        // scale and the velocity set next, a kinematic one only the scale.
        ball.bodyType = type;
        ball.gravityScale = 1f;
        ball.velocity = new Vector2(2, 0);
        host.Step(25);
        var p = ball.transform.position;
        // Rounding to 3 places turns tiny drift into 0 before the sign is taken. After 0.5 s a
        // moving body is at x = 1 and a falling one about 1.3 lower.
        Assert.Equal(movesX, MathF.Sign(MathF.Round(p.X, 3)));
        Assert.Equal(movesY, MathF.Sign(MathF.Round(p.Y - 50f, 3)));
    }
}
