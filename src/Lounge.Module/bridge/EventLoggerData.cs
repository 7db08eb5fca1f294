/*
 * Turns one analytics event into a JSON object that carries its six keys even when their values
 * are null.
 */
namespace Common;

/// <summary>An analytics event for the host; absent texts are written as null.</summary>
public sealed record EventLoggerData(string? event_name, string? category, string? item_name, string? screen_name, string? value, string? extra)
{
    public string ToJson() => JsonText.Write(w =>
    {
        w.WriteStartObject();
        Text(w, "event_name", event_name);
        Text(w, "category", category);
        Text(w, "item_name", item_name);
        Text(w, "screen_name", screen_name);
        Text(w, "value", value);
        Text(w, "extra", extra);
        w.WriteEndObject();
    });

    private static void Text(System.Text.Json.Utf8JsonWriter w, string key, string? v)
    {
        // A null keeps its key in the object; other text goes through Clean first, since Write
        // does not repair strings.
        if (v == null) w.WriteNull(key);
        else w.WriteString(key, JsonText.Clean(v));
    }
}
