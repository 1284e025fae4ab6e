using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Delve.Engine;

namespace Delve.Game.Replays;

/// <summary>Why a replay file is not played: damaged or changed, too large, of another game version, or malformed.</summary>
public sealed class ReplayRejected : Exception
{
    public ReplayRejectReason Reason { get; }
    public ReplayRejected(ReplayRejectReason reason, string message) : base(message) => Reason = reason;
}

public enum ReplayRejectReason { Tampered, TooLarge, OtherVersion, Malformed }

/// <summary>How a recorded run ended, or where a played one stands: frames run, run clock, depth, kills, whether it ended.</summary>
public sealed record ReplayOutcome(int frames, float time, int depth, int kills, bool finished)
{
    /// <summary>One line: "frames 3600 time 60.000 depth 37 kills 2 finished".</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"frames {frames} time {time:0.000} depth {depth} kills {kills} {(finished ? "finished" : "unfinished")}");
}

/// <summary>
/// Everything a run started from that play depends on, and how it ended as its recorder saw it. The clock and the
/// input state are those the run's first frame found, so a fresh runtime takes exactly the same steps.
/// </summary>
public sealed record ReplayHeader
{
    public required string gameVersion { get; init; }
    /// <summary>The scene the run was played in (<see cref="DigScene.CompeteName"/> or <see cref="DigScene.DeeperName"/>).</summary>
    public required string mode { get; init; }
    /// <summary>The six-character code the field was built from.</summary>
    public required string seed { get; init; }
    public DateTime startedUtc { get; init; }
    public string language { get; init; } = "";
    /// <summary>The first frame's length (the host's), then every frame's.</summary>
    public float firstFrameTime { get; init; }
    public float frameTime { get; init; }
    public RuntimeClock clock { get; init; }
    public required InputSnapshot input { get; init; }
    /// <summary>Whether the window had the focus as the run started.</summary>
    public bool focused { get; init; } = true;
    /// <summary>Stored settings that change play (the dig key bindings), as stored.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> settings { get; init; } = Array.Empty<KeyValuePair<string, string>>();
    public required ReplayOutcome end { get; init; }
}

/// <summary>One frame's input as the runtime latched it, to be fed again before that frame runs.</summary>
/// <remarks><see cref="Focus"/> is the window's focus as the host reported it (losing it pauses a run).</remarks>
public enum ReplayEventKind : byte { KeyDown = 0, KeyUp = 1, Pointer = 2, Text = 3, Scroll = 4, Pad = 5, Focus = 6 }

public readonly record struct ReplayEvent(int frame, ReplayEventKind kind, KeyCode key = KeyCode.None,
    PointerEventKind pointer = PointerEventKind.Move, int button = 0, Vector2 position = default, string text = "",
    int pad = 0, GamePadSnapshot padState = default, bool focused = false);

/// <summary>A whole replay: the header, the save the run started from and the input of every frame.</summary>
public sealed record Replay(ReplayHeader header, string save, IReadOnlyList<ReplayEvent> events);

/// <summary>
/// The replay file: "DLVR", the format version, three lengths (header, compressed body, body as stored before
/// compression), the header, the Brotli-compressed body (the save the run started from, then the input events,
/// each with the frames since the one before) and a SHA-256 of everything before it. Reading checks the size first,
/// then the hash, then the version, and decompresses no further than the body's stated length.
/// </summary>
public static class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "DLVR"u8;
    public const byte FormatVersion = 1;

    /// <summary>The largest file read: far beyond the longest run a player plays (about 10 KB a ten-minute run).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    /// <summary>The largest body once decompressed, checked while decompressing.</summary>
    public const int MaxBodyBytes = 32 * 1024 * 1024;
    public const int MaxHeaderBytes = 64 * 1024;
    const int Prefix = 4 + 1 + 4 + 4 + 4;
    const int HashLength = 32;

    /// <summary>The version of the game code a replay is played with (the game library's).</summary>
    public static string GameVersion { get; } = ReadGameVersion();

    static string ReadGameVersion()
    {
        var asm = typeof(ReplayFile).Assembly;
        var info = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    // ---------- writing ----------

    public static byte[] Write(Replay r)
    {
        var header = WriteHeader(r.header);
        var raw = WriteBody(r);
        byte[] body;
        using (var ms = new MemoryStream())
        {
            using (var br = new BrotliStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) br.Write(raw);
            body = ms.ToArray();
        }
        var file = new byte[Prefix + header.Length + body.Length + HashLength];
        Magic.CopyTo(file);
        file[4] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5), header.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(9), body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(13), raw.Length);
        header.CopyTo(file, Prefix);
        body.CopyTo(file, Prefix + header.Length);
        SHA256.HashData(file.AsSpan(0, file.Length - HashLength), file.AsSpan(file.Length - HashLength));
        return file;
    }

    static byte[] WriteHeader(ReplayHeader h)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write(h.gameVersion);
        w.Write(h.mode);
        w.Write(h.seed);
        w.Write(h.startedUtc.Ticks);
        w.Write(h.language);
        w.Write(h.firstFrameTime);
        w.Write(h.frameTime);
        var c = h.clock;
        w.Write(c.time); w.Write(c.unscaledTime); w.Write(c.realtime); w.Write(c.fixedTime);
        w.Write(c.frameCount); w.Write(c.fixedStepCount); w.Write(c.timeScale); w.Write(c.fixedAccumulator);
        var i = h.input;
        w.Write7BitEncodedInt(i.held.Length);
        foreach (var k in i.held) w.Write7BitEncodedInt((int)k);
        WriteVector(w, i.mousePosition);
        WriteVector(w, i.lastPointerSeen);
        w.Write((byte)i.pads.Length);
        foreach (var p in i.pads) WritePad(w, p);
        w.Write((byte)i.lastDevice);
        w.Write(h.focused);
        w.Write7BitEncodedInt(h.settings.Count);
        foreach (var (k, v) in h.settings) { w.Write(k); w.Write(v); }
        var e = h.end;
        w.Write(e.frames); w.Write(e.time); w.Write(e.depth); w.Write(e.kills); w.Write(e.finished);
        w.Flush();
        return ms.ToArray();
    }

    static byte[] WriteBody(Replay r)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write(r.save);
        w.Write7BitEncodedInt(r.events.Count);
        int last = 0;
        foreach (var e in r.events)
        {
            w.Write7BitEncodedInt(e.frame - last);
            last = e.frame;
            w.Write((byte)e.kind);
            switch (e.kind)
            {
                case ReplayEventKind.KeyDown:
                case ReplayEventKind.KeyUp:
                    w.Write7BitEncodedInt((int)e.key);
                    break;
                case ReplayEventKind.Pointer:
                    w.Write((byte)((int)e.pointer | (e.button << 2)));
                    WriteVector(w, e.position);
                    break;
                case ReplayEventKind.Text:
                    w.Write(e.text);
                    break;
                case ReplayEventKind.Scroll:
                    WriteVector(w, e.position);
                    break;
                case ReplayEventKind.Pad:
                    w.Write((byte)e.pad);
                    WritePad(w, e.padState);
                    break;
                case ReplayEventKind.Focus:
                    w.Write(e.focused);
                    break;
            }
        }
        w.Flush();
        return ms.ToArray();
    }

    static void WriteVector(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }

    static void WritePad(BinaryWriter w, GamePadSnapshot p)
    {
        w.Write(p.connected);
        if (!p.connected) return;
        w.Write7BitEncodedInt((int)p.buttons);
        WriteVector(w, p.leftStick);
        WriteVector(w, p.rightStick);
        w.Write(p.leftTrigger);
        w.Write(p.rightTrigger);
    }

    // ---------- reading ----------

    static ReplayRejected Malformed(string why) => new(ReplayRejectReason.Malformed, "not a readable replay: " + why);

    /// <summary>The header of a file checked whole (size, hash, version), without decompressing its body.</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> file)
    {
        var (header, _, _) = Check(file);
        return header;
    }

    public static Replay Read(ReadOnlySpan<byte> file)
    {
        var (header, body, rawLength) = Check(file);
        var raw = Decompress(body, rawLength);
        try
        {
            using var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
            string save = r.ReadString();
            int count = r.Read7BitEncodedInt();
            // every event takes two bytes at least, so a count past that is a lie about the rest
            if (count < 0 || count > raw.Length / 2) throw Malformed("bad event count");
            var events = new List<ReplayEvent>(count);
            int frame = 0;
            for (int n = 0; n < count; n++)
            {
                int delta = r.Read7BitEncodedInt();
                if (delta < 0 || (long)frame + delta > header.end.frames) throw Malformed("an event past the last frame");
                frame += delta;
                if (frame < 1) throw Malformed("an event before the first frame");
                var kind = (ReplayEventKind)r.ReadByte();
                events.Add(kind switch
                {
                    ReplayEventKind.KeyDown or ReplayEventKind.KeyUp => new ReplayEvent(frame, kind, key: (KeyCode)r.Read7BitEncodedInt()),
                    ReplayEventKind.Pointer => ReadPointer(r, frame),
                    ReplayEventKind.Text => new ReplayEvent(frame, kind, text: r.ReadString()),
                    ReplayEventKind.Scroll => new ReplayEvent(frame, kind, position: ReadVector(r)),
                    ReplayEventKind.Pad => ReadPadEvent(r, frame),
                    ReplayEventKind.Focus => new ReplayEvent(frame, kind, focused: r.ReadBoolean()),
                    _ => throw Malformed($"unknown event kind {(int)kind}"),
                });
            }
            if (r.BaseStream.Position != raw.Length) throw Malformed("bytes after the last event");
            return new Replay(header, save, events);
        }
        catch (EndOfStreamException) { throw Malformed("the body ends early"); }
        catch (FormatException) { throw Malformed("a bad text or number in the body"); }
    }

    static ReplayEvent ReadPointer(BinaryReader r, int frame)
    {
        int b = r.ReadByte();
        int kind = b & 3, button = b >> 2;
        if (kind > 2 || button > 2) throw Malformed("bad pointer event");
        return new ReplayEvent(frame, ReplayEventKind.Pointer, pointer: (PointerEventKind)kind, button: button, position: ReadVector(r));
    }

    static ReplayEvent ReadPadEvent(BinaryReader r, int frame)
    {
        int pad = r.ReadByte();
        if (pad >= InputState.MaxGamePads) throw Malformed("bad pad index");
        return new ReplayEvent(frame, ReplayEventKind.Pad, pad: pad, padState: ReadPad(r));
    }

    static (ReplayHeader header, byte[] body, int rawLength) Check(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxBytes)
            throw new ReplayRejected(ReplayRejectReason.TooLarge, $"replay too large: {file.Length} bytes, at most {MaxBytes} are read");
        if (file.Length < Prefix + HashLength || !file[..4].SequenceEqual(Magic)) throw Malformed("not a replay file");
        if (file[4] != FormatVersion)
            throw new ReplayRejected(ReplayRejectReason.OtherVersion, $"replay file format {file[4]}, this game reads format {FormatVersion}");
        int h = BinaryPrimitives.ReadInt32LittleEndian(file[5..]);
        int b = BinaryPrimitives.ReadInt32LittleEndian(file[9..]);
        int raw = BinaryPrimitives.ReadInt32LittleEndian(file[13..]);
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(file[..^HashLength], hash);
        if (!hash.SequenceEqual(file[^HashLength..])) throw new ReplayRejected(ReplayRejectReason.Tampered, "replay refused: it was changed or damaged after it was written (checksum mismatch)");
        if (h < 0 || h > MaxHeaderBytes || b < 0 || (long)Prefix + h + b + HashLength != file.Length) throw Malformed("bad lengths");
        if (raw < 0 || raw > MaxBodyBytes)
            throw new ReplayRejected(ReplayRejectReason.TooLarge, $"replay too large: its body would be {raw} bytes, at most {MaxBodyBytes} are read");
        var header = ParseHeader(file.Slice(Prefix, h).ToArray());
        if (header.gameVersion != GameVersion)
            throw new ReplayRejected(ReplayRejectReason.OtherVersion, $"replay of game version {header.gameVersion}; this is version {GameVersion}");
        return (header, file.Slice(Prefix + h, b).ToArray(), raw);
    }

    static ReplayHeader ParseHeader(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            string version = r.ReadString(), mode = r.ReadString(), seed = r.ReadString();
            long ticks = r.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw Malformed("bad date");
            string language = r.ReadString();
            float first = r.ReadSingle(), step = r.ReadSingle();
            var clock = new RuntimeClock(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(),
                r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadDouble());
            int heldCount = r.Read7BitEncodedInt();
            if (heldCount < 0 || heldCount > 512) throw Malformed("bad held keys");
            var held = new KeyCode[heldCount];
            for (int i = 0; i < heldCount; i++) held[i] = (KeyCode)r.Read7BitEncodedInt();
            var mouse = ReadVector(r);
            var seen = ReadVector(r);
            int padCount = r.ReadByte();
            if (padCount > InputState.MaxGamePads) throw Malformed("bad pads");
            var pads = new GamePadSnapshot[padCount];
            for (int i = 0; i < padCount; i++) pads[i] = ReadPad(r);
            var device = (InputDevice)r.ReadByte();
            bool focused = r.ReadBoolean();
            int settingCount = r.Read7BitEncodedInt();
            if (settingCount < 0 || settingCount > 256) throw Malformed("bad settings");
            var settings = new List<KeyValuePair<string, string>>(settingCount);
            for (int i = 0; i < settingCount; i++)
            {
                var setting = new KeyValuePair<string, string>(r.ReadString(), r.ReadString());
                // only the settings a recorder takes are given to a playback
                if (!ReplayRecorder.IsPlaySetting(setting.Key)) throw Malformed($"unexpected setting '{setting.Key}'");
                settings.Add(setting);
            }
            var end = new ReplayOutcome(r.ReadInt32(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean());
            if (r.BaseStream.Position != bytes.Length) throw Malformed("bytes after the header");
            if (end.frames < 1 || end.frames > InputScript.MaxFrame) throw Malformed("bad frame count");
            if (!(step > 0f && step <= 1f) || !(first >= 0f && first <= 1f)) throw Malformed("bad frame time");
            if (!Sane(clock.time) || !Sane(clock.unscaledTime) || !Sane(clock.realtime) || !Sane(clock.fixedTime)
                || !Sane(clock.fixedAccumulator) || clock.frameCount < 0 || clock.fixedStepCount < 0 || !(clock.timeScale >= 0f && float.IsFinite(clock.timeScale)))
                throw Malformed("bad clock");
            if (mode != DigScene.CompeteName && mode != DigScene.DeeperName) throw Malformed($"unknown mode '{mode}'");
            if (RunSeed.Parse(seed) != seed) throw Malformed($"bad seed '{seed}'");
            return new ReplayHeader
            {
                gameVersion = version, mode = mode, seed = seed, startedUtc = new DateTime(ticks, DateTimeKind.Utc),
                language = language, firstFrameTime = first, frameTime = step, clock = clock,
                input = new InputSnapshot(held, mouse, seen, pads, device), focused = focused, settings = settings, end = end,
            };
        }
        catch (EndOfStreamException) { throw Malformed("the header ends early"); }
        catch (FormatException) { throw Malformed("a bad text in the header"); }
    }

    static byte[] Decompress(byte[] body, int rawLength)
    {
        var raw = new byte[rawLength];
        try
        {
            using var br = new BrotliStream(new MemoryStream(body), CompressionMode.Decompress);
            int at = 0;
            while (at < rawLength)
            {
                int n = br.Read(raw, at, rawLength - at);
                if (n == 0) throw Malformed("the body is shorter than it says");
                at += n;
            }
            // one byte more than stated: the body is larger than its header admits
            if (br.Read(new byte[1], 0, 1) != 0)
                throw new ReplayRejected(ReplayRejectReason.TooLarge, $"replay too large: its body decompresses past the stated {rawLength} bytes");
        }
        catch (InvalidDataException) { throw Malformed("the body does not decompress"); }
        catch (InvalidOperationException) { throw Malformed("the body does not decompress"); }
        return raw;
    }

    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    static bool Sane(double t) => double.IsFinite(t) && t >= 0;

    static GamePadSnapshot ReadPad(BinaryReader r)
    {
        if (!r.ReadBoolean()) return GamePadSnapshot.Disconnected;
        return new GamePadSnapshot(true, (uint)r.Read7BitEncodedInt(), ReadVector(r), ReadVector(r), r.ReadSingle(), r.ReadSingle());
    }
}
