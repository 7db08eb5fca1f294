/*
 * Checks the loader that fetches SVGA files, decodes them into sprites and shares each result
 * among its requesters by counting references. Each test serves files from a fake web, issues
 * requests with recording callbacks, and runs frames until the answers are in. It then compares
 * the callback order, the number of fetches, the cache and the log. The loader is reached through
 * a static instance, so a test creates its media host before touching it.
 */
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Module.Tests.Chatroom;

namespace Lounge.Module.Tests.Svga;

public class SvgMgrTests
{
    /// <summary>
    /// Records answers in the order they arrive. Order mixes successes and failures, while Data
    /// holds successes alone, so the positions in the two lists differ once something has failed.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> Order = new();
        public readonly List<SVGData> Data = new();

        public Action<SVGData> Success(string who) => d => { Order.Add(who); Data.Add(d); };
        public Action Failure(string who) => () => Order.Add(who + " failed");
    }

    /// <summary>
    /// Picks the reference-count lines out of the debug log by their prefix, whose spelling must
    /// match the loader's exactly. The query is lazy and is evaluated when an assertion enumerates
    /// it.
    /// </summary>
    private static IEnumerable<string> Referrals(MediaHost media, string kind) =>
        media.Logs.Messages(LogLevel.Debug).Where(m => m.StartsWith("[Referal-" + kind + "]", StringComparison.Ordinal));

    [Fact]
    public void RequestsDuringOneDownloadWaitOnItAndAreAnsweredInOrder()
    {
        var media = new MediaHost();
        var url = media.ServeSvga("cat", 3);
        var calls = new Calls();
        var loader = SvgMgr.Instance;

        loader.GetSvgDataByURL(url, calls.Success("a"), calls.Failure("a"));
        loader.GetSvgDataByURL(url, calls.Success("b"), calls.Failure("b"));
        loader.GetSvgDataByURL(url, calls.Success("c"), calls.Failure("c"));
        // Three requests are open on one URL here. They must share a single fetch and a single
        // data object, and each of them adds one reference.
        Assert.True(loader.IsDownloading(url));
        media.RunUntil(() => calls.Order.Count == 3, "three answers");

        Assert.Equal(["a", "b", "c"], calls.Order);
        Assert.Equal(1, media.Web.FetchCount(url));
        var data = calls.Data[0];
        Assert.All(calls.Data, d => Assert.Same(data, d));
        Assert.Equal(3, data.referralCount);
        Assert.Equal(3, data.TotalFram);
        Assert.Equal([1, 2, 3], data.SpriteList.Select(s => s.Texture.Width));
        Assert.Equal(
            new[] { 1, 2, 3 }.Select(n => $"[Referal-ADD] url: {url} referral count: {n}"),
            Referrals(media, "ADD"));

        // The entry is cached now, so the callback runs inside the call and no frame is needed.
        // The count rises to 4, but a cache hit writes no ADD line, so the log still has three.
        loader.GetSvgDataByURL(url, calls.Success("d"), null);

        Assert.Equal("d", calls.Order[3]);
        Assert.Equal(4, data.referralCount);
        Assert.Equal(3, Referrals(media, "ADD").Count());
        Assert.Equal(1, media.Web.FetchCount(url));
    }

    [Fact]
    public void SpritesArePicturesOfTheFileInFileOrderPivotedAtTheCentre()
    {
        var media = new MediaHost();
        var movie = new SvgaMovie { Params = new SvgaParams(10, 10, 20, 2) };
        // The images are named b and a, with widths 7 and 3. Sorting by name would give 3, 7; the
        // expected 7, 3 proves that file order is kept.
        movie.Images.Add(new SvgaImage("b", MediaHost.Png(7, 5)));
        movie.Images.Add(new SvgaImage("a", MediaHost.Png(3, 5)));
        var url = MediaHost.Base + "order.svga";
        media.Web.Serve(url, SvgaWriter.Write(movie));
        var calls = new Calls();

        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("x"), null);
        media.RunUntil(() => calls.Data.Count == 1, "answer");

        var sprites = calls.Data[0].SpriteList;
        Assert.Equal([7, 3], sprites.Select(s => s.Texture.Width));
        Assert.All(sprites, s => Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.Pivot));
        Assert.All(sprites, s => Assert.Equal(100f, s.PixelsPerUnit));
    }

    [Fact]
    public void RemoveReferalKeepsTheEntryUntilTheLastReference()
    {
        var media = new MediaHost();
        var url = media.ServeSvga("dog", 2);
        var calls = new Calls();
        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("a"), null);
        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("b"), null);
        media.RunUntil(() => calls.Data.Count == 2, "two answers");
        var data = calls.Data[0];
        // ToList collects the textures now. A lazy query would read SpriteList again after the
        // entry is gone and might find nothing to check.
        var textures = data.SpriteList.Select(s => s.Texture).ToList();

        // Two requests hold the entry. The first removal lowers the count to 1 and touches nothing
        // else; the second reaches 0, drops the entry and destroys its textures.
        SvgMgr.Instance.RemoveReferal(url);

        Assert.Same(data, SvgMgr.Instance.Cached(url));
        Assert.Equal(1, data.referralCount);
        Assert.All(textures, t => Assert.False(t.IsDestroyed));

        SvgMgr.Instance.RemoveReferal(url);

        Assert.Null(SvgMgr.Instance.Cached(url));
        Assert.All(textures, t => Assert.True(t.IsDestroyed));
        Assert.Equal(
            [$"[Referal-Remove] url: {url} referral count: 1", $"[Referal-Remove] url: {url} referral count: 0"],
            Referrals(media, "Remove"));

        // Removing a URL that is no longer cached, or an empty one, is ignored: the count does not
        // go below zero and no line is logged.
        SvgMgr.Instance.RemoveReferal(url);
        SvgMgr.Instance.RemoveReferal("");
        Assert.Equal(2, Referrals(media, "Remove").Count());
    }

    /// <summary>
    /// Names of the failures set up by the switch in the test below. A name without a case of its
    /// own would fall to the default and become a connection failure.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "text", "truncated", "not a movie", "404", "connection" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FailedLoadTellsOnlyTheFirstRequestCachesNothingAndIsTriedAgain(string kind)
    {
        var media = new MediaHost();
        var url = MediaHost.Base + "bad.svga";
        var good = MediaHost.Svga(2);
        switch (kind)
        {
            case "text": media.Web.Serve(url, "<html>not found</html>"); break;
            case "truncated": media.Web.Serve(url, good[..(good.Length / 2)]); break;
            // These bytes unpack correctly but are not a movie, so the failure comes one step
            // later than with plain text.
            case "not a movie": media.Web.Serve(url, SvgaWriter.Pack([0xFF, 0xFF, 0xFF])); break;
            case "404": media.Web.Serve(url, "gone", 404); break;
            default: media.Web.Fail(url); break;
        }
        var calls = new Calls();
        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("a"), calls.Failure("a"));
        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("b"), calls.Failure("b"));
        // Waits for the download to end rather than for two callbacks, because the second
        // requester is not told of the failure and such a wait would not finish.
        media.RunUntil(() => !SvgMgr.Instance.IsDownloading(url), "load ended");
        media.RunFrames(3);

        Assert.Equal(["a failed"], calls.Order);
        Assert.Null(SvgMgr.Instance.Cached(url));
        Assert.Empty(media.Logs.Errors);
        // These three kinds deliver a body that cannot be decoded, so a warning names the URL. The
        // other two have no file to decode.
        if (kind is "text" or "truncated" or "not a movie")
            Assert.Contains(media.Logs.Warnings, w => w.Contains(url, StringComparison.Ordinal) && w.Contains("does not decode", StringComparison.Ordinal));
        // A dropped connection is retried before the request hears of it; the others are not.
        var fetched = media.Web.FetchCount(url);
        Assert.Equal(kind == "connection" ? 3 : 1, fetched);

        // The same URL now serves a good file. One more fetch and a success show that the earlier
        // failure was not remembered.
        media.Web.Serve(url, good);
        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("c"), calls.Failure("c"));
        media.RunUntil(() => calls.Order.Count == 2, "retry");

        Assert.Equal("c", calls.Order[1]);
        Assert.Equal(fetched + 1, media.Web.FetchCount(url));
    }

    /// <summary>
    /// Both the empty and the null URL are answered inside the call: no frame runs before the
    /// assertion, and the web sees no request.
    /// </summary>
    [Fact]
    public void EmptyUrlFailsAtOnce()
    {
        var media = new MediaHost();
        var calls = new Calls();

        SvgMgr.Instance.GetSvgDataByURL("", calls.Success("a"), calls.Failure("a"));
        SvgMgr.Instance.GetSvgDataByURL(null, calls.Success("b"), calls.Failure("b"));

        Assert.Equal(["a failed", "b failed"], calls.Order);
        Assert.Empty(media.Web.Fetched);
    }

    /// <summary>
    /// The loader exposes the results of its latest decode, apart from the cached entries. This
    /// follows them through a 2-frame file, a 5-frame file and a broken one.
    /// </summary>
    [Fact]
    public void ScratchStateFollowsTheDecodeThatLandedLast()
    {
        var media = new MediaHost();
        var first = media.ServeSvga("first", 2);
        var second = media.ServeSvga("second", 5);
        var calls = new Calls();
        var loader = SvgMgr.Instance;

        loader.GetSvgDataByURL(first, calls.Success("first"), null);
        media.RunUntil(() => calls.Data.Count == 1, "first");
        Assert.Equal(2, loader.TotalFrame);
        Assert.Equal(2, loader.Images!.Count);
        Assert.Equal(calls.Data[0].SpriteList, loader.SpriteList);
        // Equal contents but a different list object. If the list were shared, the next decode
        // could change the entry that the first requester holds.
        Assert.NotSame(calls.Data[0].SpriteList, loader.SpriteList);
        var inflated = loader.InflatedBytes;

        loader.GetSvgDataByURL(second, calls.Success("second"), null);
        media.RunUntil(() => calls.Data.Count == 2, "second");
        Assert.Equal(5, loader.TotalFrame);
        Assert.Equal(5, loader.SpriteList!.Count);
        Assert.NotEqual(inflated, loader.InflatedBytes);
        Assert.Equal(2, calls.Data[0].SpriteList.Count);

        // Inflates but is no movie: the unpacked bytes change, the movie stays.
        var broken = MediaHost.Base + "broken.svga";
        media.Web.Serve(broken, SvgaWriter.Pack([0xFF, 0xFF, 0xFF]));
        // A null success callback is accepted. The failure is the third item in Order, after first
        // and second, which is what the wait below counts.
        loader.GetSvgDataByURL(broken, null, calls.Failure("broken"));
        media.RunUntil(() => calls.Order.Count == 3, "broken");
        Assert.Equal([0xFF, 0xFF, 0xFF], loader.InflatedBytes);
        Assert.Equal(5, loader.TotalFrame);
    }

    [Fact]
    public void DisposeDropsTheCacheAndPendingRequestsAndStaysUsable()
    {
        var media = new MediaHost();
        var cached = media.ServeSvga("cached", 2);
        var pending = media.ServeSvga("pending", 2, delayFrames: 30);
        var calls = new Calls();
        var loader = SvgMgr.Instance;
        loader.GetSvgDataByURL(cached, calls.Success("cached"), null);
        media.RunUntil(() => calls.Data.Count == 1, "cached");
        loader.GetSvgDataByURL(pending, calls.Success("pending"), calls.Failure("pending"));
        // Two of the 30 delay frames pass, so the second download is still under way when the
        // loader is disposed.
        media.RunFrames(2);

        loader.Dispose();
        // Runs beyond the 30-frame delay, so an answer for the dropped request would have shown up
        // by now. Neither its success nor its failure callback may run.
        media.RunFrames(40);

        Assert.Equal(["cached"], calls.Order);
        Assert.Equal(0, loader.CachedCount);
        Assert.False(loader.IsDownloading(pending));
        // The list is emptied in place, so a requester that kept the data object sees its sprites
        // vanish.
        Assert.Empty(calls.Data[0].SpriteList);
        Assert.Empty(loader.SpriteList!);
        Assert.Null(loader.InflatedBytes);
        Assert.Empty(loader.Images!);

        // The cache is gone, so the same URL is fetched a second time, and the new entry counts
        // from 1 again.
        loader.GetSvgDataByURL(cached, calls.Success("again"), null);
        media.RunUntil(() => calls.Order.Count == 2, "again");
        Assert.Equal(2, media.Web.FetchCount(cached));
        Assert.Equal(1, calls.Data[1].referralCount);
    }

    [Fact]
    public void ImagesThatAreNotPicturesKeepTheirPlaceAsEmptyFrames()
    {
        var media = new MediaHost();
        var movie = new SvgaMovie { Params = new SvgaParams(4, 4, 20, 3) };
        movie.Images.Add(new SvgaImage("0", MediaHost.Png(2, 2)));
        // The middle image cannot be decoded. A 1-pixel-wide sprite takes its place, giving widths
        // 2, 1, 3, so the later frame keeps its position and the sequence keeps its length.
        movie.Images.Add(new SvgaImage("1", SvgaFixtures.Bytes("no picture")));
        movie.Images.Add(new SvgaImage("2", MediaHost.Png(3, 3)));
        var url = MediaHost.Base + "holes.svga";
        media.Web.Serve(url, SvgaWriter.Write(movie));
        var calls = new Calls();

        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("x"), null);
        media.RunUntil(() => calls.Data.Count == 1, "answer");

        Assert.Equal([2, 1, 3], calls.Data[0].SpriteList.Select(s => s.Texture.Width));
        Assert.Contains(media.Logs.Warnings, w => w.Contains("1 of 3 images", StringComparison.Ordinal));
    }

    [Fact]
    public void CallbackThatThrowsDoesNotStopTheOthers()
    {
        var media = new MediaHost();
        var url = media.ServeSvga("cat", 1);
        var calls = new Calls();
        // The first callback throws. The second must still be called, both references are counted,
        // and the exception appears as one logged error.
        SvgMgr.Instance.GetSvgDataByURL(url, _ => throw new InvalidOperationException("boom"), null);
        SvgMgr.Instance.GetSvgDataByURL(url, calls.Success("b"), null);

        media.RunUntil(() => calls.Order.Count == 1, "second answer");

        Assert.Equal(2, calls.Data[0].referralCount);
        Assert.Single(media.Logs.Errors);
    }
}
