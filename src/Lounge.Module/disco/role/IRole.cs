using System.Numerics;

namespace Disco;

public enum ERoleState { Idle = 0, Move = 1, Dance = 2 }

/// <summary>Where a talk bubble sits: above its figure's head.</summary>
public interface ITalkPos
{
    Vector3 TalkPos { get; }
    /// <summary>Whether the figure is the DJ, whose bubble falls back to the greeting.</summary>
    bool IsDJ { get; }
    string DjDefaultTalkContent();
}

/// <summary>The figure of a role, as the role talks to it.</summary>
public interface IRole
{
    object? RoleData { get; }
    Vector3 ZoomPos { get; }
    bool IsHost { get; }
    bool IsDJ { get; }
    bool IsDancer { get; }
    void SetRole(int role);
    void MoveToPoint(Vector3 point);
    void Talk(string text);
    void SwitchState(ERoleState state);
    void Dispose();
    bool IsMoving { get; }
    void DestroyObj();
    void StopMove();
    void UpdateGame(float step);
    void SetActive(bool active);
    void SetNameColor(bool isDJ);
    void SetPosition(Vector3 point);
    void SetHeadImg(string? url, int index);
    void SetHeadFrameImg(string? url, int index);
    void SetName(string? name);
    void SetUid(int uid);
    void SetPetSayUrl(string? url);
    void modifySpeed(float speed);
    string DjDefaultTalkContent();
    void ChangeRemoteMuteState(bool isMute);
    void ChangeMuteState(bool isMute);
    void ShowAudioVolume();
}
