/*
 * Collects name and value pairs and turns them into a request body. AddField appends to a list,
 * Encode walks it in insertion order and passes both halves of a pair through Escape, and data
 * turns that text into bytes. Nothing is cached, so a read of data reflects the fields present at
 * that moment.
 */
using System.Text;

namespace Delve.Engine;

/// <summary>Fields of a form, sent as <c>application/x-www-form-urlencoded</c> UTF-8 (RFC 3986 percent-escapes).</summary>
public sealed class WWWForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> fields = new();

    public void AddField(string fieldName, string value)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        // A repeated name is kept as a further pair, and a null value is sent as an empty one.
        fields.Add(new(fieldName, value ?? ""));
    }

    public void AddField(string fieldName, int i) => AddField(fieldName, i.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public Dictionary<string, string> headers => new() { ["Content-Type"] = ContentType };

    /// <summary>The encoded body: <c>name=value&amp;name=value</c>, every reserved or non-ASCII byte escaped.</summary>
    public byte[] data => Encoding.ASCII.GetBytes(Encode());

    public string Encode()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in fields)
        {
            // Even an empty pair writes '=', so text in the builder means a pair came before: ("",
            // "") then ("a", "b") gives "=&a=b".
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Escape(k)).Append('=').Append(Escape(v));
        }
        return sb.ToString();
    }

    /// <summary>UTF-8 percent-escaping of everything but unreserved characters; a lone surrogate becomes U+FFFD.</summary>
    public static string Escape(string s)
    {
        var bytes = new UTF8Encoding(false, false).GetBytes(s);
        var sb = new StringBuilder(bytes.Length);
        foreach (byte b in bytes)
        {
            bool unreserved = b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~';
            // A space becomes %20, not '+', and é, two bytes in UTF-8, becomes %C3%A9.
            if (unreserved) sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("X2"));
        }
        return sb.ToString();
    }
}
