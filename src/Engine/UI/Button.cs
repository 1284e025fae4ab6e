namespace Delve.Engine;

/// <summary>Invokes <see cref="onClick"/> when clicked with the left button while active and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public class ButtonClickedEvent : GameEvent { }

    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
