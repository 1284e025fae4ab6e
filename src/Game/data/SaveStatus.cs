using System.Runtime.CompilerServices;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// What this run knows about the saved files it could not use, per runtime (one shared record when none runs):
/// a file that exists but cannot be opened is never written over until it reads again, and a game whose save could
/// not be written is kept here so the next scene plays it instead of an older file. Both are told to the player.
/// </summary>
public sealed class SaveStatus
{
    /// <summary>Shown when the save exists but cannot be opened.</summary>
    public const string UnreadableNotice = "存档无法打开，文件保持原样；本次进度不会保存";
    /// <summary>Shown when the game could not be written (read-only folder, full disk).</summary>
    public const string UnsavedNotice = "存档无法写入，本次进度不会保存";

    private static readonly ConditionalWeakTable<Runtime, SaveStatus> PerRuntime = new();
    private static readonly SaveStatus Shared = new();

    public static SaveStatus Current => Runtime.CurrentOrNull is { } rt ? PerRuntime.GetOrCreateValue(rt) : Shared;

    private readonly Dictionary<string, string> unreadable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> unsaved = new(StringComparer.Ordinal);

    /// <summary>The reason the file at <paramref name="path"/> could not be opened, or null.</summary>
    public string? UnreadableReason(string path) => unreadable.GetValueOrDefault(Key(path));

    /// <summary>The text that should be in <paramref name="path"/> but could not be written, or null.</summary>
    public string? UnsavedText(string path) => unsaved.GetValueOrDefault(Key(path));

    /// <summary>What to tell the player about the file at <paramref name="path"/>, or null when it is fine.</summary>
    public string? Notice(string path)
    {
        string key = Key(path);
        if (unreadable.ContainsKey(key)) return Strings.Get("save.unreadable", UnreadableNotice);
        if (unsaved.ContainsKey(key)) return Strings.Get("save.unsaved", UnsavedNotice);
        return null;
    }

    internal void MarkUnreadable(string path, string reason) => unreadable[Key(path)] = reason;
    internal void MarkReadable(string path) => unreadable.Remove(Key(path));
    internal void MarkUnsaved(string path, string text) => unsaved[Key(path)] = text;
    internal void MarkSaved(string path) => unsaved.Remove(Key(path));

    private static string Key(string path) => Path.GetFullPath(path);
}
