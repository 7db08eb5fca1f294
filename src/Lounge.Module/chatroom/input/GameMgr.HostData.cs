using System.Globalization;

namespace JustChating;

// Host data the channel forwards (role, administrator mute, badge, banner) and the own avatar's
// microphone state, passed on to the HUD. A text that does not parse changes nothing.
public sealed partial class GameMgr
{
    /// <summary>"1" is an administrator, "2" a monitor, any other number a normal user.</summary>
    public void SetLoginUserRole(string? data)
    {
        if (!int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            Log.Warning($"GameMgr: role '{data}' is not a number; ignored.");
            return;
        }
        role = v switch
        {
            1 => UserRole.ADMIN,
            2 => UserRole.MONITOR,
            _ => UserRole.NORMAL,
        };
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "SetLoginUserRole: {0}", v));
        _uiMgr?.SetLoginUserRole(role);
        Decorations?.SetCanModifyDeco(v == 1);
    }

    /// <summary>No text means no administrator mute info.</summary>
    public void UpdateAdminMuteInfo(string? data)
    {
        AdminMuteInfo? info = null;
        if (data != null && !RoomJson.TryDecode(data, out info, out var error))
        {
            Log.Warning($"GameMgr: admin mute info dropped ({error}).");
            return;
        }
        _uiMgr?.SetAdminMuteInfo(info);
    }

    public void SetBannerAdHeight(string? data)
    {
        if (!float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var height) || !float.IsFinite(height))
        {
            Log.Warning($"GameMgr: banner height '{data}' is not a number; ignored.");
            return;
        }
        _uiMgr?.SetBannerAdHeight(height);
    }

    public void SetUnreadMessageCount(string? data) => _uiMgr?.SetUnreadMessageCount(data);

    public void SetDecorationEditButtonHidden(bool hidden) => _uiMgr?.SetDecorationEditButtonHidden(hidden);

    /// <summary>The own avatar's microphone went off (true) or on.</summary>
    public void MuteStateChanged(bool muted) => _uiMgr?.MuteStateChanged(muted);
}
