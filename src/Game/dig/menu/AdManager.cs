using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The rewarded-video manager: one per application run. The first manager initialises the video service and stays
/// across scene loads; a copy brought along by a later scene removes itself before touching the service, so the
/// request and the reward of a video always meet on the first manager. A reward grants what the last
/// <see cref="showVideo"/> asked for: "unlock" opens the dash role for good, anything else revives the digger.
/// </summary>
public class AdManager : SingletonMono<AdManager>, IRewardedVideo
{
    public bool isTest;
    public string testApp = AdSettings.TestAppId;
    public string testSecret = AdSettings.TestAppKey;
    public string testPlaceId = AdSettings.TestPlacementId;
    public string Appid = AdSettings.AppId;
    public string Appkey = AdSettings.AppKey;
    public string placeId = AdSettings.PlacementId;
    public Button? showAdBtn;

    private sealed class Flag { public bool value = true; }

    /// <summary>True until the first manager of this run has claimed the single place (a service of the runtime).</summary>
    public static bool origional
    {
        get => Runtime.Current.Services.GetOrCreate<Flag>().value;
        set => Runtime.Current.Services.GetOrCreate<Flag>().value = value;
    }

    public string adType = "money";
    public int id;

    /// <summary>The video service; set before the manager wakes, else our own in-game provider is used.</summary>
    public IRewardedVideoSdk? sdk;

    /// <summary>The placement every load, readiness test and show uses.</summary>
    public string activePlaceId => isTest ? testPlaceId : placeId;

    private IRewardedVideoSdk Sdk => sdk ??= new LocalVideoProvider();

    protected override bool KeepsFirstInstance => true;

    protected override void Awake()
    {
        if (!origional)
        {
            Destroy(gameObject);
            return;
        }
        origional = false;
        base.Awake();
        IRewardedVideo.current = this;
        DontDestroyOnLoad(gameObject);
        initAds();
    }

    public void initAds()
    {
        Sdk.SetChannel(AdSettings.Channel);
        Sdk.SetDebugLogging(true);
        if (isTest) Sdk.Initialize(testApp, testSecret);
        else Sdk.Initialize(Appid, Appkey);
        addLIstener();
    }

    public void addLIstener()
    {
        var s = Sdk;
        s.AdLoaded += onAdLoad;
        s.AdLoadFailed += onAdLoadFail;
        s.AdSourceAttempt += startLoadingADSource;
        s.AdSourceFilled += finishLoadingADSource;
        s.AdSourceLoadFailed += failToLoadADSource;

        s.Clicked += onAdClick;
        s.AgainPlayStarted += onRewardedVideoAdAgainPlayStart;
        s.AgainPlayEnded += onRewardedVideoAdAgainPlayEnd;
        s.AgainPlayFailed += onRewardedVideoAdAgainPlayFail;
        s.Rewarded += onAgainReward;
        s.Rewarded += onReward;
        s.Closed += onAdClose;
        s.VideoStarted += onAdVideoStartEvent;
        s.VideoEnded += onAdVideoEndEvent;
    }

    public void LoadAd()
    {
        _ = new AdCallbackListener();
        Debug.Log("placeId:" + activePlaceId);
        var extra = new Dictionary<string, string>
        {
            [AdSettings.UserIdKey] = AdSettings.UserId,
            [AdSettings.UserExtraDataKey] = AdSettings.UserExtraData,
        };
        Sdk.LoadRewardedVideo(activePlaceId, extra);
    }

    public bool hasReady()
    {
        bool ready = Sdk.IsReady(activePlaceId);
        Debug.Log("hasReady:" + ready + " status:" + Sdk.AdStatus(activePlaceId));
        return ready;
    }

    /// <summary>Shows a video for the reward <paramref name="type"/>; the service decides what happens when none is ready.</summary>
    public void showVideo(string type, int id)
    {
        adType = type;
        this.id = id;
        Debug.Log("showVideo type:" + type + " id:" + id);
        Sdk.ShowRewardedVideo(activePlaceId);
    }

    public void onAdLoad(string placementId) => Debug.Log("广告载入成功 " + placementId);

    public void onAdLoadFail(string placementId, string code, string message)
        => Debug.Log("广告载入失败 " + placementId + " code:" + code + " msg:" + message);

    public void startLoadingADSource(string placementId) { }

    public void finishLoadingADSource(string placementId) { }

    public void failToLoadADSource(string placementId, string code, string message)
        => Debug.Log("failToLoadADSource " + placementId + " code:" + code + " msg:" + message);

    public void onAdClick(string placementId) { }

    public void onRewardedVideoAdAgainPlayStart(string placementId) { }

    public void onRewardedVideoAdAgainPlayEnd(string placementId) { }

    public void onRewardedVideoAdAgainPlayFail(string placementId, string code, string message) { }

    public void onAgainReward(string placementId) { }

    public void onReward(string placementId)
    {
        try
        {
            Debug.Log(adType);
            if (adType == "unlock")
            {
                var data = DataManager.instance;
                if (data == null) throw new InvalidOperationException("no game data service in this scene");
                // A second reward for the same role must not list it twice in the save.
                if (!data.unlockPlayerIds.Contains((int)TransferType.DASH_MAN))
                    data.unlockPlayerIds.Add((int)TransferType.DASH_MAN);
                data.saveGame();
            }
            else
            {
                var hub = DigGameManager.instance;
                if (hub == null) throw new InvalidOperationException("no dig scene to revive in");
                hub.realReborn();
            }
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
        }
    }

    public void onAdClose(string placementId, bool rewarded)
    {
        Debug.Log("close 刷新");
        try
        {
            var panel = TransferChoosePanel.instance;
            if (panel == null) return;
            panel.id = (int)TransferType.DASH_MAN;
            panel.refreshById();
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
        }
    }

    public void onAdVideoStartEvent(string placementId) => Debug.Log("start");

    public void onAdVideoEndEvent(string placementId) => Debug.Log("end");

    protected override void OnDestroy()
    {
        if (sdk == null || !ReferenceEquals(instance, this)) return;
        sdk.AdLoaded -= onAdLoad;
        sdk.AdLoadFailed -= onAdLoadFail;
        sdk.AdSourceAttempt -= startLoadingADSource;
        sdk.AdSourceFilled -= finishLoadingADSource;
        sdk.AdSourceLoadFailed -= failToLoadADSource;
        sdk.Clicked -= onAdClick;
        sdk.AgainPlayStarted -= onRewardedVideoAdAgainPlayStart;
        sdk.AgainPlayEnded -= onRewardedVideoAdAgainPlayEnd;
        sdk.AgainPlayFailed -= onRewardedVideoAdAgainPlayFail;
        sdk.Rewarded -= onAgainReward;
        sdk.Rewarded -= onReward;
        sdk.Closed -= onAdClose;
        sdk.VideoStarted -= onAdVideoStartEvent;
        sdk.VideoEnded -= onAdVideoEndEvent;
    }
}
