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

    /// <summary>
    /// The code of the seed the run's field was built from (six letters or digits), set by the scene. When set, a
    /// submitted result carries it as "seed" and <see cref="getDailyScore"/> and <see cref="getDailyDeepScore"/>
    /// read that seed's board; empty (the default): no seed is sent and those read the all-time lists.
    /// </summary>
    public string runSeed = "";

    /// <summary>The seed whose board was asked for last ("" for an all-time list).</summary>
    public string shownSeed { get; private set; } = "";

    /// <summary>Whether the list asked for last is one seed's board.</summary>
    public bool showingDaily => shownSeed.Length > 0;

    /// <summary>The replay file of this runtime's last recorded run as written (null before one was), to go with its result.</summary>
    public byte[]? lastReplay => Runtime.CurrentOrNull?.FindSystem<Replays.ReplayRecorder>()?.LastReplay;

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
        // a replay shows a run already played: its result was sent then, if at all; the lists can still be read
        if (playingBack && submitButton != null) submitButton.interactable = false;
    }

    /// <summary>Shows or hides the name field and the submit button; the ranking button stays either way.</summary>
    public void offerSubmit(bool offered)
    {
        if (submitButton != null) submitButton.gameObject.SetActive(offered);
        if (nameInputField != null && nameInputField.transform.parent is { } nameRow) nameRow.gameObject.SetActive(offered);
    }

    /// <summary>Whether this scene plays a recorded run back (nothing is submitted from it).</summary>
    public static bool playingBack => Runtime.CurrentOrNull?.FindSystem<Replays.ReplayRecorder>()?.playingBack == true;

    public void submitScore()
    {
        if (!playingBack) StartCoroutine(SubmitRace());
    }

    public void submitDigDeepScore()
    {
        if (!playingBack) StartCoroutine(SubmitDeep());
    }

    public void getScore() => getSeedScore("");

    public void getDeepScore() => getSeedDeepScore("");

    /// <summary>The race list of <see cref="runSeed"/>'s results (the day's board); all-time without a seed.</summary>
    public void getDailyScore() => getSeedScore(runSeed);

    /// <summary>The dig-deep list of <see cref="runSeed"/>'s results (the day's board); all-time without a seed.</summary>
    public void getDailyDeepScore() => getSeedDeepScore(runSeed);

    /// <summary>The race board of <paramref name="seed"/> (a code; "" for all-time).</summary>
    public void getSeedScore(string seed)
    {
        ShowRanking();
        shownSeed = seed;
        StartCoroutine(FetchRace(seed));
    }

    /// <summary>The dig-deep board of <paramref name="seed"/> (a code; "" for all-time).</summary>
    public void getSeedDeepScore(string seed)
    {
        ShowRanking();
        shownSeed = seed;
        StartCoroutine(FetchDeep(seed));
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
        AddSeed(form);
        AddReplay(form);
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
        AddSeed(form);
        AddReplay(form);
        Debug.Log(NameText);
        using var req = WebRequest.Post(baseUrl + "/adddeep", form);
        yield return req.SendWebRequest();
        LogOutcome(req);
        if (submitButton != null) submitButton.interactable = false;
        if (currentScoreText != null)
            currentScoreText.text = Strings.Format("ranking.score", (object)NameText, scoreText != null ? scoreText.text : "");
        getDeepScore();
    }

    /// <summary>The seed goes after every older field, and only when there is one: older servers ignore it.</summary>
    private void AddSeed(WWWForm form)
    {
        if (runSeed.Length > 0) form.AddField("seed", runSeed);
    }

    /// <summary>
    /// The run's replay goes last, in base64url, so the server can play it and mark the result verified; only a replay
    /// of this run's seed goes, and servers that do not verify ignore it.
    /// </summary>
    private void AddReplay(WWWForm form)
    {
        if (lastReplay is not { } replay || runSeed.Length == 0) return;
        try
        {
            if (Replays.ReplayCheck.ReadHeader(replay).seed != runSeed) return;
        }
        catch (Replays.ReplayRejected)
        {
            return;
        }
        form.AddField("replay", System.Buffers.Text.Base64Url.EncodeToString(replay));
    }

    /// <summary>A list's address, asking for one seed's results when <paramref name="seed"/> is not empty.</summary>
    private static string ListAddress(string address, string seed)
        => seed.Length > 0
            ? address + (address.Contains('?') ? "&" : "?") + "seed=" + Uri.EscapeDataString(seed)
            : address;

    private static void LogOutcome(WebRequest req)
        => Debug.Log(req.result == WebRequestResult.Success ? "Form upload complete!" : req.downloadHandler.text ?? "");

    private IEnumerator FetchRace(string seed) => Fetch(ListAddress(geturl.Length > 0 ? geturl : baseUrl, seed), result =>
    {
        foreach (var row in rankTexts) if (row != null) row.gameObject.SetActive(false);
        for (int n = 1; n <= result.data.Count && n <= rankTexts.Count; n++)
        {
            var s = result.data[n - 1];
            var row = rankTexts[n - 1];
            if (row == null) continue;
            row.gameObject.SetActive(true);
            row.text = Strings.Format("ranking.row", (object)n, s.name, s.score)
                       + (s.verified ? "  " + Strings.Get("ranking.verifiedMark") : "");
        }
    });

    private IEnumerator FetchDeep(string seed) => Fetch(ListAddress(baseUrl + "/getdeep", seed), result =>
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
    private IEnumerator Fetch(string address, Action<RequestResult> show)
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
