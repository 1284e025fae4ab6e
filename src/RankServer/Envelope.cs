using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Delve.RankServer.Storage;

namespace Delve.RankServer;

/// <summary>
/// The reply the game reads: compact JSON {"code":200,"data":[{"id","rankIndex","name","score","cost_time","verified"}...]},
/// keys in exactly that order, every score field a string, "verified" a boolean (clients before it skip it). Non-ASCII names stay unescaped (the body is never
/// embedded in HTML) so a reply can be read in a log.
/// </summary>
internal static class Envelope
{
    public const int OkCode = 200;
    public const string ContentType = "application/json; charset=utf-8";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>A list reply; rankIndex counts from 1 in list order.</summary>
    public static byte[] List(IReadOnlyList<StoredScore> rows) => Write(rows, ranked: true);

    /// <summary>The reply to an accepted submission: the stored row, with rankIndex 0 (not ranked here).</summary>
    public static byte[] Accepted(StoredScore row) => Write([row], ranked: false);

    static byte[] Write(IReadOnlyList<StoredScore> rows, bool ranked)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("code", OkCode);
            w.WriteStartArray("data");
            for (int i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                w.WriteStartObject();
                w.WriteNumber("id", r.Id);
                w.WriteNumber("rankIndex", ranked ? i + 1 : 0);
                w.WriteString("name", r.Name);
                w.WriteString("score", r.Score);
                w.WriteString("cost_time", r.CostTime);
                w.WriteBoolean("verified", r.Verified);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
