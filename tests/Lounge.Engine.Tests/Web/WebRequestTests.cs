/*
 * Checks WebService and WebRequest on a fake transport, frame by frame: results, progress,
 * timeouts, callbacks and decoded textures. Get returns a request at once; its outcome and
 * callback normally come when a later frame polls the service. Some outcomes are settled earlier,
 * such as an abort or an address that is refused, but even then the callback waits for a frame.
 * Fixture puts the fake and the service on the same runtime clock, so the frame of each event can
 * be predicted.
 */
using System.Text;
using Lounge.Engine;
using Lounge.Engine.Tests.Assets;

namespace Lounge.Engine.Tests.Web;

public class WebRequestTests
{
    private const string Url = "http://content.test/a.txt";

    private static (HeadlessHost Host, WebService Web, FakeWebTransport Fake) Fixture(float frameSeconds = 0.1f)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        var web = WebService.Of(host.Runtime);
        var fake = new FakeWebTransport(host.Runtime.Clock);
        web.Transport = fake;
        return (host, web, fake);
    }

    [Fact]
    public void BodyArrivesAndTheCallbackRunsOnlyDuringTheNextFrame()
    {
        var (host, web, fake) = Fixture();
        fake.Serve(Url, "héllo");
        var calledAt = new List<long>();
        var r = web.Get(Url, _ => calledAt.Add(host.Frame));
        Assert.False(r.IsDone);
        Assert.Empty(calledAt);
        host.RunFrames(3);
        // One entry after three frames: the callback ran in the first frame and was not repeated.
        Assert.Equal(new[] { 1L }, calledAt);
        Assert.Equal((WebResult.Success, 200, "héllo", 1f), (r.Result, r.StatusCode, r.Text, r.Progress));
        // The accented letter takes two bytes in UTF-8, so this also checks that Text was decoded
        // from the raw bytes rather than byte by byte.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), r.Bytes);
        Assert.Equal(0, web.ActiveCount);
    }

    [Fact]
    public void TheServiceCountsRequestsStartedAndThoseThatFailed()
    {
        var (host, web, fake) = Fixture();
        fake.Serve(Url, "ok");
        fake.Serve("http://content.test/missing", "", status: 404);
        fake.Fail("http://content.test/down");
        web.Get(Url);
        web.Get("http://content.test/missing");
        web.Get("http://content.test/down");
        web.Get("not a url");
        // The malformed address counts as started too, and its failure is not counted until a
        // frame has polled it.
        Assert.Equal((4, 0), (web.StartedCount, web.FailedCount));
        host.RunFrames(3);
        // Three failures: the 404, the broken connection and the malformed address.
        Assert.Equal((4, 3, 0), (web.StartedCount, web.FailedCount, web.ActiveCount));
    }

    [Fact]
    public void ProgressIsReportedInOrderOnePerFrame()
    {
        var (host, web, fake) = Fixture();
        fake.Serve(Url, new byte[100]).WithProgress(0.25f, 0.5f, 0.75f);
        var reported = new List<float>();
        var perFrame = new List<float>();
        long doneAt = -1;
        var r = web.Get(Url, _ => doneAt = host.Frame);
        r.ProgressChanged += x => reported.Add(x.Progress);
        for (var i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            perFrame.Add(r.Progress);
        }
        // Each of the first four frames raises one event, the last of them for completion. The
        // fifth frame raises none, so there are five samples but four reports.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, reported);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, perFrame);
        Assert.Equal(4, doneAt);
        Assert.Equal((100L, (long?)100), (r.BytesReceived, r.BytesTotal));
    }

    [Fact]
    public void ProgressStaysZeroUntilDoneWhenTheSizeIsUnknown()
    {
        var (host, web, fake) = Fixture();
        fake.Serve(Url, new byte[10]).WithProgress(0.5f).WithoutLength();
        var r = web.Get(Url);
        host.RunFrames(1);
        // Half of the 10 bytes have arrived, but without a total there is no fraction to report,
        // so Progress stays at 0 while BytesReceived moves.
        Assert.Equal((0f, 5L, false), (r.Progress, r.BytesReceived, r.IsDone));
        host.RunFrames(1);
        Assert.Equal((1f, true), (r.Progress, r.Succeeded));
    }

    /// <summary>
    /// A status is kept only where the server's answer stands as the result. The body of 11 bytes
    /// goes over the limit of 10 and ends as a connection error with status 0. For the unknown
    /// address nothing is registered, and the fake answers with 404.
    /// </summary>
    [Theory]
    [InlineData("refused", WebResult.ConnectionError, 0)]
    [InlineData("404", WebResult.ProtocolError, 404)]
    [InlineData("500", WebResult.ProtocolError, 500)]
    [InlineData("too large", WebResult.ConnectionError, 0)]
    [InlineData("no answer", WebResult.TimedOut, 0)]
    [InlineData("abort", WebResult.Cancelled, 0)]
    [InlineData("unknown url", WebResult.ProtocolError, 404)]
    public void EachFailureEndsWithItsKind(string what, WebResult expected, int status)
    {
        var (host, web, fake) = Fixture();
        web.Settings.TimeoutSeconds = 0.5;
        web.Settings.MaxBodyBytes = 10;
        _ = what switch
        {
            "refused" => fake.Fail(Url, "Connection refused"),
            "404" => fake.Serve(Url, "gone", 404),
            "500" => fake.Serve(Url, "oops", 500),
            "too large" => fake.Serve(Url, new byte[11]),
            "no answer" or "abort" => fake.Hang(Url),
            _ => null,
        };
        var calls = 0;
        var r = web.Get(Url, _ => calls++);
        if (what == "abort")
        {
            host.RunFrames(2);
            r.Abort();
            Assert.Equal((true, 0), (r.IsDone, calls)); // done now, told at the next poll
        }
        // 10 frames are 1 s, twice the timeout, so the request that gets no answer has time to end
        // as well.
        host.RunFrames(10);
        Assert.Equal((expected, status, 1), (r.Result, r.StatusCode, calls));
        Assert.False(string.IsNullOrEmpty(r.Error));
        // Whatever the kind of failure, no transfer may be left behind in the transport.
        Assert.Equal(0, fake.Running);
    }

    /// <summary>
    /// The expected frame is the timeout divided by the frame length, rounded up: 0.35 s at 0.1 s a
    /// frame is 3.5, so the request ends in frame 4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.0, 1f, 10)]
    [InlineData(0.25f, 1.0, 1f, 4)]
    [InlineData(0.1f, 0.35, 1f, 4)]
    [InlineData(1f / 30, 1.0, 1f, 30)]
    [InlineData(0.1f, 1.0, 0f, 10)] // paused game time does not hold a download
    public void TimeOutIsMeasuredOnTheRuntimeClock(float frameSeconds, double timeout, float timeScale, int expectedFrame)
    {
        var (host, web, fake) = Fixture(frameSeconds);
        host.Runtime.Clock.TimeScale = timeScale;
        fake.Hang(Url);
        long doneAt = -1;
        var r = web.Get(Url, _ => doneAt = host.Frame, timeout);
        // Stops one frame short to show that the request does not end early; the next frame must
        // end it.
        host.RunFrames(expectedFrame - 1);
        Assert.False(r.IsDone);
        host.RunFrames(1);
        Assert.Equal((WebResult.TimedOut, (long)expectedFrame), (r.Result, doneAt));
    }

    /// <summary>
    /// An answer comes once both delays have passed, and in frame 1 at the earliest. With 1 frame
    /// and 0.3 s at 0.25 s a frame, the seconds need two frames, so the later of the two decides.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0.1f, 1)]
    [InlineData(3, 0.0, 0.1f, 3)]
    [InlineData(0, 0.5, 0.1f, 5)]
    [InlineData(2, 0.5, 0.25f, 2)]
    [InlineData(1, 0.3, 0.25f, 2)]
    public void FakeDelaysCountFramesAndRuntimeSeconds(int frames, double seconds, float frameSeconds, int expectedFrame)
    {
        var (host, web, fake) = Fixture(frameSeconds);
        fake.Serve(Url, "x").AfterFrames(frames).AfterSeconds(seconds);
        long doneAt = -1;
        web.Get(Url, _ => doneAt = host.Frame);
        // Two frames more than expected, so an answer that comes slightly late is reported with
        // its frame number instead of as -1.
        host.RunFrames(expectedFrame + 2);
        Assert.Equal(expectedFrame, doneAt);
    }

    [Theory]
    [InlineData("ftp://content.test/a.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("content.test/a.txt")]
    [InlineData("")]
    public void UrlThatIsNotHttpFailsAtOnceWithoutReachingTheTransport(string url)
    {
        var (host, web, fake) = Fixture();
        var calls = 0;
        var r = web.Get(url, _ => calls++);
        // The request is finished as soon as Get returns, but its callback still waits for a
        // frame, so callers see the same order as with any other request.
        Assert.Equal((true, WebResult.ConnectionError), (r.IsDone, r.Result));
        Assert.Contains("only http and https", r.Error);
        Assert.Equal(0, calls);
        host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.Empty(fake.Fetched);
    }

    [Fact]
    public void PictureBodyIsDecodedIntoATexture()
    {
        var (host, web, fake) = Fixture();
        var picture = TestPictures.Gradient(3, 2);
        fake.Serve("https://content.test/p.png", PngEncoder.Encode(picture));
        fake.Serve("https://content.test/not.png", "<html>");
        var good = web.GetTexture("https://content.test/p.png");
        var bad = web.GetTexture("https://content.test/not.png");
        var plain = web.Get("https://content.test/p.png");
        host.RunFrames(1);
        Assert.Equal(picture.Pixels, good.Texture!.Pixels);
        // Success describes the transfer alone. A body that is no picture leaves Texture null and
        // puts the reason in TextureError, so callers need to look at both.
        Assert.Equal((true, null), (bad.Succeeded, bad.Texture));
        Assert.Contains("not a PNG or JPEG", bad.TextureError);
        // The same bytes fetched with Get are not decoded; only GetTexture asks for a picture.
        Assert.Null(plain.Texture);
        // The service does not merge requests for one address, unlike RemoteImageCache, so the
        // picture was fetched twice.
        Assert.Equal(2, fake.FetchCount("https://content.test/p.png"));
    }

    [Fact]
    public void APictureWhoseHeaderClaimsAHugeSizeIsRefusedBeforeDecoding()
    {
        var (host, web, fake) = Fixture();
        var png = PngEncoder.Encode(TestPictures.Gradient(3, 2));
        // Width and height in the header forged to 100000 x 100000.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16, 4), 100_000);
        // Both fields are big-endian, at offsets 16 and 20 of the file. Together they claim 10
        // billion pixels, while the body itself stays tiny.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20, 4), 100_000);
        fake.Serve("https://content.test/huge.png", png);
        var r = web.GetTexture("https://content.test/huge.png");
        host.RunFrames(1);
        // The download itself went well; the refusal appears only in TextureError.
        Assert.True(r.Succeeded);
        Assert.Null(r.Texture);
        Assert.Contains("refused", r.TextureError);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndOthersStillRun()
    {
        var (host, web, fake) = Fixture();
        fake.Serve(Url, "x");
        var second = false;
        // Registered first, so its exception comes before the second callback has had its turn.
        web.Get(Url, _ => throw new InvalidOperationException("bad listener"));
        web.Get(Url, _ => second = true);
        host.RunFrames(1);
        Assert.True(second);
        Assert.Contains(host.Logs.Errors, e => e.Contains("bad listener"));
    }

    [Fact]
    public void RequestStartedInACallbackWaitsForTheNextPoll()
    {
        var (host, web, fake) = Fixture();
        fake.Serve(Url, "x");
        WebRequest? inner = null;
        // Starts a request while the service is in the middle of reporting another one.
        web.Get(Url, _ => inner = web.Get(Url));
        host.RunFrames(1);
        // The fake could answer at once, but a request added during a poll is left for the next
        // one, so a callback that keeps starting requests cannot hold up a frame.
        Assert.False(inner!.IsDone);
        host.RunFrames(1);
        Assert.True(inner.Succeeded);
    }
}
