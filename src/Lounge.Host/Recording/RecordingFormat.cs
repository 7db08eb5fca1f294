using System.Globalization;
using System.Text.Json;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Lines of a recording, JSON lines like the host socket's with "frame" and "time" in front:
/// {"frame":3,"time":0.1,"object":"GlobalMessageHandler","method":"SwitchScene","arg":"Main"} in,
/// {"frame":7,"time":0.23,"class":"..","method":"loadedSceneName","args":["Main"]} out; a call that
/// went nowhere carries "dropped" or "failed" with the reason. The first line is a header naming
/// the content base URL of the run, so a replay can point the same pictures at its own server.
/// </summary>
public static class RecordingFormat
{
    public const string Kind = "lounge-recording";
    public const int Version = 1;

    public static string Header(string? contentBaseUrl) => SocketProtocol.Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("recording", Kind);
        w.WriteNumber("version", Version);
        if (contentBaseUrl != null) w.WriteString("content", contentBaseUrl);
        w.WriteEndObject();
    });

    public static string Inbound(long frame, double time, SentMessage m) => SocketProtocol.Write(w =>
    {
        w.WriteStartObject();
        Stamp(w, frame, time);
        w.WriteString("object", SocketProtocol.Clean(m.Object));
        w.WriteString("method", SocketProtocol.Clean(m.Method));
        if (m.Arg == null) w.WriteNull("arg");
        else w.WriteString("arg", SocketProtocol.Clean(m.Arg));
        Problem(w, m.Outcome, m.Reason);
        w.WriteEndObject();
    });

    public static string Outbound(long frame, double time, HostCallMade made) => SocketProtocol.Write(w =>
    {
        w.WriteStartObject();
        Stamp(w, frame, time);
        w.WriteString("class", SocketProtocol.Clean(made.Call.ClassName));
        w.WriteString("method", SocketProtocol.Clean(made.Call.Method));
        w.WriteStartArray("args");
        SocketProtocol.WriteArgs(w, made.Call.Args);
        w.WriteEndArray();
        Problem(w, made.Outcome, made.Reason);
        w.WriteEndObject();
    });

    /// <summary>The arguments of a live call as the JSON array text a recording holds.</summary>
    public static string ArgsJson(IReadOnlyList<object?> args) => SocketProtocol.Write(w =>
    {
        w.WriteStartArray();
        SocketProtocol.WriteArgs(w, args);
        w.WriteEndArray();
    });

    private static void Stamp(Utf8JsonWriter w, long frame, double time)
    {
        w.WriteNumber("frame", frame);
        w.WritePropertyName("time");
        w.WriteRawValue(Math.Round(time, 4).ToString("0.####", CultureInfo.InvariantCulture));
    }

    private static void Problem(Utf8JsonWriter w, HostCallOutcome outcome, string? reason)
    {
        if (outcome == HostCallOutcome.Done) return;
        w.WriteString(outcome == HostCallOutcome.Dropped ? "dropped" : "failed", SocketProtocol.Clean(reason ?? ""));
    }
}
