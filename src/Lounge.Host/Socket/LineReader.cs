namespace Lounge.Host;

/// <summary>
/// Splits a byte stream into lines ("\n", a trailing "\r" dropped) without ever holding more than
/// <see cref="MaxLine"/> bytes: a longer line is reported once as oversized and skipped to its end.
/// </summary>
public sealed class LineReader(Stream stream, int maxLine)
{
    private readonly byte[] _chunk = new byte[64 * 1024];
    private readonly MemoryStream _line = new();
    private int _start, _end;
    private bool _skipping;

    public int MaxLine { get; } = maxLine;

    /// <summary>Next line; Oversized when a line passed the limit (its rest is skipped); End at end of stream.</summary>
    public LineResult Next(out ReadOnlyMemory<byte> line)
    {
        line = default;
        while (true)
        {
            if (_start == _end)
            {
                _start = 0;
                _end = stream.Read(_chunk, 0, _chunk.Length);
                if (_end == 0)
                {
                    _end = 0;
                    if (_skipping || _line.Length == 0) return LineResult.End;
                    return Take(out line);
                }
            }
            var span = _chunk.AsSpan(_start, _end - _start);
            var nl = span.IndexOf((byte)'\n');
            var part = nl >= 0 ? span[..nl] : span;
            _start += nl >= 0 ? nl + 1 : span.Length;
            if (_skipping)
            {
                if (nl >= 0) _skipping = false;
                continue;
            }
            // One byte of slack for a "\r" before the newline.
            if (_line.Length + part.Length > MaxLine + 1)
            {
                _line.SetLength(0);
                _skipping = nl < 0;
                return LineResult.Oversized;
            }
            _line.Write(part);
            if (nl < 0) continue;
            return Take(out line);
        }
    }

    private LineResult Take(out ReadOnlyMemory<byte> line)
    {
        var bytes = _line.ToArray();
        _line.SetLength(0);
        var n = bytes.Length;
        if (n > 0 && bytes[n - 1] == '\r') n--;
        line = n > MaxLine ? default : bytes.AsMemory(0, n);
        return n > MaxLine ? LineResult.Oversized : LineResult.Line;
    }
}

public enum LineResult { Line, Oversized, End }
