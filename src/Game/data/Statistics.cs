/*
 * Keeps plain public fields with no logic; the lists start empty, not null, so a new record can be
 * added to at once.
 */
namespace Delve.Game;

/// <summary>Counters and dig-game progress kept in the save file.</summary>
public class Statistics
{
    public int maxDepth;
    public int harvestCount;
    public int workCount;
    /// <summary>
    /// Starts at 1, while the counters above start at 0.
    /// </summary>
    public int floorNum = 1;
    public int sellCopperCount;
    public int sellGoldCount;
    public List<BaseCount> sellCount = new();
    public List<BaseCount> killCount = new();
    public List<BlockInfo> doorsPos = new();
    public List<UpgradeItem> upgradeInfo = new();
    public int currentTaskId = 11;
    public int buyGiftPointCount;
}
