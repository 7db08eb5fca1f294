using System.Text;
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host.Tests.Docs;

/// <summary>
/// Plays one example line into the real module in its scene and says what went wrong: the socket
/// refused it, the scene did not take it, or the module logged a fault while it handled it.
/// </summary>
internal static class ExampleCheck
{
    public static string? Problem(string? scene, string line)
    {
        if (!SocketProtocol.TryParse(Encoding.UTF8.GetBytes(line), out var call, out var error)) return "the socket refuses it: " + error;
        if (call.Object != GlobalMessageHandler.ObjectName) return $"it calls '{call.Object}', not {GlobalMessageHandler.ObjectName}";
        var h = new HeadlessHost();
        LoungeModule.Register(h.Runtime);
        var host = RecordingHostClass.Register(h.Runtime, NativeAPI.CallbackClass);
        h.LoadRegistered(scene ?? GlobalMessageHandler.SceneSwitch);
        h.RunFrames(3);
        h.Logs.Clear();
        host.Clear();
        var intake = h.Runtime.FindComponent<GlobalMessageHandler>()!;
        var bound = intake.MessageHandler != null;
        var seen = new List<SentMessage>();
        h.Runtime.Inbox.Delivered += seen.Add;
        h.Send(call.Object, call.Method, call.Arg);
        h.RunFrames(1);
        if (seen.Count != 1 || seen[0].Outcome != HostCallOutcome.Done) return $"the intake did not take it ({seen.FirstOrDefault().Reason})";
        switch (call.Method)
        {
            case "SwitchScene":
                h.RunFrames(10);
                if (!host.CallsOf("loadedSceneName").Any(c => c.Text == call.Arg)) return $"no loadedSceneName \"{call.Arg}\" followed";
                break;
            case "HandleMsg":
                if (!bound)
                {
                    // A scene without its handler yet: the envelope at least must read.
                    if (!HostMessage.TryParse(call.Arg, out var m, out var why)) return "not an envelope: " + why;
                    if (!HostMethods.TryParse(m!.method, out _)) return $"'{m.method}' is not a method";
                    break;
                }
                h.RunFrames(3);
                // A message may end the scene (the hub's game_quit); then it was taken.
                if (!intake.IsDestroyed && intake.QueuedCount > 0) return "the scene's handler did not take it";
                break;
            default:
                return $"'{call.Method}' is not a call the host makes";
        }
        var faults = h.Logs.Entries
            .Where(e => e.Level >= LogLevel.Warning && !IsMissingPart(e.Message))
            .Select(e => e.Message).ToList();
        return faults.Count == 0 ? null : "the module logged: " + string.Join(" | ", faults);
    }

    /// <summary>A part of the scene that is not built yet drops the message; that is no fault of the example.</summary>
    private static bool IsMissingPart(string message) => message.StartsWith("No ", StringComparison.Ordinal) && message.Contains(" yet: ", StringComparison.Ordinal);
}
