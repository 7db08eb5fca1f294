using System.Globalization;

namespace Lounge.Content;

/// <summary>
/// Pictures the app carries as built-in resources, by resource path: the default head
/// picture "Textures/HeadImg" and the pet level badges "Icons/bg_pet_level_1" to "_10".
/// Made on first use; every call hands out a fresh copy of the PNG bytes.
/// </summary>
public static class BuiltInArt
{
    public const string HeadImgPath = "Textures/HeadImg";
    public const string PetLevelPrefix = "Icons/bg_pet_level_";

    private static readonly Lazy<byte[]> Head = new(HeadArt.DefaultHead);
    private static readonly Lazy<byte[]>[] Badges = Enumerable.Range(1, BadgeArt.Levels)
        .Select(level => new Lazy<byte[]>(() => BadgeArt.Badge(level))).ToArray();

    /// <summary>Every resource path served here.</summary>
    public static IReadOnlyList<string> Paths { get; } =
        [HeadImgPath, .. Enumerable.Range(1, BadgeArt.Levels).Select(PetLevelPath)];

    public static string PetLevelPath(int level) => PetLevelPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static byte[] HeadImg() => (byte[])Head.Value.Clone();

    public static byte[] PetLevelBadge(int level) => level is >= 1 and <= BadgeArt.Levels
        ? (byte[])Badges[level - 1].Value.Clone()
        : throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 10");

    /// <summary>The PNG of a resource path, exactly as spelled above; false for any other path.</summary>
    public static bool TryGet(string resourcePath, out byte[] png)
    {
        if (resourcePath == HeadImgPath)
        {
            png = HeadImg();
            return true;
        }
        if (resourcePath.StartsWith(PetLevelPrefix, StringComparison.Ordinal)
            && int.TryParse(resourcePath.AsSpan(PetLevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && level is >= 1 and <= BadgeArt.Levels
            && PetLevelPath(level) == resourcePath)
        {
            png = PetLevelBadge(level);
            return true;
        }
        png = [];
        return false;
    }
}
