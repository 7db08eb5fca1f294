/*
 * Exercises the relay's newline-separated messages over loopback sockets, once from SpotDiffRelay
 * to its client and once with raw bytes from a plain listener. Lines arrive independently of the
 * test thread, so WaitFor polls the client until enough have come or ten seconds pass.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lounge.Host;

namespace Lounge.Host.Tests.Content;

public sealed class SpotDiffRelayTests
{
    private static List<string> WaitFor(SpotDiffRelayClient client, int count)
    {
        // On timeout the partial list is returned, so the caller's comparison fails and shows what
        // did arrive. A drain can also bring more than count.
        var got = new List<string>();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (got.Count < count && DateTime.UtcNow < deadline)
        {
            got.AddRange(client.Drain());
            Thread.Sleep(10);
        }
        return got;
    }

    [Fact]
    public void AViewerReceivesEveryServerHeartbeatInOrderOneLineEach()
    {
        using var relay = SpotDiffRelay.Listen(0);
        using var client = new SpotDiffRelayClient(relay.Port);
        // The client's constructor can return before the relay has counted the viewer, so the
        // broadcasts wait for that.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (relay.ViewerCount == 0 && DateTime.UtcNow < deadline) Thread.Sleep(10);

        relay.Broadcast("{\"n\":1}");
        // A newline ends a message on the wire, so the one inside this JSON has to arrive as a
        // space.
        relay.Broadcast("{\"n\":2,\n\"split\":true}");
        relay.Broadcast("{\"n\":3}");

        Assert.Equal(["{\"n\":1}", "{\"n\":2, \"split\":true}", "{\"n\":3}"], WaitFor(client, 3));
    }

    [Fact]
    public void AnOverlongLineIsDroppedAndTheNextOneStillArrives()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var client = new SpotDiffRelayClient(port);
        using var peer = listener.AcceptTcpClient();
        var stream = peer.GetStream();
        // Ten bytes over the limit, with the valid line in the same write: the client must discard
        // up to the newline and then resume.
        stream.Write(Encoding.UTF8.GetBytes(new string('x', SpotDiffRelayClient.MaxLineBytes + 10) + "\n{\"ok\":true}\n"));

        Assert.Equal(["{\"ok\":true}"], WaitFor(client, 1));
    }
}
