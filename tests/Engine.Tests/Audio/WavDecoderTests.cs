/*
 * Feeds the WAV decoder files built in memory and compares the clip or the error text that comes
 * back. Two tables drive the decoder tests: one pairs files with the exact samples expected, the
 * other pairs damaged or unsupported files with a fragment of the reason. The remaining tests go
 * through AudioClip itself, covering the log line for a failed load, and the copying and
 * conversion of sample data.
 */
namespace Delve.Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// Keeps the low three bytes of each value, lowest first: 4194304 (0x400000) becomes 00 00 40,
    /// and -1 becomes FF FF FF.
    /// </summary>
    private static byte[] Int24(params int[] v) => v.SelectMany(x => new[] { (byte)x, (byte)(x >> 8), (byte)(x >> 16) }).ToArray();
    private static byte[] F32(params float[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// Each row holds a name, the file, channels, rate and the interleaved samples expected. 8-bit
    /// data is unsigned around 128, so 255 gives 127/128; wider integers are signed and divided by
    /// half their range, so 16384 / 32768 = 0.5. In the partial-frame row, three shorts in stereo
    /// make one whole frame, and the third is dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> Good => new()
    {
        { "pcm8 mono", Wav.Riff(Wav.Format(1, 1, 8000, 8), Wav.Chunk("data", new byte[] { 0, 128, 255 })), 1, 8000, new[] { -1f, 0f, 127f / 128f } },
        { "pcm16 stereo", Wav.Riff(Wav.Format(1, 2, 44100, 16), Wav.Chunk("data", Wav.Pcm16(-32768, 32767, 0, 16384))), 2, 44100, new[] { -1f, 32767f / 32768f, 0f, 0.5f } },
        { "pcm24 mono", Wav.Riff(Wav.Format(1, 1, 22050, 24), Wav.Chunk("data", Int24(-8388608, 8388607, 4194304, -1))), 1, 22050, new[] { -1f, 8388607f / 8388608f, 0.5f, -1f / 8388608f } },
        { "float32 stereo", Wav.Riff(Wav.Format(3, 2, 48000, 32), Wav.Chunk("data", F32(0.25f, -0.5f, 1f, -1f))), 2, 48000, new[] { 0.25f, -0.5f, 1f, -1f } },
        { "extensible float32 mono", Wav.Riff(Wav.Format(3, 1, 48000, 32, extensible: true), Wav.Chunk("data", F32(0.75f))), 1, 48000, new[] { 0.75f } },
        { "extensible pcm16 stereo", Wav.Riff(Wav.Format(1, 2, 8000, 16, extensible: true), Wav.Chunk("data", Wav.Pcm16(16384, -16384))), 2, 8000, new[] { 0.5f, -0.5f } },
        {
            "odd-sized extra chunks around fmt",
            Wav.Riff(Wav.Chunk("LIST", new byte[] { 1, 2, 3 }), Wav.Format(1, 1, 8000, 16), Wav.Chunk("fact", new byte[] { 9 }), Wav.Chunk("data", Wav.Pcm16(16384))),
            1, 8000, new[] { 0.5f }
        },
        { "partial last frame dropped", Wav.Riff(Wav.Format(1, 2, 8000, 16), Wav.Chunk("data", Wav.Pcm16(16384, 16384, 1))), 2, 8000, new[] { 0.5f, 0.5f } },
        { "trailing chunk after data", Wav.Riff(Wav.Format(1, 1, 8000, 8), Wav.Chunk("data", new byte[] { 192 }), Wav.Chunk("LIST", new byte[4])), 1, 8000, new[] { 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Decodes_supported_encodings(string what, byte[] file, int channels, int rate, float[] expected)
    {
        var clip = WavDecoder.Decode(what, file, out var error);
        // Passing the decoder's error as the message makes a failed row say why the file was
        // refused.
        Assert.True(clip is not null, error);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        // A clip counts samples per channel, so four interleaved values in stereo are 2.
        Assert.Equal(expected.Length / channels, clip.samples);
        Assert.Equal(expected, clip.SampleData.ToArray());
        Assert.Equal(clip.samples / (float)rate, clip.length, 6);
    }

    public static TheoryData<string, byte[], string> Bad
    {
        get
        {
            // This file has 52 bytes: 12 of file header, 24 of format chunk and 16 of data chunk.
            // Cutting 3 leaves 5 of the 8 data bytes promised, keeping 20 ends right after the
            // format chunk's own header, and keeping 12 leaves no chunk at all.
            var good = Wav.Riff(Wav.Format(1, 1, 8000, 16), Wav.Chunk("data", Wav.Pcm16(1, 2, 3, 4)));
            return new()
            {
                { "data cut short", good[..^3], "truncated" },
                { "cut inside the format chunk", good[..20], "truncated" },
                { "header only", good[..12], "no format chunk" },
                { "no data chunk", Wav.Riff(Wav.Format(1, 1, 8000, 16)), "no data chunk" },
                { "garbage", "this is not a sound file at all"u8.ToArray(), "not a RIFF/WAVE" },
                { "empty", Array.Empty<byte>(), "not a RIFF/WAVE" },
                { "data before format", Wav.Riff(Wav.Chunk("data", Wav.Pcm16(1)), Wav.Format(1, 1, 8000, 16)), "before the format" },
                { "three channels", Wav.Riff(Wav.Format(1, 3, 8000, 16), Wav.Chunk("data", Wav.Pcm16(1, 2, 3))), "channels" },
                { "12-bit", Wav.Riff(Wav.Format(1, 1, 8000, 12), Wav.Chunk("data", new byte[4])), "unsupported encoding" },
                { "a-law", Wav.Riff(Wav.Format(6, 1, 8000, 8), Wav.Chunk("data", new byte[4])), "unsupported encoding" },
                { "zero rate", Wav.Riff(Wav.Format(1, 1, 0, 16), Wav.Chunk("data", Wav.Pcm16(1))), "rate" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void Refuses_unreadable_files_with_a_reason(string what, byte[] file, string reason)
    {
        Assert.Null(WavDecoder.Decode(what, file, out var error));
        // Only a fragment is compared, so the rest of the message may be reworded freely.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void FromWav_logs_one_line_and_returns_null_for_garbage()
    {
        using var host = HeadlessHost.ForTests();
        Assert.Null(AudioClip.FromWav("noise", new byte[] { 1, 2, 3 }));
        Assert.Single(host.Runtime.Log.Recent, l => l.Contains("sound 'noise' not loaded"));
    }

    [Fact]
    public void Generated_clip_copies_its_data_and_converts_to_pcm16()
    {
        // Six values in two channels make 3 frames, or 0.03 s at 100 Hz. The last two values test
        // the conversion: one lies out of range, one is not a number.
        var src = new[] { 0f, 1f, -1f, 0.5f, 2f, float.NaN };
        var clip = AudioClip.Create("beep", src, 2, 100);
        // Changing the source afterwards shows whether the clip holds its own copy.
        src[0] = 9f;
        Assert.Equal(3, clip.samples);
        Assert.Equal(0.03f, clip.length, 6);
        Assert.Equal(0f, clip.SampleData.Span[0]);
        var pcm = clip.ToPcm16();
        var shorts = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(pcm, i * 2)).ToArray();
        // Full scale is 32767 both ways, so -1 gives -32767; 0.5 gives 16383.5 and rounds to
        // 16384, 2 is clamped and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, shorts);

        var blank = AudioClip.Create("blank", 4, 1, 100);
        // Writing two values at offset 2 leaves the first two at zero and raises Version once.
        Assert.True(blank.SetData(new[] { 0.25f, 0.5f }, 2));
        var back = new float[4];
        Assert.True(blank.GetData(back, 0));
        Assert.Equal(new[] { 0f, 0f, 0.25f, 0.5f }, back);
        Assert.Equal(1, blank.Version);
        // Offset 5 lies beyond the clip's four samples, so the read is refused.
        Assert.False(blank.GetData(back, 5));
    }
}
