/*
 * Checks how LineReader splits a byte stream into lines under a limit of 5 bytes. Trickle hands
 * out the input in small pieces, Read collects the results until the reader reports its end, and
 * the theory repeats each input with several piece sizes, expecting the same lines from each.
 */
using System.Text;

namespace Lounge.Host.Tests.Socket;

public class LineReaderTests
{
    /// <summary>Feeds the bytes in pieces of <paramref name="piece"/> so lines straddle reads.</summary>
    private sealed class Trickle(byte[] data, int piece) : Stream
    {
        private int _at;
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Takes the least of the caller's count, the piece size and what is left; when nothing
            // is left this is 0, which marks the end of the stream.
            var n = Math.Min(Math.Min(count, piece), data.Length - _at);
            Array.Copy(data, _at, buffer, offset, n);
            _at += n;
            return n;
        }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => data.Length;
        public override long Position { get => _at; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static List<string> Read(string input, int max, int piece)
    {
        var reader = new LineReader(new Trickle(Encoding.UTF8.GetBytes(input), piece), max);
        var got = new List<string>();
        while (true)
        {
            var r = reader.Next(out var line);
            if (r == LineResult.End) return got;
            // An oversized line leaves a marker in its place, so the test also sees that the lines
            // after it survive in order.
            got.Add(r == LineResult.Oversized ? "<too long>" : Encoding.UTF8.GetString(line.Span));
        }
    }

    /// <summary>
    /// The line ending is not counted in the limit: "abcde\r\n" passes with five bytes of text,
    /// while "abcdef" is too long. A last line without a line feed still counts, and blank lines
    /// come out as empty strings, so "\n\nx\n" joins to "||x".
    /// </summary>
    [Theory]
    [InlineData("ab\ncd\n", "ab|cd")]
    [InlineData("ab\r\ncd", "ab|cd")]
    [InlineData("abcde\nx\n", "abcde|x")]
    [InlineData("abcdef\nx\n", "<too long>|x")]
    [InlineData("abcde\r\nx\n", "abcde|x")]
    [InlineData("abcdef\r\nx\n", "<too long>|x")]
    [InlineData("abcdefghijklmnop\nx\n", "<too long>|x")]
    [InlineData("abcdefghijklmnop", "<too long>")]
    [InlineData("\n\nx\n", "||x")]
    [InlineData("", "")]
    public void LinesAreSplitAndLongOnesSkippedWhateverTheReadSizes(string input, string expected)
    {
        // Small pieces cut lines at different points, even between \r and \n; 1000 delivers each
        // of these inputs in one read.
        foreach (var piece in new[] { 1, 2, 3, 7, 1000 })
            Assert.Equal(expected, string.Join('|', Read(input, 5, piece)));
    }
}
