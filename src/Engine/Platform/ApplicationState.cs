using System.Reflection;

namespace Delve.Engine;

/// <summary>
/// Per-runtime state behind <see cref="Application"/>: what the host reads (frame rate, background running) and what
/// it sets (focus, version, how to open a link).
/// </summary>
public sealed class ApplicationState : RuntimeSystem
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the host (vsync).</summary>
    public int TargetFrameRate { get; set; } = -1;
    public bool RunInBackground { get; set; }
    public bool IsFocused { get; set; } = true;
    public string Version { get; set; } = DefaultVersion();

    /// <summary>
    /// Opens an http(s) link in the user's browser; null (headless, tests) only logs it. The desktop host sets
    /// <see cref="UrlOpener.OpenWithOs"/> here. The URL handed over is already checked and normalised.
    /// </summary>
    public Func<string, bool>? OpenUrl { get; set; }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(ApplicationState).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
