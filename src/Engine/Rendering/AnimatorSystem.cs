/*
 * Keeps the running animators in an unordered list, where each one's systemSlot is its index, or
 * -1 when it is not listed. Animators add themselves when enabled or resumed and remove themselves
 * when disabled or paused.
 */
namespace Delve.Engine;

/// <summary>Advances the enabled animators of a runtime after Update (paused ones are not in the list).</summary>
internal sealed class AnimatorSystem : RuntimeSystem
{
    private readonly List<Animator> animators = new();

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        a.systemSlot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = a.systemSlot;
        if (i < 0) return;
        int last = animators.Count - 1;
        // The last animator fills the gap, so removal shifts nothing; the slot is reset at the end
        // because the removed animator may itself be last.
        animators[i] = animators[last];
        animators[i].systemSlot = i;
        animators.RemoveAt(last);
        a.systemSlot = -1;
    }

    protected internal override void AfterUpdate()
    {
        var time = runtime.Time;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            bool unscaled = a.updateMode == AnimatorUpdateMode.UnscaledTime;
            double clock = unscaled ? time.unscaledTimeAsDouble : time.timeAsDouble;
            // Paused at clock 10 and resumed at 14, an animator gets one step of 4 seconds.
            float dt = a.catchUp ? (float)(clock - a.advancedTo) : unscaled ? time.unscaledDeltaTime : time.deltaTime;
            a.catchUp = false;
            a.advancedTo = clock;
            if (dt <= 0f) continue;
            try { a.Advance(dt); }
            catch (Exception e) { runtime.ReportError(e, a, "animator"); }
        }
    }
}
