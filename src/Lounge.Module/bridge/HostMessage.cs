using System.Text.Json;

namespace JustChating;

/// <summary>The envelope of chat-room and disco messages: a method and its data as text.</summary>
public sealed record HostMessage(string? method, string? data)
{
    public override string ToString() => "method:" + method + " data:" + data;

    /// <summary>
    /// Decodes an envelope: a JSON object whose "method" and "data" are strings (or null or missing).
    /// Unknown keys are ignored; anything else fails with a reason. Never throws.
    /// </summary>
    public static bool TryParse(string? text, out HostMessage? message, out string? error)
    {
        message = null;
        error = null;
        if (text == null)
        {
            error = "no text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            string? method = null, data = null;
            foreach (var p in root.EnumerateObject())
            {
                if (p.NameEquals("method") && !ReadText(p.Value, ref method, out error)) return false;
                if (p.NameEquals("data") && !ReadText(p.Value, ref data, out error)) return false;
            }
            message = new HostMessage(method, data);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool ReadText(JsonElement v, ref string? into, out string? error)
    {
        error = null;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                into = v.GetString();
                return true;
            case JsonValueKind.Null:
                into = null;
                return true;
            default:
                error = $"a {v.ValueKind} where a text was expected";
                return false;
        }
    }
}
