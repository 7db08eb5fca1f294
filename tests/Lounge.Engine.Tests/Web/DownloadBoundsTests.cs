/*
 * Drives RemoteImageCache against a fake transport and checks what happens at its limits. A
 * refusal is remembered for a while, an oversized picture is scaled down, extra transfers queue, a
 * passing failure is retried with growing delays, and a download without waiters stops. Fixture
 * puts the fake on the host's clock before handing out the cache, so delays are counted in frames,
 * ten to the second by default.
 */
using System.Buffers.Binary;
using Lounge.Engine;
using Lounge.Engine.Tests.Assets;

namespace Lounge.Engine.Tests.Web;

/// <summary>What servers send is bounded: picture bytes and pixels, transfers at once, retries.</summary>
public class DownloadBoundsTests
{
    private const string Url = "http://content.test/head.png";

    private static (HeadlessHost Host, RemoteImageCache Cache, FakeWebTransport Fake) Fixture(float frameSeconds = 0.1f)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        var fake = new FakeWebTransport(host.Runtime.Clock);
        WebService.Of(host.Runtime).Transport = fake;
        return (host, RemoteImageCache.Of(host.Runtime), fake);
    }

    /// <summary>A real small PNG whose header claims another size: only its header is ever read.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        var png = PngEncoder.Encode(TestPictures.Gradient(2, 2));
        // A PNG starts with an 8 byte signature, then the header chunk's length and type, 4 bytes
        // each. Width follows at offset 16 and height at 20, both big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16, 4), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20, 4), (uint)height);
        return png;
    }

    /// <summary>
    /// The first value picks a case in the test's switch, the second is a piece of the reason that
    /// waiters and the log must show.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "body", "bytes a body may have" },
        { "16384 square", "over the largest side" },
        { "8192 square", "over the budget" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedPictureIsOneLogLineFailsEveryWaiterAndIsNotFetchedAgainForAWhile(string what, string reason)
    {
        var (host, cache, fake) = Fixture();
        cache.RefusalSeconds = 10;
        // The body is one byte over the limit. The two sizes fail different checks: 16384 is
        // refused for its side alone, while 8192 passes that check and is refused for the pixels
        // in total.
        _ = what switch
        {
            "body" => fake.Serve(Url, new byte[cache.MaxBytes + 1]),
            "16384 square" => fake.Serve(Url, PngClaiming(16384, 16384)),
            _ => fake.Serve(Url, PngClaiming(8192, 8192)),
        };
        var failures = new List<string>();
        cache.Load(Url, _ => { }, failures.Add);
        cache.Load(Url, _ => { }, failures.Add);
        host.RunFrames(3);

        Assert.Equal(2, failures.Count);
        Assert.All(failures, f => Assert.Contains(reason, f));
        // Two waiters failed, yet the refusal is logged once, because they shared a single
        // download.
        var line = Assert.Single(host.Logs.Warnings, w => w.Contains(Url));
        Assert.Contains(reason, line);
        Assert.Equal(1, fake.FetchCount(Url)); // no retries

        // Asked again, at any size, within the refusal time: failed at once, nothing fetched.
        cache.Load(Url, 150, 150, _ => { }, failures.Add);
        Assert.Equal(3, failures.Count);
        Assert.Equal(1, fake.FetchCount(Url));

        // 11 s is past the 10 s refusal time, so the next load reaches the transport again and the
        // count goes to 2.
        host.RunFor(11);
        cache.Load(Url, _ => { }, failures.Add);
        host.RunFrames(3);
        Assert.Equal(2, fake.FetchCount(Url));
    }

    /// <summary>
    /// The longer side is brought to 1024 and the other follows: 500 * 1024 / 2000 = 256. A side of
    /// exactly 1024 is within the limit and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(2000, 500, 1024, 256)]
    [InlineData(300, 1200, 256, 1024)]
    [InlineData(1024, 64, 1024, 64)]
    public void AllowedPictureOverTheTextureSideIsScaledDownKeepingItsShape(int width, int height, int w, int h)
    {
        var (host, cache, fake) = Fixture();
        fake.Serve(Url, PngEncoder.Encode(Texture.Solid(width, height, Color.White)));
        Sprite? got = null;
        cache.Load(Url, s => got = s);
        host.RunUntil(() => got != null, 2000, "picture");
        Assert.Equal((w, h), (got!.Texture.Width, got.Texture.Height));
    }

    [Fact]
    public void TransfersBeyondTheBoundWaitInAQueueAndAllComplete()
    {
        var (host, cache, fake) = Fixture();
        WebService.Of(host.Runtime).Settings.MaxInFlight = 3;
        var urls = Enumerable.Range(0, 10).Select(i => $"http://content.test/{i}.png").ToList();
        // Three frames for each answer keep transfers overlapping, so the bound is really reached.
        foreach (var url in urls) fake.Serve(url, PngEncoder.Encode(TestPictures.Gradient(2, 2))).AfterFrames(3);
        var loaded = 0;
        foreach (var url in urls) cache.Load(url, _ => loaded++);

        var most = 0;
        for (var frame = 0; frame < 200 && loaded < urls.Count; frame++)
        {
            // Read before the frame runs, so the transfers started by the Load calls are counted
            // too.
            most = Math.Max(most, fake.Running);
            host.RunFrames(1);
        }
        Assert.Equal(urls.Count, loaded);
        // Equality checks both ways: the bound is not exceeded, and it is used in full.
        Assert.Equal(3, most);
        // Waiting downloads start in the order they were asked for.
        Assert.Equal(urls, fake.Fetched);
    }

    [Fact]
    public void TransientFailureIsRetriedAfterADelayThatDoubles()
    {
        var (host, cache, fake) = Fixture(frameSeconds: 0.1f);
        fake.Serve(Url, "busy", 503);
        var fetchedAt = new List<long>();
        string? why = null;
        cache.Load(Url, _ => { }, e => why = e);
        // 60 frames are 6 s, enough for the delays of 1 s and 2 s before the cache gives up.
        for (var i = 0; i < 60 && why == null; i++)
        {
            var before = fake.FetchCount(Url);
            host.RunFrames(1);
            // Load has already made the first fetch before this loop, so only the two retries are
            // noted here, though the fake counts three fetches.
            if (fake.FetchCount(Url) > before) fetchedAt.Add(host.Frame);
        }
        Assert.NotNull(why);
        Assert.Equal(3, fake.FetchCount(Url));
        // Fails in frame 1; first retry 1 s later, the second 2 s after the next failure.
        Assert.Equal(2, fetchedAt.Count);
        // 1 s is ten frames, counted from the failure in frame 1; the range leaves a frame of
        // slack on either side.
        Assert.InRange(fetchedAt[0], 10, 12);
        Assert.InRange(fetchedAt[1] - fetchedAt[0], 20, 22);
    }

    [Fact]
    public void ANotFoundAnswerIsNotRetried()
    {
        var (host, cache, fake) = Fixture();
        fake.Serve(Url, "gone", 404);
        string? why = null;
        cache.Load(Url, _ => { }, e => why = e);
        // Far longer than the 1 s before a first retry, so a second fetch would have shown up.
        host.RunFor(5);
        Assert.NotNull(why);
        Assert.Equal(1, fake.FetchCount(Url));
    }

    [Fact]
    public void CancellingTheLastWaiterStopsTheDownload()
    {
        var (host, cache, fake) = Fixture();
        // The transfer gets no answer, so cancelling is what has to end it.
        fake.Hang(Url);
        var a = cache.Load(Url, _ => { });
        var b = cache.Load(Url, _ => { });
        host.RunFrames(2);
        a.Cancel();
        host.RunFrames(2);
        // One of two waiters is left, and that is enough to keep the shared transfer running.
        Assert.Equal(1, fake.Running);
        b.Cancel();
        host.RunFrames(2);
        Assert.Equal(0, fake.Running);
        Assert.Equal(0, cache.Loading);
    }
}
