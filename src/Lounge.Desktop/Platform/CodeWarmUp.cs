using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lounge.Desktop;

/// <summary>
/// Compiles the product's own methods on a background thread at start-up, with the interface
/// methods the host's messages arrive through and the generic instantiations the code names, so
/// the first walk, the first reaction or the first member leaving does not stop a frame for the
/// compiler. Methods the frame reaches before the thread does are compiled there as usual.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Starts compiling every method of the assemblies given; returns at once.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => RunQuietly(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    // Only a head start: whatever stops it, the rest is compiled on first use as it would be anyway,
    // and a fault here must not take the app down from a background thread.
    private static void RunQuietly(IEnumerable<Assembly> assemblies)
    {
        try { Run(assemblies); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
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

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>How deep the warm-up follows generic code into the generic code it calls.</summary>
    private const int GenericDepth = 2;

    /// <summary>At most this many generic instantiations are compiled ahead (the rest on first use).</summary>
    private const int MaxInstantiations = 60_000;

    /// <summary>Compilers beside the finder: most of the machine, leaving room for the window and the GL driver.</summary>
    private static int Compilers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static int CompileMethods(IReadOnlyCollection<Assembly> assemblies) =>
        Compile(assemblies.SelectMany(TypesOf), assemblies, Compilers);

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    /// <summary>
    /// Compiles the methods of the types given and the generic instantiations they name, where the
    /// generic code is of <paramref name="ours"/> or over a struct, on <paramref name="threads"/>
    /// threads besides the one finding them; returns how many it compiled.
    /// </summary>
    internal static int Compile(IEnumerable<Type> types, IReadOnlyCollection<Assembly> ours, int threads = 1)
    {
        // Finding what to compile is quick; compiling it optimized is not, so that is shared out.
        using var work = new BlockingCollection<MethodBase>(boundedCapacity: 1024);
        var compiled = 0;
        var compilers = Enumerable.Range(0, Math.Max(1, threads)).Select(i => new Thread(() =>
        {
            try
            {
                foreach (var method in work.GetConsumingEnumerable())
                    if (Prepare(method)) Interlocked.Increment(ref compiled);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The rest of this share is compiled on first use; the finder goes on.
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up " + (i + 1) }).ToArray();
        foreach (var compiler in compilers) compiler.Start();
        try { Find(types, ours, work); }
        finally
        {
            work.CompleteAdding();
            foreach (var compiler in compilers) compiler.Join();
        }
        return compiled;
    }

    private static void Find(IEnumerable<Type> types, IReadOnlyCollection<Assembly> ours, BlockingCollection<MethodBase> work)
    {
        var warm = new Instantiations(ours, work);
        foreach (var type in types)
        {
            // Open generic code is compiled per use, through the instantiations found below.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                Add(work, method);
                warm.Scan(method, 0);
            }
            foreach (var field in type.GetFields(Declared)) warm.AddType(field.FieldType, 0);
            // A method that implements an interface is not compiled when prepared as a member
            // of its class, only when prepared as the interface map's target: the host's
            // messages and the room's reports all arrive through such methods.
            foreach (var target in InterfaceTargets(type)) Add(work, target);
        }
        warm.Run();
    }

    // Compilers that stopped leave nobody to take work: the finder stops too, and what is left is
    // compiled on first use.
    private static void Add(BlockingCollection<MethodBase> work, MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if (!work.TryAdd(method, TimeSpan.FromSeconds(5))) throw new TimeoutException("the start-up compilers took no work for 5 s");
    }

    private static IEnumerable<MethodInfo> InterfaceTargets(Type type)
    {
        if (type.IsInterface) yield break;
        foreach (var face in type.GetInterfaces())
        {
            if (face.ContainsGenericParameters) continue;
            MethodInfo[] targets;
            try { targets = type.GetInterfaceMap(face).TargetMethods; }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { continue; }
            foreach (var target in targets)
                if (target.DeclaringType == type) yield return target;
        }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return false;
        try
        {
            var type = method.DeclaringType;
            if (type is { IsConstructedGenericType: true } || method.IsGenericMethod)
            {
                // Generic code is compiled for the instantiation named: the type's arguments, then the method's.
                var args = (type is { IsConstructedGenericType: true } ? type.GetGenericArguments() : Type.EmptyTypes)
                    .Concat(method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes)
                    .Select(t => t.TypeHandle).ToArray();
                RuntimeHelpers.PrepareMethod(method.MethodHandle, args);
            }
            else RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            // Left to be compiled on first use.
            return false;
        }
    }

    /// <summary>
    /// The generic instantiations the product's code names (a list of a struct of ours, a tween of
    /// vectors, a generic method called with a record type): these are compiled on first use in a
    /// frame unless compiled here. Found in field types and in the calls of each method body, then
    /// followed into the generic code they call, a few levels deep.
    /// </summary>
    private sealed class Instantiations
    {
        private readonly HashSet<Type> _types = new();
        private readonly HashSet<MethodBase> _methods = new();
        private readonly HashSet<Assembly> _ours;
        private readonly Queue<(MethodBase Method, int Depth)> _pending = new();
        private readonly BlockingCollection<MethodBase> _work;

        public Instantiations(IEnumerable<Assembly> ours, BlockingCollection<MethodBase> work)
        {
            _ours = ours.ToHashSet();
            _work = work;
        }

        /// <summary>
        /// Whether the runtime has no ready code for this instantiation: generic code of ours, or any
        /// generic code over a struct (the framework ships its generic code for classes and numbers).
        /// </summary>
        private bool NeedsCompiling(Type definition, Type[] arguments) =>
            _ours.Contains(definition.Assembly) || arguments.Any(NamesStruct);

        private static bool NamesStruct(Type type) =>
            (type.IsValueType && !type.IsPrimitive && !type.IsEnum)
            || (type.IsEnum && type.Assembly != typeof(object).Assembly)
            || (type.IsConstructedGenericType && type.GetGenericArguments().Any(NamesStruct))
            || (type.HasElementType && type.GetElementType() is { } element && NamesStruct(element));

        /// <summary>Hands each instantiation found to the compilers, following it deeper as it goes.</summary>
        public void Run()
        {
            while (_pending.TryDequeue(out var next))
            {
                Add(_work, next.Method);
                if (next.Depth < GenericDepth) Scan(next.Method, next.Depth + 1);
            }
        }

        public void AddType(Type type, int depth)
        {
            if (type.IsArray || type.IsByRef || type.IsPointer) type = type.GetElementType() ?? type;
            if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !_types.Add(type)) return;
            if (!NeedsCompiling(type.GetGenericTypeDefinition(), type.GetGenericArguments())) return;
            if (_types.Count > MaxInstantiations) return;
            foreach (var argument in type.GetGenericArguments()) AddType(argument, depth);
            // Every member of the instantiation: a virtual one is reached through its base, not named.
            MethodBase[] members;
            try { members = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)).ToArray(); }
            catch (Exception e) when (e is NotSupportedException or TypeLoadException) { return; }
            foreach (var member in members) AddMethod(member, depth);
            if (type.BaseType != null) AddType(type.BaseType, depth);
        }

        private void AddMethod(MethodBase method, int depth)
        {
            if (method.ContainsGenericParameters || _methods.Count > MaxInstantiations || !_methods.Add(method)) return;
            _pending.Enqueue((method, depth));
        }

        /// <summary>Closed generic types and methods named by the calls and object creations of a body.</summary>
        public void Scan(MethodBase method, int depth)
        {
            byte[]? il;
            try { il = method.GetMethodBody()?.GetILAsByteArray(); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { return; }
            if (il == null) return;
            var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (var i = 0; i < il.Length;)
            {
                OpCode op;
                if (il[i] == 0xFE)
                {
                    if (i + 1 >= il.Length) return;
                    op = TwoByte[il[i + 1]];
                    i += 2;
                }
                else op = OneByte[il[i++]];
                var operand = OperandSize(op.OperandType, il, i);
                if (operand < 0 || i + operand > il.Length) return;
                if (op.OperandType == OperandType.InlineMethod)
                {
                    MethodBase? callee = null;
                    try { callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or MissingMemberException) { }
                    if (callee != null && !callee.ContainsGenericParameters)
                    {
                        if (callee is MethodInfo { IsGenericMethod: true } generic && NeedsCompiling(callee.DeclaringType ?? typeof(object), generic.GetGenericArguments()))
                            AddMethod(callee, depth);
                        if (callee.DeclaringType != null) AddType(callee.DeclaringType, depth);
                    }
                }
                i += operand;
            }
        }

        private static int OperandSize(OperandType type, byte[] il, int at) => type switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
            _ => 4,
        };

        private static readonly OpCode[] OneByte = new OpCode[0x100];
        private static readonly OpCode[] TwoByte = new OpCode[0x100];

        static Instantiations()
        {
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is not OpCode op) continue;
                var value = (ushort)op.Value;
                if (op.Size == 1) OneByte[value] = op;
                else TwoByte[value & 0xFF] = op;
            }
        }
    }
}
