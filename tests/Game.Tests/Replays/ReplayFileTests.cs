/*
 * Checks what reading a replay accepts and refuses, on one short race that the class fixture
 * records and the tests share. A test reads that race, alters a copy of its bytes, rewrites it
 * through ReplayFile.Write with a changed header, or builds a file by hand with Assemble. Refusals
 * arrive as one exception type, so they are told apart by the reason it carries and in several
 * tests by its message. The final test plays the race headless through ReplayCheck.Run, under a
 * frame limit and with a cancelled token.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using Delve.Game.Replays;

namespace Delve.Game.Tests.Replays;

/// <summary>One short recorded race, shared by the file tests.</summary>
public sealed class ShortRace
{
    /// <summary>
    /// Played once, when the fixture is built: 240 frames of the Digging script, which the tests
    /// below count on for the frame total and the key events.
    /// </summary>
    public byte[] Bytes { get; } = ReplayRuns.Play(DigScene.CompeteName, "FILE01", ReplayRuns.Digging, 240).replay!;
}

public class ReplayFileTests(ShortRace race) : IClassFixture<ShortRace>
{
    /// <summary>
    /// The fixture's array is shared between tests, so one that changes bytes must work on a clone
    /// or it would spoil the race for the others.
    /// </summary>
    byte[] Copy() => (byte[])race.Bytes.Clone();

    /// <summary>A file laid out as the game writes one, hash included, from the parts given.</summary>
    static byte[] Assemble(byte[] header, byte[] body, int statedRaw, byte format = ReplayFile.FormatVersion)
    {
        // The mark takes 4 bytes, the format 1 and the three lengths 4 apiece, which makes 17;
        // header, body and a 32-byte SHA-256 follow. A 100-byte header with a 50-byte body gives
        // 199 bytes.
        var file = new byte[17 + header.Length + body.Length + 32];
        "DLVR"u8.CopyTo(file);
        file[4] = format;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5), header.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(9), body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(13), statedRaw);
        header.CopyTo(file, 17);
        body.CopyTo(file, 17 + header.Length);
        // The hash covers everything in front of it, so it has to be computed after the lengths,
        // header and body are in place.
        SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
        return file;
    }

    /// <summary>
    /// The header starts at offset 17 and its length is the little-endian number at offset 5.
    /// Borrowing a genuine header leaves the body or the format as the part under test.
    /// </summary>
    byte[] HeaderBytes() => race.Bytes.AsSpan(17, BinaryPrimitives.ReadInt32LittleEndian(race.Bytes.AsSpan(5))).ToArray();

    static byte[] Brotli(byte[] raw)
    {
        using var ms = new MemoryStream();
        // Disposing the Brotli stream writes out its last block, so that must happen before
        // ToArray; leaveOpen keeps the memory stream usable afterwards.
        using (var b = new BrotliStream(ms, CompressionLevel.Fastest, leaveOpen: true)) b.Write(raw);
        return ms.ToArray();
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var r = ReplayFile.Read(race.Bytes);
        Assert.Equal(DigScene.CompeteName, r.header.mode);
        Assert.Equal("FILE01", r.header.seed);
        Assert.Equal(ReplayFile.GameVersion, r.header.gameVersion);
        Assert.Equal(240, r.header.end.frames);
        Assert.Contains(r.events, e => e.kind == ReplayEventKind.KeyDown && e.key == Engine.KeyCode.J && e.frame == 1);
        // Equal bytes need writing to be repeatable, compression and hash included.
        Assert.Equal(race.Bytes, ReplayFile.Write(r));
        Assert.Equal(r.header.end, ReplayCheck.ReadHeader(race.Bytes).end);
    }

    /// <summary>
    /// Offsets 5 and 13 hit the lowest byte of a stored length and 20 is the header's fourth byte.
    /// Negative offsets count from the end, so -40 lies 8 bytes before the 32-byte hash.
    /// </summary>
    [Theory]
    [InlineData(5)]         // the header's length
    [InlineData(13)]        // the body's stated size
    [InlineData(20)]        // inside the header
    [InlineData(-40)]       // the last byte of the body
    [InlineData(-1)]        // the hash itself
    public void A_changed_byte_is_refused_as_tampered(int at)
    {
        var file = Copy();
        int i = at >= 0 ? at : file.Length + at;
        file[i] ^= 0x01;
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.Read(file));
        Assert.Equal(ReplayRejectReason.Tampered, e.Reason);
        Assert.Contains("changed or damaged", e.Message);
        Assert.Throws<ReplayRejected>(() => ReplayCheck.ReadHeader(file));
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_before_anything_in_it_is_read()
    {
        // One byte over the limit with a genuine race at the front, so the size is what must get
        // it refused.
        var huge = new byte[ReplayFile.MaxBytes + 1];
        race.Bytes.CopyTo(huge, 0);
        var e = Assert.Throws<ReplayRejected>(() => ReplayCheck.ReadHeader(huge));
        Assert.Equal(ReplayRejectReason.TooLarge, e.Reason);
        Assert.Contains(ReplayFile.MaxBytes.ToString(), e.Message);

        string path = Path.Combine(Path.GetTempPath(), "delve-big-" + Guid.NewGuid().ToString("N") + ".replay");
        File.WriteAllBytes(path, huge);
        try { Assert.Equal(ReplayRejectReason.TooLarge, Assert.Throws<ReplayRejected>(() => ReplayFiles.ReadBytes(path)).Reason); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_body_that_decompresses_past_its_stated_size_is_stopped_there()
    {
        // a whole, hashed file whose small body unpacks to 20 MB of zeros while it says 64 bytes
        var bomb = Assemble(HeaderBytes(), Brotli(new byte[20 * 1024 * 1024]), statedRaw: 64);
        // The file itself is small, so the TooLarge below comes from unpacking the body and not
        // from the file's length.
        Assert.True(bomb.Length < 4096);
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.Read(bomb));
        Assert.Equal(ReplayRejectReason.TooLarge, e.Reason);
        Assert.Contains("past the stated 64 bytes", e.Message);
    }

    [Fact]
    public void A_body_stated_over_the_limit_is_refused_without_decompressing()
    {
        var file = Assemble(HeaderBytes(), Brotli(new byte[16]), statedRaw: ReplayFile.MaxBodyBytes + 1);
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.Read(file));
        Assert.Equal(ReplayRejectReason.TooLarge, e.Reason);
    }

    [Fact]
    public void A_replay_of_another_game_version_is_refused_naming_both()
    {
        var r = ReplayFile.Read(race.Bytes);
        // Write makes a complete file round the altered header, so the refusal is for the version
        // and not for a broken hash.
        var older = ReplayFile.Write(r with { header = r.header with { gameVersion = "0.9.3" } });
        var e = Assert.Throws<ReplayRejected>(() => ReplayCheck.ReadHeader(older));
        Assert.Equal(ReplayRejectReason.OtherVersion, e.Reason);
        Assert.Equal($"replay of game version 0.9.3; this is version {ReplayFile.GameVersion}", e.Message);
        Assert.Throws<ReplayRejected>(() => ReplayCheck.Run(older, ReplayRunLimits.Default, CancellationToken.None));
    }

    /// <summary>
    /// Nothing at all, the mark with nothing after it, and a text longer than the 49 bytes of
    /// lengths and hash but starting with another mark.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("DLVR")]
    [InlineData("PK\u0003\u0004 not a replay at all, but long enough to hold the lengths and a hash of thirty-two bytes")]
    public void Something_else_is_refused_as_not_a_replay(string text)
    {
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.Read(System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.Equal(ReplayRejectReason.Malformed, e.Reason);
    }

    [Theory]
    [InlineData("setting", "unexpected setting 'ranking.server'")]    // a playback takes only the settings a recorder takes
    [InlineData("clock", "bad clock")]
    [InlineData("timeScale", "bad clock")]
    [InlineData("mode", "unknown mode 'dig'")]
    [InlineData("seed", "bad seed 'abc12'")]
    public void A_whole_file_whose_header_no_recorder_writes_is_malformed(string change, string reason)
    {
        var r = ReplayFile.Read(race.Bytes);
        var h = r.header;
        // The changed header goes back through Write, so the file is whole and its values alone
        // are at fault. The normal mode is a real scene, but not one that is recorded.
        h = change switch
        {
            "setting" => h with { settings = new[] { new KeyValuePair<string, string>("ranking.server", "http://elsewhere") } },
            "clock" => h with { clock = h.clock with { time = double.NaN } },
            "timeScale" => h with { clock = h.clock with { timeScale = -1f } },
            "mode" => h with { mode = DigScene.NormalName },
            _ => h with { seed = "abc12" },
        };
        var e = Assert.Throws<ReplayRejected>(() => ReplayCheck.ReadHeader(ReplayFile.Write(r with { header = h })));
        Assert.Equal(ReplayRejectReason.Malformed, e.Reason);
        Assert.EndsWith(reason, e.Message);
    }

    [Fact]
    public void A_playback_sends_no_requests()
    {
        using var play = new ReplayPlayback(ReplayFile.Read(race.Bytes));
        play.Step();
        var caller = Engine.Runtime.CurrentOrNull;
        // The request has to belong to the playback's runtime, so that one is made current here;
        // the caller's is put back after the wait.
        play.Runtime.MakeCurrent();
        using var req = Engine.WebRequest.Get("http://127.0.0.1:9/add");
        req.SendWebRequest();
        // The request finishes while its runtime steps; 200 tries of 5 ms bound the wait to about
        // a second.
        for (int i = 0; i < 200 && !req.isDone; i++) { Thread.Sleep(5); play.Runtime.Step(1f / 60f); }
        caller?.MakeCurrent();
        Assert.Equal(Engine.WebRequestResult.ConnectionError, req.result);
        // A failed connection could give the same result, so it is the text that shows the
        // playback refused to send.
        Assert.EndsWith("a replay sends no requests", req.error);
    }

    [Fact]
    public void A_newer_file_format_is_refused_by_its_number()
    {
        // The stated size and the hash agree with the body, which leaves the format number as the
        // ground for refusal.
        var file = Assemble(HeaderBytes(), Brotli(new byte[16]), 16, format: 9);
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.Read(file));
        Assert.Equal(ReplayRejectReason.OtherVersion, e.Reason);
        Assert.Equal($"replay file format 9, this game reads format {ReplayFile.FormatVersion}", e.Message);
    }

    [Fact]
    public void A_hashed_body_that_is_not_the_game_own_is_malformed()
    {
        // right size, right hash, but its event count promises more than the body holds
        var raw = new byte[] { 0, 200, 1 };
        var e = Assert.Throws<ReplayRejected>(() => ReplayFile.Read(Assemble(HeaderBytes(), Brotli(raw), raw.Length)));
        Assert.Equal(ReplayRejectReason.Malformed, e.Reason);
    }

    [Fact]
    public void A_headless_run_plays_to_the_recorded_end_within_its_limits()
    {
        var end = ReplayFile.Read(race.Bytes).header.end;
        Assert.Equal(end, ReplayCheck.Run(race.Bytes, ReplayRunLimits.Default, CancellationToken.None));
        // The race has 240 frames, so a limit of 100 must stop it.
        var tooLong = Assert.Throws<ReplayRejected>(() => ReplayCheck.Run(race.Bytes, new ReplayRunLimits(maxFrames: 100), CancellationToken.None));
        Assert.Equal(ReplayRejectReason.TooLarge, tooLong.Reason);
        Assert.Throws<OperationCanceledException>(() => ReplayCheck.Run(race.Bytes, ReplayRunLimits.Default, new CancellationToken(canceled: true)));
    }
}
