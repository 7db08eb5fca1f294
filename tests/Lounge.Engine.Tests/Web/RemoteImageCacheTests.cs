/*
 * Checks the life of a picture in RemoteImageCache: shared download, cached sprite, failure,
 * cancellation, removal. Fixture serves one small PNG after two frames through a fake transport,
 * which leaves a test time to act while the download is still under way. FetchCount on the fake
 * then tells whether a load reached the transport or was answered from the cache.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.Tests.Assets;

namespace Lounge.Engine.Tests.Web;

public class RemoteImageCacheTests
{
    private const string Url = "https://cdn.test/static/emoji/12.png";

    private static (HeadlessHost Host, RemoteImageCache Cache, FakeWebTransport Fake) Fixture()
    {
        var host = new HeadlessHost();
        var fake = new FakeWebTransport(host.Runtime.Clock);
        WebService.Of(host.Runtime).Transport = fake;
        fake.Serve(Url, PngEncoder.Encode(TestPictures.Gradient(4, 2))).AfterFrames(2);
        return (host, RemoteImageCache.Of(host.Runtime), fake);
    }

    [Fact]
    public void TwoRequestsForOneUrlShareOneDownload()
    {
        var (host, cache, fake) = Fixture();
        Sprite? a = null, b = null;
        cache.Load(Url, s => a = s);
        cache.Load(Url, s => b = s);
        Assert.True(cache.IsLoading(Url));
        host.RunFrames(2);
        Assert.NotNull(a);
        // Both callbacks get the same sprite object, so its texture is shared between them.
        Assert.Same(a, b);
        Assert.Equal(1, fake.FetchCount(Url));
        Assert.Equal((new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f)), (a!.Region, a.Pivot));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void CachedPictureCallsBackAtOnceWithoutFetching()
    {
        var (host, cache, fake) = Fixture();
        cache.Load(Url, _ => { });
        host.RunFrames(2);
        Sprite? again = null;
        cache.Load(Url, s => again = s);
        // No frame has run since Load, so the callback was made inside the call itself.
        Assert.NotNull(again);
        Assert.True(cache.TryGet(Url, out var cached));
        Assert.Same(cached, again);
        Assert.Equal(1, fake.FetchCount(Url));
    }

    /// <summary>
    /// An answer of 200 that cannot be decoded is treated like a 404: both waiters are told, and
    /// nothing is kept.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(200)] // a body that is no picture
    public void FailureTellsEveryWaiterAndTheNextRequestFetchesAgain(int status)
    {
        var (host, cache, fake) = Fixture();
        fake.Serve(Url, "<html>", status);
        var failures = new List<string>();
        cache.Load(Url, _ => { }, failures.Add);
        cache.Load(Url, _ => { }, failures.Add);
        host.RunFrames(1);
        Assert.Equal(2, failures.Count);
        Assert.False(cache.IsLoading(Url) || cache.TryGet(Url, out _));
        // The failure is not remembered, so this load goes out again and brings the count to 2.
        cache.Load(Url, _ => { });
        host.RunFrames(1);
        Assert.Equal(2, fake.FetchCount(Url));
    }

    [Fact]
    public void CancelledWaiterIsSkippedWhileTheOthersAreCalled()
    {
        var (host, cache, _) = Fixture();
        var gone = false;
        Sprite? kept = null;
        var request = cache.Load(Url, _ => gone = true);
        cache.Load(Url, s => kept = s);
        // Cancels one waiter only; the download goes on for the other.
        request.Cancel();
        host.RunFrames(2);
        Assert.False(gone);
        Assert.NotNull(kept);
    }

    [Fact]
    public void RemoveDestroysThePictureAndClearAbortsDownloads()
    {
        var (host, cache, fake) = Fixture();
        Sprite? first = null;
        cache.Load(Url, s => first = s);
        host.RunFrames(2);
        Assert.True(cache.Remove(Url));
        // The cache owns the texture: removing the entry destroys it even though the test still
        // holds the sprite.
        Assert.True(first!.Texture.IsDestroyed);

        string? why = null;
        cache.Load(Url, _ => { }, e => why = e);
        // Comes before the two frames of delay are over, so the waiter hears of a failure and the
        // transfer is stopped.
        cache.Clear();
        host.RunFrames(3);
        Assert.NotNull(why);
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, fake.Running);
    }

    [Fact]
    public void EmptyUrlFailsAtOnce()
    {
        var (_, cache, fake) = Fixture();
        string? why = null;
        cache.Load("", _ => { }, e => why = e);
        Assert.NotNull(why);
        // The empty address is turned down before it reaches the transport.
        Assert.Empty(fake.Fetched);
    }
}
