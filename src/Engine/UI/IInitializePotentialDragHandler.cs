namespace Delve.Engine;

/// <summary>A press landed on a drag handler; it may switch off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
