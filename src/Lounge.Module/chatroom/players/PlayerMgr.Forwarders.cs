using Lounge.Engine;

namespace JustChating;

// Decoration messages and the reports that go back to the host through the channel.
public sealed partial class PlayerMgr
{
    public void UpdateDecoTemplate(string? data)
    {
        if (!Decode<DecoratesData>(data, nameof(UpdateDecoTemplate), out var decos)) return;
        Log.Debug($"PlayerMgr UpdateDecoTemplate: {decos}");
        Parts.Need<IDecorationGrid>(nameof(UpdateDecoTemplate))?.UpdateDecoTemplate(decos.datas);
        // After the layout: its first decorations are made with the pattern held before.
        DecoEmojiFormat = decos.format;
    }

    public void UpdateDecoItem(string? data)
    {
        if (!Decode<DecoratesData>(data, nameof(UpdateDecoItem), out var decos)) return;
        Log.Debug($"PlayerMgr UpdateDecoItem: {decos}");
        Parts.Need<IDecorationGrid>(nameof(UpdateDecoItem))?.UpdateDeco(decos.datas);
    }

    /// <summary>Only a member of the room (role NORMAL) has the permission granted or withdrawn here.</summary>
    public void UpdateCanModifyDeco(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        Log.Debug($"PlayerMgr UpdateCanModifyDeco: {data}");
        var role = Parts.Get<IAvatarController>()?.GetUserRole() ?? UserRole.NORMAL;
        if (role != UserRole.NORMAL) return;
        var can = data == "1";
        Parts.Need<IDecorationGrid>(nameof(UpdateCanModifyDeco))?.SetCanModifyDeco(can);
        Parts.Need<IAvatarController>(nameof(IAvatarController.SetDecorationEditButtonHidden))?.SetDecorationEditButtonHidden(!can);
    }

    public string? GetDecoEmojiFormat() => DecoEmojiFormat;

    public void OpenUserManager(int uid) => NativeChannel.Instance.OpenUserManager(uid);
    public void UpdateHostPosition(float x, float y) => NativeChannel.Instance.UpdateHostPosition(x, y);
    public void OnClickPet(int petId) => NativeChannel.Instance.OnClickPet(petId);
    public void OnHostUIStart() => NativeChannel.Instance.OnHostUIStart();

    /// <summary>
    /// Lets go of what nothing uses any more and asks for a collection: after member lists and
    /// room resets memory matters more than a frame on low-memory phones. Asked, not forced, so
    /// the runtime may put it off and never stops every thread for it.
    /// </summary>
    public static void ReleaseUnusedResources() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}
