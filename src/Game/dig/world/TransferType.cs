namespace Delve.Game;

/// <summary>The digger's chosen role.</summary>
public enum TransferType
{
    NONE = 0,
    FAT = 1,
    BOMB_EXPERT = 2,
    DASH_MAN = 3,
}
