namespace Common;

/// <summary>A scene's message handler: the intake hands it one host message text per frame.</summary>
public interface IMessage : IDisposable
{
    void HandleMsg(string? content);
}

/// <summary>
/// A scene's message handler that can decode long messages away from the frame: the intake calls
/// <see cref="Prepare"/> on a worker thread as a long message arrives and hands the result to
/// <see cref="HandlePrepared"/> on the main thread, in queue order, a frame later.
/// </summary>
public interface IPreparesMessages
{
    /// <summary>Decodes the text; runs on a worker thread, so it reads no scene state. Never throws.</summary>
    object? Prepare(string content);

    /// <summary>Handles a message whose text <see cref="Prepare"/> decoded into <paramref name="prepared"/>.</summary>
    void HandlePrepared(string content, object? prepared);
}
