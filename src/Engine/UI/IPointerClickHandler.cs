namespace Delve.Engine;

/// <summary>The pointer was pressed and released over this same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
