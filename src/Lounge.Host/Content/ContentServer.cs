/*
 * Answers each loopback connection with one file or a short status text, then closes it. The
 * constructor resolves the root, binds the listener and starts a background thread that only
 * accepts; each client goes to its own pool task in Serve. Serve reads the head, checks the
 * request line, maps the target through ContentPath and streams the file. The thread and the tasks
 * share the stop token, which Dispose cancels to end the loop and running transfers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Serves a folder over HTTP/1.1 (GET and HEAD) on 127.0.0.1 at a port the system picks, so the
/// module downloads every picture and file the host names for real. One request per connection.
/// Paths that would leave the folder are refused (403); missing files are 404.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private const int MaxHeaderBytes = 16 * 1024;
    /// <summary>
    /// Covers reading the whole head, not each read, because Serve arms it once per connection.
    /// </summary>
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener;
    private readonly Log? _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _acceptThread;

    private ContentServer(string root, Log? log)
    {
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"Content folder '{root}' does not exist.");
        // Must be the real path: ContentPath compares resolved file paths with it by prefix, so a
        // link left in the root would get its files refused.
        Root = ContentPath.RealPath(root) ?? throw new IOException($"Content folder '{root}' cannot be resolved.");
        _log = log;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // Port 0 lets the system choose, so the number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "content-server" };
        _acceptThread.Start();
    }

    public static ContentServer Start(string root, Log? log = null) => new(root, log);

    /// <summary>The served folder, with links resolved.</summary>
    public string Root { get; }
    public int Port { get; }
    /// <summary>"http://127.0.0.1:{port}/"; a file's URL is this plus its path under the root.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>
    /// Each segment is escaped on its own so the slashes survive: "a b\c.png" ends as
    /// "a%20b/c.png".
    /// </summary>
    public string UrlOf(string relativePath) =>
        BaseUrl + string.Join('/', relativePath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.EscapeDataString));

    private void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Stopping the listener makes a blocked accept throw. The first catch takes that as
            // the normal end; a socket error at any other time is logged and the loop goes on.
            try { client = _listener.AcceptTcpClient(); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException e) { _log?.Warning($"Content server: accept failed: {e.Message}"); continue; }
            // Not awaited, so a slow client does not hold up the next accept; Serve disposes the
            // client.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(ReadTimeout);
            var head = await ReadHead(stream, timeout.Token);
            if (head == null) { await Status(stream, null, 400, "Bad Request"); return; }
            // "GET /a.png HTTP/1.1" gives three parts; an unescaped space in the target gives four
            // and a 400.
            var line = head.Split("\r\n", 2)[0].Split(' ');
            if (line.Length != 3 || !line[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) { await Status(stream, null, 400, "Bad Request"); return; }
            var (method, target) = (line[0], line[1]);
            if (method is not ("GET" or "HEAD")) { await Status(stream, method, 405, "Method Not Allowed", "Allow: GET, HEAD\r\n"); return; }
            var file = ContentPath.Resolve(Root, target);
            // Null also covers "/", which names no file; a folder inside the root resolves but
            // fails File.Exists, giving 404.
            if (file == null) { Log(method, target, 403); await Status(stream, method, 403, "Forbidden"); return; }
            if (!File.Exists(file)) { Log(method, target, 404); await Status(stream, method, 404, "Not Found"); return; }
            FileStream content;
            // Opened before any header is written, so a failure can still be answered with a
            // status.
            try { content = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read); }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                Log(method, target, 403);
                await Status(stream, method, 403, "Forbidden");
                return;
            }
            await using var owned = content;
            var header = $"HTTP/1.1 200 OK\r\nContent-Type: {ContentTypes.For(file)}\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
            // Uses the stop token, not the read timeout, so a long download is not cut after ten
            // seconds.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
            if (method == "GET") await content.CopyToAsync(stream, _stop.Token);
            Log(method, target, 200);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or took too long; nothing to answer.
        }
    }

    /// <summary>The request head up to the blank line, or null when malformed, too long or cut off.</summary>
    private static async Task<string?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeaderBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(length), token);
            if (n == 0) return null;
            length += n;
            // Searches everything received so far, since the blank line may be split between two
            // reads.
            var end = buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8);
            if (end >= 0) return Encoding.Latin1.GetString(buffer, 0, end);
        }
        return null;
    }

    private static async Task Status(NetworkStream stream, string? method, int code, string reason, string extra = "")
    {
        var body = Encoding.UTF8.GetBytes($"{code} {reason}\n");
        var head = $"HTTP/1.1 {code} {reason}\r\n{extra}Content-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // A null method, from a request that could not be parsed, still gets the body.
        if (method != "HEAD") await stream.WriteAsync(body);
    }

    private void Log(string method, string target, int code) => _log?.Debug($"Content: {method} {target} -> {code}");

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        // Cancelled before the listener stops, so the accept loop sees the token set when its
        // accept throws and leaves without a warning.
        _stop.Cancel();
        _listener.Stop();
        _acceptThread.Join(TimeSpan.FromSeconds(2));
    }
}
