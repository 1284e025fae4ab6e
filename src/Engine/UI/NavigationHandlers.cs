namespace Delve.Engine;

public enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>A keyboard or pad direction given to the focused widget; <see cref="BaseEventData.Use"/> keeps the focus.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }
    public MoveDirection moveDir;
    public Vector2 moveVector;
}

/// <summary>The focused widget gets a direction first (a slider changes its value; a list moves its highlight).</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}

/// <summary>Enter or the pad's A on the focused widget.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}

/// <summary>Esc or the pad's B on the focused widget; <see cref="BaseEventData.Use"/> stops it going further back.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
