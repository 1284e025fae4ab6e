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

    /// <summary>The service of the current runtime, when one runs.</summary>
    public static IRewardedVideo? current
    {
        get
        {
            var v = RewardedVideoSlots.Get();
            return v is Delve.Engine.EngineObject o && o == null ? null : v;
        }
        set => RewardedVideoSlots.Set(value);
    }
}

internal static class RewardedVideoSlots
{
    private sealed class Slot { public IRewardedVideo? value; }
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delve.Engine.Runtime, Slot> Slots = new();

    public static IRewardedVideo? Get()
        => Delve.Engine.Runtime.CurrentOrNull is { } rt && Slots.TryGetValue(rt, out var s) ? s.value : null;

    public static void Set(IRewardedVideo? v) => Slots.GetOrCreateValue(Delve.Engine.Runtime.Current).value = v;
}
