using System.Text.Json.Serialization;
using JustChating;

namespace Lounge.Host;

// The room's records as the host writes them: every field by its name, in declaration order, nulls kept.
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerDatas))]
[JsonSerializable(typeof(MuteData))]
[JsonSerializable(typeof(EmojiData))]
[JsonSerializable(typeof(DecoratesData))]
[JsonSerializable(typeof(ChannelDecorationTabData))]
[JsonSerializable(typeof(AdminMuteInfo))]
internal sealed partial class DemoJsonContext : JsonSerializerContext
{
}
