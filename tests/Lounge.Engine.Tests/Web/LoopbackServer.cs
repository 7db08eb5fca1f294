/*
 * Answers HTTP requests from a table of routes so that transport tests need no outside server. The
 * constructor starts listening and launches the accept loop, which hands each connection to a task
 * of its own. Serve and Redirect fill the table from the test's thread while those tasks read it,
 * so both sides lock it. Dispose cancels the token shared by the loop and the handlers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lounge.Engine.Tests.Web;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for transport tests; one response per connection.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, (int Status, byte[] Body, string Headers)> _routes = new();

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, byte[] body, int status = 200, string headers = "")
    {
        lock (_routes) _routes[path] = (status, body, headers);
    }

    /// <summary>
    /// The header text carries its own line end, because the reply is put together without adding
    /// one.
    /// </summary>
    public void Redirect(string path, string to) => Serve(path, Array.Empty<byte>(), 302, $"Location: {to}\r\n");

    /// <summary>A port nothing listens on.</summary>
    public static int ClosedPort()
    {
        // Binds to a port the system picks, then lets go of it, so a connection attempt there is
        // refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener surfaces here as an exception, which
            // ends the loop quietly.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => HandleAsync(client));
        }
    }

    private async Task HandleAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1];
            // Reads byte by byte up to the blank line that ends the headers, or 8192 characters at
            // most.
            while (head.Length < 8192 && !head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                // Zero bytes means the client closed the connection before finishing its request.
                if (await stream.ReadAsync(buffer, _stop.Token) == 0) return;
                head.Append((char)buffer[0]);
            }
            // The request line reads like "GET /big.bin HTTP/1.1", so the second piece is the
            // path.
            var path = head.ToString().Split(' ')[1];
            (int Status, byte[] Body, string Headers) route;
            lock (_routes) route = _routes.TryGetValue(path, out var r) ? r : (404, Encoding.ASCII.GetBytes("not here"), "");
            // The last line end forms the blank line between headers and body.
            var reply = $"HTTP/1.1 {route.Status} X\r\nContent-Length: {route.Body.Length}\r\nConnection: close\r\n{route.Headers}\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
            await stream.WriteAsync(route.Body, _stop.Token);
        }
    }
}
