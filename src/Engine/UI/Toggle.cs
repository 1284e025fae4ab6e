namespace Delve.Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>. <see cref="graphic"/>
/// (the check mark) is shown while on. In a <see cref="ToggleGroup"/> at most one is on, and one stays on unless
/// the group allows switching off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public class ToggleEvent : GameEvent<bool> { }

    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? graphic;
    public ToggleEvent onValueChanged = new();

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && isActiveAndEnabled) Join();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (_group is not null) Join();
        ShowGraphic();
    }

    internal override void EngineDisable()
    {
        _group?.UnregisterToggle(this);
        base.EngineDisable();
    }

    private void Join()
    {
        _group!.RegisterToggle(this);
        if (_isOn) _group.NotifyToggleOn(this, true);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // the last toggle on in a group that must keep one on cannot go off
        if (!value && _group is not null && _group.isActiveAndEnabled && isActiveAndEnabled && !_group.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group is not null && _group.isActiveAndEnabled && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    /// <summary>Switches off even when the group would keep it on (the group itself asks).</summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(false);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic) graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    /// <summary>Enter or pad A while focused flips it.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
