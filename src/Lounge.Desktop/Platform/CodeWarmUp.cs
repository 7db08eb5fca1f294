using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lounge.Desktop;

/// <summary>
/// Compiles the product's own methods on a background thread at start-up, so the first walk, the
/// first reaction or the first member leaving does not stop a frame for the compiler. Methods the
/// frame reaches before the thread does are compiled there as usual; nothing else changes.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Starts compiling every method of the assemblies given; returns at once.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles what it can; returns how many methods it compiled.</summary>
    public static int Run(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.ToList();
        // The records first: they take little time, and the room's first messages need them.
        WarmJson(list);
        return CompileMethods(list);
    }

    /// <summary>
    /// Writes and reads one empty record of every type the assemblies' JSON contexts know: the
    /// serializer builds its metadata and generic code on first use, which the first member list,
    /// reaction or mute change would otherwise pay for in a frame. Returns how many types it warmed.
    /// </summary>
    public static int WarmJson(IEnumerable<Assembly> assemblies)
    {
        var warmed = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.IsAbstract || !typeof(JsonSerializerContext).IsAssignableFrom(type)) continue;
                if (type.GetProperty("Default", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not JsonSerializerContext context) continue;
                foreach (var attribute in type.GetCustomAttributesData())
                {
                    if (attribute.AttributeType != typeof(JsonSerializableAttribute)) continue;
                    if (attribute.ConstructorArguments is not [{ Value: Type recordType }, ..]) continue;
                    try
                    {
                        var info = context.GetTypeInfo(recordType);
                        if (info == null) continue;
                        var sample = info.CreateObject?.Invoke();
                        var text = sample == null ? "{}" : JsonSerializer.Serialize(sample, info);
                        JsonSerializer.Deserialize(text, info);
                        warmed++;
                    }
                    catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
                    {
                        // A record with required parts: it is built on first use as usual.
                    }
                }
            }
        }
        return warmed;
    }

    private static int CompileMethods(IEnumerable<Assembly> assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                // Open generic code is compiled per use; there is nothing to compile ahead for it.
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
                    {
                        // Left to be compiled on first use.
                    }
                }
            }
        }
        return count;
    }
}
