/*
 * Checks how AssetLoader counts its uses of bundles and gives them back. Fixture registers
 * "game01" from bytes with the host's BundleManager; each loader keeps its own count, the manager
 * keeps the total, and the bundle stays loaded until the last use is released. Destroyed objects
 * are checked only after a frame has run. Asynchronous opens deliver their result during frames,
 * which RunUntil drives.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets;

public class AssetLoaderTests
{
    private static (HeadlessHost Host, BundleManager Bundles) Fixture()
    {
        var host = new HeadlessHost();
        host.Load("t", _ => { });
        var bundles = BundleManager.Of(host.Runtime);
        bundles.RegisterBytes("game01", new ContentBundleWriter("game01")
            .AddTexture("picture", TestPictures.Gradient(2, 2))
            .AddText("notes", "hi")
            .AddTemplate("panel", Template.FromJson(PanelTemplate.Json()))
            .ToBytes());
        return (host, bundles);
    }

    [Fact]
    public void ReleaseDestroysInstancesAndTheLastReleaseUnloadsTheBundle()
    {
        var (host, bundles) = Fixture();
        var a = new AssetLoader(host.Runtime);
        var b = new AssetLoader(host.Runtime);
        var panel = a.Instantiate("game01", "panel", null)!;
        var picture = a.LoadAsset<Texture>("game01", "picture")!;
        b.LoadText("notes", "game01");
        // Instantiate and LoadAsset each count as one use for a, LoadText as one for b, so the
        // manager's total is 2 + 1 = 3.
        Assert.Equal((2, 1, 3), (a.LoadCount("game01"), b.LoadCount("game01"), bundles.RefCount("game01")));

        a.Release();
        host.RunFrames(1);
        Assert.True(panel.IsDestroyed);
        Assert.True(bundles.IsLoaded("game01"));
        Assert.False(picture.IsDestroyed); // b still uses the bundle
        Assert.Empty(a.Instances);

        b.Release();
        // No frame is run after the last release: the unload and the destruction of the bundle's
        // texture take effect at once, unlike the panel above, which is checked a frame later.
        Assert.False(bundles.IsLoaded("game01"));
        Assert.True(picture.IsDestroyed);
        Assert.Equal(0, b.LoadCount("game01"));
    }

    [Fact]
    public void InstanceDestroyedEarlierIsLeftAloneOnRelease()
    {
        var (host, _) = Fixture();
        var loader = new AssetLoader(host.Runtime);
        var first = loader.Instantiate("game01", "panel", null)!;
        var second = loader.Instantiate("game01", "panel", null)!;
        first.Destroy();
        host.RunFrames(1);
        // The loader drops an instance that someone else destroyed, so Release has only the second
        // one left to destroy and logs no error for the first.
        Assert.Equal(new[] { second }, loader.Instances);
        loader.Release();
        host.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void MissingAssetOrBundleHoldsNoUse()
    {
        var (host, bundles) = Fixture();
        var loader = new AssetLoader(host.Runtime);
        Assert.Null(loader.LoadAsset<Texture>("game01", "nothing"));
        Assert.Null(loader.Instantiate("game01", "picture", null)); // a texture is no template
        Assert.Null(loader.LoadAsset<Texture>("nobundle", "picture"));
        // A missing text gives an empty string, where the other loads give null.
        Assert.Equal("", loader.LoadText("nothing", "game01"));
        // The failed lookups in an existing bundle must leave no use behind; a leftover one would
        // keep "game01" loaded with nobody to release it.
        Assert.Equal((0, false), (loader.LoadCount("game01"), bundles.IsLoaded("game01")));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("No bundle named 'nobundle'"));
    }

    /// <summary>
    /// The cases are a climb at the start, an absolute path, and a climb hidden behind a folder:
    /// "a/../../b" enters a, returns, then steps one level above the start.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    public void BundleNameThatWouldLeaveTheBundleFoldersIsRefused(string name)
    {
        var (host, bundles) = Fixture();
        Assert.Null(new AssetLoader(host.Runtime).LoadAsset<string>(name, "x"));
        Assert.False(bundles.Exists(name));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("refused"));
    }

    [Fact]
    public void BuiltInTemplatesComeByPathWithOrWithoutThePrefix()
    {
        var (host, _) = Fixture();
        // The template is registered as JSON text under a bare path; the two Instantiate calls
        // reach it with the prefix and, with a null bundle name, without it.
        Resources.Of(host.Runtime).Register("ui_root", PanelTemplate.Json());
        var loader = new AssetLoader(host.Runtime);
        var one = loader.Instantiate("resources://ui_root")!;
        var two = loader.Instantiate(null, "ui_root", null)!;
        // 7 is the Count that PanelTemplate gives the Sample on its root.
        Assert.Equal(7, one.GetComponent<Sample>()!.Count);
        Assert.Null(loader.Instantiate("resources://missing"));
        loader.Release();
        host.RunFrames(1);
        Assert.True(one.IsDestroyed && two.IsDestroyed);
    }

    [Fact]
    public void BundleFileIsFoundInASearchFolder()
    {
        var (host, bundles) = Fixture();
        using var dir = new TempFolder("lounge-bundles-");
        // The bundle is asked for by its file name without the extension, "game02"; the name "x"
        // given to the writer plays no part in the search.
        new ContentBundleWriter("x").AddText("t", "from file").Save(dir["game02.zip"]);
        bundles.Folders.Add(dir.Path);
        Assert.Equal("from file", new AssetLoader(host.Runtime).LoadText("t", "game02"));
    }

    [Fact]
    public void BundleOpensOffTheMainThreadAndCallsBackDuringAFrame()
    {
        var (host, bundles) = Fixture();
        var loader = new AssetLoader(host.Runtime);
        var mainThread = Environment.CurrentManagedThreadId;
        ContentBundle? got = null;
        // No managed thread has the id -1, so a callback that never ran cannot pass the thread
        // check below.
        var thread = -1;
        loader.LoadBundleAsync("game01", b => { got = b; thread = Environment.CurrentManagedThreadId; });
        // The callback must not run inside the call itself; it waits for a frame, even if the
        // background work is already done.
        Assert.Null(got);
        RunUntil(host, () => got != null, "bundle opened");
        Assert.Equal(mainThread, thread);
        Assert.Equal("hi", got!.LoadText("notes"));
        Assert.Equal(1, loader.LoadCount("game01"));
        loader.Release();
        Assert.False(bundles.IsLoaded("game01"));
    }

    [Fact]
    public void ReleasedWhileABundleOpensGivesItsUseBackAndDoesNotCallBack()
    {
        var (host, bundles) = Fixture();
        var loader = new AssetLoader(host.Runtime);
        var other = new AssetLoader(host.Runtime);
        var called = false;
        var otherGot = false;
        loader.LoadBundleAsync("game01", _ => called = true);
        other.LoadBundleAsync("game01", b => otherGot = b != null);
        // No frame has run yet, so the first loader lets go while its request is still waiting for
        // its callback.
        loader.Release();
        RunUntil(host, () => otherGot, "second loader called back");
        Assert.False(called);
        // The one remaining use is the second loader's. A total of 2 would mean that the released
        // loader's use was never given back.
        Assert.Equal(1, bundles.RefCount("game01"));
    }

    [Fact]
    public void BundleFromDownloadedBytesOpensUnderItsName()
    {
        var (host, bundles) = Fixture();
        var bytes = new ContentBundleWriter("pic").AddText("t", "picture data").ToBytes();
        var loader = new AssetLoader(host.Runtime);
        ContentBundle? got = null;
        loader.LoadBundleFromBytesAsync("pic_17", bytes, b => got = b);
        RunUntil(host, () => got != null, "bytes opened");
        // The name passed to the call wins over "pic", the name written inside the bundle.
        Assert.Equal(("pic_17", 1), (got!.Name, bundles.RefCount("pic_17")));
        loader.Release();
        // Bytes opened this way are forgotten with the last release, so the name cannot be opened
        // again without supplying them anew.
        Assert.False(bundles.Exists("pic_17"));

        // Starting from "none" keeps three outcomes apart: "none" means not called yet, null means
        // called without a bundle, and "opened" means the junk was accepted.
        string? error = "none";
        new AssetLoader(host.Runtime).LoadBundleFromBytesAsync("junk", new byte[] { 1, 2, 3 }, b => error = b == null ? null : "opened");
        RunUntil(host, () => error != "none", "junk refused");
        Assert.Null(error);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("not a zip archive"));
    }

    /// <summary>Background work needs real time as well as frames.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> condition, string what) =>
        host.RunUntil(() =>
        {
            // Tested before the sleep, so a condition already met costs no wait; each failed test
            // gives the background thread about a millisecond.
            if (condition()) return true;
            Thread.Sleep(1);
            return false;
        }, 5000, what);
}
