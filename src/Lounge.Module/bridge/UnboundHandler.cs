namespace Common;

/// <summary>Stands for a scene handler that is not part of the module yet: logs and drops.</summary>
internal sealed class UnboundHandler(HostRoutes routes, string route) : IMessage
{
    public void HandleMsg(string? content) => routes.Dropped(route, "a message");

    public void Dispose() { }
}
