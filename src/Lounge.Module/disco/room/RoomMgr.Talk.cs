/*
 * Chat text, mute states and voice activity are passed to the PRole found by uid, and an unknown
 * uid is ignored. TapTest runs the other way: OnUpdate calls it each frame after the roles have
 * moved, and it turns a new press into a camera ray and sends the uid of the figure hit to the
 * host.
 */
using System.Numerics;
using Lounge.Engine;

namespace Disco;

// Chat, mute and voice commands, and the tap that opens a member's card.
public sealed partial class RoomMgr
{
    /// <summary>The DJ's keyword that makes the whole room say the rest of the line.</summary>
    public const string ALL_TALK_KEY_WORK = "shout ";

    public void Talk(int uid, string? text)
    {
        if (!_roles.TryGetValue(uid, out var speaker)) return;
        text ??= "";
        var max = DiscoSettings.Of(Runtime).MaxTalkLength;
        // Cut before the keyword test, so the keyword counts towards the limit.
        if (text.Length > max) text = text[..max];
        // The keyword has 6 characters and the text must be longer, so "shout " alone is ordinary
        // talk. For "Shout hello" the DJ's bubble shows the whole line and the others say "hello".
        var shout = speaker.IsDJ && text.Length > ALL_TALK_KEY_WORK.Length
            && text.StartsWith(ALL_TALK_KEY_WORK, StringComparison.OrdinalIgnoreCase);
        if (!shout)
        {
            speaker.Talk(text);
            return;
        }
        var rest = text[ALL_TALK_KEY_WORK.Length..];
        foreach (var role in _roles.Values) role.Talk(ReferenceEquals(role, speaker) ? text : rest);
    }

    public void ChangeMuteState(JustChating.MuteData data) => GetRole(data.uid)?.ChangeMuteState(data.isMute);

    public void ChangeRemoteMuteState(JustChating.MuteData data) => GetRole(data.uid)?.ChangeRemoteMuteState(data.isMute);

    /// <summary>Voice activity of a member; it also feeds the room's light levels.</summary>
    public void ShowAudioVolume(int uid)
    {
        if (GetRole(uid) is not { } role) return;
        role.ShowAudioVolume();
        if (!AudioMgr.IsNull) AudioMgr.Instance.OnVoice();
    }

    private void TapTest()
    {
        if (!TryTapPoint(out var point)) return;
        // A destroyed camera counts as unset. The one found instead is not stored, so the search
        // repeats on the next tap.
        var camera = _mainCamera is { IsDestroyed: false } c ? c : Runtime.FindComponent<Camera>();
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(point);
        if (!Runtime.Physics3D.Raycast(ray, out var hit) || hit.SceneObject is not { } obj) return;
        if (obj.Tag != CharacterTag || obj.GetComponentInParent<RoleItemSample>() is not { } figure) return;
        Api.OpenUserManager(figure.uid);
    }

    private bool TryTapPoint(out Vector2 point)
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // Only a touch that began this frame counts, so a held finger does not reopen the
            // card; without one the pointer decides.
            if (t.Phase != TouchPhase.Began) continue;
            point = t.Position;
            return true;
        }
        point = input.PointerPosition;
        return input.PointerPressed;
    }
}
