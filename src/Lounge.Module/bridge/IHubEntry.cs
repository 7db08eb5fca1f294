namespace Common;

/// <summary>The game hub's way in for hub commands, from the chat room's channel and from the hub scene.</summary>
public interface IHubEntry
{
    void OnNativeMessage(string json);
}
