using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// The game hub's content: the built-in templates "ui_root" and "hub/window_game_hub" with their
/// pictures, and the demo game's bundle "game02", written as a real zip into the runtime's bundle
/// folder the first time it is asked for (off the main thread, by the bundle manager).
/// </summary>
public static class HubContent
{
    public const string Game02 = Game02Bundle.Name;

    // Raise when the bundle's content changes, so a stale file in the folder is rebuilt.
    private const int BundleVersion = 1;

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var resources = Resources.Of(runtime);
        resources.Register(HubTemplates.UiRoot, () => HubTemplates.Root());
        resources.Register(HubTemplates.WindowGameHub, () => HubTemplates.Window());
        resources.Register(HubTemplates.ButtonSprite, () => SlicedSprite(HubArt.RoundTile(radius: 40), HubTemplates.ButtonSprite));
        resources.Register(HubTemplates.PanelSprite, () => SlicedSprite(HubArt.RoundTile(), HubTemplates.PanelSprite));
        resources.Register(HubTemplates.CharIconSprite, () => HubArt.CharIcon());
        resources.Register(HubTemplates.GameIconSprite, () => HubArt.GameIcon());
        RegisterBundle(runtime, Game02, Game02Bundle.Build);
    }

    /// <summary>
    /// Makes a sub-game's bundle known by name: the first time it is opened (off the main thread),
    /// <paramref name="build"/> writes it into the bundle folder as "name.zip", kept while unchanged.
    /// </summary>
    public static void RegisterBundle(Runtime runtime, string name, Func<byte[]> build)
    {
        var bundles = BundleManager.Of(runtime);
        bundles.Register(name, () => EnsureBundle(bundles.BundleFolder, name, build));
    }

    /// <summary>The bytes of the demo bundle, as written to the bundle folder.</summary>
    public static byte[] BuildGame02() => Game02Bundle.Build();

    /// <summary>The bundle file in <paramref name="folder"/>, made when missing or from an older build.</summary>
    public static byte[] EnsureBundle(string folder, string name, Func<byte[]> build)
    {
        var path = Path.Combine(folder, name + ".zip");
        var stamp = path + ".stamp";
        var want = $"{BundleVersion} {typeof(HubContent).Assembly.ManifestModule.ModuleVersionId}";
        if (File.Exists(path) && File.Exists(stamp) && File.ReadAllText(stamp) == want) return File.ReadAllBytes(path);
        var bytes = build();
        Directory.CreateDirectory(folder);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        File.WriteAllText(stamp, want);
        return bytes;
    }

    private static Sprite SlicedSprite(byte[] png, string name)
    {
        var texture = Texture.Decode(png, name);
        return new Sprite(texture, null, new System.Numerics.Vector2(0.5f, 0.5f), 100f, name)
        {
            Border = new System.Numerics.Vector4(HubArt.TileBorder),
        };
    }
}
