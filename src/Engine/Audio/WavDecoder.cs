/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved float samples. Decode wraps
 * DecodeCore and turns the expected exceptions into an error text. DecodeCore checks the 12-byte
 * header and walks the chunks in file order, holding the format fields in locals until the first
 * data chunk ends the walk. Samples then checks those fields and converts the bytes. No state is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Delve.Engine;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits (plain or
/// WAVE_FORMAT_EXTENSIBLE), mono or stereo. Chunks other than "fmt " and "data" are skipped. Never throws: a file it
/// cannot read gives null and the reason.
/// </summary>
public static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    /// <summary>
    /// Not an encoding itself: the real code sits inside the format chunk, and DecodeCore puts it
    /// in place of this one before Samples looks at it.
    /// </summary>
    private const int FormatExtensible = 0xFFFE;

    public static AudioClip? Decode(string name, ReadOnlySpan<byte> file, out string error)
    {
        // A slice past the end of the span throws ArgumentOutOfRangeException, which is an
        // ArgumentException, so it ends as an error text too.
        try { return DecodeCore(name, file, out error); }
        catch (Exception e) when (e is ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            error = "unreadable WAV data: " + e.Message;
            return null;
        }
    }

    private static AudioClip? DecodeCore(string name, ReadOnlySpan<byte> file, out string error)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // As a long this compares correctly with the unsigned size: a claim of 3,000,000,000
            // bytes is refused below, before the cast to int could turn it negative.
            long available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) { error = "truncated format chunk"; return null; }
                var f = file.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID takes bytes 24 to 39, hence at least 40.
                    if (size < 40) { error = "truncated extensible format chunk"; return null; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first two bytes of the sub-format GUID
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { error = "data before the format chunk"; return null; }
                if (size > available) { error = $"truncated: data chunk says {size} bytes, {available} present"; return null; }
                return Samples(name, file.Slice(body, (int)size), format, channels, rate, bits, blockAlign, out error);
            }
            // chunks are padded to an even size
            long next = (long)body + size + (size & 1);
            // The sum is a long, so a huge size cannot wrap round and send the walk backwards. A
            // 5-byte chunk with its body at 20 gives 20 + 5 + 1 = 26. A skipped chunk that runs
            // past the end stops the walk, and the error below tells which chunk was missing.
            if (next > file.Length) break;
            pos = (int)next;
        }
        error = haveFormat ? "no data chunk (truncated?)" : "no format chunk (truncated?)";
        return null;
    }

    private static AudioClip? Samples(string name, ReadOnlySpan<byte> data, int format, int channels, int rate, int bits,
        int blockAlign, out string error)
    {
        if (channels is < 1 or > 2) { error = $"{channels} channels (mono or stereo only)"; return null; }
        if (rate <= 0) { error = "sample rate 0"; return null; }
        bool ok = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!ok) { error = $"unsupported encoding (format {format}, {bits} bits)"; return null; }
        int bytesPer = bits / 8;
        // Also keeps the division below from meeting zero, as both factors are at least 1 here.
        // 16-bit stereo needs 2 * 2 = 4.
        if (blockAlign != bytesPer * channels) { error = $"block size {blockAlign} does not match {channels} x {bits} bits"; return null; }

        // Whole frames only: 10 bytes in blocks of 4 give 2 frames, and the last 2 bytes are
        // dropped.
        int frames = data.Length / blockAlign;
        var output = new float[frames * channels];
        for (int i = 0, o = 0; i < output.Length; i++, o += bytesPer)
        {
            var s = data.Slice(o, bytesPer);
            // Integer samples are scaled to -1 up to just below 1; float samples pass through
            // unclipped. 8-bit samples are unsigned around 128, so 0 gives -1 and 255 gives
            // 127/128.
            output[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        error = "";
        return AudioClip.Wrap(name, output, channels, rate);
    }
}
