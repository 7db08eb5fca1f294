using Lounge.Engine;

namespace Disco;

/// <summary>What the room's factory makes and ends: roles and talk bubbles.</summary>
public interface IObject
{
    void Init(PoolMgr pool, Transform? parent);
    void Enable();
    void Disable();
    void Dispose();
    void Destory();
}

public enum EPrefab
{
    Talk = 0,
    Role = 1,
}
