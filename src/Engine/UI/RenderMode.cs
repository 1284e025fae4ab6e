namespace Delve.Engine;

public enum RenderMode
{
    /// <summary>Over everything, in screen points.</summary>
    ScreenSpaceOverlay,
    /// <summary>Treated as an overlay (the UI is never drawn in perspective here).</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in the world by its transform and seen through a camera.</summary>
    WorldSpace,
}
