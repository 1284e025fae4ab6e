/*
 * Reduces pointer and selection events to one visual state: the handlers set flags and call
 * RefreshState, which works out the state and passes it to DoStateTransition when the state or the
 * target graphic has changed. Enabling adds the widget to the event system's selectables and
 * forces a redraw; disabling removes it and clears the flags. Derived widgets that override
 * EngineEnable or a handler need to call the base version to keep this going.
 */
namespace Delve.Engine;

/// <summary>
/// Base of the widgets: tracks hover and press, and shows its state (normal, highlighted, pressed, selected,
/// disabled) on <see cref="targetGraphic"/> by tint or sprite. Not <see cref="IsInteractable"/> when
/// <see cref="interactable"/> is off or a canvas group above forbids interaction. States change at once, so
/// widgets behave the same at any time scale.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap, Animation }
    protected enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public Transition transition = Transition.ColorTint;
    /// <summary>Whether keys and pads can focus this widget.</summary>
    public NavigationMode navigation = NavigationMode.Automatic;
    /// <summary>
    /// Assigning this does not redraw; the new colours show at the next change of state or target.
    /// </summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;

    [NonCloned] protected bool isPointerInside;
    [NonCloned] protected bool isPointerDown;
    [NonCloned] protected bool hasSelection;
    /// <summary>
    /// Minus one matches no member, so the first refresh is not skipped as unchanged.
    /// </summary>
    [NonCloned] private SelectionState shownState = (SelectionState)(-1);
    [NonCloned] private Graphic? shownOn;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // A widget that is turned off while selected gives up the selection. CurrentOrNull
            // covers the case of no event system.
            if (!value && EventSystem.CurrentOrNull?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
            RefreshState();
        }
    }

    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; RefreshState(); }
    }

    public Image? image
    {
        get => _targetGraphic as Image;
        set => targetGraphic = value;
    }

    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order sets the priority: a selected widget shows Pressed while held, and falls
            // back to Selected when the pointer slides off with the button still down.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool IsPressed() => IsActive() && isPointerDown && isPointerInside;
    protected bool IsHighlighted() => IsActive() && isPointerInside && !isPointerDown;

    internal override void EngineEnable()
    {
        // Fills in a graphic from the same object when none was assigned.
        _targetGraphic ??= GetComponent<Graphic>();
        Runtime.Current.GetSystem<EventSystem>().selectables.Add(this);
        // Forgets what was last shown, so the refresh below draws even if the state is the same.
        shownState = (SelectionState)(-1);
        RefreshState();
    }

    internal override void EngineDisable()
    {
        Runtime.Current.FindSystem<EventSystem>()?.selectables.Remove(this);
        // Without this, a widget disabled while hovered or held would come back in that state.
        isPointerInside = isPointerDown = hasSelection = false;
        RefreshState();
    }

    /// <summary>Shows the current state on the target graphic if it changed.</summary>
    internal void RefreshState()
    {
        // Setters may run before the widget is attached; the refresh in EngineEnable shows the
        // result later.
        if (!IsAttached) return;
        // An inactive widget is shown as Normal, not Disabled.
        var state = isActiveAndEnabled ? currentSelectionState : SelectionState.Normal;
        if (state == shownState && ReferenceEquals(shownOn, _targetGraphic)) return;
        shownState = state;
        shownOn = _targetGraphic;
        DoStateTransition(state, true);
    }

    /// <summary>
    /// None and Animation change nothing here, and SpriteSwap needs the target to be an Image.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var g = _targetGraphic;
        if (g is null || !g) return;
        switch (transition)
        {
            case Transition.ColorTint:
            {
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                var m = colors.colorMultiplier;
                // The multiplier scales alpha as well as the colour channels.
                g.CrossFadeColor(new Color(c.r * m, c.g * m, c.b * m, c.a * m), colors.fadeDuration, true, true);
                break;
            }
            case Transition.SpriteSwap when g is Image img:
                // Normal gives null, which clears the override.
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Selection depends on being interactable, but the press is recorded either way;
        // currentSelectionState still answers Disabled.
        if (IsInteractable()) eventData.eventSystem.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Does not look at isPointerInside, so a release outside the widget ends the press too.
        isPointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; RefreshState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; RefreshState(); }
    public virtual void OnSelect(BaseEventData eventData) { hasSelection = true; RefreshState(); }
    public virtual void OnDeselect(BaseEventData eventData) { hasSelection = false; RefreshState(); }

    public virtual void Select()
    {
        var es = EventSystem.current;
        // Skips the call while a selection change is under way, such as when a select handler
        // calls this.
        if (es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }
}
