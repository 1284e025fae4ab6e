namespace Delve.Engine;

/// <summary>
/// On-screen touch controls that step back while the player uses keys or a pad: the canvas group on this object
/// fades to <see cref="fadedAlpha"/> over <see cref="fadeSeconds"/> (unscaled time) and comes back as soon as the
/// mouse or a touch is used. Widgets below it never take keyboard or pad focus.
/// </summary>
public sealed class TouchControlsFade : MonoBehaviour
{
    public float fadedAlpha;
    public float shownAlpha = 1f;
    public float fadeSeconds = 0.3f;

    [NonCloned] private CanvasGroup? group;

    /// <summary>The controls are (fading) out.</summary>
    public bool faded { get; private set; }

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group is null) return;
        faded = Runtime.Current.Input.usingKeysOrPad;
        float target = faded ? fadedAlpha : shownAlpha;
        float step = fadeSeconds <= 0f ? 1f : Time.unscaledDeltaTime / fadeSeconds;
        group.alpha = Mathf.MoveTowards(group.alpha, target, step * MathF.Abs(shownAlpha - fadedAlpha));
    }
}

/// <summary>
/// A small text beside an action's button that names its key, or its pad button once the pad is in use
/// ("J", "X"); it follows rebinding.
/// </summary>
public sealed class ActionHint : MonoBehaviour
{
    public string action = "";

    // what the text shows now: rebuilt only when the action, its bindings or the device in use change
    [NonCloned] private InputAction? shownFor;
    [NonCloned] private int shownVersion;
    [NonCloned] private InputDevice shownDevice;
    [NonCloned] private string? shownName;

    protected override void Update()
    {
        var text = GetComponent<Text>();
        if (text is null || InputBindings.current.Find(action) is not { } a) return;
        var device = Runtime.Current.Input.lastDevice;
        if (ReferenceEquals(a, shownFor) && a.version == shownVersion && device == shownDevice && ReferenceEquals(action, shownName)
            && ReferenceEquals(text.text, shownText)) return;
        var hint = KeyNames.HintFor(a, device);
        if (text.text != hint) text.text = hint;
        (shownFor, shownVersion, shownDevice, shownName, shownText) = (a, a.version, device, action, text.text);
    }

    [NonCloned] private string? shownText;
}
