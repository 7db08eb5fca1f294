using Lounge.Engine;

namespace Common;

/// <summary>
/// Every call from the module into the host app: methods of the host's callback class, made on
/// first use and kept. Fire-and-forget; a missing class or method is logged by the bridge and dropped.
/// </summary>
public sealed class NativeAPI
{
    public const string CallbackClass = "quollet.talk.embed.delegate.EmbedCallback";

    private readonly HostClassRegistry _registry;
    private readonly Log _log;
    private HostObject? javaObj;

    public NativeAPI(Runtime runtime)
    {
        _registry = HostClassRegistry.Of(runtime);
        _log = runtime.Log;
    }

    public void OpenUserManager(int uid) => Call("openUserManager", uid);
    /// <summary>The own avatar's position; a position that is not finite never reaches the host.</summary>
    public void UpdateHostPosition(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            _log.Warning($"updateHostPosition: dropped a position that is not finite ({x}, {y}).");
            return;
        }
        Call("updateHostPosition", x, y);
    }
    public void RoleInitSuccess() => Call("roleInitSuccess");
    public void OnClickPet(int petId) => Call("onClickPet", petId);
    public void OnHostUIStart() => Call("onHostUIStart");
    public void OnMessageButtonClick() => Call("onMessageButtonClick");
    public void OnClickBigEmojiButton() => Call("onClickBigEmojiButton");
    public void OnClickInviteButton() => Call("onClickInviteButton");
    public void UpdateUserMuteState(bool isMute) => Call("updateUserMuteState", isMute);
    public void SetTopBarIsHidden(bool isHidden) => Call("setTopBarIsHidden", isHidden);
    public void OnUpdateDecorateItem(DecorateUpdateData data) => Call("onUpdateDecorateItem", data.ToJson());
    public void OnEventLogger(EventLoggerData data) => Call("onEventLogger", data.ToJson());
    public void Vibrate() => Call("vibrate");
    public void ShowToast(string toastType) => Call("showToast", toastType);
    public void LoadedSceneName(string sceneName) => Call("loadedSceneName", sceneName);

    public void GameHubAction(string cmd)
    {
        Call("sendCmd", cmd);
        _log.Debug("-- Android sendCmd: " + cmd);
    }

    private void Call(string method, params object?[] args)
    {
        javaObj ??= _registry.CreateInstance(CallbackClass);
        if (javaObj == null)
        {
            _registry.Dropped(CallbackClass, method, args, "the host class is not registered");
            return;
        }
        javaObj.Call(method, args);
    }
}
