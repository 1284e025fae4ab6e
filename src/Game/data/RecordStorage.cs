using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Where the record files live and where their trace lines go: by default the running engine's private storage
/// folder (or the folder it would choose when none is running) and the engine's log. Tests point them at a
/// temporary folder and a list.
/// </summary>
public static class RecordStorage
{
    /// <summary>The application's private storage folder, asked afresh every time a path is formed.</summary>
    public static Func<string> privateFolder = static () =>
        Runtime.CurrentOrNull?.Platform.DataDir ?? Platform.ResolveDataDir(null);

    /// <summary>The single-level trace log.</summary>
    public static Action<string> log = static line => Debug.Log(line);

    /// <summary>The full path of <paramref name="fileName"/> inside the private storage folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(privateFolder(), fileName);
}
