/*
 * Assembles WAV files in memory from the inside out: Format and Chunk each return one complete
 * chunk, and Riff joins chunks in the order given behind the file header. Nothing checks that
 * order or the format values, so a test can build broken files with the same calls as good ones.
 */
using System.Buffers.Binary;
using System.Text;

namespace Delve.Engine.Tests.Audio;

/// <summary>Builds small WAV files for the tests.</summary>
internal static class Wav
{
    public static byte[] Chunk(string id, byte[] body)
    {
        var b = new List<byte>(Encoding.ASCII.GetBytes(id));
        b.AddRange(BitConverter.GetBytes((uint)body.Length));
        b.AddRange(body);
        // RIFF chunks start on even offsets. The size field leaves the pad byte out: a 3-byte body
        // says 3 but fills 4.
        if (body.Length % 2 == 1) b.Add(0);
        return b.ToArray();
    }

    public static byte[] Format(int tag, int channels, int rate, int bits, bool extensible = false)
    {
        // Bytes per frame: 16-bit stereo gives 2 * 16 / 8 = 4.
        int block = channels * bits / 8;
        var f = new List<byte>();
        f.AddRange(BitConverter.GetBytes((ushort)(extensible ? 0xFFFE : tag)));
        f.AddRange(BitConverter.GetBytes((ushort)channels));
        f.AddRange(BitConverter.GetBytes(rate));
        f.AddRange(BitConverter.GetBytes(rate * block));
        f.AddRange(BitConverter.GetBytes((ushort)block));
        f.AddRange(BitConverter.GetBytes((ushort)bits));
        if (extensible)
        {
            // The 22 bytes that follow are 2 for the valid bits, 4 for the speaker mask and 16 for
            // the GUID, whose first two bytes carry the real tag.
            f.AddRange(BitConverter.GetBytes((ushort)22));
            f.AddRange(BitConverter.GetBytes((ushort)bits));
            f.AddRange(BitConverter.GetBytes(channels == 1 ? 4u : 3u));
            var guid = new byte[16];
            BinaryPrimitives.WriteUInt16LittleEndian(guid, (ushort)tag);
            f.AddRange(guid);
        }
        return Chunk("fmt ", f.ToArray());
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var b = new List<byte>(Encoding.ASCII.GetBytes("RIFF"));
        // The size counts "WAVE" and the chunks, but not the 8 bytes before them.
        b.AddRange(BitConverter.GetBytes((uint)(body.Length + 4)));
        b.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        b.AddRange(body);
        return b.ToArray();
    }

    public static byte[] Pcm16(params short[] values) => values.SelectMany(v => BitConverter.GetBytes(v)).ToArray();

    /// <summary>A 16-bit mono clip of the given seconds at 1000 Hz.</summary>
    public static byte[] Silence(double seconds, int rate = 1000)
        => Riff(Format(1, 1, rate, 16), Chunk("data", new byte[(int)Math.Round(seconds * rate) * 2]));
}
