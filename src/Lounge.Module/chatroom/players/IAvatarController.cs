namespace JustChating;

/// <summary>
/// What the avatars and the player manager need of the room controller: the own avatar's
/// registration (the camera follows it, the joystick steers it), the camera reset of a room reset,
/// and the login user's role with the decoration edit button for the edit permission.
/// </summary>
public interface IAvatarController
{
    /// <summary>The login user's avatar has come: follow it, steer it, listen to its microphone.</summary>
    void RegisterPlayer(IRoomAvatar avatar);

    /// <summary>The login user's avatar has gone: stop steering and following it.</summary>
    void RemovePlayer();

    /// <summary>Puts the camera's orthographic size back to 9.</summary>
    void ResetCameraOrthograghicSize();

    UserRole GetUserRole();

    void SetDecorationEditButtonHidden(bool hidden);
}
