/*
 * Tests how the physics world follows its objects through scene loads, transform changes, removals
 * and copying. The tests step a host, change something, then look at the collider and body counts,
 * at fixture identity or at where a ball ends up. TileRemovalTests puts a ball to rest first,
 * because the point there is what happens to contacts and bodies that already exist.
 */
using static Delve.Engine.Tests.Physics.PhysicsScene;

namespace Delve.Engine.Tests.Physics;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_drops_the_old_world_and_keeps_objects_that_survive_loads()
    {
        using var host = Host();
        Rigidbody2D? kept = null;
        host.Runtime.RegisterScene("field", _ =>
        {
            for (int y = 0; y < 40; y++)
                for (int x = 0; x < 10; x++)
                    Box($"tile{x},{y}", new Vector2(x, -y - 1), Vector2.One);
            Ball("digger", new Vector2(3, 1));
        });
        host.Runtime.RegisterScene("menu", _ => Box("button", new Vector2(0, -0.5f), new Vector2(4, 1)));
        host.Runtime.LoadSceneNow("field");
        kept = Ball("pet", new Vector2(100, 10), 0f);
        kept.velocity = new Vector2(1, 0);
        // Done before "menu" is loaded, or the load would take the pet away with the rest of the
        // old scene.
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        host.Step(5);
        var physics = host.Runtime.GetSystem<PhysicsWorld>();
        // 400 tiles, the digger and the pet.
        Assert.Equal(402, physics.ColliderCount);

        host.Runtime.LoadSceneNow("menu");
        host.Step();
        // Only the new button and the kept pet remain.
        Assert.Equal(2, physics.ColliderCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, -20)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, -0.5f)));
        // the kept body goes on moving in the new world
        float x = kept.transform.position.X;
        // Ten steps of 0.02 s at speed 1 make 0.2; with no gravity the speed stays as it was set.
        host.Step(10);
        Assert.Equal(x + 0.2f, kept.transform.position.X, 0.001f);
        Assert.Same(kept.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(kept.transform.position));
    }

    [Fact]
    public void Static_colliders_whose_transforms_do_not_change_are_not_looked_at_again()
    {
        using var host = Host();
        var boxes = new List<BoxCollider2D>();
        // Integer division gives the row, so tile 37 stands at (7, 60): ten rows of ten tiles, 20
        // apart.
        for (int i = 0; i < 100; i++) boxes.Add(Box("tile" + i, new Vector2(i % 10, i / 10 * 20), Vector2.One));
        host.Step();
        // Fixtures are compared by reference, so a collider that was rebuilt shows up even if its
        // shape is unchanged.
        var fixtures = boxes.Select(b => b.fixtures[0]).ToArray();
        // Half a unit keeps the tile in its band, so the body count below is still ten.
        boxes[7].transform.position += new Vector2(0, 0.5f);
        host.Step(3);
        for (int i = 0; i < boxes.Count; i++)
        {
            if (i == 7) Assert.NotSame(fixtures[i], boxes[i].fixtures[0]);
            else Assert.Same(fixtures[i], boxes[i].fixtures[0]);
        }
        // static colliders share a handful of bodies: one per band of rows
        Assert.Equal(10, host.Runtime.GetSystem<PhysicsWorld>().BodyCount);
    }
}

public class TileRemovalTests
{
    [Theory]
    [InlineData("destroy")]
    [InlineData("hide")]
    [InlineData("disable collider")]
    [InlineData("move away")]
    public void A_body_asleep_on_a_tile_falls_when_the_tile_goes(string how)
    {
        using var host = Host();
        var tiles = new List<BoxCollider2D>();
        for (int x = -3; x <= 3; x++) tiles.Add(Box("tile" + x, new Vector2(x, -0.5f), Vector2.One));
        // Starts 0.05 above the tiles, so that it settles and falls asleep within the two seconds.
        var ball = Ball("ball", new Vector2(0, 0.45f), radius: 0.4f);
        host.StepSeconds(2f);
        Assert.False(ball.IsAwake());
        // x starts at -3, so index 3 is the tile at x = 0, right under the ball. Without it the
        // gap is 1 wide, enough for a ball 0.8 across.
        var under = tiles[3];
        switch (how)
        {
            case "destroy": EngineObject.Destroy(under.gameObject); break;
            case "hide": under.gameObject.SetActive(false); break;
            case "disable collider": under.enabled = false; break;
            default: under.transform.position = new Vector2(0, -30); break;
        }
        // A sleeping body is not moved by the solver, so the ball only falls if losing the tile
        // wakes it.
        host.StepSeconds(1f);
        Assert.True(ball.transform.position.Y < -1f, $"ball at {ball.transform.position.Y}");
    }

    [Fact]
    public void A_copy_of_a_live_object_gets_its_own_body_and_shapes()
    {
        using var host = Host();
        Floor();
        var ball = Ball("ball", new Vector2(0, 0.5f));
        ball.gameObject.AddComponent<Recorder>();
        // The original has to be live and touching the floor before it is copied, so that the copy
        // is made from an object with a body and contacts in use.
        host.Step(20);
        var copy = EngineObject.Instantiate(ball.gameObject, new Vector2(4, 3));
        var copyLog = copy.GetComponent<Recorder>()!;
        copyLog.log.Clear(); // the copy starts with a copy of the original's log
        host.StepSeconds(2f);
        Assert.Equal(0.5f, copy.transform.position.Y, 0.03f);
        // Had the two shared a body, placing the copy at x = 4 would have moved the original.
        Assert.Equal(0f, ball.transform.position.X, 0.001f);
        // One entry shows that the copy makes its own contact with the floor.
        Assert.Equal(new[] { "CollisionEnter:floor" }, copyLog.log);
        Assert.Same(copy.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(4, 0.5f)));
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(0, 0.5f)));
    }
}
