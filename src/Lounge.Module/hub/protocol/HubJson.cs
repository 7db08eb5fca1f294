/*
 * Converts records to and from JSON by reflection over their public fields. Read parses the text
 * into a node tree, and ReadValue walks it along the wanted type, calling itself for elements and
 * fields and extending a path for error messages. Write goes the other way, choosing by each
 * value's runtime type. Both take their keys from FieldsOf, so they agree on names. JsonParser
 * turns the FormatException of a failed read into null.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Common;

namespace ChatGames;

/// <summary>
/// Strict mapping between hub records and JSON: a record's public fields, base class first, in
/// declaration order, are its keys. Reading skips unknown keys and leaves missing ones at their
/// defaults, but a value of the wrong JSON kind fails the whole text; the only widenings are an
/// integer for a long or float field and a real number for a float field.
/// </summary>
internal static class HubJson
{
    /// <summary>
    /// Filled once per type and shared by all callers, so the arrays must not be changed.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Nesting deeper than this is refused, so a hostile text cannot exhaust the stack.</summary>
    public const int MaxDepth = 32;

    public static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base first: CmdData comes before CmdDataUserInfo.
        for (var k = t; k != null && k != typeof(object); k = k.BaseType) chain.Insert(0, k);
        // DeclaredOnly keeps inherited fields from being listed again for each derived class;
        // readonly and const fields are left out.
        return chain.SelectMany(k => k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray();
    });

    /// <summary>Reads <paramref name="json"/> as <paramref name="type"/>; throws <see cref="FormatException"/> on any mismatch.</summary>
    public static object? Read(string json, Type type)
    {
        JsonNode? node;
        // Syntax errors become FormatException, the one type JsonParser.Parse catches.
        try { node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth + 2 }); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        return ReadValue(node, type, "$");
    }

    public static string Write(object? record) => JsonText.Write(w => WriteValue(w, record, record?.GetType() ?? typeof(object)));

    private static object? ReadValue(JsonNode? node, Type type, string path)
    {
        // Copied because a node can have only one parent; the copy is free to be placed in another
        // tree.
        if (type == typeof(JsonNode)) return node?.DeepClone();
        if (node == null)
        {
            // An explicit null for an int or bool is an error, although a missing key just leaves
            // the default.
            if (type.IsValueType) throw Mismatch(path, "null", type);
            return null;
        }
        var kind = node.GetValueKind();
        if (type == typeof(string))
            return kind == JsonValueKind.String ? node.GetValue<string>() : throw Mismatch(path, kind, type);
        if (type == typeof(bool))
            return kind is JsonValueKind.True or JsonValueKind.False ? kind == JsonValueKind.True : throw Mismatch(path, kind, type);
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
            return kind == JsonValueKind.Number ? Number(node.AsValue(), type, path) : throw Mismatch(path, kind, type);
        if (type.IsArray || IsList(type))
        {
            if (node is not JsonArray array) throw Mismatch(path, kind, type);
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            // The element type is known only at run time, so the list is filled through IList;
            // array fields get a copy of it at the end.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            for (var i = 0; i < array.Count; i++) list.Add(ReadValue(array[i], element, $"{path}[{i}]"));
            if (!type.IsArray) return list;
            var result = Array.CreateInstance(element, list.Count);
            list.CopyTo(result, 0);
            return result;
        }
        if (node is not JsonObject obj) throw Mismatch(path, kind, type);
        // Needs a parameterless constructor. Its field initialisers supply the defaults that
        // missing keys keep.
        var record = Activator.CreateInstance(type) ?? throw new FormatException($"{type.Name} cannot be made");
        // The loop follows the fields, not the JSON, which is why unknown keys pass unnoticed.
        foreach (var f in FieldsOf(type))
            if (obj.TryGetPropertyValue(f.Name, out var value)) f.SetValue(record, ReadValue(value, f.FieldType, path + "." + f.Name));
        return record;
    }

    private static object Number(JsonValue value, Type type, string path)
    {
        var text = value.ToJsonString();
        // Judged by the spelling, not the value: 3.0 and 1e3 are refused for an int or long.
        // 3000000000 fits a long but fails for an int.
        var integral = text.IndexOfAny(['.', 'e', 'E']) < 0;
        if (type == typeof(int))
            return integral && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : throw Mismatch(path, text, type);
        if (type == typeof(long))
            return integral && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) ? l : throw Mismatch(path, text, type);
        var d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Without the cast to object both branches would become double, and setting a boxed double
        // on a float field throws.
        return type == typeof(float) ? (object)(float)d : d;
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type type)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(JsonText.Clean(s)); return;
            case bool b: w.WriteBooleanValue(b); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            // Widened to double, so 0.1f is written as 0.10000000149011612, which reads back as
            // the same float.
            case float f: WriteReal(w, f); return;
            case double d: WriteReal(w, d); return;
            // Must come before the IEnumerable case, since JsonObject and JsonArray are enumerable
            // too.
            case JsonNode n: n.WriteTo(w); return;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item, item?.GetType() ?? typeof(object));
                w.WriteEndArray();
                return;
        }
        w.WriteStartObject();
        // Null fields are written as null, not left out.
        foreach (var f in FieldsOf(value.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(value), f.FieldType);
        }
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; such a value is written as 0 rather than breaking the text.
    private static void WriteReal(Utf8JsonWriter w, double d) => w.WriteNumberValue(double.IsFinite(d) ? d : 0);

    /// <summary>
    /// Matches List&lt;T&gt; itself; a class derived from it would be read as a record.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Returned, not thrown, so callers can use it in throw expressions. A text in a number field
    /// gives "$.data.uid: String does not fit Int32".
    /// </summary>
    private static FormatException Mismatch(string path, object got, Type want) =>
        new($"{path}: {got} does not fit {want.Name}");
}
