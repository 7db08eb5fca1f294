namespace Lounge.Host;

/// <summary>
/// Maps a request path to a file under the content root, refusing anything that would leave it:
/// ".." or "." segments (also percent-encoded), backslashes, NUL, and symbolic links that point out.
/// </summary>
public static class ContentPath
{
    private const int MaxLinkHops = 40;

    /// <summary>The real path of the file for <paramref name="requestPath"/>, or null when refused.</summary>
    public static string? Resolve(string realRoot, string requestPath)
    {
        var path = requestPath;
        var cut = path.IndexOfAny(new[] { '?', '#' });
        if (cut >= 0) path = path[..cut];
        if (!path.StartsWith('/')) return null;
        string decoded;
        try { decoded = Uri.UnescapeDataString(path); }
        catch (UriFormatException) { return null; }
        if (decoded.Contains('\0') || decoded.Contains('\\')) return null;

        var segments = decoded.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0) return null;
        foreach (var s in segments)
            if (s is "." or "..") return null;

        var real = RealPath(Path.Combine(realRoot, Path.Combine(segments)));
        return real != null && IsInside(realRoot, real) ? real : null;
    }

    public static bool IsInside(string realRoot, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(realRoot);
        return path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>The path with every symbolic link on the way resolved; null for a link loop or an error.</summary>
    public static string? RealPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetPathRoot(full)!;
            var parts = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
            var current = root;
            var hops = 0;
            while (parts.Count > 0)
            {
                var part = parts.Dequeue();
                if (part == "..") { current = Path.GetDirectoryName(current) ?? root; continue; }
                if (part == ".") continue;
                var next = Path.Combine(current, part);
                var info = new FileInfo(next);
                if (info.LinkTarget == null)
                {
                    current = next;
                    continue;
                }
                if (++hops > MaxLinkHops) return null;
                var target = Path.IsPathRooted(info.LinkTarget) ? info.LinkTarget : Path.Combine(current, info.LinkTarget);
                // Walk the link's target from the start, then what was left after the link.
                var rest = parts.ToArray();
                var targetFull = Path.GetFullPath(target);
                parts = new Queue<string>(targetFull[Path.GetPathRoot(targetFull)!.Length..]
                    .Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest));
                current = Path.GetPathRoot(targetFull)!;
            }
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
