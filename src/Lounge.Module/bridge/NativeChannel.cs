/*
 * Takes host messages by two paths that meet in Handle: HandleMsg decodes on the spot, while
 * Prepare decodes ahead and HandlePrepared delivers the result. Handle sends an envelope without a
 * method to the hub and the others through Route, which picks the room handler, the room
 * controller or the decoration catalogue. Those targets are looked up in SceneParts at each call,
 * so they may be registered after this channel, and a message for an absent one is logged and
 * dropped.
 */
using Common;

namespace JustChating;

/// <summary>
/// The chat room's end of the host bridge. Inbound it is the "Main" scene's message handler:
/// decodes the envelope and routes by method to the room handler and the room's managers. Outbound
/// (the other half of this class) it forwards the room's reports to its own <see cref="NativeAPI"/>.
/// A message that fails to decode is dropped; the next one is handled normally.
/// </summary>
public sealed partial class NativeChannel : SingletonMono<NativeChannel>, Common.IMessage, IPreparesMessages
{
    /// <summary>
    /// Stays null until the outbound half sends its first report.
    /// </summary>
    private NativeAPI? _nativeApi;

    private SceneParts Parts => SceneParts.Of(Runtime);

    /// <summary>
    /// Registered under Common.IMessage, the plain content handler. The unqualified IMessage used
    /// further down is this namespace's own interface, with one method per room message, so the two
    /// registrations do not replace each other.
    /// </summary>
    protected override void OnCreate() => Parts.Add<Common.IMessage>(this, SceneObject);

    public void HandleMsg(string? content) => sendHostMessageChannel(content);

    /// <summary>
    /// Nothing to undo here: SceneParts stops returning the channel once its scene object is gone.
    /// </summary>
    public void Dispose() { }

    public void sendHostMessageChannel(string? content)
    {
        if (content == null) return;
        var ok = HostMessage.TryParse(content, out var msg, out var error);
        // The message is passed on only if parsing succeeded; null makes Handle log the error and
        // stop.
        Handle(content, ok ? msg : null, error, null);
    }

    /// <summary>The envelope, and a member list's records, decoded on a worker thread.</summary>
    public object? Prepare(string content)
    {
        // A failed parse is carried as a result rather than logged here, so the warning comes from
        // Handle on delivery.
        if (!HostMessage.TryParse(content, out var msg, out var error)) return new Decoded(null, error, null);
        // Runs off the main thread, so it uses only static parsers and its argument; keep scene
        // parts and fields out of it.
        object? records = null;
        if (HostMethods.TryParse(msg!.method, out var method) && method == HostMethod.UpdateHostPos
            && RoomJson.TryDecode<PlayerDatas>(msg.data, out var list, out _))
            records = list;
        return new Decoded(msg, null, records);
    }

    public void HandlePrepared(string content, object? prepared)
    {
        // Anything but a Decoded, null included, means there is no usable preparation, so the
        // content is decoded now.
        if (prepared is Decoded d) Handle(content, d.Message, d.Error, d.Records);
        else sendHostMessageChannel(content);
    }

    // A list that did not decode goes on as text: the room's own decode says why it was dropped.
    private sealed record Decoded(HostMessage? Message, string? Error, object? Records);

    private void Handle(string content, HostMessage? msg, string? error, object? records)
    {
        if (msg == null)
        {
            Log.Warning($"NativeChannel: dropped a message that is not an envelope ({error}).");
            return;
        }
        Log.Debug($"NativeChannel: {content} => {msg}");
        // No method name marks a hub command. The hub entry gets the whole original text, not just
        // the data.
        if (string.IsNullOrEmpty(msg.method))
        {
            Log.Debug("GameHubMessage: " + msg);
            Parts.Need<IHubEntry>("a hub command")?.OnNativeMessage(content);
            return;
        }
        // A method name that HostMethods does not know ends here without a warning.
        if (!HostMethods.TryParse(msg.method, out var method)) return;
        // Records exist only if Prepare decoded the list. A handler that accepts decoded lists is
        // spared a second parse; another one gets the same list as text.
        if (method == HostMethod.UpdateHostPos && records is PlayerDatas list)
            Room(method, h =>
            {
                if (h is IDecodedMemberList decoded) decoded.UpdateHostPos(list);
                else h.UpdateHostPos(msg.data);
            });
        else Route(method, msg.data);
    }

    private void Route(HostMethod method, string? data)
    {
        // A method without a case does nothing, so a new HostMethod needs a line here before it
        // reaches a target.
        switch (method)
        {
            case HostMethod.UpdateHostPos: Room(method, h => h.UpdateHostPos(data)); break;
            case HostMethod.ChangeRemoteMuteState: Room(method, h => h.ChangeRemoteMuteState(data)); break;
            case HostMethod.ChangeMuteState: Room(method, h => h.ChangeMuteState(data)); break;
            case HostMethod.ShowEmoji: Room(method, h => h.ShowEmoji(data)); break;
            case HostMethod.ShowAudioVolume: Room(method, h => h.ShowAudioVolume(data)); break;
            case HostMethod.ClearCache: Room(method, h => h.ClearCache(data)); break;
            case HostMethod.UpdateCanModifyDeco: Room(method, h => h.UpdateCanModifyDeco(data)); break;
            case HostMethod.UpdateDecoItem: Room(method, h => h.UpdateDecoItem(data)); break;
            case HostMethod.UpdateDecoTemplate: Room(method, h => h.UpdateDecoTemplate(data)); break;
            case HostMethod.SetRoomDecorationTabs: Tabs(data); break;
            case HostMethod.UpdateAdminMuteInfo: Controller(method, c => c.UpdateAdminMuteInfo(data)); break;
            case HostMethod.SetUnreadMessageCount: Controller(method, c => c.SetUnreadMessageCount(data)); break;
            case HostMethod.SetLoginUserRole: Controller(method, c => c.SetLoginUserRole(data)); break;
            case HostMethod.SetBannerAdHeight: Controller(method, c => c.SetBannerAdHeight(data)); break;
        }
    }

    // Direct entries: the same targets as the routes, without envelope or queue.
    public void UpdateHostPos(string? data) => Route(HostMethod.UpdateHostPos, data);
    public void ShowEmoji(string? data) => Route(HostMethod.ShowEmoji, data);
    public void ChangeRemoteMuteState(string? data) => Route(HostMethod.ChangeRemoteMuteState, data);
    public void ChangeMuteState(string? data) => Route(HostMethod.ChangeMuteState, data);
    public void ShowAudioVolume(string? data) => Route(HostMethod.ShowAudioVolume, data);
    public void ClearCache(string? data) => Route(HostMethod.ClearCache, data);
    /// <summary>
    /// Null is ignored on this direct entry only; an envelope with null data still reaches the
    /// catalogue through Route.
    /// </summary>
    public void SetRoomDecorationTabs(string? data) { if (data != null) Route(HostMethod.SetRoomDecorationTabs, data); }
    public void UpdateDecoTemplate(string? data) => Route(HostMethod.UpdateDecoTemplate, data);
    public void UpdateDecoItem(string? data) => Route(HostMethod.UpdateDecoItem, data);
    public void UpdateCanModifyDeco(string? data) => Route(HostMethod.UpdateCanModifyDeco, data);
    public void UpdateAdminMuteInfo(string? data) => Route(HostMethod.UpdateAdminMuteInfo, data);
    public void SetUnreadMessageCount(string? data) => Route(HostMethod.SetUnreadMessageCount, data);
    public void SetLoginUserRole(string? data) => Route(HostMethod.SetLoginUserRole, data);

    /// <summary>
    /// The method name is passed to Need solely for its log text; the lookup goes by the interface
    /// type.
    /// </summary>
    private void Room(HostMethod method, Action<IMessage> call)
    {
        if (Parts.Need<IMessage>(method.ToString()) is { } h) call(h);
    }

    /// <summary>
    /// Same pattern as Room, but for messages that the room controller answers instead of the room
    /// handler.
    /// </summary>
    private void Controller(HostMethod method, Action<IRoomController> call)
    {
        if (Parts.Need<IRoomController>(method.ToString()) is { } c) call(c);
    }

    private void Tabs(string? data)
    {
        Parts.Need<IDecorationCatalogue>(nameof(HostMethod.SetRoomDecorationTabs))?.SetRoomDecorationTabs(data);
    }
}
