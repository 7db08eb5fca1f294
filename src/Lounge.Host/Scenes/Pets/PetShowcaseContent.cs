using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Where the pet showcase takes its files from: a base URL given by the host, or a content folder
/// built on a worker thread (reused while it is current) and served on loopback for as long as
/// the scene lives.
/// </summary>
internal sealed class PetShowcaseContent : Component
{
    private Task<string>? _build;
    private string? _baseUrl;
    private ContentServer? _server;

    public Action<string>? Ready;
    public Action<string>? Failed;

    public void UseBaseUrl(string baseUrl) => _baseUrl = baseUrl;

    public void ServeBuiltFolder(string folder) => _build = Task.Run(() =>
    {
        ContentBuilder.EnsureBuilt(folder);
        return folder;
    });

    protected override void OnUpdate()
    {
        if (_baseUrl != null)
        {
            var url = _baseUrl;
            _baseUrl = null;
            Ready?.Invoke(url);
            return;
        }
        if (_build is not { IsCompleted: true } build) return;
        _build = null;
        if (!build.IsCompletedSuccessfully)
        {
            var why = build.Exception?.InnerException?.Message ?? "the content build failed";
            Log.Error("[Pets] " + why);
            Failed?.Invoke(why);
            return;
        }
        _server = ContentServer.Start(build.Result);
        Ready?.Invoke(_server.BaseUrl);
    }

    protected override void OnDestroy()
    {
        _server?.Dispose();
        _server = null;
    }
}
