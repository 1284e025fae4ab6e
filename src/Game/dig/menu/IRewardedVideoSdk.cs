namespace Delve.Game;

/// <summary>
/// A rewarded-video advertising service as the game sees it. Every event carries the placement id it concerns;
/// failure events add an error code and message. A provider must raise its events on the engine's main thread,
/// since the handlers change game state directly.
/// </summary>
public interface IRewardedVideoSdk
{
    /// <summary>Labels the distribution channel for the service's statistics.</summary>
    void SetChannel(string channel);

    void SetDebugLogging(bool on);

    void Initialize(string appId, string appKey);

    // Common events: the outcome of a load request and of each ad source tried while loading.
    event Action<string> AdLoaded;
    event Action<string, string, string> AdLoadFailed;
    event Action<string> AdSourceAttempt;
    event Action<string> AdSourceFilled;
    event Action<string, string, string> AdSourceLoadFailed;

    // Rewarded-video events.
    event Action<string> Clicked;
    event Action<string> AgainPlayStarted;
    event Action<string> AgainPlayEnded;
    event Action<string, string, string> AgainPlayFailed;
    /// <summary>The viewer earned the reward; raised before <see cref="Closed"/>.</summary>
    event Action<string> Rewarded;
    /// <summary>The video was closed; the flag says whether the reward was earned.</summary>
    event Action<string, bool> Closed;
    event Action<string> VideoStarted;
    event Action<string> VideoEnded;

    /// <summary>Asks for a video for the placement; the outcome arrives as <see cref="AdLoaded"/> or <see cref="AdLoadFailed"/>.</summary>
    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extra);

    /// <summary>Whether a video of the placement can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>A readable status of the placement, for the log.</summary>
    string AdStatus(string placementId);

    /// <summary>Shows a video of the placement; the outcome arrives as events.</summary>
    void ShowRewardedVideo(string placementId);
}
