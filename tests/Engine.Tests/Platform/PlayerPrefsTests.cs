/*
 * Checks that PlayerPrefs values pass from one headless host to the next through the settings file
 * in a temporary data folder. Several tests run a host, dispose it, start a second on the same
 * folder and read back through the static PlayerPrefs calls, so the first host must be gone before
 * the second starts. Others look at the file itself to learn when SettingsStore writes: on Save,
 * at the end of a frame, about once a second while a value keeps changing, and at shutdown. The
 * rest plant damaged, blocked or unreadable files and check the log, the backup and what stays on
 * disk.
 */
namespace Delve.Engine.Tests.Platform;

public class PlayerPrefsTests
{
    private static string SettingsPath(string dataDir) => Path.Combine(dataDir, SettingsStore.FileName);

    /// <summary>
    /// Values that a text format or a plain == could get wrong: -0f equals 0f, NaN differs from
    /// itself, and 16777217f (2^24 + 1) does not fit a float and is already 16777216 here.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 16777217f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_keeps_its_exact_bits_across_runtimes(float value)
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            PlayerPrefs.SetFloat("f", value);
            PlayerPrefs.Save();
        }
        // Bits are compared because float equality would let -0f pass as 0f. The default of 42 is
        // not among the cases, so a lost value fails the test.
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f", 42f)));
    }

    [Fact]
    public void Types_and_unicode_survive_a_restart_saved_at_end_of_frame()
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            PlayerPrefs.SetInt("等级", int.MinValue);
            PlayerPrefs.SetInt("coins", 12345);
            PlayerPrefs.SetString("名字", "小明 \"quoted\" \\ 🙂\n");
            PlayerPrefs.SetString("empty", "");
            // Setting a value changes memory only. The file appears at the end of the frame that
            // Step runs, without a call to Save.
            Assert.False(File.Exists(SettingsPath(dir.Path)));
            host.Step();
            Assert.True(File.Exists(SettingsPath(dir.Path)));
        }
        Assert.Contains("小明", File.ReadAllText(SettingsPath(dir.Path)));
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("等级"));
            Assert.Equal(12345, PlayerPrefs.GetInt("coins"));
            Assert.Equal("小明 \"quoted\" \\ 🙂\n", PlayerPrefs.GetString("名字"));
            // An empty string is a stored value, not a missing one: the key exists and the default
            // is not returned.
            Assert.True(PlayerPrefs.HasKey("empty"));
            Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        }
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_setting_replaces_the_type()
    {
        using var host = HeadlessHost.ForTests();
        // The stored int is not converted for the other getters. They return their own default,
        // and the int can still be read afterwards.
        PlayerPrefs.SetInt("k", 3);
        Assert.Equal(7.5f, PlayerPrefs.GetFloat("k", 7.5f));
        Assert.Equal("d", PlayerPrefs.GetString("k", "d"));
        Assert.Equal(3, PlayerPrefs.GetInt("k", 9));

        // A key holds one type at a time. Storing the string drops the int, and "3" is not parsed,
        // so GetInt falls back to 9.
        PlayerPrefs.SetString("k", "3");
        Assert.Equal(9, PlayerPrefs.GetInt("k", 9));
        Assert.Equal("3", PlayerPrefs.GetString("k"));

        Assert.Equal(0, PlayerPrefs.GetInt("missing"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("missing"));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        Assert.False(PlayerPrefs.HasKey("missing"));
    }

    [Fact]
    public void Delete_key_and_delete_all_persist()
    {
        using var dir = new TempDir();
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            PlayerPrefs.SetInt("a", 1);
            PlayerPrefs.SetInt("b", 2);
            PlayerPrefs.SetInt("c", 3);
            host.Step();
            // The Step above has already put "a" in the file, so its absence in the next host
            // shows that the deletion itself was written.
            PlayerPrefs.DeleteKey("a");
        } // shutdown writes the pending change
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            Assert.False(PlayerPrefs.HasKey("a"));
            Assert.Equal(2, PlayerPrefs.GetInt("b"));
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
        }
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
            Assert.False(PlayerPrefs.HasKey("b") || PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void Unchanged_frames_do_not_rewrite_the_file()
    {
        using var dir = new TempDir();
        // Using variables are disposed in reverse order, so the host shuts down, and can still
        // write, before its folder is deleted.
        using var host = HeadlessHost.ForTests(dataDir: dir.Path);
        PlayerPrefs.SetInt("a", 1);
        host.Step();
        var path = SettingsPath(dir.Path);
        // The marker works as a tripwire: the store does not know of it, so any write of its own
        // values wipes it out.
        File.WriteAllText(path, "{\"ints\":{\"marker\":1}}");
        PlayerPrefs.SetInt("a", 1); // same value: nothing to write
        host.Step(3);
        Assert.Contains("marker", File.ReadAllText(path));
        PlayerPrefs.SetInt("a", 2);
        // A write happened only a few frames ago, so the new value may have to wait. Stepping a
        // whole auto-save interval is enough for it to reach the file.
        host.StepSeconds((float)SettingsStore.AutoSaveSeconds);
        Assert.DoesNotContain("marker", File.ReadAllText(path));
    }

    [Fact]
    public void A_value_set_every_frame_is_written_about_once_a_second_and_at_shutdown()
    {
        using var dir = new TempDir();
        var path = SettingsPath(dir.Path);
        using (var host = HeadlessHost.ForTests(dataDir: dir.Path))
        {
            var writes = new List<string>();
            for (int frame = 1; frame <= 150; frame++)            // 2.5 s at 60 frames a second
            {
                PlayerPrefs.SetInt("hour", frame);
                host.Step();
                // The text is sampled after each frame and kept only when it differs from the last
                // sample, so the list counts distinct file contents, not frames. A missing file
                // counts as an empty text.
                var text = File.Exists(path) ? File.ReadAllText(path) : "";
                if (writes.Count == 0 || writes[^1] != text) writes.Add(text);
            }
            // Writes near 0, 1 and 2 seconds make three; the range leaves room for one more or one
            // fewer.
            Assert.InRange(writes.Count, 2, 4);                   // the first change at once, then one a second
        }
        using var next = HeadlessHost.ForTests(dataDir: dir.Path);
        Assert.Equal(150, PlayerPrefs.GetInt("hour"));             // the last value reached the file at shutdown
    }

    /// <summary>
    /// The cases are cut-off JSON, text that is no JSON, a root that is not an object, and a value
    /// of the wrong type. The last repeats the first with a backup that is damaged too, so the
    /// store has to start empty.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ", true)]
    [InlineData("\u0000\u0001 not json", true)]
    [InlineData("[1,2,3]", true)]
    [InlineData("{ \"ints\": { \"a\": \"text\" } }", true)]
    [InlineData("{ \"ints\": { \"a\": 1 ", false)]
    public void Malformed_file_is_moved_aside_with_one_line_and_the_backup_used_if_it_reads(string bad, bool goodBackup)
    {
        using var dir = new TempDir();
        var path = SettingsPath(dir.Path);
        File.WriteAllText(path, bad);
        File.WriteAllText(SafeFile.BackupPathOf(path), goodBackup ? "{\"ints\":{\"level\":4},\"strings\":{\"名\":\"值\"}}" : "garbage too");

        using var host = HeadlessHost.ForTests(dataDir: dir.Path);
        int level = PlayerPrefs.GetInt("level", -1);

        var lines = host.Runtime.Log.Recent.Where(l => l.Contains("settings")).ToList();
        Assert.Single(lines);
        Assert.Contains(goodBackup ? "using the backup" : "empty settings", lines[0]);
        // The suffix after ".bad-" varies, hence the wildcard. The damaged text must survive
        // unchanged in that file so that it can still be inspected.
        var aside = Directory.GetFiles(dir.Path, SettingsStore.FileName + ".bad-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllText(aside[0]));
        Assert.Equal(goodBackup ? 4 : -1, level);
        Assert.Equal(goodBackup ? "值" : "", PlayerPrefs.GetString("名"));

        host.Step();
        // Values taken from the backup count as unsaved, so the first frame writes them to the
        // main path. When nothing was recovered there is nothing to write, and the file stays
        // absent.
        Assert.Equal(goodBackup, File.Exists(path)); // the recovered values are written back
    }

    [Fact]
    public void A_failed_save_is_logged_and_retried_later_not_every_frame()
    {
        using var dir = new TempDir();
        using var host = HeadlessHost.ForTests(dataDir: dir.Path);
        host.FrameTime = 0.25f;
        var path = SettingsPath(dir.Path);
        PlayerPrefs.SetInt("a", 1);
        Directory.CreateDirectory(SafeFile.TempPathOf(path)); // the temp file cannot be created
        // Sixteen frames of 0.25 s pass while the value stays dirty. An attempt in every frame,
        // logged each time, would leave 16 lines instead of one.
        host.Step(16); // 4 s
        Assert.Single(host.Runtime.Log.Recent, l => l.Contains("could not save"));
        Assert.True(host.Runtime.GetSystem<SettingsStore>().IsDirty);

        Directory.Delete(SafeFile.TempPathOf(path));
        // Six more frames add 1.5 s, so a new attempt must have succeeded by 5.5 s after the
        // change.
        host.Step(6);
        Assert.False(host.Runtime.GetSystem<SettingsStore>().IsDirty);
        Assert.Contains("\"a\"", File.ReadAllText(path));
    }
}

/// <summary>A settings file that exists but cannot be opened is neither moved aside nor written over.</summary>
public class UnreadableSettingsTests
{
    /// <summary>
    /// Fails reads of one exact path with the given error. Other paths, the backup among them, go
    /// to the real file operations.
    /// </summary>
    private sealed class DeniedRead(string path, Exception error) : FileOps
    {
        public bool Denied = true;
        public override string ReadAllText(string p) => Denied && p == path ? throw error : base.ReadAllText(p);
    }

    [Theory]
    [InlineData(false)]     // permission denied
    [InlineData(true)]      // I/O error
    public void A_settings_file_that_cannot_be_read_stays_as_it_is_and_play_goes_on_from_the_backup(bool ioError)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, SettingsStore.FileName);
        using (HeadlessHost.ForTests(dataDir: dir.Path))
        {
            PlayerPrefs.SetInt("volume", 3);
            PlayerPrefs.Save();
            PlayerPrefs.SetInt("volume", 7);
            PlayerPrefs.Save();                           // the backup holds 3, the file 7
        }
        string before = File.ReadAllText(path);

        using var host = HeadlessHost.ForTests(dataDir: dir.Path);
        // The swap comes after the host is built and still takes effect, because the store first
        // reads its file when a PlayerPrefs call needs it.
        host.Runtime.Platform.Files = new DeniedRead(path, ioError ? new IOException("I/O error") : new UnauthorizedAccessException("denied"));
        Assert.Equal(3, PlayerPrefs.GetInt("volume"));     // from the backup
        PlayerPrefs.SetInt("volume", 9);
        // Save has to refuse here. The main file still holds 7, which this host never saw, and
        // writing 9 over it would lose that content.
        Assert.False(host.Runtime.GetSystem<SettingsStore>().Save());
        host.Step(3);

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
        Assert.Contains(host.Runtime.Log.Recent, l => l.Contains("could not be read"));
    }
}
