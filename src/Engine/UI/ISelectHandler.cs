namespace Delve.Engine;

/// <summary>This object became the selected one of the event system.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
