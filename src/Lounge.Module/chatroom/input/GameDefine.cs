namespace JustChating;

/// <summary>Chat-room constants: the walking speed and the tags of the room's touchable objects.</summary>
public static class GameDefine
{
    /// <summary>Units per second, for the joystick and for walking avatars.</summary>
    public const float PlayerMoveSpeed = 2f;

    public const string BackgroundTag = "Background";
    public const string PlayerTag = "Player";
    public const string PetTag = "Pet";
    public const string DecorateTag = "Decorate";

    /// <summary>Tag of the camera the room's touches are converted with.</summary>
    public const string MainCameraTag = "MainCamera";
}
