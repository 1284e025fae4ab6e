/*
 * Checks SafeFile on real files in a temporary folder. Reading takes the main file if it passes
 * the caller's check, then the backup, and otherwise reports no source. Writing goes through a
 * temp file and keeps the content it replaces as the backup. Apart from the failure test, which
 * needs a log to look at, the tests run without a host.
 */
using System.Text.Json;

namespace Delve.Engine.Tests.Platform;

public class SafeFileTests
{
    /// <summary>
    /// Null stands for a file that is absent; File.Delete does not complain when there is nothing
    /// to delete.
    /// </summary>
    private static void Put(string path, string? text)
    {
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
    }

    /// <summary>
    /// The whole text has to parse, so empty, blank and cut-off texts count as unusable. The
    /// document is disposed because it holds pooled buffers.
    /// </summary>
    private static bool IsJson(string t)
    {
        try { JsonDocument.Parse(t).Dispose(); return true; }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// A leftover temp file may come from a write that never finished, so it is not used even when
    /// it holds valid JSON and nothing else exists: that row expects None.
    /// </summary>
    [Theory]
    // main, backup, leftover tmp => source, text
    [InlineData("{\"v\":2}", "{\"v\":1}", null, SafeFileSource.Main, "{\"v\":2}")]
    [InlineData(null, "{\"v\":1}", null, SafeFileSource.Backup, "{\"v\":1}")]
    [InlineData("", "{\"v\":1}", null, SafeFileSource.Backup, "{\"v\":1}")]
    [InlineData("  \n", "{\"v\":1}", null, SafeFileSource.Backup, "{\"v\":1}")]
    [InlineData("{\"v\":2", "{\"v\":1}", null, SafeFileSource.Backup, "{\"v\":1}")]
    [InlineData("\u0001\u0002garbage", "{\"v\":1}", "{\"v\":3}", SafeFileSource.Backup, "{\"v\":1}")]
    [InlineData("{\"v\":2}", null, "{\"v\":", SafeFileSource.Main, "{\"v\":2}")]
    [InlineData(null, null, "{\"v\":3}", SafeFileSource.None, null)]
    [InlineData("garbage", "more garbage", null, SafeFileSource.None, null)]
    public void Reader_prefers_a_usable_main_then_the_backup_and_never_the_leftover_temp(
        string? main, string? backup, string? tmp, SafeFileSource expected, string? expectedText)
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        Put(path, main);
        Put(SafeFile.BackupPathOf(path), backup);
        Put(SafeFile.TempPathOf(path), tmp);

        var read = SafeFile.ReadWithBackup(path, IsJson);

        Assert.Equal(expected, read.Source);
        Assert.Equal(expectedText, read.Text);
        // PathUsed must agree with Source, and is null when neither file was usable.
        Assert.Equal(expected switch
        {
            SafeFileSource.Main => path,
            SafeFileSource.Backup => SafeFile.BackupPathOf(path),
            _ => null,
        }, read.PathUsed);
    }

    [Fact]
    public void Write_keeps_the_previous_content_as_backup_and_leaves_no_temp()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");

        // The first write replaces nothing, so it must not create a backup.
        Assert.True(SafeFile.WriteAllText(path, "first"));
        Assert.Equal("first", File.ReadAllText(path));
        Assert.False(File.Exists(SafeFile.BackupPathOf(path)));

        Assert.True(SafeFile.WriteAllText(path, "第二"));
        Assert.Equal("第二", File.ReadAllText(path));
        Assert.Equal("first", File.ReadAllText(SafeFile.BackupPathOf(path)));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));

        // Only one earlier generation is kept: the third write pushes "first" out of the backup.
        Assert.True(SafeFile.WriteAllText(path, "third"));
        Assert.Equal("third", File.ReadAllText(path));
        Assert.Equal("第二", File.ReadAllText(SafeFile.BackupPathOf(path)));
    }

    [Fact]
    public void Write_over_a_leftover_temp_from_a_crashed_write_succeeds()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        File.WriteAllText(path, "good");
        // The leftover is longer than the new text. Writing over it without cutting it short would
        // give "newf writ".
        File.WriteAllText(SafeFile.TempPathOf(path), "half writ");

        Assert.True(SafeFile.WriteAllText(path, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("good", File.ReadAllText(SafeFile.BackupPathOf(path)));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
    }

    /// <summary>
    /// An empty main file is not worth keeping, and copying it would destroy the only good save.
    /// This holds without the caller passing a check.
    /// </summary>
    [Fact]
    public void An_empty_main_does_not_replace_a_good_backup()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        File.WriteAllText(path, "");
        File.WriteAllText(SafeFile.BackupPathOf(path), "good");

        Assert.True(SafeFile.WriteAllText(path, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("good", File.ReadAllText(SafeFile.BackupPathOf(path)));
    }

    /// <summary>
    /// Neither "a" nor "a/b" exists yet, so the write has to create both levels.
    /// </summary>
    [Fact]
    public void Write_creates_missing_folders()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "a", "b", "save.txt");
        Assert.True(SafeFile.WriteAllText(path, "x"));
        Assert.Equal("x", SafeFile.ReadAllTextOrNull(path));
    }

    /// <summary>
    /// A plain file stands where a folder is needed, so the save cannot succeed. The caller learns
    /// this from the return value and the log, and the blocking file keeps its content.
    /// </summary>
    [Fact]
    public void Write_failure_is_logged_and_returns_false_without_throwing()
    {
        using var host = HeadlessHost.ForTests();
        using var dir = new TempDir();
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "I am a file");
        var path = Path.Combine(blocker, "save.json");

        Assert.False(SafeFile.WriteAllText(path, "x"));

        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("could not save") && l.Contains("save.json"));
        Assert.Equal("I am a file", File.ReadAllText(blocker));
    }

    /// <summary>
    /// A missing file is an ordinary result, given as null and not as an exception.
    /// </summary>
    [Fact]
    public void Missing_file_reads_as_null()
    {
        using var dir = new TempDir();
        Assert.Null(SafeFile.ReadAllTextOrNull(dir.File("nothing.txt")));
    }
}
