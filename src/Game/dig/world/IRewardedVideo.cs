namespace Delve.Game;

/// <summary>
/// The rewarded-video service as the dig scenes use it. The service publishes itself in <see cref="current"/>
/// (one per engine runtime) and calls <see cref="DigGameManager.realReborn"/> when a "reborn" reward is granted.
/// </summary>
public interface IRewardedVideo
{
    bool hasReady();
    void LoadAd();
    void showVideo(string type, int id);

    /// <summary>The service of the current runtime, when one runs (a runtime service: it outlives scene loads).</summary>
    public static IRewardedVideo? current
    {
        get
        {
            var v = Delve.Engine.Runtime.CurrentOrNull?.Services.Get<IRewardedVideo>();
            return v is Delve.Engine.EngineObject o && o == null ? null : v;
        }
        set => Delve.Engine.Runtime.Current.Services.Set(value);
    }
}
