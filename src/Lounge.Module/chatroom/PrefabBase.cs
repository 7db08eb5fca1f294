using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Base of every pooled room object (avatars, pets, decorations). Taken from <see cref="PoolMgr"/>
/// active; <see cref="AddToCache"/> hands it back, where it waits inactive under the pool.
/// </summary>
public abstract class PrefabBase : Component
{
    /// <summary>The pool kind, which names the template the object is made from.</summary>
    public abstract EPrefabType PrefabType { get; }

    public virtual void SetParent(Transform? parent, bool worldPositionStays) =>
        Transform.SetParent(parent, worldPositionStays);

    public virtual void UpdateActiveState(bool active) => SceneObject.SetActive(active);

    public virtual void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>Returns the object to the pool.</summary>
    public virtual void AddToCache() => PoolMgr.Instance.AddToCache(this);
}
