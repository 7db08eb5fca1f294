using Common;
using System.Globalization;
using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// One member's avatar: head picture and frame, name label, speaking and mute indicators, an
/// animation player above the head and a train of pets. The login user's own avatar is steered
/// by the room controller and reports where it goes; the others walk where the host says.
/// Pooled: <see cref="SetInfo"/> once, then <see cref="UpdateInfo"/> or <see cref="UpdateNameAndPets"/>
/// per member list, and <see cref="OffLine"/> when the member leaves.
/// </summary>
public sealed partial class PlayerItem : PrefabBase, IRoomAvatar
{
    public const float voiceShowTime = 2f;
    public const float petItemOffset = 1.2f;
    public const float PlayerMoveSpeed = 2f;
    public const float HeadSize = 112f;
    public const float FrameSize = 150f;

    /// <summary>Name colour of the login user's own avatar, (255, 235, 4) / 255.</summary>
    public static readonly Color SelfNameColor = new(1f, 0.9216f, 0.0157f, 1f);

    public TextMesh3D? NameTex;
    public SpriteRenderer? HeadImg;
    public SceneObject? VoiceObj;
    public SceneObject? RemoteMuteObj;
    public SceneObject? MuteTexObj;
    public PetItem? HeadPlayer;
    public SpriteRenderer? HeadFrameImg;

    private PlayerData? data;
    private List<PetItem>? pets;
    private float currentTime;
    private bool isMute;
    private bool isRemoteMute;
    private Transform? parentTran;
    private float ParentPosZ;
    private int PetCount;
    private Vector3 previousPos;
    private float offsetDistance = 1.3f;
    private float xPosOffset = 1.2f;
    private int nameSubLength = 12;
    private float secondMoveDistance;
    private readonly List<Action<bool>> MuteStateChangedEvent = new();

    private Rigidbody2D? _body;
    private PictureHold? _head;
    private PictureHold? _frame;
    private Tween? _moveTween;

    public override EPrefabType PrefabType => EPrefabType.PlayerItem;

    public PlayerData? Data => data;
    public int UID => data?.uid ?? -1;
    public int SeatNo => data?.seatNo ?? -1;
    public bool IsPlayer => data?.isSelf ?? false;

    /// <summary>Whether pets may use their richer animation; decided once, when the object is made.</summary>
    public bool CanShowSvgaPet { get; private set; }

    public bool IsMute => isMute;
    public bool IsRemoteMute => isRemoteMute;
    public bool IsVoiceShown => VoiceObj is { ActiveSelf: true };
    public IReadOnlyList<PetItem> Pets => (IReadOnlyList<PetItem>?)pets ?? Array.Empty<PetItem>();

    /// <summary>Longest name label before it is shortened; 0 or less is ignored.</summary>
    public int NameSubLength
    {
        get => nameSubLength;
        set { if (value > 0) nameSubLength = value; }
    }

    private PictureHold Head => _head ??= new PictureHold(this);
    private PictureHold Frame => _frame ??= new PictureHold(this);
    private SceneParts Parts => SceneParts.Of(Runtime);

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody2D>();
        CanShowSvgaPet = CanShowSvga();
        if (HeadImg is { Sprite: null }) ShowDefaultHead();
    }

    /// <summary>First data of a freshly pooled avatar.</summary>
    public void SetInfo(PlayerData info)
    {
        previousPos = Transform.Position;
        data = info;
        parentTran = Transform.Parent;
        ParentPosZ = parentTran?.Position.Z ?? 0f;
        if (_body != null)
        {
            _body.Kind = BodyKind.Dynamic;
            _body.Simulated = true;
        }
        // Now rather than after the frame's updates: a physics step may come first.
        KeepOthersKinematic();
        UpdateName();
        Head.Request(info.picture_url, sprite => Show(HeadImg, sprite, HeadSize));
        Frame.Request(info.deco_frame_url, sprite =>
        {
            PlayerMgr.ReleaseUnusedResources();
            Show(HeadFrameImg, sprite, FrameSize);
        });
        UpdatePets(null);
        HeadPlayer?.SetInfo();
        UpdateMicState();
        if (IsPlayer) Parts.Need<IAvatarController>(nameof(IAvatarController.RegisterPlayer))?.RegisterPlayer(this);
    }

    /// <summary>Later data of another member: walks to the given position, or jumps with <paramref name="force"/>.</summary>
    public void UpdateInfo(PlayerData info, bool force)
    {
        data = info;
        UpdateName();
        UpdateMicState();
        var hasPos = info.TryGetPosition(out var pos);
        if (force)
        {
            if (!hasPos) return;
            UpdatePets(new Vector3(pos.X, pos.Y, ParentPosZ));
        }
        else UpdatePets(null);
        if (hasPos) UpdatePos(pos.X, pos.Y, ParentPosZ, force);
    }

    /// <summary>Later data of the login user's own avatar: it moves only with <paramref name="force"/>.</summary>
    public void UpdateNameAndPets(PlayerData info, bool force)
    {
        data = info;
        UpdateName();
        UpdateMicState();
        if (!force)
        {
            UpdatePets(null);
            return;
        }
        if (!info.TryGetPosition(out var pos)) return;
        UpdatePos(pos.X, pos.Y, ParentPosZ, true);
        UpdatePets(new Vector3(pos.X, pos.Y, ParentPosZ));
    }

    /// <summary>
    /// Jumps (<paramref name="force"/>) or walks at 2 units per second to the point. The own avatar
    /// goes only where it is forced to; otherwise it is where the user has steered it.
    /// </summary>
    public void UpdatePos(float x, float y, float z, bool force)
    {
        if (IsPlayer && !force) return;
        StopMove();
        var target = new Vector3(x, y, z);
        if (force)
        {
            SetPosition(target);
            return;
        }
        if (secondMoveDistance <= 0f)
        {
            var step = Clock.FixedDeltaTime;
            secondMoveDistance = step * (1f / step * PlayerMoveSpeed);
        }
        var duration = Vector3.Distance(Transform.Position, target) / secondMoveDistance;
        _moveTween = Transform.MoveTo(target, duration)
            .OnStart(OnWalkStart)
            .OnUpdate(FollowStep)
            .OnComplete(OnWalkEnd);
    }

    /// <summary>True while the avatar walks to a position it was sent.</summary>
    public bool IsWalking => _moveTween is { IsActive: true };

    /// <summary>Plays <paramref name="url"/> once above the head, restarting any animation there.</summary>
    public void UpdateEmoji(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        HeadPlayer?.UpdateURL(url, false, true);
    }

    public void ShowEmoji(EmojiContent? content) => UpdateEmoji(content?.resource);

    /// <summary>Back to the pool: pictures released, pets returned, indicators reset.</summary>
    public void OffLine()
    {
        StopMove();
        Head.Release();
        // The frame goes too: a pooled avatar must not show the last member's frame to the next.
        Frame.Release();
        if (HeadFrameImg != null) HeadFrameImg.Sprite = null;
        if (IsPlayer) Parts.Need<IAvatarController>(nameof(IAvatarController.RemovePlayer))?.RemovePlayer();
        if (HeadImg != null) HeadImg.Sprite = null;
        data = null;
        if (pets != null)
            foreach (var pet in pets) pet.OffLine(true);
        pets = null;
        PetCount = 0;
        HeadPlayer?.OffLine(false);
        ShowDefaultHead();
        CloseVoice();
        ChangeMuteState(false);
        ChangeRemoteMuteState(false);
        AddToCache();
    }

    protected override void OnLateUpdate() => KeepOthersKinematic();

    // Only the own avatar is pushed about by contacts.
    private void KeepOthersKinematic()
    {
        if (!IsPlayer && _body != null) _body.Kind = BodyKind.Kinematic;
    }

    protected override void OnDestroy()
    {
        data = null;
        pets = null;
        PetCount = 0;
    }

    private void OnWalkStart()
    {
        if (IsPlayer || _body == null) return;
        _body.Kind = BodyKind.Dynamic;
        _body.Simulated = false;
    }

    private void OnWalkEnd()
    {
        if (IsPlayer || _body == null) return;
        _body.Simulated = true;
        _body.Kind = BodyKind.Kinematic;
    }

    private void StopMove()
    {
        _moveTween?.Kill();
        _moveTween = null;
    }

    private void ShowDefaultHead()
    {
        if (ResourcesMgr.Instance.HeadImg is { } sprite) Show(HeadImg, sprite, HeadSize);
    }

    private static void Show(SpriteRenderer? target, Sprite sprite, float size)
    {
        if (target == null) return;
        target.Sprite = sprite;
        target.Transform.LocalScale = new Vector3(size / sprite.Region.Width, size / sprite.Region.Height, 1f);
    }

    private void UpdateName()
    {
        if (NameTex == null || data == null) return;
        NameTex.Color = IsPlayer ? SelfNameColor : Color.White;
        NameTex.Text = NameLabel(data.seatNo, data.name, nameSubLength);
    }

    /// <summary>"1-host " or "#n " and the name, cut to <paramref name="maxLength"/> text units and "...".</summary>
    public static string NameLabel(int seatNo, string? name, int maxLength)
    {
        var text = seatNo == 1
            ? "1-host " + name
            : string.Format(CultureInfo.InvariantCulture, "#{0} ", seatNo) + name;
        return text.Length > maxLength ? text[..maxLength] + "..." : text;
    }
}
