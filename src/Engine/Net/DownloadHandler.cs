using System.Text;

namespace Delve.Engine;

/// <summary>The body a <see cref="WebRequest"/> received (also for error statuses).</summary>
public sealed class DownloadHandler
{
    private byte[]? bytes;
    private string? decoded;

    public bool isDone { get; private set; }
    /// <summary>The raw body; null until the request is done.</summary>
    public byte[]? data => bytes;
    /// <summary>The body as UTF-8 text (byte-order mark dropped); empty until the request is done.</summary>
    public string text => decoded ??= bytes is null ? "" : Decode(bytes);

    internal void Complete(byte[]? body)
    {
        bytes = body ?? Array.Empty<byte>();
        decoded = null;
        isDone = true;
    }

    private static string Decode(byte[] b)
    {
        var span = b.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
