using System.Diagnostics;
using System.Numerics;
using Delve.Engine;
using Delve.Game;

namespace Delve.Bench;

/// <summary>The real dig scene as the app builds it, in the headless host.</summary>
internal static class DigBench
{
    private static HeadlessHost NewHost(string dataDir)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 11, LogToConsole = false, DataDir = dataDir });
        host.Runtime.MakeCurrent();
        RecordStorage.SetLogHook(host.Runtime, static _ => { });
        GameScenes.RegisterAll(host.Runtime);
        LoadJson.LoadJsonFromFile<GameData>("gameData").saveToLocal();
        return host;
    }

    /// <summary>
    /// One frame of the play script, repeating every 4 s: walk for 1.5 s digging sideways every 0.25 s, fly for
    /// 0.25 s, walk back for 1.5 s digging likewise, then dig straight down four times (or fly, once 50 rows below
    /// the start). The digger heads for the middle when it nears a side of the field, which has no walls.
    /// </summary>
    private static void Script(InputState input, int frame, Vector2 at, ref bool right)
    {
        int t = frame % 240;
        if (t == 0) right = !right;
        bool walk = t < 90 || t is >= 105 and < 195;
        bool thisWay = t < 90 ? right : !right;
        if (at.X < 6f) thisWay = true;
        else if (at.X > 23f) thisWay = false;
        bool deep = at.Y < -1450f;
        Set(input, KeyCode.D, walk && thisWay);
        Set(input, KeyCode.A, walk && !thisWay);
        Set(input, KeyCode.Space, t is >= 90 and < 105 || t >= 195 && deep);
        bool digSideways = walk && t % 15 == 0;
        bool digDown = t >= 195 && !deep && t % 10 == 0;
        Set(input, KeyCode.J, digSideways || digDown);
    }

    /// <summary>A plain solid box, as the scene builds the field's walls.</summary>
    private static void Solid(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = size;
    }

    private static void Set(InputState input, KeyCode key, bool down)
    {
        bool held = input.GetKey(key);
        if (down && !held) input.KeyDown(key);
        else if (!down && held) input.KeyUp(key);
    }

    /// <summary>Frames stepped before a frame figure is timed (50 s of play).</summary>
    private const int WarmFrames = 3000;

    /// <summary>
    /// Steps the frame until it is steady, so that code first reached here (a shop floor, a deeper field) has been
    /// through the runtime's tiered compiler before the frames are timed; a count of frames, not a time, so every
    /// run plays the same.
    /// </summary>
    private static void WarmUp(HeadlessHost h, DigPlayer p, Action cull)
    {
        for (int i = 0; i < WarmFrames; i++)
        {
            p.oxygen = p.maxOxygen;                          // the bench digger never runs out of air
            h.Step();
            cull();
        }
        p.oxygen = p.maxOxygen;
    }

    /// <summary>Loads the dig scene and runs its gradual pass until the whole 1,500-row field is built.</summary>
    private static (DigGameManager m, int frames, double seconds) BuildField(HeadlessHost h)
    {
        h.Runtime.LoadSceneNow(DigScene.NormalName);
        h.Step();
        var m = DigGameManager.instance!;
        var gen = Stopwatch.StartNew();
        int frames = 0;
        while (m.generateCount < 3 && frames < 100_000) { h.Step(); frames++; }
        return (m, frames, gen.Elapsed.TotalSeconds);
    }

    /// <summary>Puts the digger at row 1,400 and in play.</summary>
    private static void ToRow1400(HeadlessHost h, DigGameManager m)
    {
        var p = m.player!;
        m.debugMode = true;                              // the bench digger takes no damage down there
        p.transform.position = new Vector2(15f, -1400f + 0.4f);
        Physics2D.SyncTransforms();
        h.Step(120);
        // row 1,400 is a shop floor: the shop window opens by itself and stops play; close it as a player would
        if (m.inventoryPanel != null && m.inventoryPanel.activeSelf)
        {
            if (m.inventoryPanel.GetComponent<ShopWindow>() is { } shop) shop.close();
            else m.inventoryPanel.SetActive(false);
        }
        Time.timeScale = 1f;
        h.Step(60);
        CheckInPlay(m, "the digger at row 1,400 is not in play");
    }

    private static void CheckInPlay(DigGameManager m, string what)
    {
        var p = m.player!;
        if (Time.timeScale != 1f || p.isDead)
            throw new InvalidOperationException($"{what} (time scale {Time.timeScale}, dead {p.isDead}, end panel {m.endPanel?.activeSelf})");
    }

    /// <summary>
    /// Builds the field on down to row 6,000 by the same generator, run to its end at once; the field's walls go on
    /// down with it, and its floor moves under row 6,000. The digger goes back to row 1,400 and the new creatures
    /// land and rest.
    /// </summary>
    private static void BuildOnTo6000(HeadlessHost h, DigGameManager m)
    {
        const int deepest6000 = 6000;
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
            if (t.gameObject.name == "fieldFloor") EngineObject.DestroyImmediate(t.gameObject);
        for (float top = -DigGameManager.LastRow - 2f; top > -deepest6000 - 2f; top -= 1f)
        {
            Solid("leftWall", new Vector2(-1f, top - 0.5f), new Vector2(1f, 1f));
            Solid("rightWall", new Vector2(m.horizontalBlockNum, top - 0.5f), new Vector2(1f, 1f));
        }
        Solid("fieldFloor", new Vector2((m.horizontalBlockNum - 1) / 2f, -deepest6000 - 1f), new Vector2(m.horizontalBlockNum + 2f, 1f));
        var deeper = m.genereteNewBlock(DigGameManager.LastRow + 1, deepest6000);
        while (deeper.MoveNext()) { }
        BackToRow1400(h, m);
    }

    private static void BackToRow1400(HeadlessHost h, DigGameManager m)
    {
        var p = m.player!;
        p.transform.position = new Vector2(15f, -1400f + 0.4f);
        p.rb2d!.velocity = Vector2.Zero;
        Physics2D.SyncTransforms();
        h.Step(600);
    }

    public static void Run(Action<string, double, string> print)
    {
        string dir = Path.Combine(Path.GetTempPath(), "delve-bench-dig-" + Environment.ProcessId);
        string deepDir = dir + "-6000";
        Directory.CreateDirectory(dir);
        try
        {
            // scene start: from the load request to the end of the first frame (the quick pass of rows 1-100 included)
            var starts = new List<double>();
            for (int run = 0; run < 6; run++)
            {
                using var host = NewHost(dir);
                var sw = Stopwatch.StartNew();
                host.Runtime.LoadSceneNow(DigScene.NormalName);
                host.Step();
                sw.Stop();
                starts.Add(sw.Elapsed.TotalMilliseconds);
            }
            print("dig_scene_start_first_run", starts[0], "ms");
            print("dig_scene_start_median", QuickBench.Median(starts.Skip(1).ToList()), "ms");

            // twenty scene loads in one headless run, nothing drawn: the old scenes must be let go
            using (var reload = NewHost(dir))
            {
                double atTen = 0;
                for (int load = 1; load <= 20; load++)
                {
                    reload.Runtime.LoadSceneNow(DigScene.NormalName);
                    reload.Step(30);
                    if (load == 10) atTen = GC.GetTotalMemory(true) / 1048576.0;
                }
                double atTwenty = GC.GetTotalMemory(true) / 1048576.0;
                print("dig_managed_heap_after_20_loads", atTwenty, "MB");
                print("dig_managed_heap_growth_per_load_10_to_20", (atTwenty - atTen) / 10, "MB");
            }

            using var h = NewHost(dir);
            var (m, frames, seconds) = BuildField(h);
            print("dig_gradual_pass_frames", frames, "frames");
            print("dig_gradual_pass_headless", seconds, "s");
            print("dig_gradual_pass_at_60fps", frames / 60.0 / 60.0, "min");

            // a frame with the whole field built and the digger at row 1,400
            var p = m.player!;
            ToRow1400(h, m);
            var cam = Camera.main!;
            var visible = new List<SpriteDraw>();
            var world = RenderWorld.Current;
            // headless steps draw nothing, so every cell built since the start is still queued for its render bucket;
            // a window's drawing files them each frame: file them here, before the measured frames
            world.CollectVisible(cam, visible);
            WarmUp(h, p, () => world.CollectVisible(cam, visible));
            var measured = new QuickBench.FrameTimes();
            using var sampler = AllocationSampler.StartIfAsked();
            sampler?.Begin();
            for (int i = 0; i < 1200; i++)
                measured.Measure(() =>
                {
                    h.Step();
                    world.CollectVisible(cam, visible);
                });
            if (Time.timeScale != 1f || p.isDead) throw new InvalidOperationException("the bench run ended early: the frame figure would be of a stopped scene");
            sampler?.Report("dig frame row 1400");
            measured.Report(print, "dig_frame_row_1400");
            print("dig_frame_row_1400_visible_sprites", visible.Count, "sprites");

            // ten minutes of scripted play at 60 frames a second: walking both ways, digging sideways and down, flying
            var play = new QuickBench.FrameTimes();
            sampler?.Begin();
            int gcBefore = GC.CollectionCount(0);   // every collection counts as one of generation 0
            float deepest = 0f;
            bool right = true;
            for (int i = 0; i < 36_000; i++)
            {
                Script(h.Input, i, p.transform.position, ref right);
                p.oxygen = p.maxOxygen;                      // the bench digger never runs out of air
                play.Measure(() =>
                {
                    h.Step();
                    world.CollectVisible(cam, visible);
                });
                deepest = MathF.Min(deepest, p.transform.position.Y);
                if (Time.timeScale != 1f || p.isDead)
                    throw new InvalidOperationException($"the scripted play stopped at frame {i} (time scale {Time.timeScale}, dead {p.isDead}, y {p.transform.position.Y})");
            }
            int gcs = GC.CollectionCount(0) - gcBefore;
            sampler?.Report("dig play");
            play.Report(print, "dig_play_10_min");
            print("dig_play_10_min_collections", gcs, "collections");
            print("dig_play_10_min_deepest_row", -deepest, "rows");
            print("dig_visible_sprites", visible.Count, "sprites");
            print("dig_cells_built", m.dataManager!.mapitems.Count, "cells");
            // the simulated bodies after the play: awake ones cost a solver pass each step, lost ones fall for ever
            var bodies = EngineObject.FindObjectsOfType<Rigidbody2D>();
            print("dig_bodies", bodies.Count, "bodies");
            print("dig_bodies_awake", bodies.Count(b => b.IsAwake()), "bodies");
            var (contacts, triggerContacts) = h.Runtime.GetSystem<PhysicsWorld>().CountContacts();
            print("dig_contacts", contacts, "contacts");
            print("dig_trigger_contacts", triggerContacts, "contacts");
            foreach (var (a, b, n) in h.Runtime.GetSystem<PhysicsWorld>().TriggerContactsByLayer())
                print($"dig_trigger_contacts_layers_{a}_{b}", n, "contacts");
            print("dig_bodies_outside_field", bodies.Count(b => b.position.X < -0.5f || b.position.X > 29.5f || b.position.Y < -1500.5f), "bodies");
            GC.Collect();
            print("dig_managed_heap_full_field", GC.GetTotalMemory(true) / 1048576.0, "MB");
            print("dig_working_set_full_field", Environment.WorkingSet / 1048576.0, "MB");

            h.Dispose();

            // the row-1,400 frame of a 1,500-row field and of one built on to row 6,000, each in a fresh runtime of its
            // own made the same way, timed frame by frame in turn so that both see the same machine
            Directory.CreateDirectory(deepDir);
            using var h15 = NewHost(deepDir);
            var (m15, _, _) = BuildField(h15);
            var p15 = m15.player!;
            ToRow1400(h15, m15);
            BackToRow1400(h15, m15);
            var cam15 = Camera.main!;
            var world15 = RenderWorld.Current;
            var visible15 = new List<SpriteDraw>();
            world15.CollectVisible(cam15, visible15);
            using var h6 = NewHost(deepDir);
            var (m6, _, _) = BuildField(h6);
            var p6 = m6.player!;
            ToRow1400(h6, m6);
            BuildOnTo6000(h6, m6);
            var cam6 = Camera.main!;
            var world6 = RenderWorld.Current;
            var visible6 = new List<SpriteDraw>();
            world6.CollectVisible(cam6, visible6);
            WarmUp(h15, p15, () =>
            {
                world15.CollectVisible(cam15, visible15);
                p6.oxygen = p6.maxOxygen;
                h6.Step();
                world6.CollectVisible(cam6, visible6);
            });
            p6.oxygen = p6.maxOxygen;
            var flat = new QuickBench.FrameTimes();
            var deep = new QuickBench.FrameTimes();
            for (int i = 0; i < 1200; i++)
            {
                flat.Measure(() =>
                {
                    h15.Step();
                    world15.CollectVisible(cam15, visible15);
                });
                deep.Measure(() =>
                {
                    h6.Step();
                    world6.CollectVisible(cam6, visible6);
                });
            }
            h15.Runtime.MakeCurrent();
            CheckInPlay(m15, "the 1,500-row run ended early");
            h6.Runtime.MakeCurrent();
            CheckInPlay(m6, "the 6,000-row run ended early");
            flat.Report(print, "dig_frame_row_1400_field_1500");
            deep.Report(print, "dig_frame_row_1400_field_6000");
            print("dig_cells_built_field_6000", m6.dataManager!.mapitems.Count, "cells");
            print("dig_frame_field_6000_vs_1500", deep.MedianMs / flat.MedianMs, "ratio");
            var bodies6000 = EngineObject.FindObjectsOfType<Rigidbody2D>();
            print("dig_bodies_field_6000", bodies6000.Count, "bodies");
            print("dig_bodies_awake_field_6000", bodies6000.Count(b => b.IsAwake()), "bodies");
            GC.Collect();
            print("dig_managed_heap_both_fields", GC.GetTotalMemory(true) / 1048576.0, "MB");
            print("dig_working_set_both_fields", Environment.WorkingSet / 1048576.0, "MB");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
            try { if (Directory.Exists(deepDir)) Directory.Delete(deepDir, true); } catch (IOException) { }
        }
    }
}
