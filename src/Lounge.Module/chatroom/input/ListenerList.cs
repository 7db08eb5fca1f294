namespace JustChating;

/// <summary>
/// Listeners called in the order added. Adding and removing replace the array, so a listener that
/// removes itself (or adds another) while the list is being raised does not disturb that raise, and
/// raising allocates nothing.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private T[] _items = Array.Empty<T>();

    public int Count => _items.Length;

    /// <summary>The listeners as of now; walk this, not the list.</summary>
    public T[] Snapshot => _items;

    public void Add(T listener)
    {
        var next = new T[_items.Length + 1];
        Array.Copy(_items, next, _items.Length);
        next[^1] = listener;
        _items = next;
    }

    /// <summary>Removes the first occurrence; false when it was not there.</summary>
    public bool Remove(T listener)
    {
        var i = Array.IndexOf(_items, listener);
        if (i < 0) return false;
        var next = new T[_items.Length - 1];
        Array.Copy(_items, 0, next, 0, i);
        Array.Copy(_items, i + 1, next, i, _items.Length - i - 1);
        _items = next;
        return true;
    }

    public void Clear() => _items = Array.Empty<T>();
}
