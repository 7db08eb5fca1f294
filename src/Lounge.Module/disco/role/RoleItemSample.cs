/*
 * Shows one member in the room and animates it, mostly on orders from PRole. Two clocks drive it:
 * UpdateGame, called from outside, advances a walk begun by MoveToPoint, while OnUpdate handles
 * depth scaling and the voice ring's countdown. The role decides what may show: mute badges and
 * the voice ring are refused for plain users, so SetRole has to come before them. The talk bubble
 * is taken from Room at the first Talk and kept until Dispose, DestroyObj or OnDestroy.
 */
using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// The figure of a role: walks in fixed steps, dances (starting after a random delay so figures are
/// not in step), shows the member's name, head picture and frame, mute badges, a voice ring for 2 s
/// after each voice signal, and its talk bubble; shrinks with depth beyond z = -25.
/// </summary>
public sealed partial class RoleItemSample : Component, IRole, ITalkPos
{
    public const float voiceShowTime = 2f;
    public const int NameMaxLength = 10;
    public const float TalkHeight = 3.9f;
    public static readonly Vector3 DJNamePosition = new(0f, 0f, -3.3f);
    public static readonly Color DJNameColor = new(1f, 0.92f, 0.016f);

    public SpriteRenderer? HeadImg;
    public SpriteRenderer? HeadFrameImg;
    public TextMesh3D? _nameText;
    public TextMesh3D? _nameShadow;
    public SceneObject? VoiceObj;
    public SceneObject? RemoteMuteObj;
    public SceneObject? MuteTexObj;
    public JustChating.PetItem? HeadPlayer;
    public Animator? _animator;
    /// <summary>Animators of the limbs, started and stopped with the body's.</summary>
    public Animator[] _limbAnimators = [];

    private PTalk? _pTalk;
    /// <summary>
    /// _moveDir has length 1, or is zero when the walk starts on its target.
    /// </summary>
    private Vector3 _startPoint, _endPoint, _moveDir;
    private float _moveSpeed = 1f;
    private int _role = UserRole.UserId;
    /// <summary>
    /// Seconds the voice ring still has to show; 0 when no countdown runs.
    /// </summary>
    private float currentTime;
    private bool isMute, isRemoteMute;
    private string? petSayUrl;
    public int uid;
    private string _shownName = "";

    /// <summary>The room's factory, for talk bubbles.</summary>
    public PoolMgr? Room { get; set; }

    public bool IsMoving { get; private set; }
    public int Role => _role;
    public bool IsHost => _role == UserRole.HostId;
    public bool IsDJ => _role == UserRole.DJId;
    public bool IsDancer => _role == UserRole.GiftId;
    public object? RoleData => null;
    public Vector3 ZoomPos => Vector3.Zero;
    public Vector3 TalkPos => Transform.Position + new Vector3(0f, TalkHeight, 0f);
    public string ShownName => _shownName;
    public bool IsMute => isMute;
    public bool IsRemoteMute => isRemoteMute;
    public bool VoiceShowing => VoiceObj is { ActiveSelf: true };
    public float VoiceTimeLeft => currentTime;
    public PTalk? TalkHolder => _pTalk;
    public float MoveSpeed => _moveSpeed;

    /// <summary>
    /// The name's place in the template, kept so SetRole can restore it after a spell as DJ.
    /// </summary>
    private Vector3 _namePosition;

    protected override void OnCreate()
    {
        if (_nameText != null) _namePosition = _nameText.Transform.LocalPosition;
        if (_animator == null) return;
        // Holds body and limbs still until StartDancing sets the speed to 1.
        SetDanceSpeed(0f);
        // Figures start dancing at different moments, so the floor is not in step.
        var delay = Runtime.Random.Next(0, 61) / 60f;
        StartRoutine(StartDancing(delay));
    }

    private System.Collections.IEnumerator StartDancing(float delay)
    {
        yield return Wait.Seconds(delay);
        SetDanceSpeed(1f);
    }

    private void SetDanceSpeed(float speed)
    {
        if (_animator != null) _animator.Speed = speed;
        foreach (var a in _limbAnimators) a.Speed = speed;
    }

    public float DanceSpeed => _animator?.Speed ?? 0f;

    protected override void OnUpdate()
    {
        var z = Transform.Position.Z;
        if (z < -25f)
        {
            // At z = -50 this is 1 - 0.5 * 25 / 50 = 0.75.
            var s = DepthScale(z);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (currentTime > 0f)
        {
            currentTime -= Clock.DeltaTime;
            if (currentTime <= 0f) CloseVoice();
        }
    }

    /// <summary>Scale of a figure at depth <paramref name="z"/> below -25: 0.5 at -75.</summary>
    public static float DepthScale(float z) => 1f - 0.5f * MathF.Abs((-25f - z) / 50f);

    public void SetRole(int role)
    {
        // Updates often repeat the same role; returning here keeps them from hiding a bubble that
        // is being shown.
        if (role == _role) return;
        var wasDJ = _role == UserRole.DJId;
        _role = role;
        // A new DJ keeps its bubble and badges; only the name moves. The other roles go on to hide
        // the bubble.
        if (role == UserRole.DJId)
        {
            if (_nameText != null) _nameText.Transform.LocalPosition = DJNamePosition;
            return;
        }
        // A former DJ's name goes back above its head, not left in front of the booth.
        if (wasDJ && _nameText != null) _nameText.Transform.LocalPosition = _namePosition;
        _pTalk?.SetActive(false);
        // Only a plain user loses the ring and badges. The isMute and isRemoteMute flags keep
        // their values.
        if (role != UserRole.UserId) return;
        VoiceObj?.SetActive(false);
        RemoteMuteObj?.SetActive(false);
        MuteTexObj?.SetActive(false);
        HeadPlayer?.SceneObject.SetActive(false);
    }

    public void SwitchState(ERoleState state) { }

    public void MoveToPoint(Vector3 point)
    {
        var from = Transform.Position;
        var d = point - from;
        // The direction is fixed here and not aimed again during the walk. Normalizing a zero
        // vector would give NaN and spoil the position, so a walk to the current place gets no
        // direction and ends at the next UpdateGame.
        _moveDir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        _startPoint = from;
        _endPoint = point;
        IsMoving = true;
    }

    /// <summary>
    /// Zero or less means the default of 1, which PRole relies on when it passes 0.
    /// </summary>
    public void modifySpeed(float speed) => _moveSpeed = speed <= 0f ? 1f : speed;

    /// <summary>One walk step: it ends when within reach, but still takes this last step.</summary>
    public void UpdateGame(float step)
    {
        if (!IsMoving) return;
        var p = Transform.Position;
        // The squared distance 0.2 is a reach of about 0.45 units. A step (step * _moveSpeed) has
        // to stay below about 0.89, the width of that circle, or the figure could leap over it and
        // walk on.
        if (Vector3.DistanceSquared(p, _endPoint) < 0.2f) IsMoving = false;
        Transform.Position = p + _moveDir * (step * _moveSpeed);
    }

    public void StopMove() => IsMoving = false;

    /// <summary>
    /// Does not end a walk; PRole calls StopMove first.
    /// </summary>
    public void SetPosition(Vector3 point) => Transform.Position = point;

    public void SetActive(bool active)
    {
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
    }

    public void SetNameColor(bool isDJ)
    {
        if (_nameText != null) _nameText.Color = isDJ ? DJNameColor : Color.White;
    }

    public void SetName(string? name)
    {
        _shownName = ShortName(name);
        if (_nameText != null) _nameText.Text = _shownName;
        if (_nameShadow != null) _nameShadow.Text = _shownName;
    }

    /// <summary>A name longer than 10 characters shows as its first 10 and "...".</summary>
    public static string ShortName(string? name)
    {
        name ??= "";
        return name.Length > NameMaxLength ? name[..NameMaxLength] + "..." : name;
    }

    public string DjDefaultTalkContent() => DjGreeting(_shownName);

    /// <summary>
    /// Shortening a shown name again changes nothing: "Alexandria..." has 13 characters and is cut
    /// to its first 10 plus "..." once more.
    /// </summary>
    public static string DjGreeting(string shownName) => "We've got DJ " + ShortName(shownName) + " in the house!";

    public void SetUid(int id) => uid = id;

    public void SetPetSayUrl(string? url) => petSayUrl = url;

    public void Talk(string text)
    {
        // A bubble already held is enabled again, as SetRole may have hidden it. Without a bubble
        // or a Room the text is dropped.
        if (_pTalk != null) _pTalk.Enable();
        else if (Room != null) _pTalk = Room.GetObject<PTalk>();
        _pTalk?.Talk(text, this, IsDJ ? PTalk.ChatType.Vip : PTalk.ChatType.Normal);
    }

    public void ChangeRemoteMuteState(bool mute)
    {
        if (_role == UserRole.UserId) return;
        isRemoteMute = mute;
        // Ends a ring already showing, since ShowAudioVolume only blocks new ones.
        if (mute) CloseVoice();
        RemoteMuteObj?.SetActive(mute);
    }

    public void ChangeMuteState(bool mute)
    {
        if (_role == UserRole.UserId) return;
        isMute = mute;
        if (mute) CloseVoice();
        MuteTexObj?.SetActive(mute);
    }

    public void ShowAudioVolume()
    {
        if (_role == UserRole.UserId || isMute || isRemoteMute) return;
        VoiceObj?.SetActive(true);
        if (!string.IsNullOrEmpty(petSayUrl) && HeadPlayer != null) HeadPlayer.UpdateURL(petSayUrl, false, false);
        // Restarts the countdown instead of adding to it: a signal with 0.5 s left brings it back
        // to 2 s.
        currentTime = voiceShowTime;
    }

    private void CloseVoice()
    {
        currentTime = 0f;
        VoiceObj?.SetActive(false);
    }

    /// <summary>
    /// Gives up only the bubble; the figure's object and pictures stay.
    /// </summary>
    public void Dispose()
    {
        _pTalk?.Disable();
        _pTalk = null;
    }

    public void DestroyObj()
    {
        Log.Debug($"RoleItemSample {uid}: destroyed.");
        _pTalk?.Destory();
        // Cleared before the object is destroyed, so OnDestroy does not end the same bubble twice.
        _pTalk = null;
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        Log.Debug($"RoleItemSample {uid}: gone.");
        // Also reached when the object is destroyed without DestroyObj, hence the bubble is ended
        // here too. Routines stop before the pictures are released, so no Fetch can put up a
        // texture afterwards that nothing would destroy.
        StopAllRoutines();
        _pTalk?.Destory();
        _pTalk = null;
        ReleasePictures();
    }
}
