namespace Delve.Game;

/// <summary>The quick-use list of a dig scene.</summary>
public interface IDigUseItemPanel
{
    void initGrid();
    void refreshItems();
}
