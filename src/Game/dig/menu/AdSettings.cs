namespace Delve.Game;

/// <summary>
/// Account values of the rewarded-video service: app ids and placement ids are 14 lower-case hex digits, app keys
/// 32. The test pair and placement belong to the service's sandbox. The local provider ignores all of them.
/// </summary>
public static class AdSettings
{
    public const string Channel = "desktop";

    public const string TestAppId = "a5c3f0e2d1b4a6";
    public const string TestAppKey = "7c1e9a3f5b2d4e6f8a0b1c2d3e4f5a6b";
    public const string TestPlacementId = "b5c3f0e2d1b4a7";

    public const string AppId = "a61f2e3d4c5b6a";
    public const string AppKey = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
    public const string PlacementId = "b61f2e3d4c5b6b";

    /// <summary>Placeholder user id sent with a load request (12 characters).</summary>
    public const string UserId = "delve_player";

    /// <summary>Placeholder user extra data sent with a load request (20 characters).</summary>
    public const string UserExtraData = "delve_user_extra_001";

    /// <summary>Map keys of the load request's extra entries.</summary>
    public const string UserIdKey = "user_id";
    public const string UserExtraDataKey = "user_custom_data";
}
