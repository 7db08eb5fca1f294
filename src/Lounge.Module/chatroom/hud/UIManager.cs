/*
 * Runs the room's HUD between the host, reached through NativeChannel, and the room controller.
 * Clicks go out as host calls or open the decoration picker; role, mute, badge and banner data
 * come in through the setters and change the objects that HudLayout built. A chosen decoration
 * goes to the listeners at once, while its picture may arrive later from DownloadMgr, so
 * selectedDecorationItem decides whether a finished download still counts. The muted alert has a
 * single countdown, held in _hideAlert, which also takes it down.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The chat room's screen layer: the bottom bar (messages with the unread badge, emoji, invite,
/// decoration with its clear button, microphone), the alert shown when an administrator muted the
/// user, and the notice marquee. The room controller hands it the host's role, mute, badge and
/// banner data and the own microphone state; it hands the controller the chosen decoration.
/// </summary>
public sealed class UIManager : SafeAeraBase, IRoomHud, IRoomNotices
{
    public const string MicOnPath = "Textures/ac_icon_mic_on";
    public const string MicOffPath = "Textures/ac_icon_mic_off";
    public const string EditMapPath = "Textures/ac_icon_edit_map";
    public const float AlertSeconds = 3f;
    public const float ChosenEmojiSize = 126f;

    public Button? MessageButton;
    public Button? EmojiButton;
    public Button? InviteButton;
    public Button? DecorationButton;
    public Button? DecorationDeleteButton;
    public Button? MicButton;
    public Text? UnreadMessageCountText;
    public SceneObject? UnreadMessageContainer;
    public ChannelDecorationController? DecorationController;
    public SceneObject? BeMutedAlert;
    public RectTransform? BottomBarTransform;
    public SceneObject? RockObj;
    public ScrollText? Notices;

    /// <summary>The picture on the decoration button (its idle icon, or the chosen emoji).</summary>
    public Image? DecorationImage;
    public Image? MicImage;

    public UserRole role = UserRole.NORMAL;
    public ChannelDecorationItem? selectedDecorationItem;
    /// <summary>
    /// Holds the state last reported through MuteStateChanged, not the one last asked of the host.
    /// </summary>
    public bool isMuted;
    public AdminMuteInfo? muteInfo;

    private readonly ListenerList<Action<ChannelDecorationItem?>> _OnSelectDecorationItemAction = new();
    private Routine? _hideAlert;
    /// <summary>
    /// Address of the downloaded picture now held for the button, null when there is none;
    /// ReleaseDownloaded gives it back.
    /// </summary>
    private string? _downloaded;
    private Vector2 _decorationIconSize;

    protected override void OnCreate()
    {
        base.OnCreate();
        var parts = SceneParts.Of(Runtime);
        parts.Add<IRoomHud>(this, SceneObject);
        parts.Add<IRoomNotices>(this, SceneObject);
        // Taken before ShowChosen can resize the picture, so that clearing a decoration can
        // restore the icon's size.
        if (DecorationImage != null) _decorationIconSize = DecorationImage.RectTransform.SizeDelta;
    }

    protected override void OnStart()
    {
        MessageButton?.OnClick.AddListener(OnMessageButtonClicked);
        EmojiButton?.OnClick.AddListener(OnEmojiButtonClicked);
        InviteButton?.OnClick.AddListener(OnInviteButtonClicked);
        DecorationButton?.OnClick.AddListener(OnDecorationButtonClicked);
        DecorationDeleteButton?.OnClick.AddListener(OnDecorationDeleteButtonClicked);
        DecorationController?.SetOnSelectedItemListener(OnDecorationItemSelected);
        // Applies the role even if no setter was called yet; a role set earlier is kept in the
        // field and shown now.
        ShowRole();
    }

    public void SetOnSelectDecorationItemListener(Action<ChannelDecorationItem?> listener) => _OnSelectDecorationItemAction.Add(listener);

    public void RemoveOnSelectDecorationItemListener(Action<ChannelDecorationItem?> listener) => _OnSelectDecorationItemAction.Remove(listener);

    public void OnMessageButtonClicked()
    {
        Log.Debug("OnMessageButtonClicked");
        NativeChannel.Instance.OnClickMessageButton();
    }

    public void OnEmojiButtonClicked() => NativeChannel.Instance.OnClickBigEmojiButton();

    public void OnInviteButtonClicked() => NativeChannel.Instance.OnClickInviteButton();

    public void OnDecorationButtonClicked() => DecorationController?.Present();

    /// <summary>Shows the alert while an administrator mutes the user; otherwise asks the host for the other state.</summary>
    public void OnMicButtonClicked()
    {
        if (muteInfo is { isMute: true })
        {
            ShowMutedAlert();
            return;
        }
        // Only a request: isMuted and the picture stay as they are until MuteStateChanged is
        // called.
        NativeChannel.Instance.UpdateUserMuteState(!isMuted);
    }

    public void MuteStateChanged(bool muted)
    {
        if (MicImage != null) MicImage.Sprite = Resources.Of(Runtime).Load<Sprite>(muted ? MicOffPath : MicOnPath);
        isMuted = muted;
    }

    public void SetLoginUserRole(UserRole role)
    {
        this.role = role;
        ShowRole();
    }

    /// <summary>
    /// Administrators and monitors keep only the message button; the other buttons and the rock
    /// object are switched off for them.
    /// </summary>
    private void ShowRole()
    {
        var normal = role == UserRole.NORMAL;
        EmojiButton?.SceneObject.SetActive(normal);
        InviteButton?.SceneObject.SetActive(normal);
        DecorationButton?.SceneObject.SetActive(normal);
        MicButton?.SceneObject.SetActive(normal);
        RockObj?.SetActive(normal);
    }

    public void SetAdminMuteInfo(AdminMuteInfo? info)
    {
        // Stored before the branches because OnMicButtonClicked reads it: while it says muted, a
        // press shows the alert instead of asking for a change.
        muteInfo = info;
        if (info == null)
        {
            HideMutedAlertLater();
            return;
        }
        if (info.isMute)
        {
            // Already silent, so there is nothing to ask of the host, and no alert appears until
            // the user presses the microphone.
            if (isMuted) return;
            NativeChannel.Instance.UpdateUserMuteState(true);
            ShowMutedAlert();
        }
        else if (isMuted)
        {
            NativeChannel.Instance.UpdateUserMuteState(false);
        }
    }

    /// <summary>The alert is up (from its showing until 3 s later).</summary>
    public bool IsMutedAlertShown => BeMutedAlert is { ActiveSelf: true };

    private void ShowMutedAlert()
    {
        if (BeMutedAlert == null || BeMutedAlert.ActiveSelf) return;
        BeMutedAlert.SetActive(true);
        HideMutedAlertLater();
    }

    private void HideMutedAlertLater()
    {
        // A running countdown is not restarted: with the alert up at 0 s and a null mute info at 2
        // s, it still goes down at 3 s.
        if (_hideAlert is { IsDone: false }) return;
        _hideAlert = StartRoutine(HideMutedAlert());
    }

    private IEnumerator HideMutedAlert()
    {
        yield return Wait.Seconds(AlertSeconds);
        BeMutedAlert?.SetActive(false);
        Log.Debug("hideMutedAlert");
        _hideAlert = null;
    }

    public void SetUnreadMessageCount(string? text)
    {
        if (UnreadMessageCountText != null) UnreadMessageCountText.Content = text ?? "";
        // Empty text clears the label but leaves the badge shown or hidden as it was. Otherwise
        // "5" shows it, while "0" or a text that is not an integer hides it.
        if (string.IsNullOrEmpty(text)) return;
        var count = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        UnreadMessageContainer?.SetActive(count > 0);
    }

    public void SetBannerAdHeight(float height)
    {
        if (BottomBarTransform == null) return;
        // The whole bar goes up: the lower edge to the banner's top, the bar as tall as before.
        var bar = BottomBarTransform;
        // Read before either offset changes. A bar from 0 to 170 with a height of 100 goes to 100
        // and 270, and a later height of 0 brings it back to 0 and 170.
        var tall = bar.OffsetMax.Y - bar.OffsetMin.Y;
        bar.OffsetMin = new Vector2(bar.OffsetMin.X, height);
        bar.OffsetMax = new Vector2(bar.OffsetMax.X, height + tall);
    }

    public void SetDecorationEditButtonHidden(bool hidden)
    {
        // Hiding also drops the current choice, so listeners get null; showing the button again
        // does not bring the choice back.
        if (hidden) OnDecorationDeleteButtonClicked();
        DecorationButton?.SceneObject.SetActive(!hidden);
    }

    public void OnDecorationItemSelected(ChannelDecorationItem item)
    {
        selectedDecorationItem = item;
        Tell(item);
        DecorationDataMgr.Instance.UpdateFavoriateDecorationItem(item);
        // A sprite whose texture is still alive is shown at once; otherwise the picture is
        // downloaded, and the button keeps its present picture until that ends.
        if (item.sprite is { Texture.IsDestroyed: false } loaded) ShowChosen(item, loaded);
        else if (!string.IsNullOrEmpty(item.img))
        {
            var url = item.img;
            DownloadMgr.Instance.DownloadImg(url, sprite =>
            {
                // A later choice or a clear came first: give the picture back.
                if (!ReferenceEquals(selectedDecorationItem, item))
                {
                    DownloadMgr.Instance.DestorySprite(url);
                    return;
                }
                // Must come before the assignment below, or it would give back the picture that
                // has just arrived.
                ReleaseDownloaded();
                _downloaded = url;
                ShowChosen(item, sprite);
            }, null);
        }
        DecorationDeleteButton?.SceneObject.SetActive(true);
    }

    private void ShowChosen(ChannelDecorationItem item, Sprite sprite)
    {
        if (DecorationImage == null) return;
        DecorationImage.Sprite = sprite;
        DecorationImage.SetNativeSize();
        var size = sprite.Region.Size;
        // Each side is scaled on its own to 126: a 252 × 63 region gets 0.5 and 2. A side of 0
        // keeps scale 1, which avoids a division by zero.
        DecorationImage.Transform.LocalScale = new Vector3(size.X > 0 ? ChosenEmojiSize / size.X : 1f, size.Y > 0 ? ChosenEmojiSize / size.Y : 1f, 1f);
    }

    public void OnDecorationDeleteButtonClicked()
    {
        // Cleared first, so a download still under way finds another selection and gives its
        // picture back instead of showing it.
        selectedDecorationItem = null;
        ReleaseDownloaded();
        if (DecorationImage != null)
        {
            DecorationImage.Sprite = Resources.Of(Runtime).Load<Sprite>(EditMapPath);
            // ShowChosen changed both the size and the scale, so both are put back for the idle
            // icon.
            DecorationImage.RectTransform.SizeDelta = _decorationIconSize;
            DecorationImage.Transform.LocalScale = Vector3.One;
        }
        DecorationDeleteButton?.SceneObject.SetActive(false);
        Tell(null);
        NativeChannel.Instance.OnEventLogger("room_background_deco_widget_deselect");
    }

    private void ReleaseDownloaded()
    {
        if (_downloaded == null) return;
        // The address is forgotten below whether or not a manager was there to take it, so the
        // same picture is not given back twice.
        if (!DownloadMgr.IsNull || Runtime.FindComponent<DownloadMgr>() != null) DownloadMgr.Instance.DestorySprite(_downloaded);
        _downloaded = null;
    }

    private void Tell(ChannelDecorationItem? item)
    {
        foreach (var listener in _OnSelectDecorationItemAction.Snapshot)
        {
            // Each call has its own catch, so a listener that throws does not keep the later ones
            // from hearing of the choice.
            try { listener(item); }
            catch (Exception e) { Log.Error($"UIManager: decoration listener failed: {e}"); }
        }
    }

    /// <summary>
    /// Without a marquee the notice is dropped; otherwise ScrollText queues it and switches the
    /// strip on if it was off.
    /// </summary>
    public void AddNotice(string text) => Notices?.AddMessage(text);

    protected override void OnDestroy()
    {
        _OnSelectDecorationItemAction.Clear();
        _downloaded = null;
    }
}
