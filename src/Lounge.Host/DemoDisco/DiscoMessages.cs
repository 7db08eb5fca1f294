/*
 * Builds the message strings DemoDisco sends, without keeping any state. Most methods pass a
 * writing callback to Write, which returns the JSON text, and DemoRoomMessages.Envelope wraps that
 * text with the host method.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using JustChating;

namespace Lounge.Host;

/// <summary>The disco messages the demo host sends: the envelope with the record's JSON text as its data.</summary>
internal static class DiscoMessages
{
    private static readonly JsonWriterOptions Writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string SetSelfRole(DiscoMember self) => DemoRoomMessages.Envelope(HostMethod.SetSelfRole, Write(w => User(w, self)));

    /// <summary>
    /// The total counts everyone present, not this page: 40 members at 15 a page go out as 15, 15
    /// and 10, each with total 40 and the same syncMs.
    /// </summary>
    public static string UpdateUsers(IReadOnlyList<DiscoMember> page, long syncMs, int total) =>
        DemoRoomMessages.Envelope(HostMethod.UpdateUsers, Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("cid", "demo-club");
            w.WriteStartArray("list");
            foreach (var m in page) User(w, m);
            w.WriteEndArray();
            w.WriteNumber("sync_ms", syncMs);
            w.WriteNumber("ms", syncMs);
            w.WriteString("message_type", "room_users");
            w.WriteNumber("total", total);
            w.WriteEndObject();
        }));

    public static string RolePop(int uid, string text) => DemoRoomMessages.Envelope(HostMethod.RolePop, Write(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("uid", uid);
        w.WriteString("content", text);
        w.WriteEndObject();
    }));

    /// <summary>
    /// DemoDisco passes ChangeMuteState with MutedByMe, and ChangeRemoteMuteState with Muted.
    /// </summary>
    public static string Mute(HostMethod method, int uid, bool isMute) => DemoRoomMessages.Envelope(method, Write(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("uid", uid);
        w.WriteBoolean("isMute", isMute);
        w.WriteEndObject();
    }));

    /// <summary>
    /// The data here is the bare uid as text, such as "3004", not an object.
    /// </summary>
    public static string ShowAudioVolume(int uid) =>
        DemoRoomMessages.Envelope(HostMethod.ShowAudioVolume, uid.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Writes one complete object, so it serves both as the whole record and as a list element; a
    /// null URL becomes JSON null.
    /// </summary>
    private static void User(Utf8JsonWriter w, DiscoMember m)
    {
        w.WriteStartObject();
        w.WriteNumber("uid", m.Uid);
        w.WriteString("name", m.Name);
        w.WriteNumber("deco_skin_id", 100030);
        w.WriteNumber("r", m.Role);
        w.WriteNumber("x", 0);
        w.WriteNumber("y", 0);
        w.WriteString("picture_url", m.PictureUrl);
        w.WriteString("deco_frame_url", m.FrameUrl);
        w.WriteString("pet_say_url", "");
        w.WriteBoolean("is_muted", m.Muted);
        w.WriteBoolean("is_muted_by_login_user", m.MutedByMe);
        w.WriteEndObject();
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it is disposed, and thereby flushed, before the stream is read.
        using (var w = new Utf8JsonWriter(stream, Writer)) body(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
