/*
 * Wraps the body of a submission so that its handler can tell, once the form is read, how many
 * bytes really arrived. Every read goes to the inner stream first and passes its result through
 * one counter, so a read that throws adds nothing.
 */
namespace Delve.RankServer;

/// <summary>Reads through to another stream and counts the bytes read (a body sent without a length has none up front).</summary>
internal sealed class CountingStream(Stream inner) : Stream
{
    public long BytesRead { get; private set; }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    /// <summary>
    /// Equals the running count because reading starts at zero and seeking is refused.
    /// </summary>
    public override long Position { get => BytesRead; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));

    public override async Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct)
        => Counted(await inner.ReadAsync(buffer.AsMemory(offset, count), ct));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default)
        => Counted(await inner.ReadAsync(buffer, ct));

    int Counted(int n)
    {
        // The read at the end of the stream returns 0 and leaves the total unchanged.
        BytesRead += n;
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
