namespace Delve.Engine;

/// <summary>
/// Another runtime a host shows under this one's UI (a replay played in a runtime of its own, with this runtime's
/// controls over it): the guest's cameras and UI are drawn first, then this runtime's UI. Only its owner steps it;
/// the host only draws it, and sends it no input.
/// </summary>
public sealed class GuestView : RuntimeSystem
{
    public Runtime? guest;

    /// <summary>The guest to draw now, if there is one still running.</summary>
    public Runtime? Shown => guest is { IsDisposed: false } g ? g : null;
}
