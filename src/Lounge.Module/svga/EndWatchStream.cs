namespace Svga;

/// <summary>
/// Read-only pass-through that notes when its source ran dry. The deflate stream only asks its
/// source for more after it has used up what it holds without reaching the final block, so a
/// read at the end means the compressed data was cut short; the framework itself reports that
/// as a plain end of stream.
/// </summary>
internal sealed class EndWatchStream : Stream
{
    private readonly Stream _source;

    public EndWatchStream(Stream source)
    {
        _source = source;
    }

    /// <summary>True once a read asked for bytes and got none.</summary>
    public bool RanDry { get; private set; }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = _source.Read(buffer);
        if (n == 0 && buffer.Length > 0)
        {
            RanDry = true;
        }
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
