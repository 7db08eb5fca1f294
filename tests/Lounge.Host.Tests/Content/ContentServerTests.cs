/*
 * Runs a ContentServer on a temporary folder and checks which requests it answers, with what
 * status, and which it refuses. The constructor lays out files inside the root, decoy files beside
 * it and links between them, then starts the server. Most tests send their request through Raw,
 * which bypasses the path clean-up of ordinary clients. The last tests cover the server's lifetime
 * under StandInHost and the address it listens on.
 */
using System.Net.Sockets;
using System.Text;

namespace Lounge.Host.Tests.Content;

public sealed class ContentServerTests : IDisposable
{
    private readonly TempFolder _temp = new("lounge-content-");
    private readonly string _dir;
    private readonly string _root;
    private readonly ContentServer _server;

    public ContentServerTests()
    {
        _dir = _temp.Path;
        _root = Path.Combine(_dir, "root");
        Directory.CreateDirectory(Path.Combine(_root, "img", "sub dir"));
        File.WriteAllBytes(Path.Combine(_root, "img", "head.png"), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 });
        // Seven bytes long, like head.png above; the length checks rely on these sizes. The spaces
        // in both names force the request path to be percent-encoded.
        File.WriteAllText(Path.Combine(_root, "img", "sub dir", "a b.json"), "{\"x\":1}");
        File.WriteAllText(Path.Combine(_root, "pet.svga"), "svga");
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(_dir, "outside"));
        File.WriteAllText(Path.Combine(_dir, "outside", "x.txt"), "outside");
        // Three links lead out of the root: an absolute file link, a folder link and a relative
        // one. The fourth, inner.png, points to a file inside the root and must still be served.
        File.CreateSymbolicLink(Path.Combine(_root, "leak.txt"), Path.Combine(_dir, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "leakdir"), Path.Combine(_dir, "outside"));
        File.CreateSymbolicLink(Path.Combine(_root, "inner.png"), Path.Combine(_root, "img", "head.png"));
        File.CreateSymbolicLink(Path.Combine(_root, "relative.txt"), "../secret.txt");
        _server = ContentServer.Start(_root);
    }

    /// <summary>
    /// The server stops first, so it is no longer serving from the folder when that is deleted.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _temp.Dispose();
    }

    /// <summary>A request written byte for byte, so no client library tidies the path first.</summary>
    private (int Status, string Head, byte[] Body) Raw(string requestLine)
    {
        using var tcp = new TcpClient("127.0.0.1", _server.Port);
        var stream = tcp.GetStream();
        // The Host header and the blank line are added here, so the argument may itself carry
        // extra header lines after the request line.
        stream.Write(Encoding.ASCII.GetBytes(requestLine + "\r\nHost: 127.0.0.1\r\n\r\n"));
        using var all = new MemoryStream();
        // Reads until the server closes the connection; if it kept the connection open, this call
        // would not return.
        stream.CopyTo(all);
        var bytes = all.ToArray();
        // The first blank line ends the head, and the body starts four bytes later. In a head such
        // as "HTTP/1.1 200 OK" the second word is the status.
        var split = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        var head = Encoding.ASCII.GetString(bytes, 0, split);
        return (int.Parse(head.Split(' ')[1]), head, bytes[(split + 4)..]);
    }

    /// <summary>
    /// Covers percent-decoding, a query string that is ignored, a link within the root and doubled
    /// slashes that count as one.
    /// </summary>
    [Theory]
    [InlineData("/img/head.png", "image/png", 7)]
    [InlineData("/img/sub%20dir/a%20b.json", "application/json", 7)]
    [InlineData("/pet.svga?v=3", "application/octet-stream", 4)]
    [InlineData("/inner.png", "image/png", 7)]
    [InlineData("//img//head.png", "image/png", 7)]
    public void FilesUnderTheRootAreServedWithTheirType(string path, string type, int length)
    {
        var (status, head, body) = Raw($"GET {path} HTTP/1.1");
        Assert.Equal(200, status);
        Assert.Contains($"Content-Type: {type}", head);
        Assert.Contains($"Content-Length: {length}", head);
        Assert.Equal(length, body.Length);
    }

    [Fact]
    public async Task AnOrdinaryHttpClientFetchesByTheBaseUrl()
    {
        using var http = new HttpClient();
        Assert.StartsWith("http://127.0.0.1:", _server.BaseUrl);
        var bytes = await http.GetByteArrayAsync(_server.UrlOf("img/sub dir/a b.json"));
        Assert.Equal("{\"x\":1}", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void HeadSendsTheHeadersOnly()
    {
        var (status, head, body) = Raw("HEAD /img/head.png HTTP/1.1");
        Assert.Equal(200, status);
        Assert.Contains("Content-Length: 7", head);
        // Content-Length still gives the file's 7 bytes, although none of them follow.
        Assert.Empty(body);
    }

    /// <summary>
    /// Covers dot segments in plain and encoded form, encoded slashes and backslashes, links that
    /// lead outside, a null character, and targets that do not begin with a slash.
    /// "/./img/head.png" would resolve to a file inside the root, yet its dot segment alone is
    /// enough for a 403.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/img/../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E/secret.txt")]
    [InlineData("/img/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/img/..%5c..%5csecret.txt")]
    [InlineData("/./img/head.png")]
    [InlineData("/leak.txt")]
    [InlineData("/relative.txt")]
    [InlineData("/leakdir/x.txt")]
    [InlineData("/img/head.png%00.txt")]
    [InlineData("secret.txt")]
    [InlineData("http://127.0.0.1/../secret.txt")]
    public void PathsThatLeaveTheRootAreRefused(string path)
    {
        var (status, _, body) = Raw($"GET {path} HTTP/1.1");
        Assert.Equal(403, status);
        Assert.DoesNotContain("secret", Encoding.UTF8.GetString(body));
        Assert.DoesNotContain("outside", Encoding.UTF8.GetString(body));
    }

    /// <summary>
    /// A folder gives 404, but the bare root gives 403. The encoded "/etc/passwd" gives 404 because
    /// it is looked up beneath the root, where no such file exists. A request line without a
    /// version, or with another protocol, gives 400.
    /// </summary>
    [Theory]
    [InlineData("GET /missing.png HTTP/1.1", 404)]
    [InlineData("GET /img HTTP/1.1", 404)]
    [InlineData("GET / HTTP/1.1", 403)]
    [InlineData("GET /%2Fetc%2Fpasswd HTTP/1.1", 404)]
    [InlineData("POST /img/head.png HTTP/1.1", 405)]
    [InlineData("GET /img/head.png", 400)]
    [InlineData("GET /img/head.png FTP/1.0", 400)]
    public void OtherRequestsGetTheirStatus(string requestLine, int expected)
    {
        Assert.Equal(expected, Raw(requestLine).Status);
    }

    [Fact]
    public void AnAbsurdlyLongHeadIsRefused()
    {
        // The request line is valid, so the 20,000-character header must be what causes the 400.
        Assert.Equal(400, Raw("GET /img/head.png HTTP/1.1\r\nX: " + new string('a', 20_000)).Status);
    }

    [Fact]
    public void TheStandInHostStartsAndStopsItsServer()
    {
        var host = new Lounge.Engine.HeadlessHost();
        var standIn = StandInHost.Attach(host.Runtime, new StandInHostOptions { ContentRoot = _root });
        var port = standIn.Content!.Port;
        Assert.Equal($"http://127.0.0.1:{port}/", standIn.ContentBaseUrl);
        // Connecting first proves the port was open, so the refusal after Dispose shows that the
        // host stopped the server it had started.
        using (var tcp = new TcpClient("127.0.0.1", port)) Assert.True(tcp.Connected);
        standIn.Dispose();
        Assert.Throws<SocketException>(() => new TcpClient("127.0.0.1", port).Dispose());
    }

    [Fact]
    public void ItListensOnLoopbackOnly()
    {
        // Looks for an IPv4 address of this machine other than loopback; a connection to the same
        // port there must fail.
        var ip = System.Net.Dns.GetHostAddresses(System.Net.Dns.GetHostName())
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(a));
        if (ip == null) return; // no other interface to try on this machine
        Assert.Throws<SocketException>(() => new TcpClient(ip.ToString(), _server.Port).Dispose());
    }
}
