namespace Delve.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in [-1, 1], <see cref="samples"/> frames of <see cref="channels"/>
/// values at <see cref="frequency"/> Hz. Made from a WAV file (<see cref="FromWav"/>, <see cref="Resources"/>) or
/// generated (<see cref="Create(string, float[], int, int)"/>). Backends key their copy by this object and
/// <see cref="Version"/>, which grows when the samples change.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Frames (one value per channel each).</summary>
    public int samples { get; }
    public float length => (float)lengthAsDouble;
    public double lengthAsDouble => frequency > 0 ? (double)samples / frequency : 0;
    public int Version { get; private set; }

    /// <summary>The interleaved samples (read only; use <see cref="SetData"/> to change them).</summary>
    public ReadOnlyMemory<float> SampleData => data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        Validate(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        return new AudioClip(name ?? "", new float[checked(lengthSamples * channels)], channels, frequency);
    }

    /// <summary>A clip over a copy of <paramref name="interleaved"/>; a trailing partial frame is dropped.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Validate(channels, frequency);
        var copy = new float[interleaved.Length / channels * channels];
        Array.Copy(interleaved, copy, copy.Length);
        return new AudioClip(name ?? "", copy, channels, frequency);
    }

    internal static AudioClip Wrap(string name, float[] interleaved, int channels, int frequency)
        => new(name, interleaved, channels, frequency);

    private static void Validate(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
    }

    /// <summary>Decodes a WAV file; null (with one log line) when it is not a WAV this engine plays.</summary>
    public static AudioClip? FromWav(string name, byte[] fileBytes)
    {
        var clip = WavDecoder.Decode(name, fileBytes, out var error);
        if (clip is null) SafeFile.Report($"sound '{name}' not loaded: {error}");
        return clip;
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="target"/>; false when out of range.</summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        long start = (long)offsetSamples * channels;
        if (target is null || offsetSamples < 0 || start > data.Length) return false;
        int n = (int)Math.Min(target.Length, data.Length - start);
        Array.Copy(data, start, target, 0, n);
        return true;
    }

    /// <summary>Overwrites samples from frame <paramref name="offsetSamples"/>; the clip keeps its length.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        long start = (long)offsetSamples * channels;
        if (source is null || offsetSamples < 0 || start > data.Length) return false;
        int n = (int)Math.Min(source.Length, data.Length - start);
        Array.Copy(source, 0, data, start, n);
        Version++;
        return true;
    }

    /// <summary>The samples as 16-bit little-endian PCM (what most audio APIs take).</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[data.Length * 2];
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            short s = float.IsNaN(v) ? (short)0 : (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public override string ToString() => name;
}
