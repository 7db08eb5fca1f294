namespace JustChating;

/// <summary>
/// What the room controller hands to the room's screen layer (bottom bar, badge, microphone button,
/// chosen decoration). The controller works without one; the HUD plugs in through
/// <see cref="GameMgr.UIMgr"/>.
/// </summary>
public interface IRoomHud
{
    void SetLoginUserRole(UserRole role);
    void SetAdminMuteInfo(AdminMuteInfo? info);
    void SetUnreadMessageCount(string? text);
    void SetBannerAdHeight(float height);
    void SetDecorationEditButtonHidden(bool hidden);

    /// <summary>The login user's own microphone is off (true) or on.</summary>
    void MuteStateChanged(bool muted);

    /// <summary>Who hears the decoration chosen in the picker (none when the choice is cleared).</summary>
    void SetOnSelectDecorationItemListener(Action<ChannelDecorationItem?> listener);
}
