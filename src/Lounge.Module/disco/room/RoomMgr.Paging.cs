/*
 * UpdateRoles either hands a page straight to UpdateUserDatas or adds it to the BatchUserData held
 * under its sync_ms, and the page that completes a batch also applies it in the same call.
 * OnUpdate calls SweepBatches each frame for the lists still open. Both paths end in
 * UpdateUserDatas, whose flag decides whether members absent from the list lose their roles, so a
 * partial list only adds and updates.
 */
namespace Disco;

// Member lists sent in pages: whole pages apply at once; the rest collect by sync_ms until
// complete, and a sweep once a second applies complete ones and, after the deadline, partial ones.
public sealed partial class RoomMgr
{
    private readonly Dictionary<long, BatchUserData> _batchUserDatas = new();
    private readonly List<long> _batchCompletedList = new();
    private float _updateUserTime = 1f, _curUpdateUserTime;

    public int OpenBatchCount => _batchUserDatas.Count;

    /// <summary>One page of the member list.</summary>
    public void UpdateRoles(UserList page)
    {
        // An empty page with a total of 0 also passes: as a complete list it removes every role
        // but the local user's.
        if (page.total == page.Count)
        {
            UpdateUserDatas(page.list ?? (IReadOnlyList<UserData>)Array.Empty<UserData>(), true);
            return;
        }
        var settings = DiscoSettings.Of(Runtime);
        if (!_batchUserDatas.TryGetValue(page.sync_ms, out var batch))
        {
            if (_batchUserDatas.Count >= settings.MaxOpenBatches)
            {
                Log.Error($"UpdateUsers: {_batchUserDatas.Count} paged lists are open already; the page of sync_ms {page.sync_ms} is dropped.");
                return;
            }
            batch = new BatchUserData(page, GameFrame.TimeUtility.CurTimeStamp);
            _batchUserDatas[page.sync_ms] = batch;
        }
        // With a limit of 500 and 480 members held, a page of 20 fits and one of 21 is dropped.
        // The batch stays open with what it has.
        if (batch.index + page.Count > settings.MaxBatchMembers)
        {
            Log.Error($"UpdateUsers: the list of sync_ms {page.sync_ms} would pass {settings.MaxBatchMembers} members; the page is dropped.");
            return;
        }
        batch.Add(page);
        if (!batch.IsComplete) return;
        _batchUserDatas.Remove(page.sync_ms);
        UpdateUserDatas(batch._userDatas, true);
    }

    private void SweepBatches(float dt)
    {
        _curUpdateUserTime += dt;
        if (_curUpdateUserTime <= _updateUserTime) return;
        _curUpdateUserTime = 0f;
        if (_batchUserDatas.Count == 0) return;
        var now = GameFrame.TimeUtility.CurTimeStamp;
        _batchCompletedList.Clear();
        foreach (var (key, batch) in _batchUserDatas)
        {
            if (batch.IsComplete) UpdateUserDatas(batch._userDatas, true);
            else if (batch.IsTimedOut(now))
            {
                Log.Warning($"UpdateUsers: the list of sync_ms {key} has {batch.index} of {batch._users.total} members after its deadline; applied as a partial list.");
                UpdateUserDatas(batch._userDatas, false);
            }
            else continue;
            // Keys are gathered here and removed after the loop, so the dictionary does not change
            // while it is enumerated.
            _batchCompletedList.Add(key);
        }
        foreach (var key in _batchCompletedList) _batchUserDatas.Remove(key);
        _batchCompletedList.Clear();
    }
}
