using Common;
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The chat room's controller: owns the follow camera (zoomed and panned with two fingers), moves
/// the own avatar from the joystick, turns single taps into profile and pet requests or decoration
/// gestures, and holds the login user's role, forwarding host data to the HUD. The HUD and the
/// decoration grid plug in through <see cref="UIMgr"/> and <see cref="Decorations"/>.
/// </summary>
public sealed partial class GameMgr : SingletonMono<GameMgr>, IRoomController, IAvatarController
{
    /// <summary>Screen pixels around the joystick in which taps on avatars and pets are ignored.</summary>
    public const float RockTapExclusion = 150f;

    public float PosMinX = RoomGeometry.MinX;
    public float PosMaxX = RoomGeometry.MaxX;
    public float PosMinY = RoomGeometry.MinY;
    public float PosMaxY = RoomGeometry.MaxY;

    /// <summary>Margin kept between the own avatar and the room's edges.</summary>
    public float SafeDis = 0.6f;

    public RockingTool? RockingTool;

    /// <summary>The joystick's screen object; taps near its centre are not taps on the room.</summary>
    public SceneObject? RockObj;

    public IDecorationGestures? Decorations;

    /// <summary>The own avatar's transform while one is registered.</summary>
    public Transform? Player;
    public IRoomAvatar? SelfPlayer;

    public UserRole role = UserRole.NORMAL;

    private IRoomHud? _uiMgr;
    private TouchMgr? _touch;
    private readonly Action<Vector3> _onMove;
    private readonly Action<bool> _onMute;
    private bool _started;

    /// <summary>The HUD; it hears the host's role, mute, badge and banner data and the microphone state.</summary>
    public IRoomHud? UIMgr
    {
        get => _uiMgr;
        set
        {
            _uiMgr = value;
            if (_started) value?.SetOnSelectDecorationItemListener(OnSelectDecorationItem);
        }
    }

    public GameMgr()
    {
        _onMove = OnMove;
        _onMute = MuteStateChanged;
    }

    protected override void OnCreate()
    {
        var parts = SceneParts.Of(Runtime);
        parts.Add<IRoomController>(this, SceneObject);
        parts.Add<IAvatarController>(this, SceneObject);
        _touch = TouchMgr.Instance;
        _touch.AddPressInListener(ETouchType.OnMouseDownInFixedUpdate, OnTouchDown);
        _touch.AddPressInListener(ETouchType.OnMousePressInFixedUpdate, OnTouchPress);
        _touch.AddPressInListener(ETouchType.OnMouseUpInUpdate, OnTouchUp);
        _touch.AddTwoFingersListener(ETouchType.OnTwoFingersDownUpdate, OnTwoFingersDown);
        _touch.AddTwoFingersListener(ETouchType.OnTwoFingersMoveUpdate, OnTwoFingersMove);
        _touch.AddListener(ETouchType.OnTwoFingersUpUpdate, OnTwoFingersUp);
        _touch.AddListener(ETouchType.OnNotTwoFingersUpdate, OnNotTwoFingers);
        var d = Runtime.Device;
        screenRatio = d.ScreenHeight > 0 ? (float)d.ScreenWidth / d.ScreenHeight : 1f;
    }

    protected override void OnStart()
    {
        FindParts();
        if (CineCamera != null)
        {
            var s = CineCamera.OrthographicSize;
            MinSize = 0.5f * s;
            ActulMinSize = 0.75f * s;
            MaxSize = 4f * s;
            ActulMaxSize = 2.4f * s;
        }
        CameraTransposer ??= CineCamera;
        _started = true;
        _uiMgr?.SetOnSelectDecorationItemListener(OnSelectDecorationItem);
    }

    // Parts the scene did not hand over are looked up (an avatar may register before the start).
    private void FindParts()
    {
        CineCamera ??= Runtime.FindComponent<CameraRig>();
        RockingTool ??= Runtime.FindComponent<RockingTool>(includeInactive: true);
        RockObj ??= RockingTool?.SceneObject;
    }

    /// <summary>The login user's avatar: the camera follows it, the joystick moves it.</summary>
    public void RegisterPlayer(IRoomAvatar avatar)
    {
        FindParts();
        RemovePlayer();
        SelfPlayer = avatar;
        Player = avatar.Transform;
        if (CineCamera != null) CineCamera.Follow = Player;
        RockingTool?.AddOnMoveListerer(_onMove);
        avatar.AddMuteStateChangedListener(_onMute);
    }

    /// <summary>
    /// Forgets the own avatar: the joystick and the camera let go of it, and its microphone changes
    /// are no longer heard (a pooled avatar may come back as someone else).
    /// </summary>
    public void RemovePlayer()
    {
        if (Player == null && SelfPlayer == null) return;
        RockingTool?.RemoveOnMoveListerer(_onMove);
        SelfPlayer?.RemoveMuteStateChangedListener(_onMute);
        Player = null;
        SelfPlayer = null;
        if (CineCamera != null) CineCamera.Follow = null;
    }

    public UserRole GetUserRole() => role;

    private bool StickDragged => RockingTool is { IsCanUse: true };

    private void OnMove(Vector3 d)
    {
        if (Player == null) return;
        var step = GameDefine.PlayerMoveSpeed * Clock.FixedDeltaTime;
        var p = Player.Position + d * step;
        p.X = Math.Clamp(p.X, PosMinX + SafeDis, PosMaxX - SafeDis);
        p.Y = Math.Clamp(p.Y, PosMinY + SafeDis, PosMaxY - SafeDis);
        Player.Position = p;
    }

    private void OnTouchDown(object? hit, Vector2? point)
    {
        if (RockingTool is { IsCanUse: true } or { IsBeenTapped: true }) return;
        if (hit is not SceneObject obj) return;
        switch (obj.Tag)
        {
            case GameDefine.PlayerTag:
                if (NearRock(point)) return;
                var avatar = obj.GetComponentInParent<IRoomAvatar>();
                if (avatar == null)
                {
                    Log.Warning($"GameMgr: '{obj.Name}' is tagged {GameDefine.PlayerTag} but is no avatar.");
                    return;
                }
                NativeChannel.Instance.OpenUserManager(avatar.UID);
                break;
            case GameDefine.PetTag:
                if (NearRock(point)) return;
                NativeChannel.Instance.OnClickPet(0);
                break;
            case GameDefine.DecorateTag:
                if (point is { } p && !StickDragged) Decorations?.OnDecorateDown(obj, p);
                break;
        }
    }

    private bool NearRock(Vector2? point)
    {
        if (point is not { } p || RockObj is not { IsAlive: true }) return false;
        var rt = RockObj.GetComponent<RectTransform>();
        return rt != null && Vector2.Distance(p, rt.Frame.Origin) <= RockTapExclusion;
    }

    private void OnTouchPress(object? _, Vector2? point)
    {
        if (point is { } p && !StickDragged) Decorations?.OnDecoratePress(p);
    }

    private void OnTouchUp(object? cancel, Vector2? point)
    {
        var cancelled = cancel != null;
        Decorations?.OnDecorateUp(cancelled);
        if (point is { } p && !cancelled && !StickDragged) Decorations?.OnPointClick(p);
    }

    private void OnSelectDecorationItem(ChannelDecorationItem? item)
    {
        if (Decorations != null) Decorations.SelectedDecorateItem = item;
    }

    protected override void OnLateUpdate() => Frame();

    protected override void OnDestroy()
    {
        var self = SelfPlayer;
        RemovePlayer();
        if (self?.Transform.SceneObject is { IsAlive: true } own) own.Destroy();
        if (_touch is { IsDestroying: false } touch)
        {
            touch.RemovePressInListener(ETouchType.OnMouseDownInFixedUpdate, OnTouchDown);
            touch.RemovePressInListener(ETouchType.OnMousePressInFixedUpdate, OnTouchPress);
            touch.RemovePressInListener(ETouchType.OnMouseUpInUpdate, OnTouchUp);
            touch.RemoveTwoFingersListener(ETouchType.OnTwoFingersDownUpdate, OnTwoFingersDown);
            touch.RemoveTwoFingersListener(ETouchType.OnTwoFingersMoveUpdate, OnTwoFingersMove);
            touch.RemoveListener(ETouchType.OnTwoFingersUpUpdate, OnTwoFingersUp);
            touch.RemoveListener(ETouchType.OnNotTwoFingersUpdate, OnNotTwoFingers);
        }
        base.OnDestroy();
    }
}
