/*
 * Drives an Animator through a headless host and checks its state, the sprite it shows and its
 * parameters. Each test takes its own host, object and controller from Make, sets parameters,
 * steps the host and reads the result, then disposes the host. A parameter change shows as a new
 * state only after the next step, whereas Play and switching the component off and on act at once.
 * Clips run at 10 pictures a second and a step lasts 0.05 s, so at normal speed two steps move one
 * picture on.
 */
namespace Delve.Engine.Tests.Rendering;

public class AnimatorTests
{
    private static readonly Texture Tex = Texture.Solid("t", 8, 8, Color.white);

    /// <summary>
    /// Each picture is named after its clip and index, so Clip("run", 4) holds run0 to run3 and
    /// lasts 0.4 s at 10 pictures a second; the tests tell pictures apart by these names.
    /// </summary>
    private static AnimationClip Clip(string name, int frames, bool loop = true)
        => new(name, Enumerable.Range(0, frames).Select(i => Sprite.Create(Tex, 8f, $"{name}{i}")), 10f, loop);

    /// <summary>idle and run switch on speed; any state jumps on a trigger; jump lands when grounded after its clip.</summary>
    private static AnimatorController Controller()
    {
        // The start values matter: hp is 3, so the transition to dead does not fire at once, and
        // grounded is 1 (true), so a test that wants the jump to hang in the air must clear it
        // first.
        var c = new AnimatorController("hero")
            .AddParameter("speed", AnimatorControllerParameterType.Float)
            .AddParameter("grounded", AnimatorControllerParameterType.Bool, 1f)
            .AddParameter("jump", AnimatorControllerParameterType.Trigger)
            .AddParameter("hp", AnimatorControllerParameterType.Int, 3);
        var idle = c.AddState("idle", Clip("idle", 2));
        var run = c.AddState("run", Clip("run", 4));
        var jump = c.AddState("jump", Clip("jump", 3, loop: false));
        var dead = c.AddState("dead", Clip("dead", 1, loop: false));
        // Both directions use the threshold 0.1, and the tests set 0 or 1, well to either side of
        // it.
        idle.AddTransition(run).When(AnimatorConditionMode.Greater, "speed", 0.1f);
        run.AddTransition(idle).When(AnimatorConditionMode.Less, "speed", 0.1f);
        // dead has no transition out and hp stays 0, so this condition still holds while dead is
        // playing; the state must not be entered again on each step.
        c.AddAnyStateTransition(dead).When(AnimatorConditionMode.Equals, "hp", 0);
        c.AddAnyStateTransition(jump).When(AnimatorConditionMode.If, "jump");
        // Landing needs both parts: the whole clip played (exit time 1, here 0.3 s) and grounded
        // true. Either one alone keeps the state in jump.
        jump.AddTransition(idle).ExitTime(1f).When(AnimatorConditionMode.If, "grounded");
        return c;
    }

    private static (HeadlessHost host, Animator anim, SpriteRenderer r) Make()
    {
        var host = HeadlessHost.ForTests();
        host.FrameTime = 0.05f;
        var go = new GameObject("hero");
        var r = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<Animator>();
        // Assigned after the renderer is in place; idle0 is expected on it before any step has
        // run.
        anim.runtimeAnimatorController = Controller();
        return (host, anim, r);
    }

    [Fact]
    public void A_paused_animator_holds_its_frame_and_resumed_shows_what_a_twin_that_ran_shows()
    {
        var (host, anim, r) = Make();
        using var _ = host;
        var twinGo = new GameObject("twin");
        var twin = twinGo.AddComponent<SpriteRenderer>();
        // The two animators share one controller object but not their parameter values, which is
        // why speed is set on each of them.
        twinGo.AddComponent<Animator>().runtimeAnimatorController = anim.runtimeAnimatorController;
        anim.SetFloat("speed", 1f);
        twinGo.GetComponent<Animator>()!.SetFloat("speed", 1f);
        host.Step(2);
        anim.paused = true;
        var held = r.sprite;
        var seen = new HashSet<string>();
        // Seven steps are 0.35 s, enough for the twin to change picture several times, while the
        // paused one must keep the very same sprite object.
        for (int i = 0; i < 7; i++)
        {
            host.Step();
            Assert.Same(held, r.sprite);
            seen.Add(twin.sprite!.name);
        }
        Assert.True(seen.Count > 1);                    // the twin went on through its frames meanwhile
        anim.paused = false;
        // One step is enough to catch up: the time spent paused is made up, not lost, so both end
        // at the same point of the run clip.
        host.Step();
        Assert.Equal(twin.sprite!.name, r.sprite!.name);
        Assert.Equal(twinGo.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime,
            anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Plays_frames_and_follows_float_and_int_transitions()
    {
        var (host, anim, r) = Make();
        using var _ = host;
        Assert.Equal("idle0", r.sprite!.name);
        host.Step(2); // 0.1 s at 10 frames a second
        Assert.Equal("idle1", r.sprite!.name);
        host.Step(2);
        Assert.Equal("idle0", r.sprite!.name); // loops

        anim.SetFloat("speed", 1f);
        host.Step();
        Assert.Equal("run", anim.GetCurrentStateName());
        Assert.Equal("run0", r.sprite!.name);
        // Six steps are 0.3 s, three pictures on from run0, which is the last of the four; a
        // little longer and the clip would loop.
        host.Step(6);
        Assert.Equal("run3", r.sprite!.name);
        anim.SetFloat("speed", 0f);
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        anim.SetInteger("hp", 0);
        host.Step();
        Assert.Equal("dead", anim.GetCurrentStateName());
        host.Step(10);
        Assert.Equal("dead", anim.GetCurrentStateName()); // no restart of the state it already is in
    }

    [Fact]
    public void Trigger_is_consumed_once_and_exit_time_waits_for_the_clip_and_the_bool()
    {
        var (host, anim, r) = Make();
        using var _ = host;
        anim.SetBool("grounded", false);
        anim.SetTrigger("jump");
        // A trigger that is set reads as true through GetBool until a transition uses it up.
        Assert.True(anim.GetBool("jump"));
        host.Step();
        Assert.Equal("jump", anim.GetCurrentStateName());
        Assert.False(anim.GetBool("jump"));
        host.Step(10); // the clip (0.3 s) is over, but not grounded: holds the last frame
        Assert.Equal("jump", anim.GetCurrentStateName());
        Assert.Equal("jump2", r.sprite!.name);
        anim.SetBool("grounded", true);
        // The exit time passed long ago, so the bool alone was holding the jump and a single step
        // lands it.
        host.Step();
        Assert.Equal("idle", anim.GetCurrentStateName());
        // Had the trigger survived the first jump, the any-state transition would fire again here.
        host.Step(5);
        Assert.Equal("idle", anim.GetCurrentStateName());

        anim.SetTrigger("jump");
        anim.ResetTrigger("jump");
        host.Step();
        Assert.Equal("idle", anim.GetCurrentStateName());
    }

    [Fact]
    public void Stands_still_at_time_scale_zero_unless_on_unscaled_time()
    {
        var (host, anim, r) = Make();
        using var _ = host;
        host.Step();
        // With no scaled time passing, even a condition that is met does not switch the state. The
        // scale is static, so it is put back to 1 before the speed check below.
        Time.timeScale = 0f;
        anim.SetFloat("speed", 1f);
        host.Step(10);
        Assert.Equal("idle", anim.GetCurrentStateName());
        Assert.Equal("idle0", r.sprite!.name);
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.Step();
        Assert.Equal("run", anim.GetCurrentStateName());

        anim.updateMode = AnimatorUpdateMode.Normal;
        anim.speed = 2f;
        Time.timeScale = 1f;
        host.Step(); // 0.05 s at double speed: one frame on
        Assert.Equal("run1", r.sprite!.name);
    }

    [Fact]
    public void Play_switches_state_and_unknown_names_log_once_without_throwing()
    {
        var (host, anim, r) = Make();
        using var _ = host;
        // Play needs neither the trigger nor a step: the first picture shows straight away.
        anim.Play("jump");
        Assert.Equal("jump0", r.sprite!.name);
        // The same unknown name is used three times, counting GetFloat below, and may log only
        // once; the call of the wrong type must leave speed at 0.
        anim.SetFloat("nope", 1f);
        anim.SetFloat("nope", 2f);
        anim.SetBool("speed", true); // wrong type
        anim.Play("nowhere");
        Assert.Equal(0f, anim.GetFloat("nope"));
        host.Step();
        var lines = host.Runtime.Log.Recent;
        Assert.Single(lines, l => l.Contains("'nope'"));
        Assert.Single(lines, l => l.Contains("'speed'"));
        Assert.Single(lines, l => l.Contains("'nowhere'"));
        Assert.Equal(0f, anim.GetFloat("speed"));

        // switched off and on again: back to the default state and values
        anim.SetFloat("speed", 5f);
        anim.enabled = false;
        anim.enabled = true;
        Assert.Equal("idle", anim.GetCurrentStateName());
        Assert.Equal(0f, anim.GetFloat("speed"));
    }
}
