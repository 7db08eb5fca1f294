using System.Text.Json.Serialization;

namespace Disco;

// Same reading rules as the chat room's records: field names as keys, strict numbers, unknown keys skipped.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    AllowTrailingCommas = false)]
[JsonSerializable(typeof(UserList))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(PopData))]
[JsonSerializable(typeof(JustChating.MuteData))]
internal sealed partial class DiscoJsonContext : JsonSerializerContext
{
}
