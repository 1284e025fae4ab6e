using System.Text;

namespace Delve.Engine;

/// <summary>A shipped text or data file: its bytes, its text (UTF-8, byte-order mark dropped) and its name without extension.</summary>
public sealed class TextAsset
{
    private string? decoded;

    public string name { get; set; }
    public byte[] bytes { get; }
    public string text => decoded ??= Decode(bytes);
    public long dataSize => bytes.Length;

    public TextAsset(string text) : this("", Encoding.UTF8.GetBytes(text ?? ""))
    {
        decoded = text ?? "";
    }

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name ?? "";
        this.bytes = bytes ?? Array.Empty<byte>();
    }

    private static string Decode(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => text;
}
