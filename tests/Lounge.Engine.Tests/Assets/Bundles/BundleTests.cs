/*
 * Checks bundles end to end: ContentBundleWriter makes zip bytes, and ContentBundle opens them and
 * hands out textures, sprites, atlas regions, text and templates. Faults in the structure, such as
 * a bad manifest, a missing entry or an unsafe path, must fail on opening. A fault in one asset's
 * data shows only when that asset is loaded. Sound bundles come from the writer, often through
 * PanelBundle, while most broken ones are put together with the Zip and Manifest helpers.
 */
using System.Numerics;
using System.Text;
using Lounge.Engine;
using static Lounge.Engine.Tests.Assets.TestPictures;

namespace Lounge.Engine.Tests.Assets.Bundles;

public class BundleTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Load("t", _ => { });
        return host;
    }

    /// <summary>
    /// The names icon, picture, notes and ui/star are the ones that PanelTemplate.Json refers to
    /// when withAssets is true, so renaming an asset here breaks the round trip. An atlas region is
    /// addressed as atlas name, slash, region name.
    /// </summary>
    private static ContentBundleWriter PanelBundle(Template panel) => new ContentBundleWriter("game01")
        .AddTexture("picture", Gradient(4, 2))
        .AddSprite("icon", Gradient(3, 3), pivot: Vector2.Zero, pixelsPerUnit: 50, border: new Vector4(1, 0, 1, 0))
        .AddAtlas("ui", Gradient(8, 8), new[]
        {
            new AtlasRegion("star", new Rect(0, 4, 4, 4)) { Pivot = new Vector2(0.5f, 0f), Border = new Vector4(1, 1, 1, 1) },
            new AtlasRegion("moon", new Rect(4, 0, 4, 8)),
        })
        .AddText("notes", "hello\nwörld")
        .AddTemplate("panel", panel);

    [Fact]
    public void TemplateWithPartsAndAssetsRoundTripsThroughABundle()
    {
        var host = Host();
        var bytes = PanelBundle(Template.FromJson(PanelTemplate.Json(withAssets: true))).ToBytes();
        var bundle = ContentBundle.FromBytes(bytes, "game01");
        var root = bundle.Instantiate("panel", null, host.Runtime);

        var s = root.GetComponent<Sample>()!;
        // Notes receives the content of the text asset, not its name. The "ö" takes two bytes in
        // UTF-8, so a wrong encoding on either side would show here.
        Assert.Equal((7, "hello", "hello\nwörld"), (s.Count, s.Label, s.Notes));
        Assert.Equal((Vector2.Zero, 50f, new Vector4(1, 0, 1, 0)), (s.Icon!.Pivot, s.Icon.PixelsPerUnit, s.Icon.Border));
        Assert.Equal(Gradient(4, 2).Pixels, s.Picture!.Pixels);
        var star = root.FindChild("body/head")!.GetComponent<Sample>()!.Icon!;
        Assert.Equal((new Rect(0, 4, 4, 4), new Vector2(0.5f, 0f)), (star.Region, star.Pivot));
        // A region's sprite points into the atlas's one shared texture rather than holding a
        // cropped copy.
        Assert.Same(bundle.Load<Texture>("ui"), star.Texture);
        var binder = root.GetComponent<TemplateBinder>()!;
        Assert.Same(root.FindChild("body/head"), binder.Find("btn_return"));
        Assert.NotNull(binder.Find<Marker>("title_mark"));
        Assert.Empty(host.Logs.Warnings);

        // Captured and written into a second bundle, it comes back the same.
        var captured = Template.FromObject(root);
        // With no name passed, the bundle takes the one the writer stored, which is checked below.
        var again = ContentBundle.FromBytes(PanelBundle(captured).ToBytes());
        var root2 = again.Instantiate("panel", null, host.Runtime);
        Assert.Equal("game01", again.Name);
        // Comparing the captured JSON covers the whole tree at once: a field, child or reference
        // changed by the second trip makes the texts differ.
        Assert.Equal(captured.ToJson(), Template.FromObject(root2).ToJson());
        Assert.Same(again.Load<Sprite>("ui/star"), root2.FindChild("body/head")!.GetComponent<Sample>()!.Icon);
        Assert.Same(root2.FindChild("body/head"), root2.GetComponent<TemplateBinder>()!.Find("btn_return"));
    }

    [Fact]
    public void AssetsConvertToTheTypeAskedForAndAreLoadedOnce()
    {
        var bundle = ContentBundle.FromBytes(PanelBundle(Template.FromJson(PanelTemplate.Json())).ToBytes());
        Assert.Same(bundle.Load<Texture>("picture"), bundle.Load<Texture>("picture"));
        // A plain texture asked for as a Sprite gets one that spans the whole picture, here 4 by
        // 2, with its pivot in the middle, and that shares the texture already loaded.
        var whole = bundle.Load<Sprite>("picture");
        Assert.Same(bundle.Load<Texture>("picture"), whole.Texture);
        Assert.Equal((new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f)), (whole.Region, whole.Pivot));
        Assert.Equal(Encoding.UTF8.GetBytes("hello\nwörld"), bundle.Load<byte[]>("notes"));
        // The keys are sorted before comparing, so the test does not depend on the order in which
        // the atlas lists its regions.
        Assert.Equal(new[] { "moon", "star" }, bundle.LoadAtlas("ui").Sprites.Keys.Order());
        Assert.True(bundle.Contains("ui/moon"));
        Assert.False(bundle.Contains("ui/sun"));
        // TryLoad answers null for an asset of the wrong type, while Load below throws for a
        // region that does not exist.
        Assert.Null(bundle.TryLoad<Texture>("notes"));
        Assert.Throws<BundleException>(() => bundle.Load<Sprite>("ui/sun"));
    }

    /// <summary>
    /// Each row holds a label, the bytes and a fragment the error must contain. Some rows also fix
    /// the order of checks: the atlas picture "x" is unreadable, yet the missing regions are what
    /// is reported, and "../a.txt" has no entry in the zip, yet it fails as unsafe rather than
    /// missing.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenBundles => new()
    {
        { "not a zip", Encoding.UTF8.GetBytes("PK but not really"), "not a zip archive" },
        { "no manifest", Zip(("a.txt", "x")), "has no manifest.json" },
        { "manifest not JSON", Zip(("manifest.json", "{")), "not valid JSON" },
        { "no asset list", Zip(("manifest.json", "{\"name\":\"b\"}")), "\"assets\" array" },
        { "missing entry", Zip(("manifest.json", Manifest(("a", "text", "texts/a.txt")))), "points to missing entry 'texts/a.txt'" },
        { "twice", Zip(("manifest.json", Manifest(("a", "text", "a.txt"), ("a", "text", "a.txt"))), ("a.txt", "x")), "names asset 'a' twice" },
        { "unknown kind", Zip(("manifest.json", Manifest(("a", "movie", "a.txt"))), ("a.txt", "x")), "unknown kind 'movie'" },
        { "atlas without regions", Zip(("manifest.json", Manifest(("a", "atlas", "a.png"))), ("a.png", "x")), "no \"regions\"" },
        { "manifest path escapes", Zip(("manifest.json", Manifest(("a", "text", "../a.txt")))), "unsafe entry name '../a.txt'" },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void BrokenBundleFailsToOpenWithAClearError(string what, byte[] bytes, string fragment)
    {
        var e = Assert.Throws<BundleException>(() => ContentBundle.FromBytes(bytes, "broken"));
        Assert.Contains(fragment, e.Message);
        // The name passed in must appear in the message even when the manifest, which could give
        // another name, is absent or unreadable.
        Assert.Contains("'broken'", e.Message);
        Assert.NotNull(what);
    }

    /// <summary>
    /// The names climb at the start or after a folder, begin at a root with either slash, climb
    /// with backslashes, or carry a drive letter. Backslashes and drive letters count as unsafe on
    /// every platform.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("/etc/evil.txt")]
    [InlineData("\\evil.txt")]
    [InlineData("dir\\..\\..\\evil.txt")]
    [InlineData("C:/evil.txt")]
    [InlineData("..")]
    public void EntryNameThatCouldEscapeIsRejected(string entry)
    {
        // The manifest lists only the harmless a.txt, so the whole bundle is refused for an entry
        // that no asset points to.
        var bytes = Zip(("manifest.json", Manifest(("a", "text", "a.txt"))), ("a.txt", "fine"), (entry, "evil"));
        var e = Assert.Throws<BundleException>(() => ContentBundle.FromBytes(bytes, "b"));
        Assert.Contains("unsafe entry name", e.Message);
        Assert.False(ZipPaths.IsSafe(entry));
    }

    /// <summary>
    /// "a..b/c.txt" has two dots inside a longer folder name, so a plain search for ".." would
    /// wrongly refuse it. "dir/" is how a zip records a folder.
    /// </summary>
    [Theory]
    [InlineData("a.txt")]
    [InlineData("textures/hub/icon.png")]
    [InlineData("dir/")]
    [InlineData("a..b/c.txt")]
    public void OrdinaryEntryNamesAreSafe(string entry) => Assert.True(ZipPaths.IsSafe(entry));

    [Fact]
    public void UnreadablePictureFailsOnLoadNamingTheAssetAndLeavesTheRestUsable()
    {
        var bytes = Zip(("manifest.json", Manifest(("pic", "texture", "pic.png"), ("t", "text", "t.txt"))), ("pic.png", "not a png"), ("t.txt", "ok"));
        // Opening succeeds because pictures are not decoded until they are asked for.
        var bundle = ContentBundle.FromBytes(bytes, "b");
        var e = Assert.Throws<BundleException>(() => bundle.Load<Texture>("pic"));
        Assert.Contains("'pic'", e.Message);
        // Asking for a sprite needs the same unreadable picture, and TryLoad turns that failure
        // into null.
        Assert.Null(bundle.TryLoad<Sprite>("pic"));
        Assert.Equal("ok", bundle.LoadText("t"));
    }

    [Fact]
    public void DamagedEntryDataIsReportedAsCorrupt()
    {
        var bytes = Zip(("manifest.json", Manifest(("t", "text", "t.txt"))), ("t.txt", "the original words"));
        // The word can be found in the raw zip only while the entry is stored uncompressed;
        // otherwise IndexOf throws and the test stops here.
        var at = IndexOf(bytes, Encoding.UTF8.GetBytes("original"));
        bytes[at] = (byte)'X'; // stored uncompressed: the checksum no longer matches
        // Opening does not notice the damage. The zip checksum covers an entry's content, so the
        // mismatch comes to light when the text is read.
        var bundle = ContentBundle.FromBytes(bytes, "b");
        var e = Assert.Throws<BundleException>(() => bundle.LoadText("t"));
        Assert.Contains("'t.txt'", e.Message);
    }

    [Fact]
    public void AtlasRegionOutsideItsTextureFails()
    {
        // The region starts at 2 and is 4 wide, so it ends at 6 in a texture only 4 wide, and the
        // same holds for its height. The writer accepts it; the reading side has to refuse it.
        var bytes = new ContentBundleWriter("b").AddAtlas("ui", Gradient(4, 4), new[] { new AtlasRegion("big", new Rect(2, 2, 4, 4)) }).ToBytes();
        var e = Assert.Throws<BundleException>(() => ContentBundle.FromBytes(bytes).Load<Sprite>("ui/big"));
        Assert.Contains("'big'", e.Message);
    }

    [Fact]
    public void UnloadDestroysTexturesAndRefusesFurtherLoads()
    {
        var bundle = ContentBundle.FromBytes(PanelBundle(Template.FromJson(PanelTemplate.Json())).ToBytes());
        var picture = bundle.Load<Texture>("picture");
        // The atlas texture is reached only through this sprite, so the checks below show that
        // Unload also destroys textures nobody loaded directly.
        var star = bundle.Load<Sprite>("ui/star");
        bundle.Unload();
        Assert.True(picture.IsDestroyed);
        Assert.True(star.Texture.IsDestroyed);
        Assert.Contains("unloaded", Assert.Throws<BundleException>(() => bundle.LoadText("notes")).Message);
    }

    [Fact]
    public void BundleFileOpensWithItsFileName()
    {
        using var dir = new TempFolder("lounge-bundle-");
        var path = dir["game07.zip"];
        // The name "inside" gives way to the file name when the bundle is opened from a path.
        new ContentBundleWriter("inside").AddText("t", "text").Save(path);
        var bundle = ContentBundle.Open(path);
        Assert.Equal(("game07", "text"), (bundle.Name, bundle.LoadText("t")));
        // A missing file surfaces as a BundleException, so callers need not handle file errors
        // separately.
        Assert.Contains("cannot be read", Assert.Throws<BundleException>(() => ContentBundle.Open(dir["none.zip"])).Message);
    }

    /// <summary>
    /// Gives the offset of the first match. The last start tried is haystack.Length -
    /// needle.Length, so with lengths 10 and 3 it is 7 and a match at the very end is found. A
    /// needle longer than the haystack skips the loop and throws.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (var i = 0; i <= haystack.Length - needle.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }
}
