using Delve.Engine;

namespace Delve.Game;

/// <summary>Keyboard and pad focus for the kit's panels.</summary>
public static class UiFocus
{
    /// <summary>
    /// Keys and pads reach the window's buttons while it is open; Esc or pad B closes it as its close button does
    /// (a window without one keeps <paramref name="back"/>, or nothing).
    /// </summary>
    public static FocusScope Focusable(this WindowParts window, Action? back = null)
    {
        var scope = window.root.GetComponent<FocusScope>() ?? window.root.AddComponent<FocusScope>();
        if (back != null) scope.onBack.AddListener(back);
        else if (window.close != null && window.close.gameObject.activeSelf) scope.onBack.AddListener(() => window.close.onClick.Invoke());
        return scope;
    }

    /// <summary>
    /// The same for a window of a template that scenes copy (the office HUD): Esc or pad B runs
    /// <paramref name="back"/>, a method of an object inside the template, so the copy's own panel closes.
    /// </summary>
    public static FocusScope FocusableInTemplate(this WindowParts window, Action back)
    {
        var scope = window.root.GetComponent<FocusScope>() ?? window.root.AddComponent<FocusScope>();
        scope.onBack.AddPersistentListener(back);
        return scope;
    }

    /// <summary>A whole screen that keys and pads move through (a screen without walking, where arrows are free).</summary>
    public static FocusScope FocusableScreen(this Component root) => root.GetComponent<FocusScope>() ?? root.gameObject.AddComponent<FocusScope>();
}
