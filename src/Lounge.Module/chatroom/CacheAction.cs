using Lounge.Engine;

namespace JustChating;

/// <summary>One request waiting for a picture download.</summary>
public sealed class CacheAction
{
    public CacheAction(Action<Sprite>? successCB, Action? failCB)
    {
        this.successCB = successCB;
        this.failCB = failCB;
    }

    public Action<Sprite>? successCB;
    public Action? failCB;
}
