/*
 * Checks which contact messages go out when colliders meet and part, who receives them and what
 * they carry. Recorders attached to the objects log each message as its kind and the name of the
 * other object, such as "TriggerEnter:zone", and the tests compare whole logs, so a missing,
 * doubled or misplaced message fails. A recorder has to be in place before the steps whose
 * messages it should hear. Further tests change the world in mid-contact, by hiding, destroying or
 * moving objects, from inside handlers too, or by changing layers, and check both logs and motion.
 */
using static Delve.Engine.Tests.Physics.PhysicsScene;

namespace Delve.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A ball crossing a 1x1 zone at x = 2 from the left, without gravity.</summary>
    private static (Rigidbody2D ball, Collider2D zone) Crossing(RigidbodyType2D? zoneBody, bool ballIsTrigger)
    {
        // Exactly one of the pair is a trigger: the zone, or the ball when ballIsTrigger is set.
        var zone = Box("zone", new Vector2(2, 0), Vector2.One, trigger: !ballIsTrigger);
        // With null the zone stays a bare collider with no body at all, which is a different case
        // from a body of type Static.
        if (zoneBody is { } t)
        {
            var rb = zone.gameObject.AddComponent<Rigidbody2D>();
            rb.bodyType = t;
        }
        var ball = Ball("ball", new Vector2(0, 0), 0f, radius: 0.25f);
        ball.GetComponent<CircleCollider2D>()!.isTrigger = ballIsTrigger;
        // The ball moves 0.1 units a step. Its edge meets the zone's face at 1.5 when its centre
        // is at 1.25, around step 13, and leaves the far face at 2.75, around step 28. The
        // callers' step counts rest on this.
        ball.velocity = new Vector2(5, 0);
        return (ball, zone);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(RigidbodyType2D.Static, false)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(null, true)]
    public void Trigger_enter_and_exit_reach_both_sides_with_the_other_collider(RigidbodyType2D? zoneBody, bool ballIsTrigger)
    {
        using var host = Host();
        var (ball, zone) = Crossing(zoneBody, ballIsTrigger);
        var ballLog = ball.Record();
        var zoneLog = zone.Record();
        Collider2D? seen = null;
        // The log holds only names; the handler keeps the collider itself, so that the test can
        // check it is the ball's own.
        zoneLog.onTriggerEnter = c => seen = c;
        host.Step(20); // 2 units: inside
        Assert.Equal(new[] { "TriggerEnter:zone" }, ballLog.log);
        Assert.Equal(new[] { "TriggerEnter:ball" }, zoneLog.log);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), seen);
        host.Step(30); // past it
        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerExit:zone" }, ballLog.log);
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, zoneLog.log);
        Assert.True(ball.transform.position.X > 4f); // a trigger does not stop anything
    }

    // A field built in one go (hundreds of static cells in one frame) finds its pairs from the bodies' side; each
    // body must meet the cells made around it just as with a few cells: the resting one (its shape does not move
    // far enough to search again by itself) and the moving one at once, a falling one lands on a new floor, and no
    // two cells meet each other.
    [Theory]
    [InlineData(3)]
    [InlineData(600)]
    public void Static_cells_made_in_one_frame_meet_the_bodies_already_there(int cells)
    {
        using var host = Host();
        var resting = Ball("resting", new Vector2(0, 0), 0f, radius: 0.25f);
        var moving = Ball("moving", new Vector2(10, 0), 0f, radius: 0.25f);
        var falling = Ball("falling", new Vector2(20, 5), 0f, radius: 0.5f);
        var restingLog = resting.Record();
        var movingLog = moving.Record();
        var fallingLog = falling.Record();
        // The 2.4 s without gravity or speed let the resting ball fall asleep, so the cells below
        // appear around a sleeping body.
        host.Step(120);
        Assert.False(resting.IsAwake());
        moving.velocity = new Vector2(0.05f, 0);

        Box("cellA", new Vector2(0, 0), Vector2.One, trigger: true);
        // It overlaps cellA over 0.8 of its width, so if static cells met each other, its log
        // would show cellA as well.
        var twin = Box("cellB", new Vector2(0.2f, 0), Vector2.One, trigger: true);
        Box("cellC", new Vector2(10, 0), Vector2.One, trigger: true);
        Box("floor", new Vector2(20, 3), new Vector2(3, 1));
        // For 3 the loop adds nothing, for 600 it adds 597 cells in rows of 30, all far from the
        // three balls, so the expected logs are the same in both cases.
        for (int i = 0; i < cells - 3; i++) Box("far", new Vector2(100 + i % 30, -50 - i / 30), Vector2.One);
        var twinLog = twin.Record();
        host.Step(2);
        Assert.Equal(new[] { "TriggerEnter:cellC" }, movingLog.log);
        // a trigger's new contact wakes the body it meets, so the resting one meets its cells at once
        Assert.Equal(new[] { "TriggerEnter:cellA", "TriggerEnter:cellB" }, restingLog.log.OrderBy(x => x));
        Assert.Equal(new[] { "TriggerEnter:resting" }, twinLog.log);

        // The ball has hung still until now. Its lowest point is at 4.5 and the floor's top at
        // 3.5, so it drops 1 unit and rests at 3.5 + 0.5 = 4.
        falling.gravityScale = 1f;
        host.Step(100);
        Assert.Equal(new[] { "CollisionEnter:floor" }, fallingLog.log);
        Assert.Equal(4f, falling.transform.position.Y, 0.05f);
    }

    [Fact]
    public void A_swept_fast_body_passes_a_trigger_and_a_falling_trigger_passes_a_floor()
    {
        using var host = Host();
        var (ball, zone) = Crossing(null, false);
        ball.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        ball.velocity = new Vector2(40, 0); // 0.8 units a step: the sweep sees the zone's face coming
        var zoneLog = zone.Record();
        Floor();
        var drop = Ball("drop", new Vector2(-3, 2), radius: 0.3f);
        drop.GetComponent<CircleCollider2D>()!.isTrigger = true;
        var dropLog = drop.Record();
        host.StepSeconds(1f);
        Assert.True(ball.transform.position.X > 30f);
        // The 3 is an int and so means decimal places, not a tolerance of 3: the trigger may not
        // slow the ball at all.
        Assert.Equal(40f, ball.velocity.X, 3);
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, zoneLog.log);
        // One second of free fall from y = 2 ends near -3, below the floor, which is why an exit
        // follows the enter.
        Assert.True(drop.transform.position.Y < -1.5f);
        Assert.Equal(new[] { "TriggerEnter:floor", "TriggerExit:floor" }, dropLog.log);
    }

    [Fact]
    public void Collision_enter_reaches_both_sides_and_the_body_object_of_a_child_collider()
    {
        using var host = Host();
        var floor = Floor();
        floor.tag = "Ground";
        var player = new GameObject("player") { tag = "Player" };
        player.transform.position = new Vector2(0, 3);
        // The body sits on the player and the circle on a child, so the contact has two objects to
        // reach on this side: the collider's and the body's.
        player.AddComponent<Rigidbody2D>();
        var feet = new GameObject("feet", player.transform);
        var circle = feet.AddComponent<CircleCollider2D>();
        var playerLog = player.AddComponent<Recorder>();
        var feetLog = feet.AddComponent<Recorder>();
        feetLog.enabled = false; // switched-off behaviours hear contacts too
        var floorLog = floor.Record();
        string? tagSeen = null;
        Collision2D? atFloor = null;
        Collision2D? atPlayer = null;
        playerLog.onCollisionEnter = c => { tagSeen = c.gameObject.tag; atPlayer = c; };
        floorLog.onCollisionEnter = c => atFloor = c;
        host.StepSeconds(2f);
        Assert.Equal(new[] { "CollisionEnter:floor" }, playerLog.log);
        Assert.Equal(new[] { "CollisionEnter:floor" }, feetLog.log);
        Assert.Equal("Ground", tagSeen);
        // The floor is given the name of the collider's object, not of the body's. The player is
        // reached through attachedRigidbody, as its tag shows below.
        Assert.Equal(new[] { "CollisionEnter:feet" }, floorLog.log);
        // In a message, collider is the other side and otherCollider is the receiver's own, so the
        // circle is the first for the floor and the second for the player.
        Assert.Same(circle, atFloor!.collider);
        Assert.Same(floor, atFloor.otherCollider);
        Assert.Equal("Player", atFloor.collider.attachedRigidbody!.tag);
        // The velocity is that of the other side as seen from the receiver: the floor stands still
        // and the circle comes down, so Y is negative here.
        Assert.True(atFloor.relativeVelocity.Y < -1f); // the ball came down onto the floor
        // normals point from the other collider towards the receiver; the point is where the circle met the floor
        Assert.Equal(1, atFloor.contactCount);
        Assert.Equal(0f, atFloor.GetContact(0).point.Y, 0.1f);
        Assert.Equal(0f, atFloor.GetContact(0).point.X, 0.01f);
        // The same contact has opposite normals on its two sides: down for the floor, away from
        // the circle, and up for the player.
        Assert.Equal(-1f, atFloor.GetContact(0).normal.Y, 0.001f);
        Assert.Equal(1f, atPlayer!.GetContact(0).normal.Y, 0.001f);
        Assert.Same(circle, atPlayer.otherCollider);
        Assert.True(circle.IsTouching(floor));
    }

    [Fact]
    public void A_contact_method_inherited_from_a_base_type_is_still_called()
    {
        using var host = Host();
        var (ball, _) = Crossing(null, ballIsTrigger: false);
        var heir = ball.gameObject.AddComponent<InheritsTriggerEnter>();
        host.Step(50);
        Assert.Equal(1, heir.enters);
    }

    [Fact]
    public void A_contact_after_an_ended_one_reports_its_own_colliders_point_and_speed()
    {
        using var host = Host();
        var floor = Floor();
        // This ball lands at x = -3 and the later one at x = 4, so a point left over from the
        // ended contact would show in the checks.
        var first = Ball("first", new Vector2(-3, 1.5f));
        host.StepSeconds(1f);
        EngineObject.Destroy(first.gameObject);
        host.Step(2);                                   // its exit went out: the pair is free for another contact
        // Attached only after the first ball has gone, so the log can be expected to hold the
        // second ball alone.
        var log = floor.Record();
        Collision2D? seen = null;
        log.onCollisionEnter = c => seen = c;
        var second = Ball("second", new Vector2(4, 3));
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "CollisionEnter:second" }, log.log);
        Assert.Same(second.GetComponent<CircleCollider2D>(), seen!.collider);
        Assert.Equal(1, seen.contactCount);
        Assert.Equal(4f, seen.GetContact(0).point.X, 0.01f);
        Assert.True(seen.relativeVelocity.Y < -1f);
    }

    [Fact]
    public void A_resting_contact_reports_enter_once()
    {
        using var host = Host();
        Floor();
        var ball = Ball("ball", new Vector2(0, 0.6f));
        var log = ball.Record();
        // After a drop of 0.1 the ball lies still for most of the 4 s. Neither a small bounce nor
        // falling asleep may break the contact, as that would add an exit or a second enter.
        host.StepSeconds(4f);
        Assert.Equal(new[] { "CollisionEnter:floor" }, log.log);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("not simulated")]
    public void A_collider_leaving_the_world_sends_exit_and_coming_back_sends_enter(string how)
    {
        using var host = Host();
        var zone = Box("zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        // The "not simulated" case needs a body to switch off. Being kinematic it does not fall,
        // and the ball has no gravity, so only the chosen action can end the contact.
        var zoneBody = zone.gameObject.AddComponent<Rigidbody2D>();
        zoneBody.bodyType = RigidbodyType2D.Kinematic;
        var ball = Ball("ball", Vector2.Zero, 0f);
        var log = ball.Record();
        host.Step(3);
        Assert.Equal(new[] { "TriggerEnter:zone" }, log.log);

        Action back = () => { };
        switch (how)
        {
            case "hide": zone.gameObject.SetActive(false); back = () => zone.gameObject.SetActive(true); break;
            case "disable": zone.enabled = false; back = () => zone.enabled = true; break;
            // A destroyed zone cannot return, so back stays empty and the test ends before the
            // second half.
            case "destroy": EngineObject.Destroy(zone.gameObject); break;
            default: zoneBody.simulated = false; back = () => zoneBody.simulated = true; break;
        }
        host.Step(3);
        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerExit:zone" }, log.log);
        // The point is in a corner of the zone but 1.27 from the centre of the ball, whose radius
        // is 0.5, so only the zone could answer.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0.9f)));
        // The exit goes out once; ten more steps apart must add nothing.
        host.Step(10);
        Assert.Equal(2, log.log.Count);

        if (how == "destroy") return;
        back();
        host.Step(3);
        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerExit:zone", "TriggerEnter:zone" }, log.log);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_within_a_frame_reports_nothing()
    {
        using var host = Host();
        Floor();
        var ball = Ball("ball", new Vector2(0, 0.5f));
        var log = ball.Record();
        host.Step(10);
        var c = ball.GetComponent<CircleCollider2D>()!;
        // No step runs between the two writes, so the standing contact must survive them without
        // an exit and a new enter.
        c.enabled = false;
        c.enabled = true;
        host.Step(10);
        Assert.Equal(new[] { "CollisionEnter:floor" }, log.log);
    }

    [Fact]
    public void Hidden_floor_lets_the_body_fall_through()
    {
        using var host = Host();
        var floor = Floor();
        var ball = Ball("ball", new Vector2(0, 0.5f));
        var log = ball.Record();
        host.Step(20);
        // The ball has to start falling as soon as its support goes: 30 steps of free fall are
        // 1.82 units, which takes it from 0.5 to about -1.3.
        floor.gameObject.SetActive(false);
        host.Step(30);
        Assert.Equal(new[] { "CollisionEnter:floor", "CollisionExit:floor" }, log.log);
        Assert.True(ball.transform.position.Y < -1f);
    }

    [Theory]
    [InlineData("destroy other")]
    [InlineData("destroy self now")]
    [InlineData("hide other")]
    [InlineData("move other")]
    [InlineData("query")]
    public void Handlers_may_change_the_world_while_messages_go_out(string action)
    {
        using var host = Host();
        var floor = Floor();
        var floorLog = floor.Record();
        var ball = Ball("ball", new Vector2(0, 2));
        var log = ball.Record();
        // It starts at the same height as the first ball, so both land in the same step and the
        // handler changes the floor while this contact is being reported too.
        var second = Ball("second", new Vector2(5, 2));
        var secondLog = second.Record();
        log.onCollisionEnter = c =>
        {
            switch (action)
            {
                case "destroy other": EngineObject.Destroy(c.gameObject); break;
                case "destroy self now": EngineObject.DestroyImmediate(ball.gameObject); break;
                case "hide other": c.gameObject.SetActive(false); break;
                // Two seconds of falling cover less than 20 units, so neither ball reaches the
                // floor again and no second enter is logged.
                case "move other": c.transform.position = new Vector2(0, -50); break;
                // Queries run inside the handler both before and after the floor is hidden, so
                // they meet the world in mid-change.
                default: Physics2D.Raycast(Vector2.Zero, -Vector2.UnitY); c.gameObject.SetActive(false); Physics2D.OverlapPoint(Vector2.Zero); break;
            }
        };
        host.StepSeconds(2f); // errors in handlers would be rethrown here
        if (action == "destroy self now")
        {
            // The ball's own recorder was destroyed with it, so it hears no exit; only the floor
            // does.
            Assert.Equal(new[] { "CollisionEnter:floor" }, log.log);
            // The variable still holds its reference; the engine's own == makes a destroyed object
            // equal to null.
            Assert.True(ball == null);
            // the floor heard the ball arrive and, once it was gone, leave
            Assert.Equal(new[] { "CollisionEnter:ball", "CollisionExit:ball" }, floorLog.log.Where(s => s.EndsWith(":ball")));
            Assert.Contains("CollisionEnter:second", floorLog.log);
            Assert.Equal(0.5f, second.transform.position.Y, 0.05f); // the floor is still there for others
        }
        else
        {
            // The other four actions all take the floor away, so the ball that had landed gets its
            // exit and both balls fall.
            Assert.Equal(new[] { "CollisionEnter:floor", "CollisionExit:floor" }, log.log);
            Assert.True(ball.transform.position.Y < -1f, $"ball at {ball.transform.position.Y}");
            Assert.True(second.transform.position.Y < -1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_layer_pairs_pass_through_each_other(bool ignore)
    {
        using var host = Host();
        var floor = Floor();
        floor.gameObject.layer = 9;
        var ball = Ball("ball", new Vector2(0, 2));
        ball.gameObject.layer = 8;
        var other = Ball("other", new Vector2(5, 2));
        other.gameObject.layer = 10;
        Physics2D.IgnoreLayerCollision(8, 9, ignore);
        // The layers are given in the other order here, because a rule for 8 and 9 must hold for 9
        // and 8 as well. The pair 10 and 9 stays untouched, so the other ball lands in both cases.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(10, 9));
        host.StepSeconds(2f);
        Assert.Equal(ignore, ball.transform.position.Y < -1f);
        Assert.Equal(0.5f, other.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Changing_layers_or_the_matrix_at_run_time_updates_existing_colliders()
    {
        using var host = Host();
        Floor();
        var ball = Ball("ball", new Vector2(0, 0.5f));
        var other = Ball("other", new Vector2(5, 0.5f));
        host.Step(20);
        // The ball already rests on the floor, which is on layer 0. Moving the ball to layer 3
        // must end that standing contact, not just prevent new ones.
        Physics2D.IgnoreLayerCollision(3, 0);
        ball.gameObject.layer = 3;
        host.Step(30);
        Assert.True(ball.transform.position.Y < -1f);
        Assert.Equal(0.5f, other.transform.position.Y, 0.05f);
        // The rule is set and lifted again with no step in between, so by the next step layers 7
        // and 0 collide and the ball must stay where it rests.
        Physics2D.IgnoreLayerCollision(7, 0);
        other.gameObject.layer = 7;
        Physics2D.IgnoreLayerCollision(7, 0, false);
        host.Step(30);
        Assert.Equal(0.5f, other.transform.position.Y, 0.05f);
    }
}

/// <summary>
/// The override is declared on this type, so a count of 1 on the subclass below proves that the
/// search for a handler goes past the object's concrete type.
/// </summary>
internal class CountsTriggerEnters : MonoBehaviour
{
    public int enters;
    protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
}

/// <summary>Overrides nothing itself: the handler comes from its base type.</summary>
internal sealed class InheritsTriggerEnter : CountsTriggerEnters { }
