namespace Delve.Engine;

/// <summary>A named action and the keys and pad buttons that trigger it.</summary>
public sealed class InputAction
{
    public string name { get; }
    /// <summary>Actions of one group may not share a key or a button (the dig controls are one group).</summary>
    public string group { get; }
    public IReadOnlyList<KeyCode> defaultKeys { get; }
    public IReadOnlyList<GamePadButton> defaultButtons { get; }
    internal readonly List<KeyCode> keyList = new();
    internal readonly List<GamePadButton> buttonList = new();

    /// <summary>Grows whenever the keys or buttons change, so a shown hint knows when to rebuild.</summary>
    internal int version;

    public IReadOnlyList<KeyCode> keys => keyList;
    public IReadOnlyList<GamePadButton> buttons => buttonList;

    internal InputAction(string name, string group, KeyCode[] keys, GamePadButton[] buttons)
    {
        this.name = name;
        this.group = group;
        defaultKeys = keys.ToArray();
        defaultButtons = buttons.ToArray();
        Reset();
    }

    internal void Reset()
    {
        keyList.Clear();
        keyList.AddRange(defaultKeys);
        buttonList.Clear();
        buttonList.AddRange(defaultButtons);
        version++;
    }

    internal bool IsDefault => keyList.SequenceEqual(defaultKeys) && buttonList.SequenceEqual(defaultButtons);
}

/// <summary>What a rebinding did: <see cref="ok"/>, or refused with the action already using the input and a
/// message for the player (in the selected language).</summary>
public readonly record struct RebindResult(bool ok, string? conflictAction, string message)
{
    public static readonly RebindResult Done = new(true, null, "");
}

/// <summary>
/// Named actions mapped to keys and pad buttons, per runtime. The game defines its actions with their defaults;
/// the player's changes are kept in the settings file (<see cref="SettingsPrefix"/> + action name) and come back
/// on the next start. Within a group no key or button serves two actions: a rebinding that would do so is refused.
/// </summary>
public sealed class InputBindings : RuntimeSystem
{
    public const string SettingsPrefix = "input.bind.";

    /// <summary>Keys the player cannot take for an action: the pointer buttons and the window's own keys.</summary>
    public static readonly IReadOnlySet<KeyCode> ReservedKeys = new HashSet<KeyCode>
    {
        KeyCode.None, KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2, KeyCode.F11, KeyCode.Tab,
    };

    private readonly List<InputAction> actions = new();
    private readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);

    /// <summary>Raised after a rebinding or a reset.</summary>
    public event Action? Changed;

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The bindings of the current runtime.</summary>
    public static InputBindings current => Runtime.Current.GetSystem<InputBindings>();

    /// <summary>Defines an action (once; a second call returns the first definition) and applies the stored binding.</summary>
    public InputAction Define(string name, string group, KeyCode[] keys, params GamePadButton[] buttons)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.TryGetValue(name, out var known)) return known;
        var a = new InputAction(name, group ?? "", keys ?? Array.Empty<KeyCode>(), buttons ?? Array.Empty<GamePadButton>());
        actions.Add(a);
        byName[name] = a;
        Load(a);
        return a;
    }

    public InputAction? Find(string name) => name is not null && byName.TryGetValue(name, out var a) ? a : null;

    // ---------- reading ----------

    /// <summary>Any key or button of the action is held.</summary>
    public bool Held(string name)
    {
        if (Find(name) is not { } a) return false;
        var input = runtime.Input;
        foreach (var k in a.keyList) if (input.GetKey(k)) return true;
        foreach (var b in a.buttonList) if (input.GetButton(b)) return true;
        return false;
    }

    /// <summary>A key or button of the action went down this frame.</summary>
    public bool Pressed(string name)
    {
        if (Find(name) is not { } a) return false;
        var input = runtime.Input;
        foreach (var k in a.keyList) if (input.GetKeyDown(k)) return true;
        foreach (var b in a.buttonList) if (input.GetButtonDown(b)) return true;
        return false;
    }

    /// <summary>A key or button of the action came up this frame.</summary>
    public bool Released(string name)
    {
        if (Find(name) is not { } a) return false;
        var input = runtime.Input;
        foreach (var k in a.keyList) if (input.GetKeyUp(k)) return true;
        foreach (var b in a.buttonList) if (input.GetButtonUp(b)) return true;
        return false;
    }

    // ---------- changing ----------

    /// <summary>Puts <paramref name="key"/> in key slot <paramref name="slot"/> of the action (a slot past the last
    /// adds one). Refused when another action of the group uses the key, or the key is reserved.</summary>
    public RebindResult Rebind(string name, int slot, KeyCode key)
    {
        if (Find(name) is not { } a) return Refuse(null, "input.rebind.unknown", name);
        if (ReservedKeys.Contains(key)) return Refuse(null, "input.rebind.reserved", KeyNames.Of(key));
        foreach (var other in actions)
        {
            if (ReferenceEquals(other, a) || other.group != a.group || !other.keyList.Contains(key)) continue;
            return Refuse(other.name, "input.rebind.conflict", KeyNames.Of(key), ActionName(other.name));
        }
        Place(a.keyList, slot, key);
        a.version++;
        Store(a);
        return RebindResult.Done;
    }

    /// <summary>Puts a pad button in button slot <paramref name="slot"/>; refused like keys.</summary>
    public RebindResult Rebind(string name, int slot, GamePadButton button)
    {
        if (Find(name) is not { } a) return Refuse(null, "input.rebind.unknown", name);
        foreach (var other in actions)
        {
            if (ReferenceEquals(other, a) || other.group != a.group || !other.buttonList.Contains(button)) continue;
            return Refuse(other.name, "input.rebind.conflict", KeyNames.Of(button), ActionName(other.name));
        }
        Place(a.buttonList, slot, button);
        a.version++;
        Store(a);
        return RebindResult.Done;
    }

    private static void Place<T>(List<T> list, int slot, T value)
    {
        int at = list.IndexOf(value);
        slot = Math.Max(0, slot);
        if (at == slot) return;
        if (at >= 0) list.RemoveAt(at); // the same input moves to the new slot
        if (slot < list.Count) list[slot] = value;
        else list.Add(value);
    }

    /// <summary>Every action back to its defaults (the stored bindings are removed).</summary>
    public void ResetToDefaults()
    {
        foreach (var a in actions)
        {
            a.Reset();
            Store(a);
        }
    }

    public void ResetToDefaults(string name)
    {
        if (Find(name) is not { } a) return;
        a.Reset();
        Store(a);
    }

    /// <summary>The player-facing name of an action: the string table's "action.NAME", else the name.</summary>
    public static string ActionName(string action) => Strings.Get("action." + action, action);

    private RebindResult Refuse(string? conflict, string key, params object[] args)
    {
        string fallback = key switch
        {
            "input.rebind.conflict" => "{0} is already used by \"{1}\"",
            "input.rebind.reserved" => "{0} cannot be bound",
            _ => "no action named {0}",
        };
        return new RebindResult(false, conflict, Strings.Format(key, fallback, args));
    }

    // ---------- settings ----------

    private void Store(InputAction a)
    {
        var prefs = runtime.GetSystem<SettingsStore>();
        if (a.IsDefault) prefs.DeleteKey(SettingsPrefix + a.name);
        else prefs.SetString(SettingsPrefix + a.name, string.Join(",", a.keyList) + "|" + string.Join(",", a.buttonList));
        Changed?.Invoke();
    }

    private void Load(InputAction a)
    {
        var stored = runtime.GetSystem<SettingsStore>().GetString(SettingsPrefix + a.name, "");
        if (stored.Length == 0) return;
        var parts = stored.Split('|');
        var keys = new List<KeyCode>();
        var buttons = new List<GamePadButton>();
        bool ok = parts.Length == 2;
        if (ok)
        {
            foreach (var k in parts[0].Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (Enum.TryParse<KeyCode>(k, out var code) && !ReservedKeys.Contains(code)) keys.Add(code); else ok = false;
            foreach (var b in parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (Enum.TryParse<GamePadButton>(b, out var btn)) buttons.Add(btn); else ok = false;
        }
        // a binding that clashes with one already loaded would make two actions fire together
        foreach (var other in actions)
        {
            if (ReferenceEquals(other, a) || other.group != a.group) continue;
            if (keys.Any(other.keyList.Contains) || buttons.Any(other.buttonList.Contains)) ok = false;
        }
        if (!ok)
        {
            runtime.Log.Warning($"stored binding of '{a.name}' ('{stored}') is unusable; using the defaults");
            return;
        }
        a.keyList.Clear();
        a.keyList.AddRange(keys);
        a.buttonList.Clear();
        a.buttonList.AddRange(buttons);
        a.version++;
    }
}
