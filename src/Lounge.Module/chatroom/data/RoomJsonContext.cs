using System.Text.Json.Serialization;

namespace JustChating;

// Generated at build time: no reflection, safe to trim. Keys are field names as declared and
// case-sensitive, numbers must be JSON numbers (floats finite, int32s whole), unknown keys are skipped.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    AllowTrailingCommas = false,
    Converters = new[] { typeof(FiniteFloatConverter), typeof(IntegralInt32Converter) })]
[JsonSerializable(typeof(PlayerDatas))]
[JsonSerializable(typeof(MuteData))]
[JsonSerializable(typeof(EmojiData))]
[JsonSerializable(typeof(DecoratesData))]
[JsonSerializable(typeof(AdminMuteInfo))]
[JsonSerializable(typeof(ChannelDecorationTabData))]
[JsonSerializable(typeof(ChannelDecorationFavoriateItems))]
internal sealed partial class RoomJsonContext : JsonSerializerContext
{
}
