/*
 * Turns the JSON of stored template values into live field values. Read picks a branch by the
 * target type and calls itself for array items, list items and, through ReadPlain, the members of
 * plain objects. Objects and assets are looked up through the context, so the code holds no state
 * of its own. A value that does not fit throws TemplateException; ReadPlain catches it for each
 * member and warns, while one thrown outside a plain object reaches the caller. The other half of
 * this partial class writes these forms and holds the helpers both directions share.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lounge.Engine;

/// <summary>What reading a value needs: the template's objects by path, its asset source, a warning sink.</summary>
internal sealed record TemplateReadContext(Func<string, SceneObject?> FindObject, IAssetSource? Assets, Action<string> Warn);

/// <summary>What writing a value needs: paths of objects inside the captured tree and asset names.</summary>
internal sealed record TemplateWriteContext(Func<SceneObject, string?> PathOf, Func<object, string?> AssetName, Action<string> Warn);

/// <summary>Converts field values between JSON and the field's type, in the forms <see cref="Template"/> lists.</summary>
internal static partial class FieldCodec
{
    /// <summary>
    /// Bounds recursion in both directions: depth 0 to 32 is accepted, and at 33 Read throws while
    /// TryWrite returns false for a non-null value. On writing, this is also what ends a cycle of
    /// plain objects that point at each other.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>
    /// Order matters in the branches below: null and the two reference forms come first, exact
    /// types next, and the general shapes (array, list, plain object) last.
    /// </summary>
    public static object? Read(JsonNode? node, Type type, TemplateReadContext ctx, int depth = 0)
    {
        if (depth > MaxDepth) throw new TemplateException("values nest too deeply");
        var underlying = Nullable.GetUnderlyingType(type);
        if (node == null)
        {
            // An int refuses null, whereas int? and reference types take it.
            if (type.IsValueType && underlying == null) throw new TemplateException($"null does not fit {Describe(type)}");
            return null;
        }
        if (underlying != null) type = underlying;
        if (node is JsonObject o)
        {
            // These forms are recognised by key before the target type is looked at, so they also
            // work for a field declared as object.
            if (o.ContainsKey("asset")) return ReadAsset(o, type, ctx);
            if (o.ContainsKey("object")) return ReadObjectRef(o, type, ctx);
        }
        if (type == typeof(string)) return AsString(node) ?? throw Mismatch(node, type);
        if (type == typeof(bool)) return AsBool(node) ?? throw Mismatch(node, type);
        if (type.IsEnum) return ReadEnum(node, type);
        if (IsNumber(type)) return ReadNumber(node, type);
        if (type == typeof(Vector2)) { var f = ReadFloats(node, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = ReadFloats(node, 3); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = ReadFloats(node, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) { var f = ReadFloats(node, 4); return new Quaternion(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Rect)) { var f = ReadFloats(node, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color)) return ReadColor(node);
        // A real reference has already returned above, so a value that gets here has the wrong
        // form and the message shows the right one.
        if (IsSceneReference(type)) throw new TemplateException($"a {type.Name} is given as {{\"object\": path}}");
        if (IsAsset(type)) throw new TemplateException($"a {type.Name} is given as {{\"asset\": name}}");
        if (type == typeof(object)) return ReadLoose(node);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            // Only ReadPlain catches, so one bad item fails the whole array or list, not just its
            // own slot.
            var elem = type.GetElementType()!;
            var items = node as JsonArray ?? throw Mismatch(node, type);
            var array = Array.CreateInstance(elem, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(Read(items[i], elem, ctx, depth + 1), i);
            return array;
        }
        if (ListElement(type) is { } element)
        {
            var items = node as JsonArray ?? throw Mismatch(node, type);
            // A field declared as an interface such as IReadOnlyList<int> also gets a List<int>,
            // which implements each of the interfaces ListElement accepts.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in items) list.Add(Read(item, element, ctx, depth + 1));
            return list;
        }
        if (IsPlain(type)) return ReadPlain(node as JsonObject ?? throw Mismatch(node, type), type, ctx, depth);
        throw new TemplateException($"{Describe(type)} cannot be stored in a template");
    }

    /// <summary>
    /// Starts from what the parameterless constructor sets, so a member that is absent from the
    /// JSON, or whose value does not fit, keeps its default.
    /// </summary>
    private static object ReadPlain(JsonObject o, Type type, TemplateReadContext ctx, int depth)
    {
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (key, value) in o)
        {
            var member = TemplateMember.Find(type, key);
            if (member == null)
            {
                ctx.Warn($"{type.Name} has no stored member '{key}'");
                continue;
            }
            // Catching here confines a failure to the nearest enclosing member: a bad value in an
            // inner object loses that inner member, and its siblings are still read.
            try { member.Set(instance, Read(value, member.Type, ctx, depth + 1)); }
            catch (TemplateException e) { ctx.Warn($"{type.Name}.{key}: {e.Message}"); }
        }
        return instance;
    }

    private static object ReadAsset(JsonObject o, Type type, TemplateReadContext ctx)
    {
        var name = AsString(o["asset"]!) ?? throw new TemplateException("\"asset\" must be a name");
        if (ctx.Assets == null) throw new TemplateException($"asset '{name}' has no source to come from");
        // The source reports an absent asset with a null error and unusable data with a message,
        // so the fallback text below is for the absent case.
        if (ctx.Assets.TryLoad(name, type, out var asset, out var error) && asset != null) return asset;
        throw new TemplateException(error ?? $"'{ctx.Assets.Name}' has no {type.Name} named '{name}'");
    }

    /// <summary>
    /// With "component", the named type selects the component, which must then fit the field;
    /// without it, the field's own type decides what is taken from the object.
    /// </summary>
    private static object ReadObjectRef(JsonObject o, Type type, TemplateReadContext ctx)
    {
        var path = AsString(o["object"]!) ?? throw new TemplateException("\"object\" must be a path");
        var target = ctx.FindObject(path) ?? throw new TemplateException($"no object at '{path}' in the template");
        if (o["component"] is { } compNode)
        {
            var compName = AsString(compNode) ?? throw new TemplateException("\"component\" must be a type name");
            var compType = TypeResolver.Find(compName) ?? throw new TemplateException($"unknown component type '{compName}'");
            // IsInstanceOfType also matches derived components, and the first match in the
            // object's component order wins.
            var comp = target.Components.FirstOrDefault(compType.IsInstanceOfType)
                ?? throw new TemplateException($"'{path}' has no {compName}");
            return type.IsInstanceOfType(comp) ? comp : throw new TemplateException($"{compName} does not fit {Describe(type)}");
        }
        if (type == typeof(SceneObject) || type == typeof(object)) return target;
        if (type == typeof(Transform)) return target.Transform;
        if (typeof(Component).IsAssignableFrom(type))
            return target.Components.FirstOrDefault(type.IsInstanceOfType) ?? throw new TemplateException($"'{path}' has no {type.Name}");
        throw new TemplateException($"an object reference does not fit {Describe(type)}");
    }

    private static object ReadEnum(JsonNode node, Type type)
    {
        // Enum.TryParse also reads the comma-separated text that ToString gives for combined
        // flags, so such values survive a round trip.
        if (AsString(node) is { } name)
            return Enum.TryParse(type, name, ignoreCase: false, out var value) ? value! : throw new TemplateException($"{type.Name} has no value '{name}'");
        // Only whole numbers pass, so 2.5 is a mismatch. Enum.ToObject does not require the number
        // to have a named value.
        if (node.GetValueKind() == JsonValueKind.Number && long.TryParse(node.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return Enum.ToObject(type, n);
        throw Mismatch(node, type);
    }

    private static object ReadNumber(JsonNode node, Type type)
    {
        // Null for anything but a JSON number; the integer and decimal branches work from this
        // text so that large values do not lose digits by passing through double.
        var text = node.GetValueKind() == JsonValueKind.Number ? node.ToJsonString() : null;
        try
        {
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            {
                // For float and double this also admits strings such as "NaN". A decimal cannot
                // hold those, and as they leave text null, the next line rejects them.
                var d = AsDouble(node) ?? throw Mismatch(node, type);
                if (type == typeof(decimal)) return decimal.Parse(text ?? throw Mismatch(node, type), NumberStyles.Float, CultureInfo.InvariantCulture);
                return type == typeof(float) ? (object)(float)d : d;
            }
            if (text == null) throw Mismatch(node, type);
            if (type == typeof(ulong)) return ulong.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // Whole numbers in another notation fail this parse and go through double: 3.0 gives 3
            // and 1e3 gives 1000, while 2.5 is refused.
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                var d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (d != Math.Floor(d) || Math.Abs(d) > long.MaxValue) throw new TemplateException($"{text} is not a whole number for {type.Name}");
                whole = (long)d;
            }
            // Narrows with a range check: 300 for a byte raises OverflowException, which the catch
            // below turns into a TemplateException so that callers handle one exception type.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new TemplateException($"{text} is out of range for {type.Name}");
        }
    }

    private static Color ReadColor(JsonNode node)
    {
        if (AsString(node) is { } hex)
        {
            var h = hex.StartsWith('#') ? hex[1..] : hex;
            if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                // Six digits lack alpha, so they move up a byte and get FF: FF8000 becomes
                // FF8000FF, that is red 255, green 128, blue 0, alpha 255.
                if (h.Length == 6) v = (v << 8) | 0xFF;
                return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            }
            throw new TemplateException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour");
        }
        // Anything but a three-item array is held to four numbers, so other lengths and kinds fail
        // inside ReadFloats.
        var f = node is JsonArray { Count: 3 } ? ReadFloats(node, 3) : ReadFloats(node, 4);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>
    /// With no declared type to go by, each number becomes a double, so 3 comes back as 3.0 and not
    /// as an int.
    /// </summary>
    private static object? ReadLoose(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.String => AsString(node),
        JsonValueKind.Number => AsDouble(node),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new TemplateException("only plain values, {\"object\"} or {\"asset\"} fit an object field"),
    };
}
