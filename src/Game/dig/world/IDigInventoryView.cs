namespace Delve.Game;

/// <summary>The bag view of a dig scene: collects its cells once, then refills them from the bag.</summary>
public interface IDigInventoryView
{
    void initGrid();
    void refreshItem();
}
