using System.Collections.Concurrent;
using System.Reflection;

namespace Lounge.Engine;

/// <summary>Finds a type by full name in any loaded assembly (assembly-qualified names work too).</summary>
public static class TypeResolver
{
    private static readonly ConcurrentDictionary<string, Type> Found = new(StringComparer.Ordinal);

    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Found.TryGetValue(name, out var cached)) return cached;
        var type = Search(name);
        if (type != null) Found[name] = type;
        // Misses are not kept: the assembly may be loaded later.
        return type;
    }

    private static Type? Search(string name)
    {
        if (name.Contains(',')) return Type.GetType(name, throwOnError: false);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t;
            try { t = assembly.GetType(name, throwOnError: false); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException or ReflectionTypeLoadException) { continue; }
            if (t != null) return t;
        }
        return null;
    }
}
