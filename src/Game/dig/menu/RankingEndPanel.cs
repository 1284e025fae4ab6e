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

    /// <summary>Shows the list the board tabs chose last: all-time, or the board of the run's seed.</summary>
    public void showList() => showBoard(scores != null && scores.showingDaily);

    /// <summary>Fetches and shows the all-time list, or with <paramref name="daily"/> the board of the run's seed.</summary>
    public void showBoard(bool daily)
    {
        if (scores == null) return;
        if (digDeep)
        {
            if (daily) scores.getDailyDeepScore();
            else scores.getDeepScore();
        }
        else if (daily) scores.getDailyScore();
        else scores.getScore();
    }
}
