namespace Delve.Engine;

/// <summary>
/// The single-level log: each line goes to the log file of the private storage folder, and to standard output only
/// when asked (<c>toConsole</c>, for development and tests). When the file cannot be opened or written, lines go to
/// standard error instead, so none is lost and standard output stays the program's own.
/// Warnings and errors are marked in the text only; the log is not an error channel.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly bool toConsole;
    private readonly TextWriter? consoleOut, consoleError;
    private StreamWriter? file;
    private bool fileLost;
    private readonly List<string> recent = new();

    /// <summary>The most recent lines (tests and the debug panel read them).</summary>
    public IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public int MaxRecent { get; set; } = 500;

    /// <summary>A log file larger than this at start is moved to <c>.1</c> (one old file is kept).</summary>
    public const long RotateBytes = 1024 * 1024;

    /// <summary>
    /// Every line with its kind, raised on the writing thread after the line is stored
    /// (<see cref="Application.logMessageReceived"/> listens here). A line logged by a listener is not raised again.
    /// </summary>
    public event LogCallback? MessageReceived;

    [ThreadStatic] private static bool raising;

    /// <param name="filePath">The log file; null keeps lines in <see cref="Recent"/> (and the console) only.</param>
    /// <param name="toConsole">Also write every line to standard output.</param>
    /// <param name="consoleOut">Standard output; null is <see cref="Console.Out"/> at the time of writing.</param>
    /// <param name="consoleError">Standard error; null is <see cref="Console.Error"/> at the time of writing.</param>
    public Log(string? filePath, bool toConsole, TextWriter? consoleOut = null, TextWriter? consoleError = null)
    {
        this.toConsole = toConsole;
        this.consoleOut = consoleOut;
        this.consoleError = consoleError;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            RotateIfLarge(filePath, RotateBytes);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            file = null;
            fileLost = true;
            StdErr.WriteLine(toConsole
                ? $"log file unavailable ({e.Message}); logging to the console only"
                : $"log file unavailable ({e.Message}); logging to standard error");
        }
    }

    private TextWriter StdOut => consoleOut ?? Console.Out;
    private TextWriter StdErr => consoleError ?? Console.Error;

    public void Write(string line)
    {
        lock (gate)
        {
            recent.Add(line);
            if (recent.Count > MaxRecent) recent.RemoveRange(0, recent.Count - MaxRecent);
            if (toConsole) StdOut.WriteLine(line);
            try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                file = null;
                fileLost = true;
            }
            if (fileLost && !toConsole) StdErr.WriteLine(line);
        }
        var listeners = MessageReceived;
        if (listeners is null || raising) return;
        raising = true;
        try
        {
            var (text, type) = Classify(line);
            listeners(text, "", type);
        }
        catch (Exception e)
        {
            if (toConsole) StdErr.WriteLine($"log listener failed: {e.Message}");
        }
        finally { raising = false; }
    }

    private static (string text, LogType type) Classify(string line)
    {
        if (line.StartsWith("error: ", StringComparison.Ordinal)) return (line[7..], LogType.Error);
        if (line.StartsWith("warning: ", StringComparison.Ordinal)) return (line[9..], LogType.Warning);
        return (line, LogType.Log);
    }

    /// <summary>Moves the file to <c>path.1</c> (replacing an older one) when it is larger than <paramref name="maxBytes"/>.</summary>
    public static bool RotateIfLarge(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length <= maxBytes) return false;
            File.Move(path, path + ".1", true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log rotation failed ({e.Message})");
            return false;
        }
    }

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>Game-facing log.</summary>
public static class Debug
{
    private static void Write(string line)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is not null) rt.Log.Write(line);
        else Console.Error.WriteLine(line);
    }

    public static void Log(object? message) => Write(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write("warning: " + (message?.ToString() ?? "Null"));
    public static void LogError(object? message) => Write("error: " + (message?.ToString() ?? "Null"));
    public static void LogException(Exception e) => Write("error: " + e);
}
