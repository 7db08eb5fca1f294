/*
 * Checks the shared picture downloader: joining requests, caching, use counts, failures, scaling
 * and disposal. A request either joins a running download, is answered from the cache, or starts a
 * fetch, and each successful answer adds one use of that address. DestorySprite takes one use
 * away, and the texture is destroyed when none is left. MediaHost plays the web server and steps
 * the frames in which downloads finish, so each test creates it before touching
 * DownloadMgr.Instance.
 */
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

public class DownloadMgrTests
{
    /// <summary>
    /// Records callbacks in the order they run, with the caller's label, so a test can check both
    /// who was answered and in what sequence.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> Order = new();
        public readonly List<Sprite> Sprites = new();

        public Action<Sprite> Success(string who) => s => { Order.Add(who + " ok"); Sprites.Add(s); };
        public Action Failure(string who) => () => Order.Add(who + " failed");
    }

    [Fact]
    public void TwoRequestsDuringOneDownloadShareOneFetchAndOneTexture()
    {
        var media = new MediaHost();
        var url = media.ServePng("head", 8, 6);
        var calls = new Calls();
        var downloads = DownloadMgr.Instance;

        downloads.DownloadImg(url, calls.Success("first"), calls.Failure("first"));
        // No frame has run since the first request, so this one finds the download still open and
        // joins it.
        downloads.DownloadImg(url, calls.Success("second"), calls.Failure("second"));
        Assert.Empty(calls.Order);
        media.RunUntil(() => calls.Order.Count == 2, "both requests answered");

        Assert.Equal(["first ok", "second ok"], calls.Order);
        Assert.Equal(1, media.Web.FetchCount(url));
        Assert.Same(calls.Sprites[0], calls.Sprites[1]);
        Assert.Equal(2, downloads.UseCount(url));
        var sprite = calls.Sprites[0];
        Assert.Equal((8, 6), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);

        // Two uses are held, so the first release must keep the texture alive for the other user
        // and the second destroys it.
        downloads.DestorySprite(url);
        Assert.False(sprite.Texture.IsDestroyed);
        Assert.Same(sprite, downloads.CachedSprite(url));

        downloads.DestorySprite(url);
        Assert.True(sprite.Texture.IsDestroyed);
        Assert.Null(downloads.CachedSprite(url));
        Assert.Equal(0, downloads.UseCount(url));
    }

    [Fact]
    public void CachedPictureAnswersAtOnceAndCountsTheUse()
    {
        var media = new MediaHost();
        var url = media.ServePng("head", 4, 4);
        var calls = new Calls();
        DownloadMgr.Instance.DownloadImg(url, calls.Success("first"), null);
        media.RunUntil(() => calls.Order.Count == 1, "first answer");

        DownloadMgr.Instance.DownloadImg(url, calls.Success("later"), null);

        // No frames run between the request and this check, so the callback must have run inside
        // DownloadImg itself.
        Assert.Equal(["first ok", "later ok"], calls.Order);
        Assert.Equal(2, DownloadMgr.Instance.UseCount(url));
        Assert.Equal(1, media.Web.FetchCount(url));
    }

    public static TheoryData<string> Failures => new() { "connection", "404", "not a picture" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedDownloadTellsEveryWaiterAndTheNextRequestFetchesAgain(string failure)
    {
        var media = new MediaHost();
        var url = MediaHost.Base + "broken.png";
        // Three ways to fail: no response at all, an error status, and a normal response whose
        // bytes cannot be decoded as a picture.
        switch (failure)
        {
            case "connection": media.Web.Fail(url); break;
            case "404": media.Web.Serve(url, "gone", 404); break;
            default: media.Web.Serve(url, "these bytes are text"); break;
        }
        var calls = new Calls();
        DownloadMgr.Instance.DownloadImg(url, calls.Success("a"), calls.Failure("a"));
        DownloadMgr.Instance.DownloadImg(url, calls.Success("b"), calls.Failure("b"));
        media.RunUntil(() => calls.Order.Count == 2, "both failures");

        Assert.Equal(["a failed", "b failed"], calls.Order);
        // The address must no longer count as downloading, or the next request would join a
        // download that has already ended.
        Assert.False(DownloadMgr.Instance.IsDownloading(url));
        Assert.Equal(0, DownloadMgr.Instance.CachedCount);
        // A dropped connection is retried before the waiters hear of it; the others are not.
        var fetched = media.Web.FetchCount(url);
        // Three fetches are the first try and two retries.
        Assert.Equal(failure == "connection" ? 3 : 1, fetched);

        media.Web.Serve(url, MediaHost.Png(3, 3));
        DownloadMgr.Instance.DownloadImg(url, calls.Success("c"), calls.Failure("c"));
        media.RunUntil(() => calls.Order.Count == 3, "retry");

        Assert.Equal("c ok", calls.Order[2]);
        Assert.Equal(fetched + 1, media.Web.FetchCount(url));
        // The failed requests a and b hold no use, so the count is 1 for c alone.
        Assert.Equal(1, DownloadMgr.Instance.UseCount(url));
    }

    [Fact]
    public void EmptyUrlCallsNeitherCallback()
    {
        var media = new MediaHost();
        var calls = new Calls();

        DownloadMgr.Instance.DownloadImg("", calls.Success("x"), calls.Failure("x"));
        DownloadMgr.Instance.DownloadImg(null!, 10, 10, calls.Success("y"), calls.Failure("y"));
        // The frames give a late callback or fetch the chance to show itself before the lists are
        // checked.
        media.RunFrames(5);

        Assert.Empty(calls.Order);
        Assert.Empty(media.Web.Fetched);
    }

    [Fact]
    public void TargetSizeScalesThePictureAndDropsTheFetchedOne()
    {
        var media = new MediaHost();
        var url = MediaHost.Base + "pet.png";
        var source = Texture.Solid(40, 20, new Color(1f, 0f, 0f));
        // The left 20 columns stay red and the right 20 turn blue, so the scaled picture shows
        // whether the whole width was kept.
        for (var y = 0; y < 20; y++)
            for (var x = 20; x < 40; x++) source.SetPixel(x, y, new Color(0f, 0f, 1f));
        media.Web.Serve(url, PngEncoder.Encode(source));
        var calls = new Calls();

        DownloadMgr.Instance.DownloadImg(url, 150, 150, calls.Success("pet"), null);
        media.RunUntil(() => calls.Sprites.Count == 1, "scaled picture");

        var texture = calls.Sprites[0].Texture;
        Assert.Equal((150, 150), (texture.Width, texture.Height));
        // The colour border moves from x = 20 of 40 to x = 75 of 150, so 10 is red and 140 is
        // blue. The 2:1 picture is stretched to a square, not cropped.
        Assert.Equal(new Color(1f, 0f, 0f), texture.GetPixel(10, 75));
        Assert.Equal(new Color(0f, 0f, 1f), texture.GetPixel(140, 75));
        // 150 pixels at 100 pixels per unit give 1.5.
        Assert.Equal(new System.Numerics.Vector2(1.5f, 1.5f), calls.Sprites[0].WorldSize);
    }

    [Fact]
    public void DisposeForgetsHeldPicturesSoTheNextRequestFetchesAgain()
    {
        var media = new MediaHost();
        var url = media.ServePng("head", 4, 4);
        var calls = new Calls();
        DownloadMgr.Instance.DownloadImg(url, calls.Success("a"), null);
        media.RunUntil(() => calls.Order.Count == 1, "first");

        // The instance stays usable after Dispose: the next request starts from an empty cache,
        // fetches again and yields a new sprite.
        DownloadMgr.Instance.Dispose();
        Assert.Equal(0, DownloadMgr.Instance.CachedCount);
        DownloadMgr.Instance.DownloadImg(url, calls.Success("b"), null);
        media.RunUntil(() => calls.Order.Count == 2, "second");

        Assert.Equal(2, media.Web.FetchCount(url));
        Assert.NotSame(calls.Sprites[0], calls.Sprites[1]);
    }

    [Fact]
    public void ReleasingAnUnknownUrlChangesNothing()
    {
        var media = new MediaHost();
        var url = media.ServePng("head", 4, 4);
        var calls = new Calls();
        DownloadMgr.Instance.DownloadImg(url, calls.Success("a"), null);
        media.RunUntil(() => calls.Order.Count == 1, "first");

        // Neither an empty address nor one that was never requested may take a use away from the
        // picture that is held.
        DownloadMgr.Instance.DestorySprite("");
        DownloadMgr.Instance.DestorySprite(MediaHost.Base + "other.png");

        Assert.Equal(1, DownloadMgr.Instance.UseCount(url));
        Assert.False(calls.Sprites[0].Texture.IsDestroyed);
    }
}
