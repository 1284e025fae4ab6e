namespace Delve.Engine;

/// <summary>Base of the interfaces through which UI and world objects receive pointer and selection events.</summary>
public interface IEventSystemHandler { }
