using Lounge.Engine;

namespace JustChating;

/// <summary>
/// What the room controller needs of an avatar: its member id, its transform and its microphone
/// state changes. The avatar (PlayerItem) implements it, so input and camera code stay apart from it.
/// </summary>
public interface IRoomAvatar
{
    int UID { get; }
    Transform Transform { get; }
    void AddMuteStateChangedListener(Action<bool> listener);
    void RemoveMuteStateChangedListener(Action<bool> listener);
}
