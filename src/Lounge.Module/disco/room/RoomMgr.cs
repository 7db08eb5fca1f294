using System.Numerics;
using Common;
using Lounge.Engine;

namespace Disco;

/// <summary>
/// The disco room: one role per member, kept equal to the host's member list (put together from
/// its pages), placed by role (DJ on the DJ point, dancers on the dance-floor points, everyone else
/// at random spots of the floor), the local user's role strolling and reported to the host, chat
/// routed into bubbles, and a tap on a figure opening the host's member card.
/// </summary>
public sealed partial class RoomMgr : SingleMono<RoomMgr>
{
    public const string CharacterTag = "Character";
    /// <summary>Fixed walk step per frame, whatever the real frame time.</summary>
    public const float WalkStep = 0.02f;

    public PoolMgr? _poolMgr;
    public int _fixedUserCount = 100;
    /// <summary>Floor area of random spots: x from [0] to [1], z from [2] to [3].</summary>
    public float[] _posRange = [-8f, 8f, 1f, 12f];
    public Vector3 DJPoint = new(0f, 3.5f, -2.46f);
    public Vector3[] _dancerPosList = [];
    /// <summary>The camera taps are cast from; the scene's first camera when unset.</summary>
    public Camera? _mainCamera;

    private PRole? _selfRole;
    private readonly Dictionary<int, PRole> _roles = new();
    private readonly List<int> _needRemoveUsers = new();
    private readonly HashSet<int> _compareUsers = new();
    private readonly List<UserData> _applying = new();
    private int _userIndexAsNew;
    private bool isInit;
    private float _randomMoveTime = 10f, _curMoveTime;
    private float _uploadPosTime = 10f, _curUploadTime;
    private int _curDancerIndex;
    private NativeAPI? _api;

    public IReadOnlyDictionary<int, PRole> Roles => _roles;
    public PRole? SelfRole => _selfRole;
    public bool IsInit => isInit;
    public PoolMgr Pool => _poolMgr ??= GetComponent<PoolMgr>() ?? AddComponent<PoolMgr>();
    private NativeAPI Api => _api ??= new NativeAPI(Runtime);

    /// <summary>Most members shown on a device with this much memory.</summary>
    public static int FixedUserCountFor(int systemMemoryMB) => systemMemoryMB switch
    {
        <= 3072 => 50,
        < 5120 => 100,
        _ => 150,
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        _fixedUserCount = FixedUserCountFor(Runtime.Device.SystemMemoryMB);
        _ = Pool;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _roles.Clear();
        _needRemoveUsers.Clear();
        _compareUsers.Clear();
        _batchUserDatas.Clear();
        _selfRole = null;
    }

    public PRole? GetRole(int uid) => _roles.TryGetValue(uid, out var r) ? r : null;

    /// <summary>A random spot of the floor area, both ends included, at y = 0.</summary>
    public Vector3 RandomRangePos()
    {
        var x = Between(_posRange[0], _posRange[1]);
        var z = Between(_posRange[2], _posRange[3]);
        return new Vector3(x, 0f, z);
    }

    /// <summary>The next free dance-floor point, or false when all are taken.</summary>
    public bool GetDancerPos(out Vector3 point)
    {
        if (_curDancerIndex < _dancerPosList.Length)
        {
            point = _dancerPosList[_curDancerIndex++];
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>The local user's role: placed at a random spot, then created or updated as any member.</summary>
    public void SetSelfRole(UserData data)
    {
        var spot = RandomRangePos();
        data.x = spot.X;
        data.y = spot.Z;
        _selfRole = CreateOrUpdateRole(data);
    }

    /// <summary>Applies a member list; only a complete one removes roles and tells the host the roles are ready.</summary>
    public void UpdateUserDatas(IReadOnlyList<UserData> users, bool isComplete)
    {
        _curDancerIndex = 0;
        _applying.Clear();
        for (var i = 0; i < users.Count; i++) _applying.Add(users[i]);
        _applying.Sort(ByRole);
        if (_applying.Count > _fixedUserCount) _applying.RemoveRange(_fixedUserCount, _applying.Count - _fixedUserCount);
        _needRemoveUsers.Clear();
        _compareUsers.Clear();
        _userIndexAsNew = 0;
        var selfUid = _selfRole?.UID;
        foreach (var user in _applying)
        {
            if (user.uid == selfUid)
            {
                _selfRole!.updateUserRoleAndPosition(user, false);
                continue;
            }
            CreateOrUpdateRole(user);
            if (isComplete) _compareUsers.Add(user.uid);
        }
        _applying.Clear();
        if (!isComplete) return;

        foreach (var uid in _roles.Keys)
            if (uid != selfUid && !_compareUsers.Contains(uid)) _needRemoveUsers.Add(uid);
        foreach (var uid in _needRemoveUsers)
        {
            var role = _roles[uid];
            _roles.Remove(uid);
            Pool.RecycleObject(role);
        }
        _needRemoveUsers.Clear();
        if (isInit) return;
        isInit = true;
        Api.RoleInitSuccess();
    }

    private PRole CreateOrUpdateRole(UserData user)
    {
        if (_roles.TryGetValue(user.uid, out var known))
        {
            known.updateUserRoleAndPosition(user, false);
            return known;
        }
        var role = Pool.GetObject<PRole>();
        role.SetUserData(user, _userIndexAsNew);
        role.SetActive(true);
        _roles[user.uid] = role;
        role.updateUserRoleAndPosition(user, true);
        _userIndexAsNew++;
        return role;
    }

    private static readonly Comparison<UserData> ByRole = (a, b) => a.r.CompareTo(b.r);

    private float Between(float a, float b) => a + (float)Runtime.Random.NextDouble() * (b - a);

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        SweepBatches(dt);
        if (_selfRole is { } self && self.HasFigure)
        {
            if (!self.IsDJ && !self.IsDancer)
            {
                _curMoveTime += dt;
                if (_curMoveTime > _randomMoveTime)
                {
                    self.MoveToPos(RandomRangePos(), 1f);
                    _randomMoveTime = Runtime.Random.Next(10, 60);
                    _curMoveTime = 0f;
                }
            }
            _curUploadTime += dt;
            if (_curUploadTime > _uploadPosTime)
            {
                Api.UpdateHostPosition(self._endPoint.X, self._endPoint.Z);
                _curUploadTime = 0f;
            }
        }
        foreach (var role in _roles.Values) role.UpdateGame(WalkStep);
        TapTest();
    }
}
