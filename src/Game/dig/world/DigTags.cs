namespace Delve.Game;

/// <summary>The object tags the dig contact rules test.</summary>
public static class DigTags
{
    public const string Block = "Block";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string TransferBlock = "TransferBlock";
}
