/*
 * Links a member's data to the figure that shows it in the room. Init must come first: it
 * instantiates the figure, and until then, or after Dispose or Destory, commands find no figure
 * and do nothing. SetUserData passes the member's name, role and pictures on, while
 * updateUserRoleAndPosition chooses the place by role and then sets the mute badges. Walks go
 * through MoveToPos or UpdatePos and advance with UpdateGame.
 */
using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// A member's role in the room: picks one of the three figure templates, carries the member's
/// data, applies the placement rules and forwards commands to its figure.
/// </summary>
public sealed class PRole : IObject
{
    public const string RoleItemPath = "Prefabs/RoleItem";
    public const string RoleFItemPath = "Prefabs/RoleFItem";
    public const string RoleCItemPath = "Prefabs/RoleCItem";
    public static readonly string[] TemplatePaths = [RoleItemPath, RoleFItemPath, RoleCItemPath];

    private IRole? _item;
    private RoleItemSample? _figure;
    private readonly EPrefab _prefabType = EPrefab.Role;
    private UserData? _user;
    /// <summary>
    /// The last place asked for, by placement or by walk; the figure may still be on its way there.
    /// </summary>
    public Vector3 _endPoint;
    private PoolMgr? _pool;

    public bool IsCStyle { get; private set; }
    public EPrefab PrefabType => _prefabType;
    public int UID => _user?.uid ?? 0;
    public string? UserName => _user?.name;
    public bool IsHost => _item?.IsHost ?? false;
    public bool IsDJ => _item?.IsDJ ?? false;
    public bool IsDancer => _item?.IsDancer ?? false;
    public bool HasFigure => _item != null;
    /// <summary>The figure component, for the room's tests and tools; null once disposed.</summary>
    public RoleItemSample? Figure => _figure;

    public void Init(PoolMgr pool, Transform? parent)
    {
        _pool = pool;
        var runtime = pool.Runtime;
        // Draws 0, 1 or 2 as an index into TemplatePaths; 2 is the C template, which
        // updateUserRoleAndPosition raises at the DJ's place.
        var pick = runtime.Random.Next(3);
        IsCStyle = pick == 2;
        var path = TemplatePaths[pick];
        var obj = Resources.Of(runtime).Instantiate(path, parent?.SceneObject, runtime)
            ?? throw new InvalidOperationException($"The figure template '{path}' is missing.");
        _figure = obj.GetComponent<RoleItemSample>()
            ?? throw new InvalidOperationException($"The figure template '{path}' has no {nameof(RoleItemSample)}.");
        // The figure takes its talk bubble from this pool, so without it Talk would have nothing
        // to show.
        _figure.Room = pool;
        _item = _figure;
    }

    public void Enable() => _item?.SetActive(true);
    public void Disable() => _item?.SetActive(false);
    public void SetActive(bool active) => _item?.SetActive(active);

    /// <summary>
    /// The user is kept even without a figure, so UID and UserName still answer. The name has to
    /// reach the figure before a DJ greeting is built, because the greeting quotes the shown name.
    /// downloadIndex only spreads the picture downloads over time.
    /// </summary>
    public void SetUserData(UserData user, int downloadIndex)
    {
        _user = user;
        if (_item == null) return;
        _item.SetUid(user.uid);
        _item.SetName(user.name);
        _item.SetRole(user.r);
        _item.SetNameColor(user.r == UserRole.DJId);
        _item.SetHeadImg(user.picture_url, downloadIndex);
        _item.SetHeadFrameImg(user.deco_frame_url, downloadIndex);
    }

    /// <summary>The placement rules, each time the member is created (<paramref name="isInit"/>) or updated.</summary>
    public void updateUserRoleAndPosition(UserData user, bool isInit)
    {
        if (_item == null || _pool == null) return;
        var room = RoomMgr.Instance;
        switch (user.r)
        {
            case UserRole.GiftId:
                if (room.GetDancerPos(out var point))
                {
                    _item.SetRole(UserRole.GiftId);
                    SetPosition(point);
                }
                else ToRandomSpot(room, isInit);
                break;
            case UserRole.DJId:
                // Read before SetRole, which makes IsDJ true; otherwise the greeting would never
                // be spoken. A member who stays DJ is not greeted again on each update.
                var wasDJ = _item.IsDJ;
                _item.SetRole(UserRole.DJId);
                var dj = room.DJPoint;
                // DJPoint is copied into a local struct, so the lift applies to this figure alone
                // and does not add up over updates.
                if (IsCStyle) dj.Y += 1f;
                SetPosition(dj);
                if (!wasDJ) _item.Talk(_item.DjDefaultTalkContent());
                break;
            default:
                // A figure leaving the booth or a dancer's place becomes a plain user first and is
                // set down at once, since UpdatePos refuses to move a DJ or dancer.
                if (_item.IsDJ || _item.IsDancer)
                {
                    _item.SetRole(UserRole.UserId);
                    SetPosition(room.RandomRangePos());
                }
                else ToRandomSpot(room, isInit);
                break;
        }
        _item.SetNameColor(user.r == UserRole.DJId);
        UpdateMicState(user);
    }

    /// <summary>
    /// A new member is put on the spot directly; an existing one walks there. Speed 0 makes the
    /// figure use its default of 1.
    /// </summary>
    private void ToRandomSpot(RoomMgr room, bool isInit)
    {
        var spot = room.RandomRangePos();
        if (isInit) SetPosition(spot);
        else UpdatePos(spot, 0f);
    }

    private void UpdateMicState(UserData user)
    {
        // Plain users carry no badges. This runs after the role is set because the figure ignores
        // mute changes while its role is UserId.
        if (_item == null || user.r == UserRole.UserId) return;
        // Only one badge shows at a time: a mute by the login user hides the remote one, even when
        // is_muted is also true.
        if (user.is_muted_by_login_user)
        {
            _item.ChangeMuteState(true);
            _item.ChangeRemoteMuteState(false);
        }
        else
        {
            _item.ChangeMuteState(false);
            _item.ChangeRemoteMuteState(user.is_muted);
        }
    }

    public void SetPosition(Vector3 point)
    {
        if (_item == null) return;
        // Without this the next UpdateGame would carry on the old walk from the new place.
        _item.StopMove();
        _endPoint = point;
        _item.SetPosition(point);
    }

    public void MoveToPos(Vector3 point, float speed)
    {
        // DJ and dancers hold their places. Others are redirected at once, even in the middle of a
        // walk.
        if (_item == null || _item.IsDJ || _item.IsDancer) return;
        _endPoint = point;
        _item.modifySpeed(speed);
        _item.MoveToPoint(point);
    }

    public void UpdatePos(Vector3 point, float speed)
    {
        // Unlike MoveToPos, this leaves a walk already under way alone.
        if (_item == null || _item.IsMoving || _item.IsDJ || _item.IsDancer) return;
        MoveToPos(point, speed);
    }

    public void Talk(string text) => _item?.Talk(text);
    public void ChangeMuteState(bool isMute) => _item?.ChangeMuteState(isMute);
    public void ChangeRemoteMuteState(bool isMute) => _item?.ChangeRemoteMuteState(isMute);
    public void ShowAudioVolume() => _item?.ShowAudioVolume();
    public void UpdateGame(float step) => _item?.UpdateGame(step);

    /// <summary>
    /// Lets the bubble go and hides the figure, but its object stays alive; Destory ends the object
    /// as well.
    /// </summary>
    public void Dispose()
    {
        _item?.Dispose();
        _item?.SetActive(false);
        _item = null;
        _figure = null;
        _user = null;
    }

    public void Destory()
    {
        // The figure ends its bubble with itself.
        _item?.DestroyObj();
        _item = null;
        _figure = null;
        _user = null;
    }
}
