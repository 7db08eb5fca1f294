namespace JustChating;

/// <summary>The chat room's handler of member and decoration messages; each takes the envelope's data.</summary>
public interface IMessage
{
    void UpdateHostPos(string? data);
    void ShowEmoji(string? data);
    void ChangeRemoteMuteState(string? data);
    void ChangeMuteState(string? data);
    void ShowAudioVolume(string? data);
    void ClearCache(string? data);
    void UpdateDecoTemplate(string? data);
    void UpdateDecoItem(string? data);
    void UpdateCanModifyDeco(string? data);
}

/// <summary>A room handler that also takes a member list already decoded (off the frame).</summary>
public interface IDecodedMemberList
{
    void UpdateHostPos(PlayerDatas datas);
}
