using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The stand-in host's callback class: it has exactly the methods a real host app has, and hands
/// every call to its host. Any other method is missing, as on a real host.
/// </summary>
internal sealed class EmbedCallback(StandInHost host) : IHostObject
{
    private readonly int _id = host.NextInstanceId();

    public static readonly IReadOnlySet<string> Methods = new HashSet<string>(StringComparer.Ordinal)
    {
        "openUserManager", "updateHostPosition", "roleInitSuccess", "onClickPet", "onHostUIStart",
        "onMessageButtonClick", "onClickBigEmojiButton", "onClickInviteButton", "updateUserMuteState",
        "setTopBarIsHidden", "onUpdateDecorateItem", "onEventLogger", "vibrate", "showToast",
        "loadedSceneName", "sendCmd",
    };

    public bool Call(string method, object?[] args)
    {
        if (!Methods.Contains(method)) return false;
        host.Received(new HostCall(Common.NativeAPI.CallbackClass, _id, method, args.ToArray()));
        return true;
    }
}
