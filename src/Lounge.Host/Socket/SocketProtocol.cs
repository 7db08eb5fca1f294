/*
 * Translates between the socket's text lines and calls. SocketConnection hands each incoming line
 * to TryParse and posts the resulting InboundCall to the inbox, or answers with FormatError;
 * SocketHostBridge sends the module's callbacks through FormatCall. Both formatters build their
 * JSON in Write and pass strings through Clean first. Results carry no newline, which the sender
 * adds. No changing state is kept here, which matters because the calls arrive on different
 * threads.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lounge.Host;

/// <summary>A send-message call read from a socket line.</summary>
public readonly record struct InboundCall(string Object, string Method, string? Arg);

/// <summary>
/// The JSON lines spoken on the host socket. In: {"object":..,"method":..,"arg":..} (arg a string,
/// null or missing; other keys ignored). Out: {"class":..,"method":..,"args":[..]} and {"error":..}.
/// </summary>
public static class SocketProtocol
{
    /// <summary>
    /// Throws on malformed bytes, so TryParse can reject the line instead of posting text with
    /// replacement characters in it.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// Leaves non-ASCII text readable. Line breaks inside strings are still escaped, so a message
    /// stays on one line.
    /// </summary>
    private static readonly JsonWriterOptions Writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reads one line (without its newline); on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(ReadOnlySpan<byte> line, out InboundCall call, out string? error)
    {
        call = default;
        string text;
        try { text = StrictUtf8.GetString(line); }
        catch (DecoderFallbackException) { error = "the line is not valid UTF-8"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the line is not a JSON object"; return false; }
            string? obj = null, method = null, arg = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Names match by exact case. When a key is repeated the last one wins, even if it
                // is null.
                switch (p.Name)
                {
                    case "object": if (!Text(p, out obj, out error)) return false; break;
                    case "method": if (!Text(p, out method, out error)) return false; break;
                    case "arg": if (!Text(p, out arg, out error)) return false; break;
                }
            }
            // Null, absent and empty all end here, whereas a null or absent "arg" is passed on as
            // null.
            if (string.IsNullOrEmpty(obj)) { error = "\"object\" is missing"; return false; }
            if (string.IsNullOrEmpty(method)) { error = "\"method\" is missing"; return false; }
            call = new InboundCall(obj, method, arg);
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Also reached when a string holds an escaped lone surrogate: the document parses, but
            // GetString then throws InvalidOperationException.
            error = "the line is not valid JSON: " + e.Message;
            return false;
        }
    }

    private static bool Text(JsonProperty p, out string? value, out string? error)
    {
        value = null;
        error = null;
        // Null is accepted for any key; TryParse decides afterwards which ones may lack a value.
        if (p.Value.ValueKind == JsonValueKind.Null) return true;
        if (p.Value.ValueKind == JsonValueKind.String) { value = p.Value.GetString(); return true; }
        error = $"\"{p.Name}\" must be a string";
        return false;
    }

    /// <summary>A host-class call as one line (no newline). Non-finite floats go as "NaN", "Infinity", "-Infinity".</summary>
    public static string FormatCall(string className, string method, IReadOnlyList<object?> args) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("class", Clean(className));
        w.WriteString("method", Clean(method));
        w.WriteStartArray("args");
        WriteArgs(w, args);
        w.WriteEndArray();
        w.WriteEndObject();
    });

    /// <summary>Call arguments as JSON values, as the socket sends them.</summary>
    internal static void WriteArgs(Utf8JsonWriter w, IReadOnlyList<object?> args)
    {
        foreach (var a in args)
        {
            switch (a)
            {
                case null: w.WriteNullValue(); break;
                case int i: w.WriteNumberValue(i); break;
                // The finite case must come before the plain float one, since JSON has no number
                // for NaN or infinity. The invariant culture keeps the decimal point a dot, as
                // JSON requires.
                case float f when float.IsFinite(f): w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture)); break;
                case float f: w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); break;
                case bool b: w.WriteBooleanValue(b); break;
                case string s: w.WriteStringValue(Clean(s)); break;
                // Other types go out as their text, so a long 5 arrives as the string "5", not as
                // a number.
                default: w.WriteStringValue(Clean(a.ToString() ?? "")); break;
            }
        }
    }

    public static string FormatError(string why) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("error", Clean(why));
        w.WriteEndObject();
    });

    internal static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer holds bytes back until it is flushed, so it has to be disposed before the
        // buffer is read.
        using (var w = new Utf8JsonWriter(buffer, Writer)) body(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Unpaired surrogates cannot be written as JSON; they become U+FFFD.</summary>
    internal static string Clean(string s)
    {
        var chars = s.ToCharArray();
        var changed = false;
        for (var i = 0; i < chars.Length; i++)
        {
            // A valid pair is stepped over whole, so its low half is not mistaken for a lone one.
            // A high surrogate at the end of the string has no partner and is replaced.
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            if (char.IsSurrogate(chars[i])) { chars[i] = '\uFFFD'; changed = true; }
        }
        return changed ? new string(chars) : s;
    }
}
