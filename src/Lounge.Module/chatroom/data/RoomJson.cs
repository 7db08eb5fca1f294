using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace JustChating;

/// <summary>
/// Reads the room's JSON records and writes the stored favourites. A missing key leaves the
/// field's default and an unknown key is ignored; a value of the wrong kind, a fraction or an
/// out-of-range number for an int32, or a text that is not one JSON object fails the whole decode.
/// </summary>
public static class RoomJson
{
    /// <summary>Decodes one of the room's records; false with a readable error when the text does not fit.</summary>
    public static bool TryDecode<T>(string? text, [NotNullWhen(true)] out T? value, out string error) where T : class
    {
        if (RoomJsonContext.Default.GetTypeInfo(typeof(T)) is not JsonTypeInfo<T> info)
        {
            value = null;
            error = $"{typeof(T).Name}: not a room record";
            return false;
        }
        return TryDecode(text, info, out value, out error);
    }

    /// <summary>The same rules for records of another context, such as the disco room's.</summary>
    public static bool TryDecode<T>(string? text, JsonTypeInfo<T> info, [NotNullWhen(true)] out T? value, out string error)
        where T : class
    {
        value = null;
        if (string.IsNullOrEmpty(text))
        {
            error = $"{typeof(T).Name}: empty text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(text, info);
        }
        catch (JsonException e)
        {
            error = $"{typeof(T).Name}: {e.Message}";
            return false;
        }
        if (value is null)
        {
            error = $"{typeof(T).Name}: the text is null, not an object";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>The favourites as stored: keys in declaration order, absent texts as null.</summary>
    public static string Encode(ChannelDecorationFavoriateItems favourites) =>
        JsonSerializer.Serialize(favourites, RoomJsonContext.Default.ChannelDecorationFavoriateItems);

    // A null in a list of records would reach the room as a member, pet or tab that is not there.
    internal static void RejectNullEntries<T>(List<T>? list, string key) where T : class
    {
        if (list is not null && list.Contains(null!))
        {
            throw new JsonException($"'{key}' holds a null entry.");
        }
    }
}
