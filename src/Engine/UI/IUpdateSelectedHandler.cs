namespace Delve.Engine;

/// <summary>Called once a frame, after pointer routing, on the selected object (text entry reads typed text here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
