/*
 * Runs HttpWebTransport over real sockets against a LoopbackServer in the same process. The
 * network works in the background, but a request changes state only when the host runs a frame, so
 * the tests start requests and then call Wait, which alternates frames with short sleeps. xUnit
 * builds a new instance for each test, so routes and settings do not carry over.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Web;

public class HttpWebTransportTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    // Frames of a millisecond keep the runtime clock close to real time while we wait on the network.
    private readonly HeadlessHost _host = new(frameSeconds: 0.001f);
    private readonly WebService _web;

    public HttpWebTransportTests()
    {
        _web = WebService.Of(_host.Runtime);
        _web.Transport = new HttpWebTransport();
    }

    public void Dispose()
    {
        (_web.Transport as IDisposable)?.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void BodyWithALengthArrivesWholeWithProgressAndTheCallbackOnTheMainThread()
    {
        var body = new byte[300_000];
        new Random(7).NextBytes(body);
        _server.Serve("/big.bin", body);
        var progress = new List<float>();
        var thread = -1;
        // Notes the thread the callback runs on, to compare with the test's own thread at the end.
        var r = _web.Get(_server.Url("/big.bin"), _ => thread = Environment.CurrentManagedThreadId);
        r.ProgressChanged += x => progress.Add(x.Progress);
        // Gives the transfer real time to proceed while no frame runs.
        Thread.Sleep(50);
        Assert.False(r.IsDone); // nothing changes between frames
        Wait(r);
        Assert.Equal((WebResult.Success, 200, 1f), (r.Result, r.StatusCode, r.Progress));
        Assert.Equal(body, r.Bytes);
        Assert.Equal((long?)body.Length, r.BytesTotal);
        // Equal to its own sorted copy, so the reported progress did not go backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void MissingPageIsAProtocolError()
    {
        var r = _web.Get(_server.Url("/nothing"));
        Wait(r);
        Assert.Equal((WebResult.ProtocolError, 404, "not here"), (r.Result, r.StatusCode, r.Text));
    }

    [Fact]
    public void RefusedConnectionIsAConnectionError()
    {
        var r = _web.Get($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/x");
        Wait(r);
        Assert.Equal((WebResult.ConnectionError, 0), (r.Result, r.StatusCode));
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void RedirectsAreFollowedUpToTheLimit()
    {
        _server.Serve("/new", "moved here"u8.ToArray());
        _server.Redirect("/old", "/new");
        // Points at itself, so following it can end only at the redirect limit.
        _server.Redirect("/loop", "/loop");
        _web.Settings.MaxRedirects = 3;
        var moved = _web.Get(_server.Url("/old"));
        var loop = _web.Get(_server.Url("/loop"));
        Wait(moved);
        Wait(loop);
        // FinalUrl holds the address after the redirect, not the one asked for.
        Assert.Equal(("moved here", "/new"), (moved.Text, moved.FinalUrl!.AbsolutePath));
        Assert.Equal(WebResult.ConnectionError, loop.Result);
        Assert.Contains("more than 3", loop.Error);
    }

    [Fact]
    public void BodyOverTheLimitFails()
    {
        _server.Serve("/big", new byte[5000]);
        _web.Settings.MaxBodyBytes = 1000;
        var r = _web.Get(_server.Url("/big"));
        Wait(r);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Contains("1000", r.Error);
    }

    /// <summary>
    /// Without the sleep the host would rush through its frames faster than the sockets can answer,
    /// and the limit of 10,000 would be used up too early.
    /// </summary>
    private void Wait(WebRequest r) => _host.RunUntil(() =>
    {
        if (r.IsDone) return true;
        Thread.Sleep(1);
        return false;
    }, 10_000, $"request for {r.Url}");
}
