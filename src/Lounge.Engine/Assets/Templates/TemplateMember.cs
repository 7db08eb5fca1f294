using System.Collections.Concurrent;
using System.Reflection;

namespace Lounge.Engine;

/// <summary>Stores a non-public field or property in templates too.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute { }

/// <summary>Keeps a public field or property out of templates.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateIgnoreAttribute : Attribute { }

/// <summary>
/// A field or property a template stores: public writable fields, public get/set properties (a
/// struct's init-only ones too), and non-public ones marked <see cref="TemplateFieldAttribute"/>;
/// members of <see cref="Component"/> itself are not stored.
/// </summary>
internal sealed class TemplateMember
{
    private static readonly ConcurrentDictionary<Type, TemplateMember[]> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private TemplateMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private TemplateMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>Stored members of <paramref name="type"/>, base classes first, fields before properties.</summary>
    public static TemplateMember[] Of(Type type) => Cache.GetOrAdd(type, Discover);

    public static TemplateMember? Find(Type type, string name)
    {
        foreach (var m in Of(type))
            if (m.Name == name) return m;
        return null;
    }

    private static TemplateMember[] Discover(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);
        var byName = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        var order = new List<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.Name.Contains('<') || f.IsLiteral || Skip(f, f.FieldType)) continue;
                if ((f.IsPublic && !f.IsInitOnly) || Marked(f)) Add(new TemplateMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod == null || p.SetMethod == null || Skip(p, p.PropertyType)) continue;
                var isPublic = p.GetMethod.IsPublic && p.SetMethod.IsPublic;
                // A struct's init-only properties are its data (a record struct of colours, say): left
                // out, a copy would come back as zeros.
                if (IsInitOnly(p) && !Marked(p) && !type.IsValueType) continue;
                if (isPublic || Marked(p)) Add(new TemplateMember(p));
            }
        }
        return order.Select(n => byName[n]).ToArray();

        void Add(TemplateMember m)
        {
            if (!byName.ContainsKey(m.Name)) order.Add(m.Name);
            byName[m.Name] = m; // a member redeclared lower down wins
        }
    }

    private static bool Skip(MemberInfo m, Type type) =>
        m.IsDefined(typeof(TemplateIgnoreAttribute), true) || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRef;

    private static bool Marked(MemberInfo m) => m.IsDefined(typeof(TemplateFieldAttribute), true);

    private static bool IsInitOnly(PropertyInfo p) =>
        p.SetMethod!.ReturnParameter.GetRequiredCustomModifiers().Any(t => t.FullName == "System.Runtime.CompilerServices.IsExternalInit");
}
