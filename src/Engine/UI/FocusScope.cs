namespace Delve.Engine;

/// <summary>
/// Marks a menu or panel for keyboard and pad focus: while it is active, focus moves only among its widgets (the
/// top-most scope wins), arrows and the pad start the focus on <see cref="firstSelected"/> (or the first widget in
/// reading order), and Esc / pad B raise <see cref="onBack"/>. Without any scope the top-most canvas is the scope,
/// and only Tab starts the focus there, so arrows keep walking in play.
/// </summary>
public sealed class FocusScope : MonoBehaviour
{
    public Selectable? firstSelected;
    /// <summary>Esc or pad B while this is the top-most scope (after the focused widget had its say).</summary>
    public GameEvent onBack = new();

    protected override void OnEnable() => Runtime.Current.GetSystem<EventSystem>().ScopeEnabled(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<EventSystem>()?.ScopeDisabled(this);
}

/// <summary>How a widget takes part in keyboard and pad focus.</summary>
public enum NavigationMode
{
    /// <summary>Reached by Tab and by direction, nearest first.</summary>
    Automatic,
    /// <summary>Never focused by keys or pads (pointer only).</summary>
    None,
}
