/*
 * Tests that TryPrepareDataDir creates a missing folder, proves it writable and otherwise explains
 * the failure. Every case runs in its own temporary folder, beside a plain file that must stay
 * untouched.
 */
using EnginePlatform = Delve.Engine.Platform;

namespace Delve.Engine.Tests.Platform;

public class DataDirTests
{
    private sealed class ReadOnlyFolder : FileOps
    {
        /// <summary>
        /// Fails each write, which imitates a read-only disk without changing real permissions.
        /// </summary>
        public override void WriteAndFlush(string path, byte[] bytes) => throw new UnauthorizedAccessException("Read-only file system");
    }

    [Theory]
    [InlineData("file", false, "is a file")]
    [InlineData("file/inside", false, "cannot write")]
    [InlineData("new/deeper", false, null)]
    [InlineData("read-only", true, "Read-only file system")]
    public void A_data_folder_must_be_a_folder_the_game_can_write_in(string name, bool readOnly, string? error)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "not a folder");
        // "file/inside" has a file as its parent, so it cannot be created; "new/deeper" needs two
        // levels made.
        string path = System.IO.Path.Combine(dir.Path, name);

        bool ok = EnginePlatform.TryPrepareDataDir(path, out var why, readOnly ? new ReadOnlyFolder() : null);

        Assert.Equal(error == null, ok);
        if (error == null)
        {
            Assert.True(Directory.Exists(path));
            Assert.Empty(Directory.GetFileSystemEntries(path));   // the probe is gone
        }
        else Assert.Contains(error, why);
        Assert.Equal("not a folder", File.ReadAllText(dir.File("file")));
    }
}
