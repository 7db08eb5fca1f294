namespace Lounge.Engine;

/// <summary>
/// Names of entries inside bundles. Only relative names that stay inside the archive are accepted,
/// so nothing read from a bundle can ever be taken as a path outside it.
/// </summary>
public static class ZipPaths
{
    /// <summary>True for a relative, forward-slash name with no ".." segment, drive, or control character.</summary>
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (name[0] == '/' || name[0] == '\\') return false;
        foreach (var ch in name)
            if (ch == '\\' || ch == ':' || char.IsControl(ch)) return false;
        foreach (var segment in name.Split('/'))
            if (segment == "..") return false;
        return true;
    }

    /// <summary>Throws <see cref="BundleException"/> naming the bundle when <paramref name="name"/> is unsafe.</summary>
    public static void Require(string? name, string bundle)
    {
        if (!IsSafe(name)) throw new BundleException($"Bundle '{bundle}' has an unsafe entry name '{name}' (absolute, '..' or drive names are refused).");
    }
}
