namespace Delve.Engine;

/// <summary>
/// A button that rebinds one slot of an action by the next key (or, with <see cref="padButton"/>, the next pad
/// button) the player presses. <see cref="label"/> shows the binding, or the prompt while it listens;
/// <see cref="message"/> shows why a rebinding was refused (empty when it worked). Esc (pad B) cancels. While it
/// listens, keys and pads do not move the UI focus.
/// </summary>
public sealed class KeyRebindButton : MonoBehaviour
{
    public string action = "";
    public int slot;
    public bool padButton;
    public Text? label;
    public Text? message;

    [NonCloned] private int listeningSince = -1;
    [NonCloned] private bool navigationWas = true;

    public bool listening => listeningSince >= 0;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(Listen);
        Show();
    }

    /// <summary>Waits for the next key or button (from the next frame, so the press that started it does not count).</summary>
    public void Listen()
    {
        if (listening) return;
        listeningSince = Time.frameCount;
        var es = EventSystem.current;
        navigationWas = es.sendNavigationEvents;
        es.sendNavigationEvents = false;
        if (label != null) label.text = Strings.Get(padButton ? "settings.pressButton" : "settings.pressKey");
    }

    protected override void Update()
    {
        if (!listening)
        {
            Show();
            return;
        }
        if (Time.frameCount <= listeningSince) return;
        var input = Runtime.Current.Input;
        if (padButton)
        {
            if (input.GetButtonDown(GamePadButton.B)) { Stop(""); return; }
            for (var b = GamePadButton.A; b <= GamePadButton.DPadRight; b++)
            {
                if (!input.GetButtonDown(b)) continue;
                Stop(InputBindings.current.Rebind(action, slot, b).message);
                return;
            }
        }
        else
        {
            if (input.GetKeyDown(KeyCode.Escape)) { Stop(""); return; }
            foreach (var k in Enum.GetValues<KeyCode>())
            {
                if (k is KeyCode.None or >= KeyCode.Mouse0 || !input.GetKeyDown(k)) continue;
                Stop(InputBindings.current.Rebind(action, slot, k).message);
                return;
            }
        }
    }

    private void Stop(string refusal)
    {
        listeningSince = -1;
        EventSystem.current.sendNavigationEvents = navigationWas;
        if (message != null) message.text = refusal;
        Show();
    }

    protected override void OnDisable()
    {
        if (listening) Stop("");
    }

    /// <summary>The slot's key or button name, or "—" when the slot is empty.</summary>
    private void Show()
    {
        if (label == null || InputBindings.current.Find(action) is not { } a) return;
        string text = padButton
            ? slot < a.buttons.Count ? KeyNames.Of(a.buttons[slot]) : "—"
            : slot < a.keys.Count ? KeyNames.Of(a.keys[slot]) : "—";
        if (label.text != text) label.text = text;
    }
}

/// <summary>
/// Wires settings widgets to the stored settings in one line each: the widget shows the stored value at once, and a
/// change is applied and remembered (volumes are heard at the end of the frame, the window follows within one).
/// </summary>
public static class SettingsWidgets
{
    public static Slider BindMusicVolume(this Slider s)
    {
        var audio = Runtime.Current.GetSystem<AudioSystem>();
        s.minValue = 0f;
        s.maxValue = 1f;
        s.SetValueWithoutNotify(audio.MusicVolume);
        s.onValueChanged.AddListener(v => Runtime.Current.GetSystem<AudioSystem>().MusicVolume = v);
        return s;
    }

    public static Slider BindEffectsVolume(this Slider s)
    {
        var audio = Runtime.Current.GetSystem<AudioSystem>();
        s.minValue = 0f;
        s.maxValue = 1f;
        s.SetValueWithoutNotify(audio.EffectsVolume);
        s.onValueChanged.AddListener(v => Runtime.Current.GetSystem<AudioSystem>().EffectsVolume = v);
        return s;
    }

    public static Toggle BindFullScreen(this Toggle t)
    {
        t.SetIsOnWithoutNotify(DisplaySettings.fullScreen);
        t.onValueChanged.AddListener(on => DisplaySettings.fullScreen = on);
        return t;
    }

    /// <summary>Fills the drop-down with <see cref="DisplaySettings.WindowSizes"/> ("1280 × 720") and selects the stored one.</summary>
    public static Dropdown BindWindowSize(this Dropdown d)
    {
        var sizes = DisplaySettings.WindowSizes;
        d.ClearOptions();
        d.AddOptions(sizes.Select(s => $"{s.width} × {s.height}").ToList());
        var now = DisplaySettings.windowSize;
        int at = -1;
        for (int i = 0; i < sizes.Count; i++) if (sizes[i] == now) at = i;
        if (at < 0)
        {
            d.AddOptions(new List<string> { $"{now.width} × {now.height}" });
            at = sizes.Count;
        }
        d.SetValueWithoutNotify(at);
        d.onValueChanged.AddListener(i => { if (i < sizes.Count) DisplaySettings.windowSize = sizes[i]; });
        return d;
    }

    /// <summary>One option per language in its own name; choosing one switches every localized text.</summary>
    public static Dropdown BindLanguage(this Dropdown d)
    {
        var locales = LocalizationSettings.AvailableLocales.Locales;
        d.ClearOptions();
        d.AddOptions(locales.Select(l => l.LocaleName).ToList());
        d.SetValueWithoutNotify(Math.Max(0, locales.IndexOf(LocalizationSettings.SelectedLocale)));
        d.onValueChanged.AddListener(i =>
        {
            var list = LocalizationSettings.AvailableLocales.Locales;
            if (i >= 0 && i < list.Count) LocalizationSettings.SelectedLocale = list[i];
        });
        return d;
    }
}
