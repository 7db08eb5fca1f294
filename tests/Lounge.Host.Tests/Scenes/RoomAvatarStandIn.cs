/*
 * Puts a tagged object with a collider into a runtime and registers it with the GameMgr as player
 * 1, ignoring mute listeners.
 */
using JustChating;
using Lounge.Engine;

namespace Lounge.Host.Tests.Scenes;

/// <summary>The smallest avatar the room controller takes: an id and a transform.</summary>
internal sealed class RoomAvatarStandIn : Component, IRoomAvatar
{
    public int UID { get; set; }
    public void AddMuteStateChangedListener(Action<bool> listener) { }
    public void RemoveMuteStateChangedListener(Action<bool> listener) { }

    public static RoomAvatarStandIn Register(Runtime runtime, System.Numerics.Vector2 at)
    {
        var o = new SceneObject("Own", runtime: runtime) { Tag = GameDefine.PlayerTag };
        o.Transform.Position = new System.Numerics.Vector3(at, 0);
        o.AddComponent<BoxCollider2D>();
        var a = o.AddComponent<RoomAvatarStandIn>();
        a.UID = 1;
        // A GameMgr must already be in the runtime, or this lookup gives null and the call throws.
        runtime.FindComponent<GameMgr>()!.RegisterPlayer(a);
        return a;
    }
}
