/*
 * Carries server heartbeats from the performer's app to viewer copies over loopback TCP, as UTF-8
 * text with a newline ending each one. On the performer's side the hub's heartbeat event calls
 * Broadcast, which only queues the line per viewer; a writer task for each viewer does the
 * sending. On the viewer's side a background thread reads lines into a queue, which Tick empties
 * into the host. SpotDiffLink sets up either end, both or neither, depending on which ports it is
 * given.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Shares the stand-in game server's spot-the-difference heartbeats with viewer copies of the app:
/// the performer's app listens on 127.0.0.1 and sends every server heartbeat, one JSON text per
/// line, to each viewer that connected. A viewer that falls too far behind is dropped.
/// </summary>
public sealed class SpotDiffRelay : IDisposable
{
    public const int MaxQueued = 512;

    private sealed class Viewer
    {
        public required TcpClient Client;
        public readonly ConcurrentQueue<string> Lines = new();
        /// <summary>
        /// Gets one permit per queued line. The writer may send several lines on one wake-up, so
        /// leftover permits just lead to passes that find the queue empty.
        /// </summary>
        public readonly SemaphoreSlim Ready = new(0);
    }

    private readonly TcpListener _listener;
    /// <summary>
    /// Shared by the accept thread, the writer tasks and the callers of Broadcast; lock the list
    /// itself around each use.
    /// </summary>
    private readonly List<Viewer> _viewers = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Log? _log;

    private SpotDiffRelay(int port, Log? log)
    {
        _log = log;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // Read back after Start, because a requested port of 0 becomes a real number only once the
        // listener is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        new Thread(Accept) { IsBackground = true, Name = "spotdiff-relay" }.Start();
    }

    /// <summary>Listens on 127.0.0.1:<paramref name="port"/> (0 lets the system pick).</summary>
    public static SpotDiffRelay Listen(int port, Log? log = null) => new(port, log);

    public int Port { get; }

    public int ViewerCount
    {
        get { lock (_viewers) return _viewers.Count; }
    }

    public void Broadcast(string line)
    {
        // A newline marks the end of a message, so breaks inside the text become spaces. In JSON,
        // raw breaks can only stand between tokens, so the content keeps its meaning.
        line = line.Replace('\n', ' ').Replace('\r', ' ');
        // The loop runs over a copy because Drop removes from the list while it is being walked.
        lock (_viewers)
            foreach (var v in _viewers.ToArray())
            {
                // With 512 lines waiting, the next one is not queued and the viewer goes. This
                // bounds memory without making the broadcaster wait for a slow socket.
                if (v.Lines.Count >= MaxQueued)
                {
                    _log?.Warning("[SpotDiffRelay] a viewer fell behind and is dropped.");
                    Drop(v);
                    continue;
                }
                // Queued before the permit is released, so a writer woken by it finds the line.
                v.Lines.Enqueue(line);
                v.Ready.Release();
            }
    }

    private void Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Blocks until a viewer connects or the listener stops. An exception after
            // cancellation ends the thread; a socket error before it only skips that connection.
            try { client = _listener.AcceptTcpClient(); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            var viewer = new Viewer { Client = client };
            lock (_viewers) _viewers.Add(viewer);
            _ = Task.Run(() => Write(viewer));
        }
    }

    private async Task Write(Viewer v)
    {
        try
        {
            var stream = v.Client.GetStream();
            while (!_stop.IsCancellationRequested)
            {
                await v.Ready.WaitAsync(_stop.Token);
                while (v.Lines.TryDequeue(out var line))
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(line + "\n"), _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // Broadcast or Dispose may have dropped this viewer already; removing it and disposing
            // its client again does nothing.
            lock (_viewers) Drop(v);
        }
    }

    /// <summary>
    /// Call with the _viewers lock held. Disposing the client also makes a write still pending in
    /// Write fail, which ends that task.
    /// </summary>
    private void Drop(Viewer v)
    {
        _viewers.Remove(v);
        v.Client.Dispose();
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that Accept takes the resulting exception for a
        // shutdown and returns.
        _stop.Cancel();
        _listener.Stop();
        lock (_viewers)
            foreach (var v in _viewers.ToArray()) Drop(v);
    }
}

/// <summary>
/// A viewer copy's end of the relay: connects to 127.0.0.1:port (again and again until it can),
/// reads the performer's server heartbeats and hands them to the module as the host would.
/// Lines longer than <see cref="MaxLineBytes"/> are dropped; at most <see cref="MaxQueued"/> wait.
/// </summary>
public sealed class SpotDiffRelayClient : IDisposable
{
    /// <summary>
    /// Counted without the newline: a line of exactly 1,048,576 bytes passes, one byte more and the
    /// whole line is dropped.
    /// </summary>
    public const int MaxLineBytes = 1 << 20;
    /// <summary>
    /// When full, the oldest line makes room for the newest, so a viewer that is slow to drain
    /// loses old heartbeats and keeps the connection.
    /// </summary>
    public const int MaxQueued = 256;

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly int _port;
    private readonly Log? _log;

    public SpotDiffRelayClient(int port, Log? log = null)
    {
        _port = port;
        _log = log;
        new Thread(Run) { IsBackground = true, Name = "spotdiff-viewer" }.Start();
    }

    public bool Connected { get; private set; }

    /// <summary>The heartbeats received since the last call, oldest first.</summary>
    public List<string> Drain()
    {
        var list = new List<string>();
        while (_lines.TryDequeue(out var line)) list.Add(line);
        return list;
    }

    private void Run()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, _port);
                Connected = true;
                _log?.Debug($"[SpotDiffRelay] viewer connected to 127.0.0.1:{_port}.");
                Read(client.GetStream());
            }
            catch (Exception e) when (e is IOException or SocketException) { }
            // Reached after a failed connect, a broken read and an orderly close by the relay
            // alike.
            Connected = false;
            // Paces the retries at half a second and doubles as the stop check: WaitOne returns
            // true as soon as Dispose cancels.
            if (_stop.Token.WaitHandle.WaitOne(500)) return;
        }
    }

    private void Read(Stream stream)
    {
        // Collects bytes, not text, across reads, so a character split between two buffers is
        // still decoded whole. A line left unfinished when the connection ends is discarded.
        var line = new List<byte>();
        var buffer = new byte[8192];
        bool skipping = false;
        int n;
        while (!_stop.IsCancellationRequested && (n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                if (buffer[i] != (byte)'\n')
                {
                    // Past the limit nothing more is stored, but reading goes on to the newline so
                    // that the next line starts cleanly.
                    if (line.Count < MaxLineBytes) line.Add(buffer[i]);
                    else skipping = true;
                    continue;
                }
                if (skipping) _log?.Warning("[SpotDiffRelay] an over-long heartbeat was dropped.");
                else if (line.Count > 0)
                {
                    while (_lines.Count >= MaxQueued) _lines.TryDequeue(out _);
                    _lines.Enqueue(Encoding.UTF8.GetString(line.ToArray()));
                }
                line.Clear();
                skipping = false;
            }
        }
    }

    public void Dispose() => _stop.Cancel();
}

/// <summary>
/// Wires a desktop copy into a spot-the-difference round: the performer's copy shares its server
/// heartbeats on a relay; a viewer's copy loads the game as a viewer as soon as its hub is ready
/// and passes on every heartbeat it receives.
/// </summary>
public sealed class SpotDiffLink : IHostScript, IFrameService, IDisposable
{
    private readonly StandInHost _host;
    private readonly DemoHubScript _hub;
    private readonly SpotDiffRelay? _relay;
    private readonly SpotDiffRelayClient? _viewer;

    private SpotDiffLink(StandInHost host, DemoHubScript hub, int? relayPort, int? viewerPort)
    {
        _host = host;
        _hub = hub;
        // Null means no relay, while 0 still starts one on a port the system picks, hence the port
        // printed below.
        if (relayPort is { } r)
        {
            _relay = SpotDiffRelay.Listen(r, host.Runtime.Log);
            hub.ServerHeartbeat += _relay.Broadcast;
            Console.Error.WriteLine($"Lounge: spot-the-difference relay on 127.0.0.1:{_relay.Port}");
        }
        if (viewerPort is { } v)
        {
            hub.UserHosts = false;
            _viewer = new SpotDiffRelayClient(v, host.Runtime.Log);
        }
    }

    public static SpotDiffLink Install(StandInHost host, DemoHubScript hub, int? relayPort, int? viewerPort)
    {
        var link = new SpotDiffLink(host, hub, relayPort, viewerPort);
        host.AddScript(link);
        host.Runtime.AddService(FramePhase.Early, link);
        return link;
    }

    public SpotDiffRelay? Relay => _relay;

    public void OnHostCall(StandInHost host, HostCall call)
    {
        // Only a link with a viewer end reacts. The match below is on the quoted word anywhere in
        // the text, without parsing it.
        if (_viewer == null || call.Method != "sendCmd" || call.Text is not { } text) return;
        if (!text.Contains("\"hub_ready\"", StringComparison.Ordinal)) return;
        var game = DemoHubGames.All.FirstOrDefault(g => g.GameType == SpotDiffServer.GameType);
        if (game != null) _hub.LoadGame(game);
    }

    public void Tick(Runtime runtime)
    {
        if (_viewer == null) return;
        // Lines reach the host here, on the runtime's tick, and not on the thread that reads the
        // socket.
        foreach (var line in _viewer.Drain()) _host.Send(line);
    }

    public void Dispose()
    {
        _relay?.Dispose();
        _viewer?.Dispose();
        _host.RemoveScript(this);
        _host.Runtime.RemoveService(this);
    }
}
