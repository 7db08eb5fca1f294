using System.Text.Json;
using System.Text.Json.Serialization;

namespace JustChating;

/// <summary>
/// A float field of a room record: any JSON number whose value is finite as a float. A number too
/// large for a float (1e39) would become infinity, and a member at infinity walks its pets to NaN.
/// </summary>
// A JsonException without a message makes the serializer name the value's type and path.
public sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException();
        if (!reader.TryGetDouble(out var d) || !float.IsFinite((float)d))
            throw new JsonException();
        return (float)d;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>
/// An int32 field of a room record: a JSON number with an integral value in range, written as
/// 7 or as 7.0 (a host that writes every number as a double still means 7). 7.5 and 3e10 fail.
/// </summary>
public sealed class IntegralInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException();
        if (reader.TryGetInt32(out var i)) return i;
        if (reader.TryGetDouble(out var d) && double.IsFinite(d) && Math.Floor(d) == d && d is >= int.MinValue and <= int.MaxValue)
            return (int)d;
        throw new JsonException();
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
