/*
 * Turns JSON lines into the list of calls that SessionReplay plays and compares. The path overload
 * opens the file and checks its size, then passes the stream to the other Read, which takes a line
 * at a time from LineReader and holds the running state: line number, last frame and content URL.
 * Parse makes a line into a call or takes it as the header. It rejects a line by error text or by
 * throwing, and Read turns both into a ReplayFileException with the line number.
 */
using System.Text;
using System.Text.Json;

namespace Lounge.Host;

/// <summary>
/// Reads a recording made by <see cref="SessionRecorder"/> within <see cref="ReplayLimits"/>. Strict:
/// a line that is not a call, calls out of frame order, or a file past a limit is refused whole,
/// naming the line, so a reproduction never plays half.
/// </summary>
public static class RecordingReader
{
    public sealed record Recording(string? ContentBaseUrl, IReadOnlyList<RecordedCall> Calls)
    {
        /// <summary>
        /// Filters again on every enumeration, keeping file order; SessionReplay copies the result
        /// to an array once.
        /// </summary>
        public IEnumerable<RecordedCall> Inbound => Calls.Where(c => c.IsInbound);
        public IEnumerable<RecordedCall> Outbound => Calls.Where(c => !c.IsInbound);
    }

    public static Recording Read(string path, ReplayLimits? limits = null)
    {
        limits ??= new ReplayLimits();
        FileStream file;
        // Only the opening sits in this try, so a missing or locked file reaches the caller as a
        // ReplayFileException like a bad line does.
        try { file = File.OpenRead(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"{path}: cannot be read ({e.Message})");
        }
        using (file)
        {
            if (file.Length > limits.MaxFileBytes)
                throw new ReplayFileException($"{path}: {file.Length} bytes, more than the {limits.MaxFileBytes} a replay may have");
            return Read(file, path, limits);
        }
    }

    public static Recording Read(Stream stream, string name, ReplayLimits limits)
    {
        var reader = new LineReader(stream, limits.MaxLineBytes);
        var calls = new List<RecordedCall>();
        string? content = null;
        var number = 0;
        // Parse refuses negative frames, so -1 lets a first call at frame 0 through.
        long lastFrame = -1;
        while (true)
        {
            var result = reader.Next(out var bytes);
            if (result == LineResult.End) break;
            number++;
            if (result == LineResult.Oversized)
                throw new ReplayFileException($"{name} line {number}: longer than {limits.MaxLineBytes} bytes");
            if (IsBlank(bytes.Span)) continue;
            string? error;
            RecordedCall? call;
            try { call = Parse(bytes.Span, number == 1, ref content, out error); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or DecoderFallbackException)
            {
                throw new ReplayFileException($"{name} line {number}: not a recorded call ({e.Message})");
            }
            if (error != null) throw new ReplayFileException($"{name} line {number}: {error}");
            // No call and no error means the header, which counts neither towards MaxCalls nor in
            // the frame order.
            if (call == null) continue;
            // Equal frames pass, as one frame can hold several calls: 3, 3, 5 is accepted, 5, 3 is
            // not. Fast replay stops at the first call not yet due, so it relies on this order.
            if (call.Frame < lastFrame)
                throw new ReplayFileException($"{name} line {number}: frame {call.Frame} comes after frame {lastFrame}");
            lastFrame = call.Frame;
            // Tested before adding, so exactly MaxCalls calls are accepted and the next one
            // throws.
            if (calls.Count == limits.MaxCalls)
                throw new ReplayFileException($"{name}: more than {limits.MaxCalls} calls");
            calls.Add(call);
        }
        return new Recording(content, calls);
    }

    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would put in replacement characters and change
    /// a call's text unnoticed.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static RecordedCall? Parse(ReadOnlySpan<byte> line, bool first, ref string? content, out string? error)
    {
        error = null;
        using var doc = JsonDocument.Parse(StrictUtf8.GetString(line));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
        if (root.TryGetProperty("recording", out var kind))
        {
            if (!first || kind.ValueKind != JsonValueKind.String || kind.GetString() != RecordingFormat.Kind) { error = "a header where a call was expected"; return null; }
            // A missing version is accepted; with Version at 1, the number 2 or the text "1" is
            // refused.
            if (root.TryGetProperty("version", out var v) && (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n > RecordingFormat.Version))
            {
                error = $"a recording of version {v}, newer than this app reads ({RecordingFormat.Version})";
                return null;
            }
            content = root.TryGetProperty("content", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            return null;
        }
        if (!root.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out var frame) || frame < 0) { error = "\"frame\" must be a whole number of at least 0"; return null; }
        // A number too large for a double, such as 1e999, can parse as infinity, hence the finite
        // check.
        if (!root.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var time) || !double.IsFinite(time) || time < 0) { error = "\"time\" must be a number of at least 0"; return null; }
        var problem = Text(root, "dropped") is { } d ? "dropped: " + d : Text(root, "failed") is { } x ? "failed: " + x : null;
        // The key's presence alone decides the direction, so a "class" that is not text is an
        // error, not an inbound call.
        if (root.TryGetProperty("class", out _))
        {
            var cls = Text(root, "class");
            var method = Text(root, "method");
            if (string.IsNullOrEmpty(cls) || string.IsNullOrEmpty(method)) { error = "an outbound call needs \"class\" and \"method\" texts"; return null; }
            if (!root.TryGetProperty("args", out var args) || args.ValueKind != JsonValueKind.Array) { error = "an outbound call needs an \"args\" list"; return null; }
            // Arguments are rewritten without the file's spacing because Signature is compared as
            // plain text.
            return new RecordedCall(frame, time, method) { ClassName = cls, ArgsJson = Canonical(args), Problem = problem };
        }
        if (!SocketProtocol.TryParse(line, out var inbound, out error)) return null;
        return new RecordedCall(frame, time, inbound.Method) { Object = inbound.Object, Arg = inbound.Arg, Problem = problem };
    }

    private static string? Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The array as the recorder writes it, so a hand-edited file compares equal.</summary>
    private static string Canonical(JsonElement args) => SocketProtocol.Write(w => args.WriteTo(w));

    /// <summary>
    /// An empty line is blank too, as the loop finds nothing to reject.
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> line)
    {
        foreach (var b in line)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
        return true;
    }
}
