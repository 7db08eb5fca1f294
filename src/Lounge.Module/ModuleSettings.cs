using Lounge.Engine;

namespace Common;

/// <summary>
/// Addresses the module is configured with, one set per runtime: the base URL of the content
/// server that serves pictures and animations, and the CDN base URL under which decoration
/// pictures live. The host sets them before it shows a scene; empty means not configured.
/// </summary>
public sealed class ModuleSettings
{
    private string _contentBaseUrl = "";
    private string _cdnBaseUrl = "";

    public static ModuleSettings Of(Runtime runtime) => runtime.GetOrCreate(_ => new ModuleSettings());

    /// <summary>Base URL of the content server, kept with a trailing '/' ("http://127.0.0.1:5000/").</summary>
    public string ContentBaseUrl
    {
        get => _contentBaseUrl;
        set => _contentBaseUrl = WithSlash(value);
    }

    /// <summary>CDN base URL, kept with a trailing '/'.</summary>
    public string CdnBaseUrl
    {
        get => _cdnBaseUrl;
        set => _cdnBaseUrl = WithSlash(value);
    }

    public bool HasContentBaseUrl => _contentBaseUrl.Length > 0;

    /// <summary>The URL of a path under the content base ('/' separators); empty when no base is set.</summary>
    public string ContentUrl(string relativePath) => Join(_contentBaseUrl, relativePath);

    /// <summary>The URL of a path under the CDN base; empty when no base is set.</summary>
    public string CdnUrl(string relativePath) => Join(_cdnBaseUrl, relativePath);

    private static string Join(string baseUrl, string relativePath) =>
        baseUrl.Length == 0 ? "" : baseUrl + (relativePath ?? "").TrimStart('/');

    private static string WithSlash(string? url)
    {
        url = url?.Trim() ?? "";
        return url.Length == 0 || url.EndsWith('/') ? url : url + "/";
    }
}
