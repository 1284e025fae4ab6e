using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Where the ranking server is: the stored setting "ranking.server" (a plain http or https address of scheme, host and
/// port only), else the environment variable DELVE_RANK_SERVER, else the server the application runs itself on this
/// machine. An address with a path, a query or another scheme is refused and logged.
/// </summary>
public static class RankingSettings
{
    public const string SettingKey = "ranking.server";
    public const string EnvironmentVariable = "DELVE_RANK_SERVER";

    /// <summary>The address of the application's own server; set by the application once that server runs.</summary>
    public static Func<string?> embeddedAddress = static () => null;

    /// <summary>The base address to use now; "" when none is known yet.</summary>
    public static string BaseAddress()
    {
        foreach (var candidate in new[] { PlayerPrefs.GetString(SettingKey, ""), Environment.GetEnvironmentVariable(EnvironmentVariable) ?? "" })
        {
            if (candidate.Length == 0) continue;
            var normal = Normalize(candidate);
            if (normal != null) return normal;
            Debug.Log($"排行榜地址无效，已忽略: {candidate}");
        }
        return embeddedAddress() ?? "";
    }

    /// <summary>"http://host[:port]" without a trailing slash, or null when the text is not such an address.</summary>
    public static string? Normalize(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var u)) return null;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return null;
        if (u.AbsolutePath != "/" || u.Query.Length > 0 || u.Fragment.Length > 0 || u.UserInfo.Length > 0) return null;
        return u.GetLeftPart(UriPartial.Authority);
    }
}
