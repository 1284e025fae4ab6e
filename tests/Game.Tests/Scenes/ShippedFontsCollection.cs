namespace Delve.Game.Tests.Scenes;

/// <summary>
/// Tests that lay text out with the shipped fonts. They share one font measurer, which is not made for two threads
/// at once, so they run one after another (beside the other collections).
/// </summary>
[CollectionDefinition(Name)]
public class ShippedFontsCollection
{
    public const string Name = "shipped fonts";
}
