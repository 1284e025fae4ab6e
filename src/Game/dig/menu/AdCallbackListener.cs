/*
 * Writes rewarded-video events to the debug log, one line each, with the placement id and any
 * code, message or reward flag. It keeps no state and grants nothing: AdManager subscribes its own
 * handlers to the service, and the reward is given there.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Logs every rewarded-video event it is told about. The ad-source and bidding callbacks are not wired for the
/// rewarded video and fail loudly if something starts calling them.
/// </summary>
public class AdCallbackListener
{
    public void onRewardedVideoAdLoaded(string placementId) => Debug.Log("onRewardedVideoAdLoaded:" + placementId);

    /// <summary>
    /// A null code or message joins as empty text, so the line is still logged.
    /// </summary>
    public void onRewardedVideoAdLoadFail(string placementId, string code, string message)
        => Debug.Log("onRewardedVideoAdLoadFail:" + placementId + " code:" + code + " msg:" + message);

    public void onRewardedVideoAdPlayStart(string placementId) => Debug.Log("onRewardedVideoAdPlayStart:" + placementId);

    public void onRewardedVideoAdPlayEnd(string placementId) => Debug.Log("onRewardedVideoAdPlayEnd:" + placementId);

    public void onRewardedVideoAdPlayFail(string placementId, string code, string message)
        => Debug.Log("onRewardedVideoAdPlayFail:" + placementId + " code:" + code + " msg:" + message);

    /// <summary>
    /// A close without a reward takes the same path; only the printed flag differs.
    /// </summary>
    public void onRewardedVideoAdPlayClosed(string placementId, bool isReward)
        => Debug.Log("onRewardedVideoAdPlayClosed:" + placementId + " isReward:" + isReward);

    public void onRewardedVideoAdPlayClicked(string placementId) => Debug.Log("onRewardedVideoAdPlayClicked:" + placementId);

    /// <summary>
    /// Logging only; AdManager.onReward does the unlock or the revival.
    /// </summary>
    public void onReward(string placementId) => Debug.Log("onReward:" + placementId);

    /// <summary>
    /// The exception goes straight to the caller. AdManager hooks its own method of this name to
    /// the service, so this one isn't reached that way.
    /// </summary>
    public void startLoadingADSource(string placementId) => throw new NotImplementedException();

    public void finishLoadingADSource(string placementId) => throw new NotImplementedException();

    public void failToLoadADSource(string placementId, string code, string message) => throw new NotImplementedException();

    /// <summary>
    /// Unlike the loading callbacks, the bidding ones have no counterpart among AdManager's
    /// subscriptions.
    /// </summary>
    public void startBiddingADSource(string placementId) => throw new NotImplementedException();

    public void finishBiddingADSource(string placementId) => throw new NotImplementedException();

    public void failBiddingADSource(string placementId, string code, string message) => throw new NotImplementedException();
}
