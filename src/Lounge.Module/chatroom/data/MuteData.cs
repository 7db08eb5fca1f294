namespace JustChating;

/// <summary>A member's mute state; the same payload serves the chat room and the disco room.</summary>
public sealed class MuteData
{
    public int uid;
    public bool isMute;

    public override string ToString() => $"MuteData(uid={uid}, isMute={isMute})";
}
