namespace Delve.Engine;

/// <summary>
/// A request in flight; <c>yield return</c> it in a routine to resume once the answer is in. It completes on the
/// main thread, at the start of a frame. A <see cref="completed"/> listener added after completion runs at once.
/// </summary>
public sealed class WebRequestAsyncOperation : CustomYieldInstruction
{
    private Action<WebRequestAsyncOperation>? listeners;

    public WebRequest webRequest { get; }
    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0f;
    public override bool keepWaiting => !isDone;

    public event Action<WebRequestAsyncOperation>? completed
    {
        add
        {
            if (value is null) return;
            if (isDone) value(this);
            else listeners += value;
        }
        remove => listeners -= value;
    }

    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    internal void Complete()
    {
        if (isDone) return;
        isDone = true;
        var l = listeners;
        listeners = null;
        l?.Invoke(this);
    }
}
