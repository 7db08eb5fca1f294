namespace Disco;

/// <summary>
/// A member list being put together from its pages: keyed by the first page's <c>sync_ms</c>,
/// complete once as many members arrived as that page's <c>total</c>, timed out at its deadline
/// (whole seconds of Unix time, five after it opened).
/// </summary>
public sealed class BatchUserData
{
    public const int TimeoutSeconds = 5;

    public int _timeout;
    public readonly List<UserData> _userDatas = new();
    public int index;
    public UserList _users;

    public BatchUserData(UserList first, long nowSeconds)
    {
        _users = first;
        _timeout = (int)(nowSeconds + TimeoutSeconds);
    }

    public long Key => _users.sync_ms;

    public bool IsComplete => index >= _users.total;

    public bool IsTimedOut(long nowSeconds) => nowSeconds >= _timeout;

    public void Add(UserList page)
    {
        if (page.list == null) return;
        _userDatas.AddRange(page.list);
        index += page.list.Count;
    }
}
