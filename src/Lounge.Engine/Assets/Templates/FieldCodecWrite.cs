/*
 * Turns live field values into the JSON that Read accepts, and holds the type tests and node
 * readers used in both directions. TryWrite matches simple values and scene references first, then
 * assets by name, lists item by item and plain objects member by member, calling itself for the
 * nested values. Its result says whether the value can be stored, not whether the node is
 * non-null: a null value succeeds with a null node. A failure passes up through lists until a
 * plain object drops the member with a warning, or it reaches the caller.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lounge.Engine;

internal static partial class FieldCodec
{
    /// <summary>The JSON of a live value; false when its type cannot be stored.</summary>
    public static bool TryWrite(object? value, TemplateWriteContext ctx, out JsonNode? node, int depth = 0)
    {
        node = null;
        if (value == null) return true;
        if (depth > MaxDepth) return false;
        switch (value)
        {
            case string s: node = s; return true;
            case bool b: node = b; return true;
            // Gives the name, a comma-separated list for combined flags, or the number as text
            // when no name fits; ReadEnum takes all three.
            case Enum e: node = e.ToString(); return true;
            case float f: node = Number(f); return true;
            case double d: node = Number(d); return true;
            case decimal m: node = m; return true;
            // Kept apart from the other integers because a ulong can exceed long.MaxValue, where
            // Convert.ToInt64 would throw.
            case ulong u: node = u; return true;
            case sbyte or byte or short or ushort or int or uint or long:
                node = Convert.ToInt64(value, CultureInfo.InvariantCulture); return true;
            case Vector2 v2: node = Floats(v2.X, v2.Y); return true;
            case Vector3 v3: node = Floats(v3.X, v3.Y, v3.Z); return true;
            case Vector4 v4: node = Floats(v4.X, v4.Y, v4.Z, v4.W); return true;
            case Quaternion q: node = Floats(q.X, q.Y, q.Z, q.W); return true;
            case Rect r: node = Floats(r.X, r.Y, r.Width, r.Height); return true;
            case Color c: node = Floats(c.R, c.G, c.B, c.A); return true;
            case SceneObject o: return WriteReference(o, null, ctx, out node);
            // Stored as a plain object reference with no component; ReadObjectRef takes the
            // transform again when the field is of type Transform.
            case Transform t: return WriteReference(t.SceneObject, null, ctx, out node);
            case Component comp: return WriteReference(comp.SceneObject, comp, ctx, out node);
        }
        var type = value.GetType();
        if (IsAsset(type))
        {
            var name = ctx.AssetName(value);
            // An asset without a name could not be looked up again, so it counts as not storable.
            if (string.IsNullOrEmpty(name)) return false;
            node = Template.AssetRef(name);
            return true;
        }
        // The runtime type is tested here, so a class of its own derived from List<T> is not
        // written as a list, and IsPlain then refuses it for being enumerable.
        if (value is IList list && (type.IsArray || ListElement(type) != null))
        {
            var array = new JsonArray();
            foreach (var item in list)
            {
                // One item that cannot be stored fails the whole list, since leaving it out would
                // shift the indexes of those after it.
                if (!TryWrite(item, ctx, out var itemNode, depth + 1)) return false;
                array.Add(itemNode);
            }
            node = array;
            return true;
        }
        if (!IsPlain(type)) return false;
        var obj = new JsonObject();
        foreach (var member in TemplateMember.Of(type))
        {
            // A member that fails is left out rather than written as null: on reading, an absent
            // member keeps its default, while a null would be assigned or rejected.
            if (TryWrite(member.Get(value), ctx, out var memberNode, depth + 1)) obj[member.Name] = memberNode;
            else ctx.Warn($"{type.Name}.{member.Name} cannot be stored");
        }
        node = obj;
        return true;
    }

    /// <summary>
    /// Returns true even for a target outside the tree, so a list holding such a reference keeps
    /// its other items and a null in that slot.
    /// </summary>
    private static bool WriteReference(SceneObject target, Component? component, TemplateWriteContext ctx, out JsonNode? node)
    {
        node = null;
        var path = ctx.PathOf(target);
        // Only null means outside; an empty path is valid and names the root.
        if (path == null)
        {
            ctx.Warn($"'{target.Name}' is outside the captured tree; stored as null");
            return true;
        }
        node = Template.ObjectRef(path, component?.GetType());
        return true;
    }

    public static JsonArray Floats(params float[] values) => new(values.Select(v => Number(v)).ToArray());

    // JSON has no NaN or infinities; they travel as the strings .NET prints for them.
    private static JsonNode Number(float f) => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// Floats have their own overload because widening changes the printed digits: 0.1f as a double
    /// would be written 0.10000000149011612.
    /// </summary>
    private static JsonNode Number(double d) => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The count must match exactly, so [1, 2] is not padded for a Vector3. Null items are refused
    /// too.
    /// </summary>
    public static float[] ReadFloats(JsonNode node, int count)
    {
        if (node is not JsonArray a || a.Count != count) throw new TemplateException($"expected an array of {count} numbers, got {Shorten(node)}");
        var f = new float[count];
        for (var i = 0; i < count; i++)
            f[i] = (float)(a[i] is { } item ? AsDouble(item) ?? throw new TemplateException($"{Shorten(item)} is not a number") : throw new TemplateException("null is not a number"));
        return f;
    }

    /// <summary>
    /// Null for other kinds and for a null node, which lets callers use ?? to raise their own
    /// error.
    /// </summary>
    public static string? AsString(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public static bool? AsBool(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>
    /// Parses the node's JSON text, so it works alike for nodes parsed from text and nodes built
    /// from a .NET number of whatever type. A quoted number such as "5" gives null.
    /// </summary>
    public static double? AsDouble(JsonNode node)
    {
        var kind = node.GetValueKind();
        if (kind == JsonValueKind.Number) return double.Parse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (kind == JsonValueKind.String && AsString(node) is "NaN" or "Infinity" or "-Infinity" or "∞" or "-∞")
            return double.Parse(AsString(node)!, NumberStyles.Float, CultureInfo.InvariantCulture);
        return null;
    }

    /// <summary>
    /// Enums are not listed, and neither are char and the native-sized integers; IsPlain refuses
    /// those as primitives, so such fields cannot be stored.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    private static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    public static bool IsAsset(Type t) =>
        t == typeof(Texture) || t == typeof(Sprite) || t == typeof(Template) || t == typeof(SpriteAtlas);

    /// <summary>
    /// The item type when t is exactly List&lt;T&gt; or one of these interfaces, otherwise null. A
    /// Dictionary gives null here and is then refused by IsPlain as enumerable.
    /// </summary>
    private static Type? ListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) ||
               def == typeof(ICollection<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>)
            ? t.GetGenericArguments()[0]
            : null;
    }

    /// <summary>A class or struct of our own with a parameterless constructor, stored member by member.</summary>
    private static bool IsPlain(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.IsPrimitive || t.IsEnum || t.IsArray || t.IsPointer) return false;
        if (IsSceneReference(t) || IsAsset(t) || typeof(IEnumerable).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return false;
        // Library types such as DateTime and Guid would otherwise pass as structs and be taken
        // apart member by member.
        if (t.Namespace != null && (t.Namespace == "System" || t.Namespace.StartsWith("System.", StringComparison.Ordinal))) return false;
        // A struct can always be created without arguments. For a class, a non-public constructor
        // counts as well, matching the nonPublic flag ReadPlain passes.
        return t.IsValueType || t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    /// <summary>
    /// Generic names carry a backtick and an argument count, which is cut off: List&lt;int&gt; is
    /// shown as List&lt;Int32&gt;.
    /// </summary>
    private static string Describe(Type t) => t.IsGenericType ? $"{t.Name.Split('`')[0]}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>" : t.Name;

    private static TemplateException Mismatch(JsonNode node, Type type) => new($"{Shorten(node)} does not fit {Describe(type)}");

    /// <summary>
    /// Cuts the JSON to 40 characters plus dots, so a large value does not flood an error message.
    /// </summary>
    private static string Shorten(JsonNode? node)
    {
        var s = node?.ToJsonString() ?? "null";
        return s.Length > 40 ? s[..40] + "..." : s;
    }
}
