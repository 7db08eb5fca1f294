namespace Lounge.Engine;

/// <summary>
/// Bytes of unknown total length gathered in small chunks, then copied once into one array of the
/// exact size. A growing MemoryStream doubles a large buffer again and again, and every discarded
/// buffer lands on the large-object heap, which the process keeps long after; small chunks are
/// collected at once. Not thread-safe.
/// </summary>
public sealed class ByteChunks
{
    private const int ChunkSize = 64 * 1024 - 64; // below the large-object threshold
    private readonly List<byte[]> _full = new();
    private byte[] _current = new byte[ChunkSize];
    private int _used;

    public long Length { get; private set; }

    public void Append(ReadOnlySpan<byte> data)
    {
        while (data.Length > 0)
        {
            if (_used == _current.Length)
            {
                _full.Add(_current);
                _current = new byte[ChunkSize];
                _used = 0;
            }
            var n = Math.Min(data.Length, _current.Length - _used);
            data[..n].CopyTo(_current.AsSpan(_used));
            _used += n;
            data = data[n..];
            Length += n;
        }
    }

    public byte[] ToArray()
    {
        var all = new byte[Length];
        var at = 0;
        foreach (var chunk in _full)
        {
            chunk.CopyTo(all, at);
            at += chunk.Length;
        }
        _current.AsSpan(0, _used).CopyTo(all.AsSpan(at));
        return all;
    }
}
