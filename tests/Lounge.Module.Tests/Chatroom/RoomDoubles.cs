/*
 * Recording doubles for the two interfaces the room controller talks to, IRoomHud and
 * IDecorationGestures. They act on nothing: calls and arguments go into lists and properties that
 * tests read afterwards, and clear where needed.
 */
using System.Numerics;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>Records what the room controller hands to the HUD.</summary>
internal sealed class RecordingHud : IRoomHud
{
    /// <summary>
    /// Calls and Values grow together in Add, so Values[i] is the argument of Calls[i]. Clearing
    /// one list alone breaks that pairing.
    /// </summary>
    public List<string> Calls { get; } = new();
    public List<object?> Values { get; } = new();
    public Action<ChannelDecorationItem?>? SelectListener { get; private set; }

    private void Add(string op, object? value)
    {
        Calls.Add(op);
        Values.Add(value);
    }

    public void SetLoginUserRole(UserRole role) => Add(nameof(SetLoginUserRole), role);
    public void SetAdminMuteInfo(AdminMuteInfo? info) => Add(nameof(SetAdminMuteInfo), info);
    public void SetUnreadMessageCount(string? text) => Add(nameof(SetUnreadMessageCount), text);
    public void SetBannerAdHeight(float height) => Add(nameof(SetBannerAdHeight), height);
    public void SetDecorationEditButtonHidden(bool hidden) => Add(nameof(SetDecorationEditButtonHidden), hidden);
    public void MuteStateChanged(bool muted) => Add(nameof(MuteStateChanged), muted);
    /// <summary>
    /// Kept outside Calls, so setting the listener does not disturb tests that compare the whole
    /// call list.
    /// </summary>
    public void SetOnSelectDecorationItemListener(Action<ChannelDecorationItem?> listener) => SelectListener = listener;
}

/// <summary>Records the decoration gestures the room controller routes.</summary>
internal sealed class RecordingDecorations : IDecorationGestures
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Does not line up with Calls, because Up carries no point: Down, Press, Up gives three calls
    /// and two points.
    /// </summary>
    public List<Vector2> Points { get; } = new();
    public SceneObject? Downed { get; private set; }
    /// <summary>
    /// Null until the first Up, which tells "not lifted yet" from "lifted, not cancelled".
    /// </summary>
    public bool? Cancelled { get; private set; }
    /// <summary>
    /// Permissions have their own list and add nothing to Calls.
    /// </summary>
    public List<bool> CanModify { get; } = new();

    public ChannelDecorationItem? SelectedDecorateItem { get; set; }

    public void SetCanModifyDeco(bool can) => CanModify.Add(can);

    public void OnDecorateDown(SceneObject decoration, Vector2 point)
    {
        Calls.Add("Down");
        Points.Add(point);
        Downed = decoration;
    }

    public void OnDecoratePress(Vector2 point)
    {
        Calls.Add("Press");
        Points.Add(point);
    }

    public void OnDecorateUp(bool cancelled)
    {
        Calls.Add("Up");
        Cancelled = cancelled;
    }

    public void OnPointClick(Vector2 point)
    {
        Calls.Add("Click");
        Points.Add(point);
    }
}
