/*
 * Drives SafeFile through a replaced file layer that throws chosen errors or halts at a chosen
 * operation. SafeFile works through the Platform.Files of the running host, so a test with faults
 * creates a host first and then installs the layer. The saves are tiny texts carrying a version
 * number, and reading that number back from the main and backup files shows which save each one
 * holds.
 */
using System.Text;

namespace Delve.Engine.Tests.Platform;

/// <summary>Safe writes and reads when the disk fails or the machine stops part way.</summary>
public class SafeFileFaultTests
{
    /// <summary>The machine stopping: nothing after it happens.</summary>
    private sealed class PowerCut : Exception;

    /// <summary>
    /// Real file operations that can fail with a given exception, or stop for good at the n-th operation. A write
    /// stopped part way leaves half its bytes unflushed, as a real power cut may.
    /// </summary>
    private sealed class FaultyFiles : FileOps
    {
        /// <summary>
        /// How many operations complete before the power cut. Done.Count is never negative, so -1
        /// means no cut.
        /// </summary>
        public int StopAt = -1;
        /// <summary>
        /// Asked before each operation with its name and path. A returned exception is thrown; null
        /// lets the operation go on.
        /// </summary>
        public Func<string, string, Exception?> Fail = (_, _) => null;
        public List<string> Done { get; } = new();

        /// <summary>
        /// A failing or interrupted operation is not added to Done. With StopAt 1 the first
        /// operation is recorded and carried out, and the second runs only its partial effect
        /// before the cut.
        /// </summary>
        private void Op(string op, string path, Action partial)
        {
            if (Fail(op, path) is { } e) throw e;
            if (Done.Count == StopAt) { partial(); throw new PowerCut(); }
            Done.Add($"{op} {System.IO.Path.GetFileName(path)}");
        }

        public override string ReadAllText(string path) { Op("read", path, () => { }); return base.ReadAllText(path); }

        public override void WriteAndFlush(string path, byte[] bytes)
        {
            // Half of the 7 bytes of {"v":3} is 3, so the file is left holding {"v, which no
            // reader can take for a save.
            Op("write", path, () => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]));
            base.WriteAndFlush(path, bytes);
        }

        /// <summary>
        /// A flush is part of a write, so it can fail but is neither recorded nor counted as a step
        /// of its own.
        /// </summary>
        protected override void FlushToDisk(FileStream stream, string path)
        {
            if (Fail("flush", path) is { } e) throw e;
            base.FlushToDisk(stream, path);
        }

        /// <summary>
        /// A move is reported by its destination, so failure rules and the expected list name the
        /// final file, not the temp file.
        /// </summary>
        public override void Move(string from, string to) { Op("move", to, () => { }); base.Move(from, to); }

        public override void FlushFolder(string dir) { Op("flush-folder", dir, () => { }); base.FlushFolder(dir); }
    }

    private static string Save(int v) => $"{{\"v\":{v}}}";

    /// <summary>
    /// Returns null for a missing file and -1 for a damaged one. For {"v":3} the slice drops the
    /// first five characters and the closing brace, leaving "3".
    /// </summary>
    private static int? Version(string path)
    {
        if (!File.Exists(path)) return null;
        var t = File.ReadAllText(path);
        return t.StartsWith("{\"v\":", StringComparison.Ordinal) && t.EndsWith('}') && int.TryParse(t[5..^1], out var v) ? v : -1;
    }

    [Fact]
    public void A_power_cut_at_any_step_of_a_save_leaves_two_intact_copies()
    {
        using var host = HeadlessHost.ForTests();
        var files = new FaultyFiles();
        host.Runtime.Platform.Files = files;
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var bak = SafeFile.BackupPathOf(path);

        int steps = 0;
        // Each round restores versions 2 and 1, then cuts one operation later than the round
        // before. The loop ends with the first save that is not cut, when stop equals the number
        // of operations in a whole save.
        for (int stop = 0; ; stop++)
        {
            File.WriteAllText(path, Save(2));
            File.WriteAllText(bak, Save(1));
            files.Done.Clear();
            files.StopAt = stop;
            try
            {
                Assert.True(SafeFile.WriteAllText(path, Save(3)));
                steps = stop;
                break;
            }
            catch (PowerCut)
            {
                // Done.Count still equals StopAt at this point, so without this reset the read
                // below would be cut as well.
                files.StopAt = -1;
                // the save reads as the old or the new game, and the backup still holds a whole earlier one
                Assert.Contains(Version(path), new int?[] { 2, 3 });
                Assert.Contains(Version(bak), new int?[] { 1, 2 });
                Assert.Equal(SafeFileSource.Main, SafeFile.ReadWithBackup(path, IsJsonSave).Source);
            }
        }
        // Both temp files are complete before anything is renamed, and the main file is replaced
        // before the backup. A cut between the two moves leaves versions 3 and 1, both whole.
        Assert.Equal(new[] { "write save.json.tmp", "write save.json.bak.tmp", "move save.json", "move save.json.bak",
            "flush-folder " + System.IO.Path.GetFileName(dir.Path) }, files.Done);
        Assert.Equal(5, steps);
        Assert.Equal(3, Version(path));
        Assert.Equal(2, Version(bak));
    }

    [Theory]
    [InlineData("flush", "save.json.tmp")]       // EIO or ENOSPC reported by fsync of the new file
    [InlineData("write", "save.json.tmp")]       // the disk is full
    [InlineData("flush", "save.json.bak.tmp")]   // the copy of the previous save cannot be flushed
    [InlineData("move", "save.json")]            // the new file cannot be renamed into place
    public void A_failed_write_or_flush_is_a_failed_save_and_both_copies_stay(string op, string file)
    {
        using var host = HeadlessHost.ForTests();
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var bak = SafeFile.BackupPathOf(path);
        File.WriteAllText(path, Save(2));
        File.WriteAllText(bak, Save(1));
        host.Runtime.Platform.Files = new FaultyFiles
        {
            Fail = (o, p) => o == op && System.IO.Path.GetFileName(p) == file ? new IOException("Input/output error") : null,
        };
        // Remembers how many lines came before, so that only those logged by this save are
        // examined.
        int logged = host.Runtime.Log.Recent.Count();

        Assert.False(SafeFile.WriteAllText(path, Save(3)));

        Assert.Equal(2, Version(path));
        Assert.Equal(1, Version(bak));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
        var lines = host.Runtime.Log.Recent.Skip(logged).ToList();
        Assert.Contains("could not save", Assert.Single(lines));
    }

    /// <summary>
    /// A main file that cannot be opened reports its error and is not called damaged; one that
    /// opens but fails the check is damaged and has no error. Callers need the difference, because
    /// an unopened file may still hold good data.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_opened_is_told_apart_from_a_damaged_one()
    {
        using var host = HeadlessHost.ForTests();
        using var dir = new TempDir();
        var path = dir.File("save.json");
        File.WriteAllText(path, Save(2));
        File.WriteAllText(SafeFile.BackupPathOf(path), Save(1));
        host.Runtime.Platform.Files = new FaultyFiles
        {
            Fail = (o, p) => o == "read" && p == path ? new UnauthorizedAccessException("Permission denied") : null,
        };

        var unreadable = SafeFile.ReadWithBackup(path, IsJsonSave);
        Assert.Equal((SafeFileSource.Backup, "Permission denied", false),
            (unreadable.Source, unreadable.MainError, unreadable.MainDamaged));

        host.Runtime.Platform.Files = FileOps.Real;
        File.WriteAllText(path, "{\"v\":");
        var damaged = SafeFile.ReadWithBackup(path, IsJsonSave);
        Assert.Equal((SafeFileSource.Backup, (string?)null, true), (damaged.Source, damaged.MainError, damaged.MainDamaged));
    }

    private static bool IsJsonSave(string t) => t.StartsWith("{\"v\":", StringComparison.Ordinal) && t.EndsWith('}');

    /// <summary>
    /// The check is applied to the current main file before it may become the backup. The cut-off
    /// text fails, so version 1 stays in the backup while version 3 becomes the main file.
    /// </summary>
    [Fact]
    public void A_current_file_that_fails_the_check_never_becomes_the_backup()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        File.WriteAllText(path, "{\"v\":");
        File.WriteAllText(SafeFile.BackupPathOf(path), Save(1));

        Assert.True(SafeFile.TryWriteAllText(path, Save(3), IsJsonSave, out var error));

        Assert.Null(error);
        Assert.Equal(3, Version(path));
        Assert.Equal(1, Version(SafeFile.BackupPathOf(path)));
        // Comparing bytes also shows that no byte order mark is written, since GetBytes adds none.
        Assert.Equal(Encoding.UTF8.GetBytes(Save(3)), File.ReadAllBytes(path));
    }
}
