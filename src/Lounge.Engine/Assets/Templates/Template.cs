using System.Text.Json.Nodes;

namespace Lounge.Engine;

/// <summary>
/// A stored, ready-made tree of scene objects: names, active flags, tags, layers, local transforms,
/// and components named by full type name with their field values. Field values in JSON:
/// numbers, strings, bools, enums (name or number), vectors, quaternions and rects as arrays,
/// colours as [r, g, b(, a)] or "#RRGGBB(AA)", lists as arrays, plain objects as objects,
/// {"asset": name} for an asset of <see cref="Assets"/> (the bundle or resources it came from) and
/// {"object": path, "component": type} for an object or component of the same template
/// (path of names from the root, "" the root itself).
/// </summary>
public sealed class Template
{
    public Template(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; set; }
    public TemplateNode Root { get; }

    /// <summary>Where {"asset": ...} values are looked up; set by the bundle or resources it was loaded from.</summary>
    public IAssetSource? Assets { get; set; }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (a root object when null) and returns its root.
    /// Components get their fields before any of their calls run. Unknown component types, fields
    /// and values that do not fit are logged as warnings and skipped.
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent = null, Runtime? runtime = null)
    {
        runtime ??= parent?.Runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("No runtime is current on this thread; pass one.");
        return new TemplateBuilder(this, runtime).Build(parent);
    }

    /// <summary>Captures a live subtree as a template; references inside it become paths, assets become names.</summary>
    public static Template FromObject(SceneObject root, Func<object, string?>? assetName = null, string? name = null) =>
        TemplateCapture.Capture(root, assetName, name);

    /// <summary>
    /// A copy of a live subtree under <paramref name="parent"/> (a root object when null). The copy
    /// uses the very assets the original holds (pictures, atlases, templates), so a picture that came
    /// from a bundle, or has no name at all, is not lost to a look-up by name.
    /// </summary>
    public static SceneObject Copy(SceneObject original, SceneObject? parent = null, Runtime? runtime = null)
    {
        var live = new LiveAssets();
        var template = FromObject(original, live.NameOf, original.Name);
        template.Assets = live;
        return template.Instantiate(parent, runtime ?? original.Runtime);
    }

    /// <summary>Assets of a copy, by their place in the list the capture made.</summary>
    private sealed class LiveAssets : IAssetSource
    {
        private readonly List<object> _assets = new();

        public string Name => "copied objects";

        public string? NameOf(object asset)
        {
            var i = _assets.IndexOf(asset);
            if (i < 0) { i = _assets.Count; _assets.Add(asset); }
            return "#" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool TryLoad(string name, Type type, out object? asset, out string? error)
        {
            asset = null;
            error = null;
            if (name.Length < 2 || name[0] != '#' || !int.TryParse(name.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i) || i >= _assets.Count)
                return false;
            if (!type.IsInstanceOfType(_assets[i])) { error = $"'{name}' is a {_assets[i].GetType().Name}, not a {type.Name}"; return false; }
            asset = _assets[i];
            return true;
        }
    }

    /// <summary>Parses template JSON; throws <see cref="TemplateException"/> when it is not a template.</summary>
    public static Template FromJson(string json, string? name = null) => TemplateJson.Parse(json, name);

    public string ToJson(bool indented = true) => TemplateJson.Write(this, indented);

    /// <summary>A field value naming an asset of the template's source.</summary>
    public static JsonNode AssetRef(string name) => new JsonObject { ["asset"] = name };

    /// <summary>A field value naming an object of the template, or one of its components.</summary>
    public static JsonNode ObjectRef(string path, Type? component = null)
    {
        var o = new JsonObject { ["object"] = path };
        if (component != null) o["component"] = component.FullName;
        return o;
    }

    public override string ToString() => $"Template({Name})";
}
