namespace Delve.Game;

/// <summary>The split times of a race or dig-deep run and the player's best run on the same seed.</summary>
public partial class DigGameManager
{
    /// <summary>This run's splits.</summary>
    public RunSplits splits = new();

    /// <summary>The splits of the player's best run of this mode on this seed, read as the run starts; null when none.</summary>
    public IReadOnlyList<float>? bestSplits;

    /// <summary>The HUD split line and the end panel's table; none in the normal mode.</summary>
    public SplitBoard? splitBoard;

    /// <summary>The mode the best splits are kept under; null in the normal mode (its field has no seed).</summary>
    public string? splitMode => runSeed == null ? null : competeMode ? BestSplits.RaceMode : BestSplits.DeepMode;

    void ReadBestSplits()
    {
        if (splitMode is { } mode) bestSplits = BestSplits.Best(mode, runSeed!);
    }

    /// <summary>Records the marks down to <paramref name="d"/> metres at the run clock; a new one shows on the HUD.</summary>
    public void trackSplits(int d)
    {
        if (splitMode == null) return;
        if (splits.Track(d, costTimer) > 0) splitBoard?.ShowLast(splits.Times, bestSplits);
    }

    /// <summary>At the end of a run: the table shows every split and a better run becomes the best kept.</summary>
    void KeepSplits()
    {
        if (splitMode is not { } mode) return;
        splitBoard?.ShowTable(splits.Times, bestSplits);
        BestSplits.Offer(mode, runSeed!, splits.Times);
    }
}
