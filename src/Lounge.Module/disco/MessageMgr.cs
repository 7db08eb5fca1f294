/*
 * Turns host messages into calls on the disco room. HandleMsg parses the envelope, resolves the
 * method, decodes the payload through Decode and calls the room through Room. The room is looked
 * up once, in OnCreate, so it has to exist before this component is added; DanceScene.Build
 * creates them in that order.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using JustChating;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// The "Dance" scene's handler: decodes the envelope, picks the disco room's commands by name or
/// decimal value (every other method is ignored) and hands the decoded payload to the room. A
/// payload that does not fit its record fails that message with one logged error.
/// </summary>
public sealed class MessageMgr : Component, Common.IMessage
{
    private RoomMgr? _room;

    /// <summary>
    /// Yields null once the room is destroyed, so the ?. calls below drop late messages instead of
    /// reaching a dead component.
    /// </summary>
    public RoomMgr? Room => _room is { IsDestroyed: false } r ? r : null;

    protected override void OnCreate()
    {
        _room = Runtime.FindComponent<RoomMgr>(includeInactive: true);
        if (_room == null) Log.Warning("MessageMgr: the scene has no RoomMgr; disco messages are dropped.");
        // Registered even without a room: messages are then still parsed and their errors logged,
        // but lead to no room call.
        Common.SceneParts.Of(Runtime).Add<Common.IMessage>(this, SceneObject);
    }

    public void HandleMsg(string? content)
    {
        if (!HostMessage.TryParse(content, out var message, out var error))
        {
            Log.Error($"Disco: the message is not an envelope ({error}).");
            return;
        }
        if (!HostMethods.TryParse(message!.method, out var method)) return;
        var data = message.data;
        switch (method)
        {
            case HostMethod.UpdateUsers:
                if (Decode(data, DiscoJsonContext.Default.UserList, out var page)) Room?.UpdateRoles(page);
                break;
            case HostMethod.SetSelfRole:
                if (Decode(data, DiscoJsonContext.Default.UserData, out var self)) Room?.SetSelfRole(self);
                break;
            case HostMethod.RolePop:
                if (Decode(data, DiscoJsonContext.Default.PopData, out var pop)) Room?.Talk(pop.uid, pop.content);
                break;
            case HostMethod.ChangeMuteState:
                // An empty payload ends here without a log line, whereas the cases above leave it
                // to Decode to accept or report.
                if (string.IsNullOrEmpty(data)) return;
                if (Decode(data, DiscoJsonContext.Default.MuteData, out var mute)) Room?.ChangeMuteState(mute);
                break;
            case HostMethod.ChangeRemoteMuteState:
                if (string.IsNullOrEmpty(data)) return;
                if (Decode(data, DiscoJsonContext.Default.MuteData, out var remote)) Room?.ChangeRemoteMuteState(remote);
                break;
            case HostMethod.ShowAudioVolume:
                if (string.IsNullOrEmpty(data)) return;
                // Only digits with an optional leading sign pass: "-12" parses, while " 12",
                // "1,000", "12.0" and values beyond int are logged and dropped.
                if (!int.TryParse(data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var uid))
                {
                    Log.Error($"Disco ShowAudioVolume: '{Cut(data)}' is not a decimal uid.");
                    return;
                }
                Room?.ShowAudioVolume(uid);
                break;
        }
    }

    private bool Decode<T>(string? data, JsonTypeInfo<T> info, [NotNullWhen(true)] out T? value) where T : class
    {
        if (RoomJson.TryDecode(data, info, out value, out var error)) return true;
        Log.Error($"Disco: {error}");
        return false;
    }

    /// <summary>
    /// Bounds the logged text: 41 characters or more become the first 40 plus "...".
    /// </summary>
    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "...";

    public void Dispose() { }
}
