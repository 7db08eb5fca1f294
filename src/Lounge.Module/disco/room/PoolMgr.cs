using Lounge.Engine;

namespace Disco;

/// <summary>
/// The room's factory of roles and talk bubbles: a new object each time, initialised and enabled;
/// recycling ends it. Nothing is kept for reuse.
/// </summary>
public sealed class PoolMgr : Component
{
    public T GetObject<T>(Transform? parent = null) where T : IObject, new()
    {
        var o = new T();
        o.Init(this, parent);
        o.Enable();
        return o;
    }

    public void RecycleObject(IObject? o) => o?.Destory();
}
