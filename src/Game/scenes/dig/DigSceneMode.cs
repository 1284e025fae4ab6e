namespace Delve.Game;

/// <summary>Which dig scene a builder makes: the normal game, the race, or the dig-deep run.</summary>
public enum DigSceneMode
{
    Normal,
    Compete,
    Deeper,
}
