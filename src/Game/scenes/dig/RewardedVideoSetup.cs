using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// How the dig scenes of one runtime make their rewarded-video manager: the test placement or the real one, and the
/// advertising service (our own in-game provider when none is given). Set before a dig scene loads.
/// </summary>
public sealed class RewardedVideoSetup : RuntimeSystem
{
    public bool isTest;
    public Func<IRewardedVideoSdk>? sdk;
    /// <summary>Told of every manager a scene build makes (a later copy removes itself when it wakes).</summary>
    public Action<AdManager>? built;
}
