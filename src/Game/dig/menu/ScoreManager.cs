using System.Collections;
using System.Globalization;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The ranking client of the race and dig-deep scenes: submits a result under the typed name and shows the
/// server's list. The server's order is the ranking order.
/// </summary>
public class ScoreManager : MonoBehaviour
{
    public string userId = "";
    public string password = "";
    public string baseUrl = "";
    public string geturl = "";
    public string url = "";
    public Text? scoreText;
    public Text? timeText;
    public InputField? nameInputField;

    /// <summary>The scene's single client: a service of the active scene, gone with it.</summary>
    public static ScoreManager? instance
    {
        get => Runtime.CurrentOrNull is null ? null : SceneManager.GetActiveScene().Services.Get<ScoreManager>();
        private set => SceneManager.GetActiveScene().Services.Set(value);
    }

    public GameObject? rankContent;
    public GameObject? rankPanel;
    public List<Text> rankTexts = new();
    public List<RankItem> rankItems = new();
    public Text? currentScoreText;
    public Button? submitButton;

    /// <summary>The dig scene's role value (0 to 3) sent with a dig-deep result; wired by the scene.</summary>
    public Func<int> roleValue = static () => 0;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && !ReferenceEquals(current, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
        if (baseUrl.Length == 0) baseUrl = RankingSettings.BaseAddress();
        if (url.Length == 0) url = baseUrl + "/add";
    }

    protected override void Start()
    {
        // The application's own server may have come up after this client woke.
        if (baseUrl.Length == 0)
        {
            baseUrl = RankingSettings.BaseAddress();
            url = baseUrl + "/add";
        }
        geturl = baseUrl;
    }

    public void submitScore() => StartCoroutine(SubmitRace());

    public void submitDigDeepScore() => StartCoroutine(SubmitDeep());

    public void getScore()
    {
        ShowRanking();
        StartCoroutine(FetchRace());
    }

    public void getDeepScore()
    {
        ShowRanking();
        StartCoroutine(FetchDeep());
    }

    private string NameText => nameInputField != null ? nameInputField.text : "";

    private void ShowRanking()
    {
        if (rankPanel != null) rankPanel.SetActive(true);
    }

    private IEnumerator SubmitRace()
    {
        var form = new WWWForm();
        form.AddField("score", timeText != null ? timeText.text : "");
        form.AddField("name", NameText);
        using var req = WebRequest.Post(url, form);
        yield return req.SendWebRequest();
        LogOutcome(req);
        getScore();
    }

    private IEnumerator SubmitDeep()
    {
        var form = new WWWForm();
        form.AddField("score", scoreText != null ? scoreText.text : "");
        form.AddField("name", NameText);
        form.AddField("transfer_type", roleValue().ToString(CultureInfo.InvariantCulture));
        form.AddField("cost_time", timeText != null ? timeText.text : "");
        Debug.Log(NameText);
        using var req = WebRequest.Post(baseUrl + "/adddeep", form);
        yield return req.SendWebRequest();
        LogOutcome(req);
        if (submitButton != null) submitButton.interactable = false;
        if (currentScoreText != null)
            currentScoreText.text = Strings.Format("ranking.score", (object)NameText, scoreText != null ? scoreText.text : "");
        getDeepScore();
    }

    private static void LogOutcome(WebRequest req)
        => Debug.Log(req.result == WebRequestResult.Success ? "Form upload complete!" : req.downloadHandler.text ?? "");

    private IEnumerator FetchRace() => Fetch(geturl.Length > 0 ? geturl : baseUrl, result =>
    {
        foreach (var row in rankTexts) if (row != null) row.gameObject.SetActive(false);
        for (int n = 1; n <= result.data.Count && n <= rankTexts.Count; n++)
        {
            var s = result.data[n - 1];
            var row = rankTexts[n - 1];
            if (row == null) continue;
            row.gameObject.SetActive(true);
            row.text = Strings.Format("ranking.row", (object)n, s.name, s.score);
        }
    });

    private IEnumerator FetchDeep() => Fetch(baseUrl + "/getdeep", result =>
    {
        foreach (var row in rankItems) if (row != null) row.gameObject.SetActive(false);
        for (int i = 0; i < result.data.Count && i < rankItems.Count; i++)
        {
            var s = result.data[i];
            s.rankIndex = i + 1;
            var row = rankItems[i];
            if (row == null) continue;
            row.gameObject.SetActive(true);
            row.setItem(s);
        }
    });

    /// <summary>
    /// Gets a list and hands it to <paramref name="show"/>; a failure is logged and leaves the rows as they were.
    /// Rows beyond the view's own are not shown.
    /// </summary>
    private static IEnumerator Fetch(string address, Action<RequestResult> show)
    {
        using var req = WebRequest.Get(address);
        yield return req.SendWebRequest();
        string body = req.downloadHandler.text ?? "";
        if (req.result != WebRequestResult.Success)
        {
            Debug.Log(body);
            yield break;
        }
        show(Parse(body));
        Debug.Log(body);
        Debug.Log("Form uploadsuccess!");
    }

    /// <summary>The envelope; an unparseable body gives an empty one (no rows).</summary>
    private static RequestResult Parse(string body)
    {
        RecordJson.TryFromJson(body, out RequestResult result, out _);
        return result;
    }
}
