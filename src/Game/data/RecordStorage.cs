using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Where the record files live and where their trace lines go: the running engine's private storage folder (or the
/// folder it would choose when none is running) and the engine's log, or a log hook set on that runtime.
/// </summary>
public static class RecordStorage
{
    private sealed class LogHook { public Action<string> write = static _ => { }; }

    /// <summary>The application's private storage folder, asked afresh every time a path is formed.</summary>
    public static string privateFolder => Runtime.CurrentOrNull?.Platform.DataDir ?? Platform.ResolveDataDir(null);

    /// <summary>Writes a line to the single-level trace log of the running engine (or to its hook).</summary>
    public static void log(string line)
    {
        if (Runtime.CurrentOrNull?.Services.Get<LogHook>() is { } hook) hook.write(line);
        else Debug.Log(line);
    }

    /// <summary>Sends the record trace lines of <paramref name="runtime"/> to <paramref name="hook"/> instead of its log; null restores the log.</summary>
    public static void SetLogHook(Runtime runtime, Action<string>? hook)
        => runtime.Services.Set(hook is null ? null : new LogHook { write = hook });

    /// <summary>The full path of <paramref name="fileName"/> inside the private storage folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(privateFolder, fileName);
}
