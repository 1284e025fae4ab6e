using Delve.Engine;

namespace Delve.Game;

/// <summary>The running dig scene's objects the bag and shop code reach, each null when absent or gone.</summary>
internal static class DigLinks
{
    public static DigGameManager? manager => Alive(DigGameManager.instance);

    public static DataManager? data => Alive(manager?.dataManager) ?? Alive(DataManager.instance);

    public static DigPlayer? player => Alive(manager?.player);

    public static InventoryManager? inventory => Alive(manager?.inventoryManager as InventoryManager);

    public static UseItemPanel? quickList => Alive(manager?.useItemPanel as UseItemPanel);

    public static PlayerInfo? ji => data?.getPlayerInfo("ji");

    public static T? Alive<T>(T? o) where T : EngineObject => o is not null && o != null ? o : null;
}
