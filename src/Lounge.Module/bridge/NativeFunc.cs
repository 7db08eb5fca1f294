namespace Common;

/// <summary>What <see cref="GlobalMessageHandler.Send2Native"/> forwards.</summary>
public enum NativeFunc
{
    UpdateHostPosition = 0,
    GameHubCommand = 1,
}
