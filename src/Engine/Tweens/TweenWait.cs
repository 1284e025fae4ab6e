namespace Delve.Engine;

/// <summary>Keeps a routine waiting while its tween is alive and not complete.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    private readonly Tween tween;
    public TweenWait(Tween tween) => this.tween = tween;
    public override bool keepWaiting => !tween.killed && !tween.complete;
}
