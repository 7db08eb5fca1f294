using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>A stand-in avatar: a member id, a transform and a microphone state it can be told to change.</summary>
internal sealed class TestAvatar : Component, IRoomAvatar
{
    private readonly List<Action<bool>> _mute = new();

    public int UID { get; set; }

    public int MuteListenerCount => _mute.Count;

    public void AddMuteStateChangedListener(Action<bool> listener) => _mute.Add(listener);

    public void RemoveMuteStateChangedListener(Action<bool> listener) => _mute.Remove(listener);

    public void ChangeRemoteMuteState(bool isMute)
    {
        foreach (var l in _mute.ToArray()) l(isMute);
    }
}
