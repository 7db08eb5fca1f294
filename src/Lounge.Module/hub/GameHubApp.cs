using Common;
using GameBox;
using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// The hub's application container: the user model and the storage utility, one per runtime.
/// Its static <see cref="OnNativeMessage"/> is where every hub command comes in; it goes out on the
/// typed event channel as <see cref="EventCmdReceived"/> to the hub controller.
/// </summary>
public sealed class GameHubApp : AppContainer<GameHubApp>, IGameHub, IHubEntry
{
    public const string SceneName = "GameHub";

    protected override void Init()
    {
        RegisterModel(new UserInfoModel());
        RegisterUtility(new Storage(Path.Combine(Runtime.PersistentDataPath, "hub")));
    }

    public static void OnNativeMessage(string json) => Instance.SendEvent(new EventCmdReceived(json));

    void IHubEntry.OnNativeMessage(string json) => OnNativeMessage(json);

    // The hub is driven by commands; these entry points are part of the contract but do nothing here.
    public void InitWithSpec(string specJson) { }
    public void LoadGame(string id, Action<string> callback) { }
    public void LaunchGame(string id) { }
    public void UnloadGame(string id) { }
    public void Dispose() { }
}
