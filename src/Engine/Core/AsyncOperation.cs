namespace Delve.Engine;

/// <summary>
/// A background scene load. <see cref="progress"/> reaches 0.9 once the scene is ready and holds there until
/// <see cref="allowSceneActivation"/> is set; the scene then becomes active on the next frame and progress is 1.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal readonly int buildIndex;
    internal int requestedFrame;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    internal AsyncOperation(int buildIndex, int frame)
    {
        this.buildIndex = buildIndex;
        requestedFrame = frame;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
