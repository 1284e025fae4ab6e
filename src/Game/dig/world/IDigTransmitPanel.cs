namespace Delve.Game;

/// <summary>The teleport door list of a dig scene.</summary>
public interface IDigTransmitPanel
{
    void refreshItem();
}
