using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>A picture of the spot-the-difference game as the game's index lists it.</summary>
public sealed record SpotDiffPictureInfo(string Id, string Group, int Diffs, string BundlePath);

/// <summary>
/// The spot-the-difference content: one bundle per picture, served by the content server, and the
/// game's own bundle "game01" with the picture index ("assets", one group file per group) and the
/// download address pattern ("LoadUrl"). The pattern is relative, so whoever downloads resolves it
/// against the picture server it was given.
/// </summary>
public static class SpotDiffBundles
{
    public const string GameBundleName = "game01";
    /// <summary>Where the game's bundle sits in the content folder.</summary>
    public const string GameBundlePath = "bundles/game01.bundle";
    public const string IndexAsset = "assets";
    public const string LoadUrlAsset = "LoadUrl";
    /// <summary>{0} is the picture ID, {1} its group ("A_G").</summary>
    public const string PicturePattern = "spotdiff/{1}/{0}.bundle";

    // Zip entries carry a time; a fixed one keeps the bundles byte-identical between builds.
    private static readonly DateTimeOffset EntryTime = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static IReadOnlyList<SpotDiffPictureInfo> Pictures { get; } = SpotDiffScenes.All
        .Select(d => new SpotDiffPictureInfo(d.Id, d.Group, d.Diffs, PicturePath(d.Id, d.Group))).ToArray();

    /// <summary>Picture config paths, one per group; each is also the name of that group's text in "game01".</summary>
    public static IReadOnlyList<string> GroupPaths { get; } = SpotDiffScenes.Groups.Select(g => "group_" + g).ToArray();

    public static string PicturePath(string id, string group) => string.Format(CultureInfo.InvariantCulture, PicturePattern, id, group);

    /// <summary>The generated art of a picture (drawn anew on every call).</summary>
    public static SpotDiffPictureArt Art(string id) =>
        SpotDiffPicture.Make(SpotDiffScenes.All.FirstOrDefault(d => d.Id == id)
            ?? throw new ArgumentException($"no spot-the-difference picture '{id}'", nameof(id)));

    /// <summary>The bundle of one picture: "base", "mix_N", "mix_N_frame" and "Data".</summary>
    public static byte[] PictureBundle(string id)
    {
        var art = Art(id);
        var writer = new ContentBundleWriter(id).AddTexture("base", art.Base);
        for (int n = 1; n <= art.Changes.Count; n++)
        {
            writer.AddTexture("mix_" + n.ToString(CultureInfo.InvariantCulture), art.Patches[n - 1]);
            writer.AddTexture("mix_" + n.ToString(CultureInfo.InvariantCulture) + "_frame", art.Frames[n - 1]);
        }
        writer.AddText("Data", art.Data);
        return Steady(writer.ToBytes());
    }

    /// <summary>The game's bundle with the picture index; <paramref name="extra"/> may add windows to it.</summary>
    public static byte[] GameBundle(Action<ContentBundleWriter>? extra = null)
    {
        var writer = new ContentBundleWriter(GameBundleName)
            .AddText(IndexAsset, JsonSerializer.Serialize(GroupPaths))
            .AddText(LoadUrlAsset, LoadUrlJson());
        for (int g = 0; g < SpotDiffScenes.Groups.Length; g++)
        {
            string group = SpotDiffScenes.Groups[g];
            writer.AddText(GroupPaths[g], GroupJson(Pictures.Where(p => p.Group == group)));
        }
        SpotDiffTemplates.AddTo(writer);
        extra?.Invoke(writer);
        return Steady(writer.ToBytes());
    }

    /// <summary>Entry object of the game bundle, the sub-game the hub instantiates.</summary>
    public const string Entry = SpotDiffTemplates.Entry;

    /// <summary>Lets the runtime's bundle manager open "game01" by name; it is written into the bundle folder when first opened.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        HubContent.RegisterBundle(runtime, GameBundleName, () => GameBundle());
    }

    public static string LoadUrlJson() => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["url_a_asset"] = PicturePattern,
        ["url_assets"] = "spotdiff/" + IndexAsset,
        ["url_i_asset"] = "spotdiff/{1}/{0}_i.png",
        ["url_thumbnail"] = "spotdiff/{1}/{0}_thumb.png",
    });

    private static string GroupJson(IEnumerable<SpotDiffPictureInfo> pictures)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("[");
        bool first = true;
        foreach (var p in pictures)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"ID\":\"").Append(p.Id).Append("\",\"A_G\":\"").Append(p.Group)
                .Append("\",\"I_G\":\"").Append(p.Group).Append("\",\"Median\":0.5,\"Percent\":[0.25,0.5,0.75],")
                .Append("\"Diff\":").Append(p.Diffs.ToString(inv)).Append(",\"Count\":0}");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>The same archive with every entry stamped with one fixed time.</summary>
    private static byte[] Steady(byte[] zip)
    {
        using var input = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        using var output = new MemoryStream();
        using (var copy = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in input.Entries)
            {
                var target = copy.CreateEntry(entry.FullName, CompressionLevel.Fastest);
                target.LastWriteTime = EntryTime;
                using var from = entry.Open();
                using var to = target.Open();
                from.CopyTo(to);
            }
        }
        return output.ToArray();
    }
}
