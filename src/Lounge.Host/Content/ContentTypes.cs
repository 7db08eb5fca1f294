/*
 * Picks the Content-Type that ContentServer sends from a file's extension alone, without reading
 * the file.
 */
namespace Lounge.Host;

/// <summary>Content types of the files the demo content holds, by extension.</summary>
public static class ContentTypes
{
    private static readonly Dictionary<string, string> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".gif"] = "image/gif",
        [".webp"] = "image/webp",
        [".json"] = "application/json",
        [".txt"] = "text/plain; charset=utf-8",
        [".html"] = "text/html; charset=utf-8",
        [".zip"] = "application/zip",
        [".svga"] = "application/octet-stream",
    };

    /// <summary>
    /// The extension keeps its dot and case is ignored, so "A.PNG" gives image/png; an unlisted or
    /// absent one gives application/octet-stream.
    /// </summary>
    public static string For(string path) =>
        ByExtension.TryGetValue(Path.GetExtension(path), out var type) ? type : "application/octet-stream";
}
