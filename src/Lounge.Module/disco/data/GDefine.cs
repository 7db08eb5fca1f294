namespace Disco;

/// <summary>The decoration skin ids the module knows, each as its own decimal text.</summary>
public static class GDefine
{
    public const string DefaultSkinId = "100030";

    private static readonly Dictionary<int, string> Skins = BuildSkins();

    public static IReadOnlyCollection<int> KnownSkinIds => Skins.Keys;

    /// <summary>The text of a known skin id; otherwise <see cref="DefaultSkinId"/> and false.</summary>
    public static bool TryGetSkinId(int id, out string skinId)
    {
        if (Skins.TryGetValue(id, out var s))
        {
            skinId = s;
            return true;
        }
        skinId = DefaultSkinId;
        return false;
    }

    private static Dictionary<int, string> BuildSkins()
    {
        var ids = new List<int>();
        for (var id = 100020; id <= 100034; id++) ids.Add(id);
        ids.AddRange([100130, 100131, 100132, 100170, 100171, 100172, 100173, 100240, 100375, 100557, 100575, 100590]);
        return ids.ToDictionary(i => i, i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
