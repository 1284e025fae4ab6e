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

    public void showList()
    {
        if (scores == null) return;
        if (digDeep) scores.getDeepScore();
        else scores.getScore();
    }
}
