/*
 * Checks that preloading decodes a bundle's assets ahead of use, called directly on a
 * ContentBundle or asked for through AcquireAsync. An asset that cannot be decoded must not stop
 * the others, and later loads return the objects already made.
 */
using System.Text;
using Lounge.Engine;
using static Lounge.Engine.Tests.Assets.TestPictures;

namespace Lounge.Engine.Tests.Assets.Bundles;

public class BundlePreloadTests
{
    [Fact]
    public void PreloadDecodesEveryReadableAssetSoLoadsHandOutThoseObjects()
    {
        var bytes = new ContentBundleWriter("b")
            .AddTexture("picture", Gradient(4, 2))
            .AddBytes("raw", new byte[] { 1 })
            .AddTexture("broken", Encoding.UTF8.GetBytes("not a picture"))
            .ToBytes();
        var bundle = ContentBundle.FromBytes(bytes, "b");
        // Of the three assets, "picture" and "raw" can be read and "broken" is text posing as a
        // picture, so the count is 2 and nothing is thrown.
        Assert.Equal(2, bundle.Preload());
        var texture = bundle.Load<Texture>("picture");
        Assert.Same(texture, bundle.Load<Texture>("picture"));
        Assert.Null(bundle.TryLoad<Texture>("broken"));
        bundle.Unload();
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public void AnAsyncAcquireWithPreloadOpensOffTheMainThreadAndCountsOneUse()
    {
        var host = new HeadlessHost();
        var bundles = BundleManager.Of(host.Runtime);
        bundles.RegisterBytes("b", new ContentBundleWriter("b").AddTexture("picture", Gradient(2, 2)).ToBytes());
        ContentBundle? got = null;
        bundles.AcquireAsync("b", (b, _) => got = b, preload: true);
        Assert.Null(got);
        host.RunUntilWorkDone(() => got != null, "the bundle");
        // Preloading loads assets but adds no use of its own, so the single acquire leaves the
        // count at 1.
        Assert.Equal(1, bundles.RefCount("b"));
        Assert.NotNull(got!.Load<Texture>("picture"));
    }
}
