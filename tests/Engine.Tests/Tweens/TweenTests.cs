/*
 * Exercises the tween engine through its public calls, with a headless host standing in for the
 * game loop. A typical test makes a host with a fixed frame time, starts tweens on a Box field or
 * a GameObject, steps a known number of frames and compares values or a callback log. Time is
 * therefore counted in frames: at the default 0.1 s, ten steps are one second. Tweens are
 * registered globally through DOTween and advance when the host steps, so the host has to exist
 * before the first tween is made, and each test disposes its own.
 */
using System.Collections;

namespace Delve.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The default frame of 0.1 s lets the tests read a step count as tenths of a second. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Host(float frame = 0.1f)
    {
        var h = HeadlessHost.ForTests();
        h.FrameTime = frame;
        return h;
    }

    /// <summary>
    /// This has to be a class: the getter and setter lambdas capture the reference, so the tween
    /// and the assertions see the same fields.
    /// </summary>
    private sealed class Box { public float v; public Vector2 p; }

    /// <summary>
    /// The frame count is the duration of 1 s divided by the frame time, rounded up: at 0.03 s, 33
    /// frames make 0.99 s and frame 34 passes the end.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.03f, 34)]
    public void Tween_reaches_its_end_exactly_on_the_first_frame_its_time_is_up(float frame, int frames)
    {
        using var host = Host(frame);
        var box = new Box { v = 0.1f };
        int completes = 0;
        var t = DOTween.To(() => box.v, x => box.v = x, 0.3f, 1f).OnComplete(() => completes++);
        host.Step(frames - 1);
        Assert.True(box.v < 0.3f);
        Assert.True(t.IsPlaying());
        host.Step();
        // Compared without tolerance, so the last frame must write the end value itself, not an
        // interpolation that lands near it.
        Assert.Equal(0.3f, box.v);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
        // Stepping on after the end shows that the finished tween is gone and OnComplete does not
        // fire again.
        host.Step(3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tween_made_during_a_frame_first_moves_on_the_next_frame()
    {
        using var host = Host();
        host.Step();
        var box = new Box();
        // The tween is made between two steps, so the next step is its first 0.1 s of 0.2 s, which
        // is 0.5 on a linear ease.
        var t = DOTween.To(() => box.v, x => box.v = x, 1f, 0.2f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(0.5f, box.v, 5);
        host.Step();
        Assert.Equal(1f, box.v);
        Assert.Equal(0.2f, t.Duration(), 5);
    }

    /// <summary>
    /// Expected values follow the usual easing formulas. InOutQuad at 0.25 is 2 * 0.25 * 0.25 =
    /// 0.125. The back eases leave the 0 to 1 range on purpose: OutBack gives 1.0877 half way, and
    /// InBack mirrors it as 1 - 1.0877 = -0.0877.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Ease_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Looping over the enum means a newly added ease is checked without touching this test.
        // The sample at 0.999 catches an ease that is far from 1 until it jumps there at the very
        // end.
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(e, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(e, 1f));
            Assert.InRange(EaseFunctions.Evaluate(e, 0.999f), 0.9f, 1.1f);
        }
    }

    /// <summary>
    /// The delay takes five frames, and the start value is read when it ends, not when the tween is
    /// made. Halfway from 3 to 4 is 3.5; a start value of 2 read at creation would give 3 instead.
    /// </summary>
    [Fact]
    public void Delay_waits_then_reads_the_start_value_when_the_tween_starts()
    {
        using var host = Host();
        var go = new GameObject("m");
        go.transform.position = new Vector2(2, 0);
        var log = new List<string>();
        go.transform.DOMoveX(4f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("start@" + Time.frameCount));
        host.Step(3);
        go.transform.position = new Vector2(3, 0); // moved during the delay
        Assert.Empty(log);
        host.Step(2);
        Assert.Equal(new[] { "start@5" }, log);
        Assert.Equal(3f, go.transform.position.X, 4);
        host.Step(5);
        Assert.Equal(3.5f, go.transform.position.X, 4);
        host.Step(5);
        Assert.Equal(4f, go.transform.position.X);
    }

    /// <summary>
    /// With Yoyo, odd passes run backwards: 1.2 s is 0.2 into the second pass, so 1 - 0.2 = 0.8,
    /// and an even loop count ends at the start value. Incremental adds the whole distance per
    /// loop, so three loops end at 3. A count of -1 goes on without end: 7.4 s is in the eighth
    /// pass, which runs back, giving 0.6.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 3, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 3, 1.2f, 0.8f)]
    [InlineData(LoopType.Yoyo, 3, 2.3f, 0.3f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopType.Restart, 2, 1.5f, 0.5f)]
    [InlineData(LoopType.Restart, 2, 5f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 5f, 3f)]
    [InlineData(LoopType.Yoyo, -1, 7.4f, 0.6f)]
    public void Loops(LoopType type, int loops, float seconds, float expected)
    {
        using var host = Host();
        var box = new Box();
        int steps = 0, completes = 0;
        DOTween.To(() => box.v, x => box.v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Rounded before the cast, because a float quotient just under a whole number would
        // otherwise lose a frame.
        host.Step((int)MathF.Round(seconds / 0.1f));
        Assert.Equal(expected, box.v, 4);
        // Rows that run past the end of a finite tween also check the callbacks: OnStepComplete
        // fires once per loop, the last included, and OnComplete once in total.
        if (seconds >= 5f && loops > 0) Assert.Equal((loops, 1), (steps, completes));
    }

    [Fact]
    public void Sequence_places_appended_joined_inserted_tweens_and_callbacks_in_time()
    {
        using var host = Host();
        var go = new GameObject("s");
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{Time.frameCount}");
        // Before the shift, the move runs 0 to 0.5 s, the joined scale 0 to 1 s, the callback sits
        // at 1 s, the interval lasts to 1.5 s and the second move to 2 s. The insert runs from 0.2
        // to 0.3 s. PrependInterval moves all of it 0.3 s later, so the total is 2.3 s.
        var seq = DOTween.Sequence()
            .Append(go.transform.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).OnStart(() => Mark("move-start")).OnComplete(() => Mark("move-end")))
            .Join(go.transform.DOScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => Mark("scale-end")))
            .AppendCallback(() => Mark("cb"))
            .AppendInterval(0.5f)
            .Append(go.transform.DOMoveY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("movey-end")))
            .Insert(0.2f, DOTween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => Mark("inserted-end")))
            .PrependInterval(0.3f)
            .OnComplete(() => Mark("seq-end"));
        Assert.Equal(2.3f, seq.Duration(), 4);
        Assert.Equal(0, DOTween.TotalActiveTweens() - 1); // the nested tweens belong to the sequence
        host.Step(3);
        Assert.Equal(0f, go.transform.position.X);
        host.Step(5); // 0.8 s: move done, scale half way
        Assert.Equal(1f, go.transform.position.X);
        Assert.Equal(1.5f, go.transform.localScale.X, 4);
        host.Step(15);
        // Frame numbers are the shifted times in tenths: the insert ends at 0.3 + 0.3 = 0.6 s,
        // frame 6. Order within a frame matters too: the scale ends before the callback placed at
        // its end, and the sequence completes after its last child.
        Assert.Equal(new[] { "move-start@4", "inserted-end@6", "move-end@8", "scale-end@13", "cb@13", "movey-end@23", "seq-end@23" }, log);
        Assert.Equal(new Vector2(1, 1), go.transform.position);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Sequence_restart_loops_rewind_children_and_yoyo_plays_back()
    {
        using var host = Host();
        var box = new Box();
        int calls = 0;
        // The second loop must run the first child from 0 again, although the box holds 3 by then:
        // 0.3 s of 0.5 s gives 0.6. The callback at the end of the timeline fires once per loop.
        DOTween.Sequence()
            .Append(DOTween.To(() => box.v, x => box.v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(DOTween.To(() => box.v, x => box.v = x, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2);
        host.Step(13); // 0.3 s into the second loop
        Assert.Equal(0.6f, box.v, 4);
        host.Step(7);
        Assert.Equal(3f, box.v);
        Assert.Equal(2, calls);

        var yo = new Box();
        DOTween.Sequence()
            .Append(DOTween.To(() => yo.v, x => yo.v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(DOTween.To(() => yo.v, x => yo.v = x, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // At 0.7 s the second child is 0.2 s into its 0.5 s, so the value is 1 + 0.4 * 2 = 1.8.
        // Seven more frames bring the timeline back to its beginning and the value to 0.
        host.Step(13); // 0.3 s back from the end: 0.7 into the timeline
        Assert.Equal(1.8f, yo.v, 4);
        host.Step(7);
        Assert.Equal(0f, yo.v);
    }

    [Fact]
    public void Kill_stops_fires_OnKill_once_and_callbacks_may_make_and_kill_tweens()
    {
        using var host = Host();
        var box = new Box();
        var log = new List<string>();
        Tween? follower = null;
        var t = DOTween.To(() => box.v, x => box.v = x, 1f, 1f).OnKill(() => log.Add("killed"));
        // This callback runs while the host is stepping its tweens. Making a tween, killing an id
        // that matches nothing and killing another live tween must all work from there.
        var other = DOTween.To(() => 0f, _ => { }, 1f, 0.2f).SetId("other").OnComplete(() =>
        {
            log.Add("other-done");
            follower = DOTween.To(() => box.p.X, x => box.p.X = x, 5f, 0.2f).OnComplete(() => log.Add("follower-done"));
            DOTween.Kill("nobody");
            t.Kill();
        });
        host.Step(2);
        float stopped = box.v;
        Assert.Equal(new[] { "other-done", "killed" }, log);
        // The tween is already dead, so this second kill must not log "killed" again, which the
        // later log comparison checks.
        t.Kill();
        host.Step(5);
        Assert.Equal(stopped, box.v);
        Assert.Equal(new[] { "other-done", "killed", "follower-done" }, log);
        Assert.Equal(5f, box.p.X);

        var k = DOTween.To(() => box.v, x => box.v = x, 9f, 1f).SetId("k");
        host.Step();
        Assert.True(DOTween.IsTweening("k"));
        // Kill returns how many tweens matched, and with complete set it writes the end value
        // first, so the box jumps to 9.
        Assert.Equal(1, DOTween.Kill("k", complete: true));
        Assert.Equal(9f, box.v);
        Assert.False(DOTween.IsTweening("k"));
        Assert.False(k.IsActive());

        DOTween.To(() => 0f, _ => { }, 1f, 1f);
        DOTween.Sequence().Append(DOTween.To(() => 0f, _ => { }, 1f, 1f));
        // Two, not three: the tween nested in the sequence is not counted apart from it.
        Assert.Equal(2, DOTween.KillAll());
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens()
    {
        using var host = Host();
        var go = new GameObject("doomed");
        var r = go.AddComponent<SpriteRenderer>();
        bool killed = false;
        // One tween belongs to the transform and the other to the renderer, so destroying the
        // object has to end tweens held under two different targets.
        go.transform.DOMove(new Vector2(5, 5), 1f).OnKill(() => killed = true);
        r.DOFade(0f, 1f);
        host.Step(2);
        Assert.True(DOTween.IsTweening(go.transform));
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.True(killed);
        Assert.False(DOTween.IsTweening(go.transform));
        Assert.False(DOTween.IsTweening(r));
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_except_independent_ones()
    {
        using var host = Host();
        var a = new Box();
        var b = new Box();
        DOTween.To(() => a.v, x => a.v = x, 1f, 0.5f);
        // Passing true makes this tween run on unscaled time, so it finishes its 0.5 s while the
        // other stands still.
        DOTween.To(() => b.v, x => b.v = x, 1f, 0.5f).SetUpdate(true);
        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(0f, a.v);
        Assert.Equal(1f, b.v);
        Time.timeScale = 0.5f;
        // Ten frames at half speed add 10 * 0.1 * 0.5 = 0.5 s, just the duration of the tween that
        // was frozen.
        host.Step(10);
        Assert.Equal(1f, a.v);
    }

    [Fact]
    public void Pause_play_restart_and_complete()
    {
        using var host = Host();
        var box = new Box();
        // Auto-kill must be off here: a finished tween would otherwise be dropped and could not be
        // restarted below.
        var t = DOTween.To(() => box.v, x => box.v = x, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.Step(3);
        t.Pause();
        host.Step(5);
        Assert.Equal(0.3f, box.v, 4);
        Assert.Equal(0.3f, t.Elapsed(), 4);
        t.Play();
        host.Step(7);
        Assert.Equal(1f, box.v);
        Assert.True(t.IsActive()); // auto-kill is off
        Assert.False(t.IsPlaying());
        // Restart writes the start value at once, with no step in between, and Complete further
        // down does the same with the end value.
        t.Restart();
        Assert.Equal(0f, box.v);
        host.Step(2);
        Assert.Equal(0.2f, box.v, 4);
        t.Complete();
        Assert.Equal(1f, box.v);
        t.Kill();
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Punch_and_shake_return_exactly_to_the_start()
    {
        using var host = Host(0.05f);
        var go = new GameObject("p");
        go.transform.position = new Vector2(3, 4);
        // One 0.05 s frame reaches the full punch, 3 + 1 = 4, and nine more use up the 0.5 s. The
        // return is compared without tolerance, so a punch may leave no drift behind.
        var punch = go.transform.DOPunchPosition(new Vector2(1, 0), 0.5f, vibrato: 4);
        host.Step(1); // the middle of the first swing
        Assert.Equal(4f, go.transform.position.X, 3);
        host.Step(9);
        Assert.Equal(new Vector2(3, 4), go.transform.position);
        Assert.False(punch.IsActive());

        go.transform.DOPunchScale(new Vector2(0.5f, 0.5f), 0.5f);
        host.Step(10);
        Assert.Equal(Vector2.One, go.transform.localScale);

        // The path must really move, by more than 0.05 at some point, and yet stay within the
        // strength of 0.5. The extra 1e-4 allows for float rounding.
        var path = new List<Vector2>();
        go.transform.DOShakePosition(0.5f, 0.5f).OnUpdate(() => path.Add(go.transform.position));
        host.Step(10);
        Assert.Equal(new Vector2(3, 4), go.transform.position);
        Assert.Contains(path, p => Vector2.Distance(p, new Vector2(3, 4)) > 0.05f);
        Assert.All(path, p => Assert.True(Vector2.Distance(p, new Vector2(3, 4)) <= 0.5f + 1e-4f));
    }

    [Fact]
    public void Shake_follows_the_runtime_seed()
    {
        // Each call builds its own host with the given seed and records one position per update,
        // so two calls share no random state and equal seeds must repeat the path exactly.
        static List<Vector2> Path(int seed)
        {
            using var host = HeadlessHost.ForTests(seed);
            host.FrameTime = 0.05f;
            var go = new GameObject("s");
            var path = new List<Vector2>();
            go.transform.DOShakePosition(0.5f, new Vector2(1, 0.5f)).OnUpdate(() => path.Add(go.transform.position));
            host.Step(10);
            return path;
        }
        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_told()
    {
        using var host = Host();
        var go = new GameObject("r");
        go.transform.rotation = 350f;
        // From 350 to 10 the short way is +20 degrees, so the value passes 360 and ends at 370; it
        // is not wrapped back to 10.
        go.transform.DORotate(10f, 1f).SetEase(Ease.Linear);
        host.Step(5);
        Assert.Equal(360f, go.transform.rotation, 3);
        host.Step(5);
        Assert.Equal(370f, go.transform.rotation, 3);
        // FastBeyond360 takes the target literally: from 370 to 10 is -360 degrees, and half of
        // that leaves 190.
        go.transform.DORotate(10f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        host.Step(5);
        Assert.Equal(190f, go.transform.rotation, 3);
    }

    [Fact]
    public void Camera_size_sprite_colour_and_from_tweens()
    {
        using var host = Host();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.DOOrthoSize(10f, 0.5f);
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        // Both tweens drive the same colour and overlap in time. The end colour keeps red from
        // DOColor and alpha 0.25 from the fade, which was made second.
        r.DOColor(new Color(1, 0, 0, 1), 0.5f);
        r.DOFade(0.25f, 0.5f);
        var go = new GameObject("f");
        // From turns the tween round: the object jumps to 5 immediately and travels back to where
        // it was, 0.
        go.transform.DOMoveX(5f, 0.5f).From();
        Assert.Equal(5f, go.transform.position.X); // applied at once
        host.Step(2);
        Assert.InRange(cam.orthographicSize, 5.01f, 9.99f);
        host.Step(3);
        Assert.Equal(10f, cam.orthographicSize);
        Assert.Equal(new Color(1, 0, 0, 0.25f), r.color);
        Assert.Equal(0f, go.transform.position.X);
    }

    [Fact]
    public void Routine_waits_for_completion()
    {
        using var host = Host();
        var box = new Box();
        var runner = new GameObject("runner").AddComponent<Runner>();
        IEnumerator R()
        {
            yield return DOTween.To(() => box.v, x => box.v = x, 1f, 0.5f).WaitForCompletion();
            runner.doneAt = Time.frameCount;
        }
        // The tween ends on frame 5, but the routine resumes on frame 6, so code waiting for a
        // tween runs one frame after its end.
        runner.StartCoroutine(R());
        host.Step(5);
        Assert.Equal(-1, runner.doneAt);
        host.Step(2);
        Assert.Equal(6, runner.doneAt);
    }

    [Fact]
    public void Whole_number_tween_rounds_and_a_sequence_ease_bends_its_timeline()
    {
        using var host = Host();
        int score = 0;
        // The integer overload tweens in fractions but hands whole numbers to the setter.
        DOTween.To(() => score, x => score = x, 10, 1f).SetEase(Ease.Linear);
        host.Step(3);
        Assert.Equal(3, score);
        var box = new Box();
        // The sequence's ease bends its time before the child sees it: half way, InQuad gives
        // 0.25, and the linear child passes that on unchanged.
        DOTween.Sequence().Append(DOTween.To(() => box.v, x => box.v = x, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        host.Step(5);
        Assert.Equal(0.25f, box.v, 4);
        host.Step(7);
        Assert.Equal(10, score);
        Assert.Equal(1f, box.v);
    }

    [Fact]
    public void A_failing_setter_is_reported_once_and_its_tween_killed()
    {
        using var host = Host();
        var t = DOTween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Assert.Throws<CallbackException>(() => host.Step());
        Assert.False(t.IsActive());
        // There is nothing to assert: a setter that were still called would throw out of these
        // steps and fail the test.
        host.Step(3);
    }

    /// <summary>
    /// The value -1 means the routine has not finished, since frame counts are not negative.
    /// </summary>
    private sealed class Runner : MonoBehaviour { public int doneAt = -1; }
}
