namespace Common;

/// <summary>A scene's message handler: the intake hands it one host message text per frame.</summary>
public interface IMessage : IDisposable
{
    void HandleMsg(string? content);
}
