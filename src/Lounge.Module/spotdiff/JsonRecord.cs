using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace DO;

/// <summary>
/// Reads the game's flat records field by field: a missing key keeps the default, an unknown key is
/// ignored, and a value of the wrong kind fails the whole text with the key named in the error.
/// </summary>
internal static class JsonRecord
{
    /// <summary>
    /// The record in <paramref name="json"/>; with <paramref name="inEnvelope"/> the object under
    /// "data" is read when there is one (a command envelope around the record).
    /// </summary>
    public static bool TryRead<T>(string? json, Func<T> create, Action<T, string, JsonElement> field, bool inEnvelope,
        [NotNullWhen(true)] out T? record, out string error) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(json))
        {
            error = "empty text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (inEnvelope && root.ValueKind == JsonValueKind.Object && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
                root = data;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"a JSON {root.ValueKind}, not an object";
                return false;
            }
            var r = create();
            foreach (var p in root.EnumerateObject()) field(r, p.Name, p.Value);
            record = r;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>A text or null; with <paramref name="numberAsText"/> a number is taken as its digits.</summary>
    public static string? Text(JsonElement v, string key, bool numberAsText = false) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        JsonValueKind.Number when numberAsText => v.GetRawText(),
        _ => throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a text"),
    };

    /// <summary>The value itself when it is a number.</summary>
    public static JsonElement Number(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number ? v : throw new FormatException($"\"{key}\" is a {v.ValueKind}, not a number");
}
