namespace Delve.Engine;

/// <summary>
/// Completes once localization is ready (after the first frame); <c>yield return</c> it in a routine.
/// A <see cref="Completed"/> listener added after completion runs at once.
/// </summary>
public sealed class LocalizationInitOperation : CustomYieldInstruction
{
    private Action<LocalizationInitOperation>? listeners;

    public bool IsDone { get; private set; }
    public AsyncOperationStatus Status => IsDone ? AsyncOperationStatus.Succeeded : AsyncOperationStatus.None;
    public float PercentComplete => IsDone ? 1f : 0f;
    public override bool keepWaiting => !IsDone;

    public event Action<LocalizationInitOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else listeners += value;
        }
        remove => listeners -= value;
    }

    internal void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        var l = listeners;
        listeners = null;
        l?.Invoke(this);
    }
}
