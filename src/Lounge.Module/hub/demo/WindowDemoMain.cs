/*
 * Shows the demo game's state and passes the host's presses out through OnUserAction. Init wires
 * the buttons and announces the root node so that the game can fit it to the screen; InitWithData
 * then fills in the user and starts loading the picture. SubGame02 pushes later changes through
 * SetInfo, SetActionNum and SetScreenRatio. The picture arrives asynchronously, so Dispose has to
 * abort a request still pending.
 */
using System.Globalization;
using System.Numerics;
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace ChatGames;

/// <summary>The demo game's window: the local user, the host's press count, the last server text, and buttons for popups and presses.</summary>
public sealed class WindowDemoMain : WindowBase
{
    public const float DesignWidth = 1080;
    public const float DesignHeight = 1920;

    /// <summary>Server texts longer than this many characters are cut before they are laid out.</summary>
    public static int MaxInfoLength { get; set; } = 256;

    public SceneObject? root;
    public Button? btnTestPop, btnAdd, btnKillAll, btnHeartBeat;
    public Text? txtInfo, txtUserName, txtActionNum;
    public RawImage? userHead;
    public Image? hostMark;
    private int _infoNum;
    public Action? OnUserAction;
    /// <summary>
    /// The picture request under way; cleared when it answers or when the window is disposed.
    /// </summary>
    private WebRequest? _headRequest;

    public int InfoNum => _infoNum;

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        root = FindUI<SceneObject>("root");
        btnTestPop = FindUI<Button>("btn_test_pop");
        btnAdd = FindUI<Button>("btn_add");
        btnKillAll = FindUI<Button>("btn_kill_all");
        btnHeartBeat = FindUI<Button>("btn_heart_beat");
        txtInfo = FindUI<Text>("txt_info");
        userHead = FindUI<RawImage>("user_head");
        txtUserName = FindUI<Text>("txt_user_name");
        hostMark = FindUI<Image>("host_mark");
        txtActionNum = FindUI<Text>("txt_action_num");
    }

    protected override void Init()
    {
        AddButton(btnTestPop, OnClickTestButton);
        AddButton(btnAdd, OnClickAddPopup);
        AddButton(btnKillAll, OnClickKillAll);
        AddButton(btnHeartBeat, OnClickHeartBeat);
        _infoNum = 0;
        // SubGame02 answers this by fitting the root to the design size given here.
        if (root != null) SendEvent(new EventWindowCreated(root, DesignWidth, DesignHeight));
    }

    public void InitWithData(SubGameInitData? data)
    {
        if (txtUserName != null) txtUserName.Content = data?.userName ?? "";
        // Without a picture address no request starts and the image keeps its present look.
        if (!string.IsNullOrEmpty(data?.userPictureUrl))
            _headRequest = WebService.Of(Runtime).GetTexture(data.userPictureUrl, r =>
            {
                _headRequest = null;
                // The answer can come after the window or its image has gone, so both are checked
                // before the texture is set.
                if (IsDisposed || !r.Succeeded || r.Texture == null || userHead is not { IsDestroying: false }) return;
                userHead.Texture = r.Texture;
                userHead.Color = Color.White;
            });
        // Missing data counts as not being the host. The heartbeat button is hidden from everyone
        // else, so presses come from the host.
        var isHost = data?.isHost == true;
        hostMark?.SceneObject.SetActive(isHost);
        btnHeartBeat?.SceneObject.SetActive(isHost);
    }

    public void OnClickTestButton()
    {
        var popup = OpenPopup<PopupInfoBox>(G.AssetName.PopupInfoBox);
        // Passing a cancel callback makes the popup show its no button as well.
        popup?.InitWithData("游戏内打开的弹窗", () => Log.Debug("[Demo] popup: yes"), () => Log.Debug("[Demo] popup: no"));
    }

    public void OnClickAddPopup()
    {
        // Numbers the popups from 1, so stacked ones can be told apart.
        _infoNum++;
        var popup = OpenPopup<PopupInfoBox>(G.AssetName.PopupInfoBox);
        popup?.InitWithData(string.Format(CultureInfo.InvariantCulture, "测试弹窗\n增量打开\nID: {0}", _infoNum), () => Log.Debug("[Demo] popup confirmed"));
    }

    public void OnClickKillAll() => UIManager.Instance.CloseAllPopups();

    public void OnClickHeartBeat() => OnUserAction?.Invoke();

    public void SetInfo(string text)
    {
        // With the limit at 256, a text of 300 characters becomes its first 256 plus the ellipsis,
        // 257 in all.
        if (txtInfo != null) txtInfo.Content = text.Length <= MaxInfoLength ? text : text[..MaxInfoLength] + "…";
    }

    public void SetActionNum(int number)
    {
        if (txtActionNum != null) txtActionNum.Content = number.ToString(CultureInfo.InvariantCulture);
    }

    public void SetScreenRatio(float ratio, float offsetY)
    {
        if (root == null) return;
        // The scale is replaced, while offsetY below is added to the current position: two calls
        // with (0.5, 10) leave the scale at 0.5 and move the root by 20.
        root.Transform.LocalScale = Vector3.One * ratio;
        if (root.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition += new Vector2(0, offsetY);
    }

    public override void Dispose()
    {
        // Aborted before the base class tears the window down, so the download does not outlive
        // it.
        _headRequest?.Abort();
        _headRequest = null;
        base.Dispose();
    }
}
