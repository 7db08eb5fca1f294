namespace JustChating;

/// <summary>The room controller's side of the host data the channel forwards (role, mute, badge, banner).</summary>
public interface IRoomController
{
    void UpdateAdminMuteInfo(string? data);
    void SetUnreadMessageCount(string? data);
    void SetLoginUserRole(string? data);
    void SetBannerAdHeight(string? data);
}
