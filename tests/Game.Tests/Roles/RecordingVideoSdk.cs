/*
 * Implements the video service for tests without playing anything: each call and each event
 * subscription becomes one text entry in Calls, so order and number can be checked. Nothing is
 * raised by a load or a show; a test calls a Raise method or Watch, which runs the handlers at
 * once on the test's own thread, so an exception that leaves a handler reaches the test.
 */
namespace Delve.Game.Tests.Roles;

/// <summary>A video service that records every call and subscription in order and raises events when a test says so.</summary>
public sealed class RecordingVideoSdk : IRewardedVideoSdk
{
    /// <summary>
    /// Each entry starts with one word for the kind of call, followed by its arguments after
    /// spaces; tests cut at the first space to compare kinds.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// False until a test sets it; loading and showing leave it unchanged.
    /// </summary>
    public bool Ready { get; set; }
    /// <summary>
    /// Null until the first load, then replaced by each later one.
    /// </summary>
    public Dictionary<string, string>? LastExtra { get; private set; }

    /// <summary>The placement ids of every call that names one.</summary>
    public List<string> Placements { get; } = new();

    /// <summary>
    /// Events with their own add and remove need explicit delegate fields. They are null while
    /// nobody is subscribed, hence the null checks when raising.
    /// </summary>
    Action<string>? loaded, sourceAttempt, sourceFilled, clicked, againStart, againEnd, rewarded, started, ended;
    Action<string, string, string>? loadFailed, sourceFailed, againFailed;
    Action<string, bool>? closed;

    void Sub(string name) => Calls.Add("subscribe " + name);
    void Place(string call, string placementId) { Calls.Add(call + " " + placementId); Placements.Add(placementId); }

    public void SetChannel(string channel) => Calls.Add("channel " + channel);
    /// <summary>
    /// A bool joined to text gives "True" or "False" with a capital, which is the form tests
    /// compare with.
    /// </summary>
    public void SetDebugLogging(bool on) => Calls.Add("debug " + on);
    public void Initialize(string appId, string appKey) => Calls.Add("init " + appId + " " + appKey);

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extra)
    {
        // Copied, so later changes to the caller's dictionary do not alter what was recorded.
        LastExtra = extra.ToDictionary(e => e.Key, e => e.Value);
        Place("load", placementId);
    }

    /// <summary>
    /// The question itself is recorded before the answer, so tests can see how often readiness was
    /// checked.
    /// </summary>
    public bool IsReady(string placementId) { Place("ready", placementId); return Ready; }
    public string AdStatus(string placementId) { Place("status", placementId); return "status"; }
    public void ShowRewardedVideo(string placementId) => Place("show", placementId);

    /// <summary>
    /// As with the events below, adding is recorded before the handler is attached and removing is
    /// not recorded. Attaching twice gives two entries.
    /// </summary>
    public event Action<string> AdLoaded { add { Sub("AdLoaded"); loaded += value; } remove => loaded -= value; }
    public event Action<string, string, string> AdLoadFailed { add { Sub("AdLoadFailed"); loadFailed += value; } remove => loadFailed -= value; }
    public event Action<string> AdSourceAttempt { add { Sub("AdSourceAttempt"); sourceAttempt += value; } remove => sourceAttempt -= value; }
    public event Action<string> AdSourceFilled { add { Sub("AdSourceFilled"); sourceFilled += value; } remove => sourceFilled -= value; }
    public event Action<string, string, string> AdSourceLoadFailed { add { Sub("AdSourceLoadFailed"); sourceFailed += value; } remove => sourceFailed -= value; }
    public event Action<string> Clicked { add { Sub("Clicked"); clicked += value; } remove => clicked -= value; }
    public event Action<string> AgainPlayStarted { add { Sub("AgainPlayStarted"); againStart += value; } remove => againStart -= value; }
    public event Action<string> AgainPlayEnded { add { Sub("AgainPlayEnded"); againEnd += value; } remove => againEnd -= value; }
    public event Action<string, string, string> AgainPlayFailed { add { Sub("AgainPlayFailed"); againFailed += value; } remove => againFailed -= value; }
    public event Action<string> Rewarded { add { Sub("Rewarded"); rewarded += value; } remove => rewarded -= value; }
    public event Action<string, bool> Closed { add { Sub("Closed"); closed += value; } remove => closed -= value; }
    public event Action<string> VideoStarted { add { Sub("VideoStarted"); started += value; } remove => started -= value; }
    public event Action<string> VideoEnded { add { Sub("VideoEnded"); ended += value; } remove => ended -= value; }

    /// <summary>
    /// Counts attached handlers and not raises; the delegate is null when there are none, which
    /// gives 0.
    /// </summary>
    public int RewardHandlers => rewarded?.GetInvocationList().Length ?? 0;

    public void RaiseLoaded(string p) => loaded?.Invoke(p);
    /// <summary>
    /// The code and message are fixed, and the load-failure test expects both in the log.
    /// </summary>
    public void RaiseLoadFailed(string p) => loadFailed?.Invoke(p, "2001", "no fill");
    public void RaiseReward(string p) => rewarded?.Invoke(p);
    public void RaiseClosed(string p, bool reward) => closed?.Invoke(p, reward);

    /// <summary>A whole watched video: start, end, reward, close.</summary>
    public void Watch(string p)
    {
        // The reward comes before the close, and the close reports true for it, as handlers would
        // see for a video watched to its end.
        started?.Invoke(p);
        ended?.Invoke(p);
        rewarded?.Invoke(p);
        closed?.Invoke(p, true);
    }
}
