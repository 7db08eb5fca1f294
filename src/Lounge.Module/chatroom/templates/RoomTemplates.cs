using Lounge.Content;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Puts the avatar and pet templates, and the avatar's own pictures, into a runtime's built-in
/// resources under the names the pool makes its objects from. Entries already there (from a
/// content bundle, say) are left alone, so calling this again is harmless.
/// </summary>
public static class RoomTemplates
{
    public const string PlayerItemPath = AvatarTemplate.Name;
    public const string PetItemPath = PetTemplate.Name;

    public static void EnsureRegistered(Runtime runtime)
    {
        var resources = Resources.Of(runtime);
        Add(resources, AvatarArt.BackdropPath, AvatarArt.Backdrop);
        Add(resources, AvatarArt.VoiceRingPath, AvatarArt.VoiceRing);
        Add(resources, AvatarArt.MicOffPath, AvatarArt.MicOff);
        Add(resources, AvatarArt.MutedPath, AvatarArt.Muted);
        Add(resources, PlayerItemPath, AvatarTemplate.Build);
        Add(resources, PetItemPath, PetTemplate.Build);
    }

    private static void Add(Resources resources, string path, Func<object> provider)
    {
        if (!resources.Contains(path)) resources.Register(path, provider);
    }
}
