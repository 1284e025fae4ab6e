using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Delve.Engine;

/// <summary>
/// The preferences of one runtime, kept in <c>&lt;DataDir&gt;/settings.json</c> with each value's type (a key holds an
/// int, a float or a string; reading it as another type gives the default). Saved through <see cref="SafeFile"/> on
/// <see cref="Save"/>, at the end of a frame that changed something, and at shutdown.
/// </summary>
public sealed class SettingsStore : RuntimeSystem
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;
    /// <summary>Set when the file exists but could not be opened or read: it is never written over in this run.</summary>
    private string? unreadable;
    private double retryAt = double.NegativeInfinity;

    /// <summary>After a failed write, the end-of-frame save waits this long (unscaled seconds) before trying again.</summary>
    public const double RetrySeconds = 5;

    public string FilePath { get; private set; } = "";
    public bool IsDirty => dirty;

    /// <summary>After the other systems' end of frame, so their last changes are in the same write.</summary>
    protected internal override int Order => 1000;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // keep Chinese readable in the file; the text is never embedded in HTML
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private sealed class FileForm
    {
        public int version { get; set; } = 1;
        public SortedDictionary<string, int> ints { get; set; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, float> floats { get; set; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, string> strings { get; set; } = new(StringComparer.Ordinal);
    }

    protected internal override void OnAttached()
    {
        FilePath = Path.Combine(runtime.Platform.DataDir, FileName);
        Load();
    }

    /// <summary>Changes are written at the end of a frame at most this often (a game may set a value every frame;
    /// each write is flushed to disk). <see cref="Save"/> and shutdown write at once.</summary>
    public const double AutoSaveSeconds = 1.0;
    private double nextAutoSave = double.NegativeInfinity;

    protected internal override void EndOfFrame()
    {
        double now = runtime.Time.unscaledTimeAsDouble;
        if (dirty && now >= retryAt && now >= nextAutoSave) Save();
    }

    protected internal override void Shutdown()
    {
        if (dirty) Save();
    }

    // ---------- values ----------

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string? value) => Set(key, value ?? "");

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(Check(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(Check(key), out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(Check(key), out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(Check(key));

    public void DeleteKey(string key)
    {
        if (values.Remove(Check(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    private void Set(string key, object value)
    {
        Check(key);
        if (values.TryGetValue(key, out var old) && old.GetType() == value.GetType() && SameValue(old, value)) return;
        values[key] = value;
        dirty = true;
    }

    private static bool SameValue(object a, object b) => a switch
    {
        float f => BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)b),
        _ => a.Equals(b),
    };

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // ---------- file ----------

    /// <summary>Writes the file now; false (logged) when it could not be written. A failed write is retried at the end
    /// of a frame after <see cref="RetrySeconds"/>, so a full disk does not log every frame.</summary>
    public bool Save()
    {
        if (unreadable is not null)
        {
            // the file on disk may hold the player's settings; what this run changed stays in memory only
            retryAt = double.PositiveInfinity;
            return false;
        }
        var form = new FileForm();
        foreach (var (k, v) in values)
        {
            switch (v)
            {
                case int i: form.ints[k] = i; break;
                case float f: form.floats[k] = f; break;
                case string s: form.strings[k] = s; break;
            }
        }
        bool ok = SafeFile.WriteAllText(FilePath, JsonSerializer.Serialize(form, JsonOptions));
        dirty = !ok;
        double now = runtime.Time.unscaledTimeAsDouble;
        retryAt = ok ? double.NegativeInfinity : now + RetrySeconds;
        if (ok) nextAutoSave = now + AutoSaveSeconds;
        return ok;
    }

    private void Load()
    {
        values.Clear();
        dirty = false;
        unreadable = null;
        var main = SafeFile.TryReadAllText(FilePath, out var readError);
        if (readError is not null)
        {
            // could not be opened or read: nothing is known about its content, so it stays as it is
            unreadable = readError;
            var copy = SafeFile.TryReadAllText(SafeFile.BackupPathOf(FilePath), out _);
            bool fromBackup = copy is not null && TryParse(copy, out var saved, out _) && Take(saved!);
            runtime.Log.Warning($"settings file '{FilePath}' could not be read ({readError}); it is left as it is and " +
                (fromBackup ? "the backup is used" : "default settings are used") + "; changes are not saved this time");
            return;
        }
        string? problem = null;
        if (main is not null)
        {
            if (TryParse(main, out var form, out var why))
            {
                Take(form!);
                return;
            }
            var aside = MoveAside();
            problem = $"settings file '{FilePath}' is unreadable ({why}); moved to '{aside ?? "(could not move)"}'";
        }
        var bak = SafeFile.ReadAllTextOrNull(SafeFile.BackupPathOf(FilePath));
        bool restored = bak is not null && TryParse(bak, out var fromBak, out _) && Take(fromBak!);
        if (restored) dirty = true; // puts a good main file back at the end of the frame
        if (problem is not null)
            runtime.Log.Warning(problem + (restored ? "; using the backup" : "; starting with empty settings"));
        else if (restored)
            runtime.Log.Warning($"settings file '{FilePath}' is missing; using the backup");
    }

    private bool Take(FileForm form)
    {
        foreach (var (k, v) in form.ints) values[k] = v;
        foreach (var (k, v) in form.floats) values[k] = v;
        foreach (var (k, v) in form.strings) values[k] = v;
        return true;
    }

    private static bool TryParse(string text, out FileForm? form, out string why)
    {
        form = null;
        if (string.IsNullOrWhiteSpace(text)) { why = "empty"; return false; }
        try
        {
            var f = JsonSerializer.Deserialize<FileForm>(text, JsonOptions);
            if (f is null) { why = "no settings object"; return false; }
            f.ints ??= new(StringComparer.Ordinal);
            f.floats ??= new(StringComparer.Ordinal);
            f.strings ??= new(StringComparer.Ordinal);
            form = f;
            why = "";
            return true;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
    }

    private string? MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.bad-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{FilePath}.bad-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
