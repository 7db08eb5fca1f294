using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// Puts the art the app carries into a runtime's built-in resources: the default head picture,
/// the pet level badges (pictures, loadable as textures or sprites) and the shared sprite
/// material "Materials/SpriteRenderer". The host calls this once at start; calling it again
/// replaces the same entries.
/// </summary>
public static class BuiltInResources
{
    public const string SpriteMaterialPath = "Materials/SpriteRenderer";

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var resources = Resources.Of(runtime);
        // Pictures are drawn on first load only; Resources keeps what a provider gives.
        resources.Register(BuiltInArt.HeadImgPath, () => BuiltInArt.HeadImg());
        for (int level = 1; level <= BadgeArt.Levels; level++)
        {
            int l = level;
            resources.Register(BuiltInArt.PetLevelPath(l), () => BuiltInArt.PetLevelBadge(l));
        }
        resources.Register(SpriteMaterialPath, () => new Material("SpriteRenderer"));
        foreach (var (path, make) in HudArt.Resources) resources.Register(path, () => make());
    }

    /// <summary>True when <see cref="Register"/> has run on this runtime.</summary>
    public static bool IsRegistered(Runtime runtime) => Resources.Of(runtime).Contains(SpriteMaterialPath);
}
