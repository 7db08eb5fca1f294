using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using JustChating;

namespace Lounge.Host;

/// <summary>The chat-room messages the demo host sends: the envelope with the record's JSON text as its data.</summary>
internal static class DemoRoomMessages
{
    // Names in Cyrillic or Greek stay readable in the logs.
    private static readonly JsonWriterOptions Writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string UpdateHostPos(PlayerDatas list) =>
        Envelope(HostMethod.UpdateHostPos, Record(list, DemoJsonContext.Default.PlayerDatas));

    /// <summary>
    /// The same list from each member's record text as <see cref="Member"/> wrote it: the room
    /// keeps those texts until a member changes, so a walk writes only the walkers again.
    /// </summary>
    public static string UpdateHostPos(IEnumerable<string> members, bool force)
    {
        var data = new StringBuilder("{\"pos_info\":[");
        var first = true;
        foreach (var member in members)
        {
            if (!first) data.Append(',');
            data.Append(member);
            first = false;
        }
        data.Append(force ? "],\"force\":true}" : "],\"force\":false}");
        return Envelope(HostMethod.UpdateHostPos, data.ToString());
    }

    /// <summary>One member's record as it stands inside a member list.</summary>
    public static string Member(PlayerData member) => Record(member, DemoJsonContext.Default.PlayerData);

    public static string ChangeRemoteMuteState(int uid, bool isMute) =>
        Envelope(HostMethod.ChangeRemoteMuteState, Record(new MuteData { uid = uid, isMute = isMute }, DemoJsonContext.Default.MuteData));

    public static string ShowEmoji(int uid, string resource, int seconds) => Envelope(HostMethod.ShowEmoji, Record(
        new EmojiData { uid = uid, content = new EmojiContent { resource = resource, duration = seconds, hide_delay_sec = seconds } },
        DemoJsonContext.Default.EmojiData));

    public static string ShowAudioVolume(int uid) =>
        Envelope(HostMethod.ShowAudioVolume, uid.ToString(CultureInfo.InvariantCulture));

    public static string Decorations(HostMethod method, IEnumerable<(int Column, int Row, int Id)> entries, string? format = null) =>
        Envelope(method, Record(new DecoratesData
        {
            format = format,
            datas = entries.Select(e => (List<int>?)new List<int> { e.Column, e.Row, e.Id }).ToList(),
        }, DemoJsonContext.Default.DecoratesData));

    public static string Catalogue(ChannelDecorationTabData tabs) =>
        Envelope(HostMethod.SetRoomDecorationTabs, Record(tabs, DemoJsonContext.Default.ChannelDecorationTabData));

    public static string AdminMute(bool isMute) =>
        Envelope(HostMethod.UpdateAdminMuteInfo, Record(new AdminMuteInfo { isMute = isMute }, DemoJsonContext.Default.AdminMuteInfo));

    public static string Envelope(HostMethod method, string data) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("method", method.ToString());
        w.WriteString("data", data);
        w.WriteEndObject();
    });

    private static string Record<T>(T value, JsonTypeInfo<T> info) => Write(w => JsonSerializer.Serialize(w, value, info));

    // One buffer and writer per thread, reused: the room writes a few messages a second.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;
    [ThreadStatic] private static bool _writing;

    private static string Write(Action<Utf8JsonWriter> body)
    {
        // A message written while another is (none today) gets its own writer.
        if (_writing) return WriteFresh(body);
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(buffer, Writer);
        w.Reset(buffer);
        _writing = true;
        try
        {
            body(w);
            w.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally { _writing = false; }
    }

    private static string WriteFresh(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Writer)) body(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
