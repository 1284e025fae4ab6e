namespace Delve.Engine;

/// <summary>
/// A subsystem of the runtime (physics, UI events, tweens, animators, audio) with hooks at fixed points of the frame.
/// Systems are created on first use through <see cref="Runtime.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class RuntimeSystem
{
    protected internal Runtime runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    protected internal virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    /// <summary>After input was latched, before fixed steps and Update: pointer routing.</summary>
    protected internal virtual void BeforeUpdate() { }
    /// <summary>Once per fixed step, after every FixedUpdate: the physics step and its contact messages.</summary>
    protected internal virtual void FixedStep() { }
    /// <summary>After Update, routines and scheduled calls, before LateUpdate: tweens, animators.</summary>
    protected internal virtual void AfterUpdate() { }
    /// <summary>After LateUpdate and the frame's removals.</summary>
    protected internal virtual void EndOfFrame() { }
    /// <summary>The old scene's objects are gone; drop what belonged to it.</summary>
    protected internal virtual void SceneUnloaded() { }
    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
