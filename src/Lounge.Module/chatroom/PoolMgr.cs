using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The room's object pool: idle avatars, pets and decorations wait inactive under the pool's own
/// object, oldest first, and are handed out again before anything new is made. New objects come
/// from the built-in template named after their kind.
/// </summary>
public sealed class PoolMgr : SingletonMono<PoolMgr>
{
    /// <summary>Idle objects per kind, oldest first.</summary>
    public readonly Dictionary<EPrefabType, List<PrefabBase>> ObjPool = new();

    /// <summary>Idle objects of a kind.</summary>
    public int IdleCount(EPrefabType type) => ObjPool.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>
    /// The oldest idle object of the kind, activated, or a new one from the kind's template; null when
    /// the kind cannot be made or its object does not carry a <typeparamref name="T"/>.
    /// </summary>
    public T? GetPrefab<T>(EPrefabType type) where T : PrefabBase
    {
        if (!ObjPool.TryGetValue(type, out var list))
        {
            list = new List<PrefabBase>();
            ObjPool[type] = list;
        }
        // Something may have destroyed an idle object behind the pool's back; never hand one out.
        list.RemoveAll(p => !p.SceneObject.IsAlive);
        if (list.Count == 0) return Make<T>(type);
        var item = list[0];
        if (item is not T wanted) return null;
        list.RemoveAt(0);
        wanted.UpdateActiveState(true);
        return wanted;
    }

    /// <summary>Puts an object under the pool (local coordinates kept), inactive, at the end of its kind's list.</summary>
    public void AddToCache(PrefabBase obj)
    {
        if (obj == null || !obj.SceneObject.IsAlive) return;
        if (!ObjPool.TryGetValue(obj.PrefabType, out var list))
        {
            list = new List<PrefabBase>();
            ObjPool[obj.PrefabType] = list;
        }
        obj.SetParent(Transform, false);
        obj.UpdateActiveState(false);
        // Returned twice, it would be handed to two users.
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>Destroys every idle object and forgets every kind.</summary>
    public void Dispose()
    {
        foreach (var list in ObjPool.Values)
        {
            foreach (var item in list)
                if (item.SceneObject.IsAlive) item.SceneObject.Destroy();
            list.Clear();
        }
        ObjPool.Clear();
        Log.Debug("PoolMgr Dispose " + ObjPool.Count);
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private T? Make<T>(EPrefabType type) where T : PrefabBase
    {
        if (type == EPrefabType.MessageBox) return null;
        var made = Resources.Of(Runtime).Instantiate(type.ToString(), null, Runtime);
        if (made == null)
        {
            Log.Error($"[PoolMgr] no template '{type}' to make a {typeof(T).Name} from.");
            return null;
        }
        var pooled = made.GetComponent<T>();
        if (pooled == null)
        {
            Log.Error($"[PoolMgr] template '{type}' carries no {typeof(T).Name}; the object is dropped.");
            made.Destroy();
        }
        return pooled;
    }
}
