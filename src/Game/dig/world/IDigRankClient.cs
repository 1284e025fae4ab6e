namespace Delve.Game;

/// <summary>The ranking client of a dig scene: takes the run clock and depth texts when the digger dies.</summary>
public interface IDigRankClient
{
    void showRunResult(string timeText, string scoreText);
}
