using System.Reflection;
using System.Runtime.CompilerServices;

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
