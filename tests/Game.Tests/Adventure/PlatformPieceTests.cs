/*
 * Checks the reusable platformer parts in small rigs: moving platforms and their riders, the fall
 * zone, the dog's dialogue, clickable panels, the walking base figure and the backdrop layers. A
 * test builds its scene in the rig's callback, then lets the host step until a condition holds or
 * a time has passed. Where physics is involved the expected numbers are ranges worked out from
 * speed and time. Destroyed objects are recognised by their conversion to false, since the C#
 * reference itself stays set.
 */
using Delve.Engine;
using Delve.Game.Adventure;
using Platform = Delve.Game.Adventure.Platform;

namespace Delve.Game.Tests.Adventure;

/// <summary>The generic platformer pieces: bobbing platforms, the fall zone, the dog by the road, the panels.</summary>
public class PlatformPieceTests
{
    /// <summary>
    /// Returns how far a fresh platform has moved up after the given game time at the given frame
    /// length. The loop watches Time.time instead of counting frames, so both rates cover the same
    /// time. The 1e-4 margin stops float rounding from adding one more frame, which would shift the
    /// ratio the test compares.
    /// </summary>
    static float Travel(float frameTime, float seconds)
    {
        Platform p = null!;
        using var r = new AdventureRig(r => p = AdventureFigures.Plank(new Vector2(0f, 0f)), ground: false);
        r.Host.FrameTime = frameTime;
        float y0 = p.transform.position.Y;
        float t0 = Time.time;
        while (Time.time - t0 < seconds - 1e-4f) r.Host.Step();
        return p.transform.position.Y - y0;
    }

    [Fact]
    public void A_platform_travels_twice_as_far_at_60_frames_a_second_as_at_30()
    {
        float at60 = Travel(1f / 60f, 0.5f), at30 = Travel(1f / 30f, 0.5f);
        Assert.True(at60 > 1f);                          // a step per frame: 60 × 0.1 × (1 − cos 1) ≈ 2.8
        // Half a second holds 30 frames at 60 a second and 15 at 30. A fixed step per frame
        // therefore gives a ratio near 2; movement scaled by frame time would give a ratio near 1
        // and fail.
        Assert.InRange(at60 / at30, 1.85f, 2.15f);
    }

    [Fact]
    public void A_player_riding_a_platform_moves_with_it_and_keeps_its_place_in_the_world_after_leaving()
    {
        Platform p = null!;
        GameObject stage = null!, row = null!;
        using var r = new AdventureRig(r =>
        {
            // Stage, row and plank form three levels, so the test can tell which ancestor the
            // rider is handed to on leaving. The row is moved off the origin so that mixing up
            // local and world positions would show as a jump.
            stage = new GameObject("stage");
            row = new GameObject("platforms", stage.transform);
            row.transform.localPosition = new Vector2(5f, 2f);
            p = AdventureFigures.Plank(new Vector2(5f, 0f), parent: row.transform);
        }, ground: false);
        var player = AdventureRig.Mover("ji", AdventureTags.Player, new Vector2(5f, 0.8f), gravity: 1f);
        var body = player.GetComponent<Rigidbody2D>()!;
        // Landing is what makes the player a child of the platform; 60 steps is the limit for the
        // fall.
        Assert.True(r.Host.StepUntil(() => player.transform.parent == p.transform, 60));

        float riderY = player.transform.position.Y, platformY = p.transform.position.Y;
        r.Host.StepSeconds(0.4f);
        Assert.Same(p.transform, player.transform.parent);
        // Compares the two displacements, not the positions, to one decimal: the rider must have
        // been carried by the same amount as the platform.
        Assert.Equal(p.transform.position.Y - platformY, player.transform.position.Y - riderY, 1);

        Vector2 last = player.transform.position;
        // The condition also does the driving. On each check it notes the last position while
        // still riding and sets the sideways speed to 4 again, leaving the vertical speed alone,
        // until the parent changes.
        bool left = r.Host.StepUntil(() =>
        {
            if (player.transform.parent == p.transform) last = player.transform.position;
            body.velocity = new Vector2(4f, body.velocity.Y);
            return player.transform.parent != p.transform;
        }, 120);
        Assert.True(left);
        // The rider goes to the stage, two levels above the platform, and not to the row that
        // holds the platforms.
        Assert.Same(stage.transform, player.transform.parent);
        // Some movement between the last riding position and the first free one is normal, so up
        // to 0.5 is allowed; a lost row offset of (5, 2) would be far more.
        Assert.True(Vector2.Distance(last, player.transform.position) < 0.5f, $"jumped from {last} to {player.transform.position}");
    }

    [Fact]
    public void Falling_into_the_dead_zone_removes_the_player_and_shows_the_end_panel()
    {
        GameObject end = null!;
        using var r = new AdventureRig(r =>
        {
            end = r.Panel("endPanel");
            AdventureFigures.FallZone(new Vector2(0f, -8f), new Vector2(20f, 1f), end);
        }, ground: false);
        // The stone falls from the same height as the player and also over the zone, so it meets
        // the zone too and only its tag sets it apart.
        var other = AdventureRig.Mover("stone", "Untagged", new Vector2(2f, -5f), gravity: 1f);
        var player = AdventureRig.Mover("ji", AdventureTags.Player, new Vector2(0f, -5f), gravity: 1f);
        Assert.True(r.Host.StepUntil(() => !player, 120));
        Assert.True(end.activeSelf);
        // Extra time, so that a stone removed slightly later than the player would still be
        // noticed.
        r.Host.StepSeconds(0.5f);
        Assert.True(other);                               // only a player ends the run
    }

    [Fact]
    public void The_dog_opens_its_dialogue_when_the_motorbike_runs_into_it()
    {
        dog_controller dog = null!;
        jige rider = null!;
        using var r = new AdventureRig(r =>
        {
            dog = AdventureFigures.Dog(new Vector2(4f, AdventureRig.GroundTop + 0.4f));
            dog.dialogPanel = r.Panel("dialogPanel");
            dog.zijixuan = r.Panel("zijixuan");
            rider = AdventureFigures.Rider(new Vector2(0f, AdventureRig.GroundTop + 0.46f), r.T);
        });
        // The walker carries the player tag and comes from the far side, 3 units away at 6 units a
        // second, so it needs about 0.5 s. This shows that the tag alone does not open the
        // dialogue.
        var walker = AdventureRig.Mover("walker", AdventureTags.Player, new Vector2(7f, AdventureRig.GroundTop + 0.4f), gravity: 1f);
        walker.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-6f, 0f);
        r.Host.StepSeconds(0.6f);
        Assert.False(dog.dialogPanel!.activeSelf);        // something else running into it says nothing
        // The key is pressed and not released, so the rider keeps driving right until he reaches
        // the dog; both panels must then be open.
        r.Host.Input.KeyDown(KeyCode.D);
        Assert.True(r.Host.StepUntil(() => dog.dialogPanel.activeSelf, 120));
        Assert.True(dog.zijixuan!.activeSelf);
    }

    [Fact]
    public void A_pressed_panel_comes_in_front_of_its_siblings()
    {
        Image first = null!, second = null!;
        using var r = new AdventureRig(r =>
        {
            // The two panels overlap in part, and the later one starts with the higher sibling
            // index, that is, in front.
            first = UIBuilder.Panel(r.Ui, "first", 100, 100, 400, 300);
            second = UIBuilder.Panel(r.Ui, "second", 300, 200, 400, 300);
            first.gameObject.AddComponent<panels>();
            second.gameObject.AddComponent<panels>();
        }, ground: false);
        Assert.True(second.transform.GetSiblingIndex() > first.transform.GetSiblingIndex());
        r.Host.Click(new Vector2(150, 150));                // only the first panel lies here
        Assert.True(first.transform.GetSiblingIndex() > second.transform.GetSiblingIndex());
    }
}

/// <summary>The walking-figure base that other figures extend.</summary>
public class CharacterTests
{
    [Fact]
    public void A_character_walks_the_way_it_is_driven_turns_to_face_it_and_jumps_on_the_key()
    {
        Character c = null!;
        using var r = new AdventureRig(r =>
        {
            var go = AdventureRig.Mover("figure", AdventureTags.Player, new Vector2(0f, AdventureRig.GroundTop + 0.41f), gravity: 1f);
            // The figure writes its walking speed into the animator, so the controller declares
            // that parameter; the single state has no clip.
            var controller = new AnimatorController("figure").AddParameter("speed", AnimatorControllerParameterType.Float);
            controller.AddState("idle", null);
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            c = go.AddComponent<Character>();
        });
        Assert.NotNull(c.ac);
        Assert.Equal(15f, c.speed);
        // Drive is a signed share of the full speed: -0.5 × 15 = -7.5 units a second, so half a
        // second gives about -3.75, inside the range checked below.
        c.h = -0.5f;
        r.Host.StepSeconds(0.5f);
        Assert.False(c.FacingRight);
        Assert.Equal(-1f, c.transform.localScale.X);
        // The animator gets the size of the drive without its sign: 0.5 for -0.5.
        Assert.Equal(0.5f, c.ac!.GetFloat("speed"));
        Assert.InRange(c.transform.position.X, -4.2f, -3.2f);      // 7.5 units a second
        // The drive is cleared and two frames pass before the jump, so the height is measured on a
        // figure no longer being driven.
        c.h = 0f;
        r.Host.Step(2);

        float y0 = c.transform.position.Y;
        r.Host.PressKey(KeyCode.K);
        r.Host.StepSeconds(0.1f);
        Assert.True(c.transform.position.Y > y0 + 0.5f);
        // Turning flips the sign of the x scale, here from -1 back to 1, without any drive.
        c.CmdturnFace();
        Assert.Equal(1f, c.transform.localScale.X);
    }
}

/// <summary>The levels' backdrop.</summary>
public class BackdropTests
{
    [Fact]
    public void Each_backdrop_layer_follows_the_camera_by_its_share_the_sky_most_the_town_least()
    {
        Camera cam = null!;
        using var r = new AdventureRig(r =>
        {
            cam = AdventureFigures.MainCamera(new Vector2(0f, 0f), 5f);
            AdventureFigures.Backdrop(cam, 40, AdventureRig.GroundTop);
        });
        // One step before measuring lets the layers take their places for the camera at 0, so the
        // differences below come from the camera's move alone.
        r.Host.Step();
        var layers = new[] { "bg_sky", "bg_hills", "bg_town" }.Select(n => GameObject.Find(n)!.transform).ToArray();
        var before = layers.Select(l => l.position.X).ToArray();
        cam.transform.position = new Vector2(10f, 0f);
        r.Host.Step();
        var moved = layers.Select((l, i) => l.position.X - before[i]).ToArray();
        // The camera moves 10 units, so the shares read off directly: 9.5 is 95% for the sky, 7 is
        // 70% for the hills and 4 is 40% for the town.
        Assert.Equal(new[] { 9.5f, 7f, 4f }, moved.Select(m => MathF.Round(m, 2)));
        Assert.All(layers, l => Assert.NotNull(l.GetComponent<SpriteRenderer>()!.sprite));
    }
}
