using System.Buffers.Text;

namespace Delve.RankServer.Verification;

/// <summary>
/// The optional "replay" field of a submission: the run's replay file in base64url (RFC 4648 section 5: A-Z a-z 0-9
/// '-' '_', padding optional), which a URL-encoded form carries without escapes.
/// </summary>
public static class ReplayField
{
    public const string Name = "replay";

    /// <summary>The file, or the reason it cannot be read (with <c>TooLarge</c> set when it is over <paramref name="maxBytes"/>).</summary>
    public static (byte[] Replay, string? Reason, bool TooLarge) Decode(string text, int maxBytes)
    {
        if (text.Length == 0) return ([], "replay is empty", false);
        // the length tells the size before anything is decoded
        if (Base64Url.GetMaxDecodedLength(text.TrimEnd('=').Length) > maxBytes)
            return ([], $"replay is larger than {maxBytes} bytes", true);
        if (!Base64Url.IsValid(text, out int length)) return ([], "replay is not base64url text", false);
        var bytes = new byte[length];
        int written = Base64Url.DecodeFromChars(text, bytes);
        return (written == length ? bytes : bytes[..written], null, false);
    }
}
