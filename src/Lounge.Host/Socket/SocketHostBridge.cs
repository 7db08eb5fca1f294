using System.Net;
using System.Net.Sockets;
using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Makes a program on a loopback socket the host: its JSON lines become send-message calls, and
/// the module's calls into the host's callback class go back to it as JSON lines. Listens on
/// 127.0.0.1 only; one client at a time (a second one gets an error line and is closed, unless the
/// first has ended its input and only waits for answers: then the newcomer takes over). Start it
/// before the first scene loads: the module keeps the callback instances it has already made.
/// </summary>
public sealed class SocketHostBridge : IDisposable
{
    private readonly Runtime _runtime;
    private readonly TcpListener _listener;
    private readonly Func<object> _factory;
    private readonly object _gate = new();
    private SocketConnection? _client;
    private int _stopped;

    private SocketHostBridge(Runtime runtime, int port)
    {
        _runtime = runtime;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _factory = () => new RemoteCallback(this);
        HostClassRegistry.Of(runtime).Register(NativeAPI.CallbackClass, _factory);
        new Thread(AcceptLoop) { IsBackground = true, Name = "host-socket-accept" }.Start();
        runtime.Log.Debug($"Host socket listening on 127.0.0.1:{Port}.");
    }

    /// <summary>Listens on 127.0.0.1:<paramref name="port"/> (0 picks a free port) and takes over the callback class.</summary>
    public static SocketHostBridge Start(Runtime runtime, int port) => new(runtime, port);

    public int Port { get; }

    public bool IsClientConnected { get { lock (_gate) return _client != null; } }

    private void AcceptLoop()
    {
        while (Volatile.Read(ref _stopped) == 0)
        {
            TcpClient tcp;
            try { tcp = _listener.AcceptTcpClient(); }
            catch (Exception) when (Volatile.Read(ref _stopped) != 0) { return; }
            catch (SocketException e) { _runtime.Log.Warning($"Host socket: accept failed: {e.Message}"); continue; }
            SocketConnection? leaving = null;
            lock (_gate)
            {
                // A client that has ended its input gives way to the next one.
                if (_client is { IsLingering: true })
                {
                    leaving = _client;
                    _client = null;
                }
            }
            leaving?.Dispose();
            lock (_gate)
            {
                if (_client == null)
                {
                    _client = new SocketConnection(tcp, _runtime, Closed);
                    _runtime.Log.Debug($"Host socket: {_client.Endpoint} connected.");
                    continue;
                }
            }
            Refuse(tcp);
        }
    }

    private void Refuse(TcpClient tcp)
    {
        try
        {
            tcp.SendTimeout = 1000;
            var line = System.Text.Encoding.UTF8.GetBytes(SocketProtocol.FormatError("another host is connected") + "\n");
            tcp.GetStream().Write(line);
        }
        catch (Exception e) when (e is IOException or SocketException) { }
        finally { tcp.Close(); }
        _runtime.Log.Warning("Host socket: refused a second client.");
    }

    private void Closed(SocketConnection c)
    {
        lock (_gate)
            if (_client == c) _client = null;
    }

    internal void Outbound(string method, object?[] args)
    {
        SocketConnection? c;
        lock (_gate) c = _client;
        if (c == null)
        {
            _runtime.Log.Debug($"Host socket: no client; {method} dropped.");
            return;
        }
        c.Send(SocketProtocol.FormatCall(NativeAPI.CallbackClass, method, args));
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        HostClassRegistry.Of(_runtime).Unregister(NativeAPI.CallbackClass, _factory);
        _listener.Stop();
        SocketConnection? c;
        lock (_gate) c = _client;
        c?.Dispose();
    }

    /// <summary>The callback class as the remote host: every method exists there.</summary>
    private sealed class RemoteCallback(SocketHostBridge bridge) : IHostObject
    {
        public bool Call(string method, object?[] args)
        {
            bridge.Outbound(method, args);
            return true;
        }
    }
}
