using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The ranking part of a race or dig-deep end panel: the name field, the submit and list buttons. The results it
/// sends are the scene's live clock and depth texts, which stand still once the run has ended.
/// </summary>
public class RankingEndPanel : MonoBehaviour, IDigRankClient
{
    public ScoreManager? scores;
    public GameObject? submitArea;
    public bool digDeep;

    public void showRunResult(string timeText, string scoreText)
    {
        if (submitArea != null) submitArea.SetActive(true);
    }

    public void submit()
    {
        if (scores == null) return;
        if (digDeep) scores.submitDigDeepScore();
        else scores.submitScore();
    }

    /// <summary>The seed of each board tab, in order: "" for all-time, then the run's seed, then the day's when it differs.</summary>
    public List<string> boardSeeds = new() { "" };

    /// <summary>The tab of the board asked for last (all-time when it is none of the tabs').</summary>
    public int shownBoard => scores == null ? 0 : Math.Max(0, boardSeeds.IndexOf(scores.shownSeed));

    /// <summary>Shows the board the tabs chose last.</summary>
    public void showList() => showBoard(shownBoard);

    /// <summary>Fetches and shows the board of tab <paramref name="tab"/>.</summary>
    public void showBoard(int tab)
    {
        if (scores == null || tab < 0 || tab >= boardSeeds.Count) return;
        if (digDeep) scores.getSeedDeepScore(boardSeeds[tab]);
        else scores.getSeedScore(boardSeeds[tab]);
    }
}
