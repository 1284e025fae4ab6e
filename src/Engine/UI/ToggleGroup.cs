namespace Delve.Engine;

/// <summary>
/// Keeps at most one of its toggles on. Without <see cref="allowSwitchOff"/> one is always on: the first one at
/// start if none was, and clicking the one that is on keeps it on.
/// </summary>
public class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;
    [NonCloned] private readonly List<Toggle> toggles = new();

    /// <summary>A group that must keep one on starts with its first toggle on if none is.</summary>
    protected override void Start() => EnsureValidState();

    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count > 0) toggles[0].isOn = true;
    }

    internal void RegisterToggle(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle) || !t.isOn) continue;
            if (sendCallback) t.ForceOff(true); else t.ForceOff(false);
        }
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in toggles) if (!ReferenceEquals(t, except) && t.isOn) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray()) t.ForceOff(sendCallback);
    }
}
