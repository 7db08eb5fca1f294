using Common;
using Lounge.Engine;

namespace ChatGames;

/// <summary>The game hub's scene handler: passes hub commands to the hub's entry, drops anything else.</summary>
public sealed class GameHubMessageMgr(Runtime runtime) : Common.IMessage
{
    public void HandleMsg(string? content) => HandleCommand(content);

    public void HandleCommand(string? json)
    {
        if (!IsCmdJson(json))
        {
            runtime.Log.Debug("---- Not Hub command  ----");
            return;
        }
        SceneParts.Of(runtime).Need<IHubEntry>("a hub command")?.OnNativeMessage(json!);
    }

    /// <summary>A cheap test on the raw text, no parsing: both quoted words must occur.</summary>
    public static bool IsCmdJson(string? json) =>
        json != null && json.Contains("\"action\"", StringComparison.Ordinal) && json.Contains("\"code\"", StringComparison.Ordinal);

    public void Dispose() { }
}
