using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Lounge.Engine;

namespace Lounge.Host.Tests.Socket;

/// <summary>A real TCP client of the host socket; waiting for a line keeps stepping the runtime.</summary>
internal sealed class SocketClient : IDisposable
{
    private readonly TcpClient _tcp;
    private readonly BlockingCollection<string?> _lines = new();

    public SocketClient(int port)
    {
        _tcp = new TcpClient("127.0.0.1", port);
        Stream = _tcp.GetStream();
        // Made here, not on the reader thread: a test may dispose the client before that thread runs.
        var reader = new StreamReader(Stream, new UTF8Encoding(false, true));
        new Thread(() =>
        {
            try
            {
                using var _ = reader;
                while (reader.ReadLine() is { } line) _lines.Add(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or DecoderFallbackException) { }
            _lines.Add(null);
        }) { IsBackground = true }.Start();
    }

    public NetworkStream Stream { get; }

    public void SendRaw(byte[] bytes) => Stream.Write(bytes);

    /// <summary>Ends the sending side only, as a one-shot script or `nc -N` does.</summary>
    public void ShutdownSend() => _tcp.Client.Shutdown(SocketShutdown.Send);
    public void SendLine(string line) => SendRaw(Encoding.UTF8.GetBytes(line + "\n"));

    /// <summary>The next line, stepping <paramref name="runtime"/> while waiting; null when the server closed.</summary>
    public string? NextLine(Runtime? runtime = null, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (_lines.TryTake(out var line, 5)) return line;
            runtime?.Step(1f / 30f);
        }
        throw new TimeoutException("no line from the host socket");
    }

    /// <summary>True when no line arrives within the time, stepping the runtime.</summary>
    public bool Quiet(Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(1f / 30f);
            if (_lines.TryTake(out _, 2)) return false;
        }
        return true;
    }

    public void Dispose() => _tcp.Dispose();
}
