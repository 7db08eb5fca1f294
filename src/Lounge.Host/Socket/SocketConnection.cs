using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// One connected host program: a reader thread turning lines into inbox posts, and a writer that
/// sends queued lines so the frame never waits on the network. The outgoing queue is bounded; a
/// client that stops reading loses lines (logged) rather than growing memory without end.
/// A client that shuts down its sending side (a one-shot script) is still answered: the connection
/// goes on writing until nothing has been sent for <see cref="LingerIdle"/> (at most
/// <see cref="LingerMax"/>), then closes once what is queued has gone out.
/// </summary>
internal sealed class SocketConnection : IDisposable
{
    public const int MaxLineBytes = 1024 * 1024;
    public const int MaxQueuedLines = 4096;

    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly Runtime _runtime;
    private readonly Channel<string> _out = Channel.CreateBounded<string>(new BoundedChannelOptions(MaxQueuedLines) { SingleReader = true });
    private readonly Action<SocketConnection> _closed;
    private int _disposed;
    private bool _overflowLogged;
    private long _lastActivity = Environment.TickCount64;

    /// <summary>Quiet time after the client's end of input before the connection closes.</summary>
    public static TimeSpan LingerIdle { get; set; } = TimeSpan.FromSeconds(2);
    /// <summary>Longest a half-closed client is kept.</summary>
    public static TimeSpan LingerMax { get; set; } = TimeSpan.FromSeconds(30);

    public SocketConnection(TcpClient client, Runtime runtime, Action<SocketConnection> closed)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        _runtime = runtime;
        _closed = closed;
        Endpoint = client.Client.RemoteEndPoint?.ToString() ?? "?";
        new Thread(ReadLoop) { IsBackground = true, Name = "host-socket-read" }.Start();
        _ = Task.Run(WriteLoop);
    }

    public string Endpoint { get; }

    /// <summary>The client has ended its input; the connection only finishes its answers.</summary>
    public bool IsLingering => Volatile.Read(ref _lingering) != 0;
    private int _lingering;

    /// <summary>Queues one line (no newline) for the client. False when the queue is full or closed.</summary>
    public bool Send(string line)
    {
        if (_out.Writer.TryWrite(line))
        {
            _overflowLogged = false;
            Volatile.Write(ref _lastActivity, Environment.TickCount64);
            return true;
        }
        if (!_overflowLogged && Volatile.Read(ref _disposed) == 0)
        {
            _overflowLogged = true;
            _runtime.Log.Warning($"Host socket {Endpoint} is not reading: outgoing lines dropped.");
        }
        return false;
    }

    private void ReadLoop()
    {
        var reader = new LineReader(_stream, MaxLineBytes);
        try
        {
            while (true)
            {
                var result = reader.Next(out var line);
                if (result == LineResult.End)
                {
                    // End of input is not the end of the answers: what the last lines cause still goes out.
                    Volatile.Write(ref _lastActivity, Environment.TickCount64);
                    Volatile.Write(ref _lingering, 1);
                    _ = Task.Run(LingerThenClose);
                    return;
                }
                Volatile.Write(ref _lastActivity, Environment.TickCount64);
                if (result == LineResult.Oversized)
                {
                    Send(SocketProtocol.FormatError($"line longer than {MaxLineBytes} bytes; skipped"));
                    continue;
                }
                if (IsBlank(line.Span)) continue;
                if (SocketProtocol.TryParse(line.Span, out var call, out var error))
                    _runtime.Inbox.Post(call.Object, call.Method, call.Arg);
                else
                    Send(SocketProtocol.FormatError(error!));
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away.
        }
        Dispose();
    }

    private async Task LingerThenClose()
    {
        var start = Environment.TickCount64;
        while (Volatile.Read(ref _disposed) == 0)
        {
            var now = Environment.TickCount64;
            if (now - Volatile.Read(ref _lastActivity) >= LingerIdle.TotalMilliseconds || now - start >= LingerMax.TotalMilliseconds) break;
            await Task.Delay(50).ConfigureAwait(false);
        }
        // The writer drains the queue, then closes the connection.
        _out.Writer.TryComplete();
    }

    private static bool IsBlank(ReadOnlySpan<byte> line)
    {
        foreach (var b in line)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
        return true;
    }

    private async Task WriteLoop()
    {
        try
        {
            await foreach (var line in _out.Reader.ReadAllAsync())
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                await _stream.WriteAsync(bytes);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        Dispose();
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _out.Writer.TryComplete();
        _client.Close();
        _runtime.Log.Debug($"Host socket: {Endpoint} disconnected.");
        _closed(this);
    }
}
