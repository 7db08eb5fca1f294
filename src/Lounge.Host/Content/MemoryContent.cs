using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// A room that fetches the demo content from memory instead of a server, for measuring: every file
/// of a content folder served under one base address by a fake transport, the module's content and
/// picture addresses pointed at it, and a host that answers every call and keeps nothing.
/// </summary>
public static class MemoryContent
{
    /// <summary>The files of <paramref name="folder"/> by the address each is served at.</summary>
    public static Dictionary<string, byte[]> Read(string folder, string baseUrl)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            files[baseUrl + Path.GetRelativePath(folder, path).Replace('\\', '/')] = File.ReadAllBytes(path);
        return files;
    }

    /// <summary>Serves <paramref name="files"/> to the runtime's downloads and registers the silent host.</summary>
    public static void Install(Runtime runtime, IReadOnlyDictionary<string, byte[]> files, string baseUrl)
    {
        HostClassRegistry.Of(runtime).Register(NativeAPI.CallbackClass, () => new SilentHost());
        var web = new FakeWebTransport(runtime.Clock);
        foreach (var (url, bytes) in files) web.Serve(url, bytes);
        WebService.Of(runtime).Transport = web;
        var settings = ModuleSettings.Of(runtime);
        settings.ContentBaseUrl = baseUrl;
        settings.CdnBaseUrl = baseUrl;
    }

    private sealed class SilentHost : IHostObject
    {
        public bool Call(string method, object?[] args) => true;
    }
}
