namespace Delve.Game;

/// <summary>The supply list of a dig scene's shop window.</summary>
public interface IDigSupplyPanel
{
    void findItem();
}
