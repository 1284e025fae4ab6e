/*
 * Builds PNG bytes in memory and saves them for tests that need real picture files. Encode lays
 * out the pixel rows, compresses them and wraps them in the three chunks a small PNG needs; Chunk
 * adds the length and the checksum, which it works out with CrcTable. Write fills a picture with
 * one colour.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Delve.Engine.Tests.Rendering;

/// <summary>Writes small RGBA PNG files for tests (no filtering, zlib from the base library).</summary>
internal static class PngFile
{
    /// <summary>
    /// Holds the CRC-32 remainder of each byte value, made by eight shift steps: 128 shifts down to
    /// 1 in seven, and the eighth gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static byte[] Encode(int width, int height, Func<int, int, Color> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                // The cast cuts off the fraction, so 0.5 becomes 127; channels are expected within
                // 0 to 1.
                raw.Write(new[] { (byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255) });
            }
        }
        var z = new MemoryStream();
        // The compressor must be closed before z is read, or the end of the data would be missing.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static void Write(string path, int width, int height, Color color)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(width, height, (_, _) => color));
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        // The length counts the data alone, while the checksum also covers the type.
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var head = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        foreach (var b in head.Concat(data)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        s.Write(four);
    }
}
