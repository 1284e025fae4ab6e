using System.Diagnostics;

namespace Delve.Engine;

/// <summary>
/// Checks links before they leave the game and hands them to the OS's link opener. No shell is involved: the URL is
/// passed as one argument to xdg-open / open, or to the Windows shell-execute of a URL.
/// </summary>
public static class UrlOpener
{
    /// <summary>The absolute, escaped form of an http or https URL; null for anything else.</summary>
    public static string? Normalize(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Starts the OS's opener; false (logged) when it could not be started.</summary>
    public static bool OpenWithOs(string url)
    {
        var checkedUrl = Normalize(url);
        if (checkedUrl is null) return false;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                psi = new ProcessStartInfo(checkedUrl) { UseShellExecute = true };
            }
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(checkedUrl);
            }
            using var p = Process.Start(psi);
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e)
        {
            SafeFile.Report($"could not open '{checkedUrl}': {e.Message}");
            return false;
        }
    }
}
