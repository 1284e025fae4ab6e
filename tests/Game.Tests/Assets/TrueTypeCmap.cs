/*
 * Collects into one set the code points that a font's Unicode character maps lead to a non-zero
 * glyph. The constructor finds the cmap table in the font's table directory, walks its subtables
 * and hands formats 4 and 12 to their readers, which add to the shared set, so overlapping
 * subtables simply merge. Numbers are big-endian, and other formats are skipped without an error.
 */
using System.Buffers.Binary;

namespace Delve.Game.Tests.Assets;

/// <summary>Reads which code points a TrueType font maps to a glyph (cmap formats 4 and 12).</summary>
internal sealed class TrueTypeCmap
{
    private readonly HashSet<int> codePoints = new();

    public int Count => codePoints.Count;
    public bool Has(int codePoint) => codePoints.Contains(codePoint);

    public TrueTypeCmap(byte[] font)
    {
        var f = font.AsSpan();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = f.Slice(12 + i * 16, 16);
            if (rec[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            var rec = f.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // The subtable offset counts from the start of the cmap table, not from the start of
            // the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(f[offset..]);
            if (format == 4) ReadFormat4(f, offset);
            else if (format == 12) ReadFormat12(f, offset);
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> f, int at)
    {
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
        // Four parallel arrays follow the header, with two bytes of padding after the first. With
        // 2 segments they start at at+14, at+20, at+24 and at+28.
        int ends = at + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + s * 2)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(f[rangeAt..]);
            // 0xFFFF closes the segment list and is not a character, so the loop stops short of
            // it.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: code 5 with delta -10 gives glyph 65531.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte distance from its own position in the file. With
                    // range 4 and the fourth code of the segment, the glyph is read at rangeAt +
                    // 10.
                    int g = BinaryPrimitives.ReadUInt16BigEndian(f[(rangeAt + range + (c - start) * 2)..]);
                    // A stored 0 means no glyph and must stay 0; adding delta would turn it into a
                    // false hit.
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) codePoints.Add(c);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> f, int at)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
        for (long g = 0; g < groups; g++)
        {
            var rec = f.Slice(at + 16 + (int)g * 12, 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            // Glyph numbers rise along with the codes. A group starting at code 32 with glyph 0
            // skips 32 and adds 33, which has glyph 1.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) codePoints.Add((int)c);
        }
    }
}
