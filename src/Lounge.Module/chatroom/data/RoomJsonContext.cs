using System.Text.Json.Serialization;

namespace JustChating;

// Generated at build time: no reflection, safe to trim. Keys are field names as declared and
// case-sensitive, numbers must be JSON numbers, unknown keys are skipped.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    AllowTrailingCommas = false)]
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
