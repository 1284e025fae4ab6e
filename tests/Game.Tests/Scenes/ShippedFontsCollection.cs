namespace Delve.Game.Tests.Scenes;

/// <summary>
/// Tests that lay text out with the shipped fonts. Text metrics are process-wide, so this collection runs on its own,
/// after the parallel ones, and no other test lays text out meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ShippedFontsCollection
{
    public const string Name = "shipped fonts";
}
