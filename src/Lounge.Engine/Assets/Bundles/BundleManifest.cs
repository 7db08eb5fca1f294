/*
 * Turns a bundle's JSON manifest and an atlas's JSON region list into typed records and back.
 * ContentBundleWriter fills Assets and calls ToJson and RegionsToJson; ContentBundle calls Parse
 * when it opens a bundle and ParseRegions when it decodes an atlas. Both parsers read values
 * through the private helpers, and a TemplateException raised while they build a record is
 * rethrown with the name of the asset or region. Parse checks the manifest's own shape; duplicate
 * names, missing zip entries and an atlas without regions are left to ContentBundle.Validate.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lounge.Engine;

/// <summary>What a bundle entry holds.</summary>
public enum BundleAssetKind { Bytes, Text, Texture, Sprite, Template, Atlas }

/// <summary>One named asset of a bundle and the zip entry (or entries, for an atlas) it is read from.</summary>
public sealed record BundleAsset(string Name, BundleAssetKind Kind, string Path)
{
    /// <summary>For an atlas: the entry holding its JSON list of regions.</summary>
    public string? Regions { get; init; }
    /// <summary>
    /// The defaults of these properties match what Parse fills in for absent keys, and ToJson omits
    /// some values on that ground, so change them together.
    /// </summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;
    public Vector4 Border { get; init; }
    public bool Smooth { get; init; } = true;
}

/// <summary>
/// "manifest.json" at the top of every bundle: {"name", "assets": [{"name", "kind", "path",
/// "regions", "pivot", "pixelsPerUnit", "border", "smooth"}]}.
/// </summary>
public sealed class BundleManifest
{
    public const string EntryName = "manifest.json";

    /// <summary>
    /// May be empty: ContentBundle.FromBytes uses it only when the caller gives no name, and falls
    /// back to a fixed label when it is empty.
    /// </summary>
    public string Name { get; set; } = "";
    public List<BundleAsset> Assets { get; } = new();

    public static BundleManifest Parse(string json, string bundle)
    {
        JsonNode? doc;
        try { doc = JsonNode.Parse(json); }
        catch (JsonException e) { throw new BundleException($"Bundle '{bundle}': {EntryName} is not valid JSON ({e.Message}).", e); }
        // The JSON literal null parses to a null node, which the type pattern turns away along
        // with arrays and bare values.
        if (doc is not JsonObject top || top["assets"] is not JsonArray assets)
            throw new BundleException($"Bundle '{bundle}': {EntryName} needs an \"assets\" array.");
        var manifest = new BundleManifest { Name = Str(top["name"]) ?? "" };
        foreach (var item in assets)
        {
            if (item is not JsonObject a) throw new BundleException($"Bundle '{bundle}': each manifest asset must be an object.");
            var name = Str(a["name"]);
            var path = Str(a["path"]);
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(path)) throw new BundleException($"Bundle '{bundle}': a manifest asset lacks \"name\" or \"path\".");
            // Case is ignored because ToJson writes kinds in lower case, so "atlas" gives Atlas. A
            // missing kind arrives as null, which TryParse refuses, so the key is required.
            if (!Enum.TryParse<BundleAssetKind>(Str(a["kind"]), ignoreCase: true, out var kind))
                throw new BundleException($"Bundle '{bundle}': asset '{name}' has unknown kind '{Str(a["kind"])}'.");
            try
            {
                // The indexer gives null for an absent key and for an explicit null, so both take
                // the default. Smooth turns false only when the key is present and reads as false.
                manifest.Assets.Add(new BundleAsset(name, kind, path)
                {
                    Regions = Str(a["regions"]),
                    Pivot = a["pivot"] is { } p ? Vec2(p) : new Vector2(0.5f, 0.5f),
                    PixelsPerUnit = a["pixelsPerUnit"] is { } ppu ? (float)(FieldCodec.AsDouble(ppu) ?? 100) : 100f,
                    Border = a["border"] is { } b ? Vec4(b) : Vector4.Zero,
                    Smooth = a["smooth"] is not { } sm || (FieldCodec.AsBool(sm) ?? true),
                });
            }
            catch (TemplateException e)
            {
                throw new BundleException($"Bundle '{bundle}': asset '{name}': {e.Message}.", e);
            }
        }
        return manifest;
    }

    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var a in Assets)
        {
            var o = new JsonObject { ["name"] = a.Name, ["kind"] = a.Kind.ToString().ToLowerInvariant(), ["path"] = a.Path };
            if (a.Regions != null) o["regions"] = a.Regions;
            // Pivot, scale and border are written for sprites alone, as ContentBundle.Decode uses
            // them for no other kind; an atlas keeps its own per region. Values set on another
            // kind are therefore lost in a round trip.
            if (a.Kind is BundleAssetKind.Sprite)
            {
                o["pivot"] = FieldCodec.Floats(a.Pivot.X, a.Pivot.Y);
                o["pixelsPerUnit"] = a.PixelsPerUnit;
                if (a.Border != Vector4.Zero) o["border"] = FieldCodec.Floats(a.Border.X, a.Border.Y, a.Border.Z, a.Border.W);
            }
            // Left out when true, since Parse reads a missing key as true.
            if (!a.Smooth) o["smooth"] = false;
            list.Add(o);
        }
        return new JsonObject { ["name"] = Name, ["assets"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Regions of an atlas: a JSON array of {"name", "x", "y", "width", "height", "pivot", "border", "pixelsPerUnit"}.</summary>
    public static List<AtlasRegion> ParseRegions(string json, string where)
    {
        JsonNode? doc;
        // Failures here are InvalidDataException, not BundleException as in Parse:
        // ContentBundle.TryLoad catches them and puts the bundle and asset names in front.
        try { doc = JsonNode.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"{where}: regions are not valid JSON ({e.Message})", e); }
        if (doc is not JsonArray items) throw new InvalidDataException($"{where}: regions must be a JSON array");
        var list = new List<AtlasRegion>();
        foreach (var item in items)
        {
            if (item is not JsonObject r || Str(r["name"]) is not { Length: > 0 } name) throw new InvalidDataException($"{where}: each region needs a name");
            try
            {
                // The four rectangle numbers have no default: Num throws when one is missing, and
                // the catch below adds the region's name. Pivot, border and pixelsPerUnit may be
                // absent.
                list.Add(new AtlasRegion(name, new Rect(Num(r["x"]), Num(r["y"]), Num(r["width"]), Num(r["height"])))
                {
                    Pivot = r["pivot"] is { } p ? Vec2(p) : new Vector2(0.5f, 0.5f),
                    Border = r["border"] is { } b ? Vec4(b) : Vector4.Zero,
                    PixelsPerUnit = r["pixelsPerUnit"] is { } ppu ? Num(ppu) : 100f,
                });
            }
            catch (TemplateException e)
            {
                throw new InvalidDataException($"{where}: region '{name}': {e.Message}", e);
            }
        }
        return list;
    }

    /// <summary>
    /// Writes each field even at its default value, unlike ToJson, under the keys that ParseRegions
    /// reads.
    /// </summary>
    public static string RegionsToJson(IEnumerable<AtlasRegion> regions) =>
        new JsonArray(regions.Select(r => (JsonNode)new JsonObject
        {
            ["name"] = r.Name,
            ["x"] = r.Region.X, ["y"] = r.Region.Y, ["width"] = r.Region.Width, ["height"] = r.Region.Height,
            ["pivot"] = FieldCodec.Floats(r.Pivot.X, r.Pivot.Y),
            ["border"] = FieldCodec.Floats(r.Border.X, r.Border.Y, r.Border.Z, r.Border.W),
            ["pixelsPerUnit"] = r.PixelsPerUnit,
        }).ToArray()).ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    private static string? Str(JsonNode? n) => n == null ? null : FieldCodec.AsString(n);

    /// <summary>
    /// Throws TemplateException so that the catch in ParseRegions can say which region lacks the
    /// number.
    /// </summary>
    private static float Num(JsonNode? n) =>
        n != null && FieldCodec.AsDouble(n) is { } d ? (float)d : throw new TemplateException("a number is missing");

    private static Vector2 Vec2(JsonNode n)
    {
        var f = FieldCodec.ReadFloats(n, 2);
        return new Vector2(f[0], f[1]);
    }

    private static Vector4 Vec4(JsonNode n)
    {
        var f = FieldCodec.ReadFloats(n, 4);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }
}
