/*
 * Converts between JSON text and the TemplateNode tree, with one Node overload reading and the
 * other writing, each recursing through the children. Reading throws a TemplateException that
 * names the node when a known key has the wrong shape, and ignores keys it does not know. Writing
 * leaves out settings equal to the TemplateNode defaults, and reading leaves absent keys at those
 * same defaults, so the two must change together. Component field values pass through as raw JSON;
 * they are matched to member types only when TemplateBuilder sets them.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lounge.Engine;

/// <summary>
/// The JSON form of a template: {"name", "root": node}, a node being {"name", "active", "tag",
/// "layer", "position", "rotation" (quaternion x, y, z, w or Euler degrees x, y, z), "scale",
/// "components": [{"type", "enabled", "fields": {...}}], "children": [...]}; every key but the
/// node name may be left out.
/// </summary>
internal static class TemplateJson
{
    /// <summary>
    /// A name passed in wins, and the document's own "name" is then not even read; without either,
    /// the template is called "template".
    /// </summary>
    public static Template Parse(string json, string? name)
    {
        JsonNode? doc;
        try
        {
            // Comments and trailing commas are accepted on input, though Write produces neither.
            doc = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TemplateException($"Template '{name}' is not valid JSON: {e.Message}", e);
        }
        // The JSON literal null parses to a null node, so it is rejected here along with arrays
        // and plain values.
        if (doc is not JsonObject top) throw new TemplateException($"Template '{name}' must be a JSON object.");
        if (top["root"] is not JsonObject root) throw new TemplateException($"Template '{name}' has no \"root\" object.");
        var templateName = name ?? Text(top["name"], "name", "template") ?? "template";
        return new Template(templateName, Node(root, templateName, ""));
    }

    public static string Write(Template template, bool indented)
    {
        var top = new JsonObject { ["name"] = template.Name, ["root"] = Node(template.Root) };
        return top.ToJsonString(new JsonSerializerOptions { WriteIndented = indented });
    }

    /// <summary>
    /// The path serves only error messages: for template 'Menu' a nested node reads as 'Menu', node
    /// 'Panel/Icon'. A key set to JSON null is treated like an absent one.
    /// </summary>
    private static TemplateNode Node(JsonObject o, string template, string path)
    {
        var where = path.Length == 0 ? $"'{template}', root" : $"'{template}', node '{path}'";
        var node = new TemplateNode { Name = Text(o["name"], "name", where) ?? "" };
        if (o["active"] is { } active) node.Active = Bool(active, "active", where);
        if (o["tag"] is { } tag) node.Tag = Text(tag, "tag", where) ?? "Untagged";
        // The cast drops any fraction, so 2.9 becomes layer 2.
        if (o["layer"] is { } layer) node.Layer = (int)Number(layer, "layer", where);
        if (o["position"] is { } pos) node.Position = Vec3(pos, "position", where);
        if (o["scale"] is { } scale) node.Scale = Vec3(scale, "scale", where);
        if (o["rotation"] is { } rot) node.Rotation = Rotation(rot, where);
        if (o["components"] is { } comps)
        {
            if (comps is not JsonArray list) throw Bad(where, "\"components\" must be an array");
            foreach (var item in list)
            {
                if (item is not JsonObject c) throw Bad(where, "each component must be an object");
                var type = Text(c["type"], "type", where);
                if (string.IsNullOrEmpty(type)) throw Bad(where, "a component has no \"type\"");
                var comp = new TemplateComponent(type);
                if (c["enabled"] is { } en) comp.Enabled = Bool(en, "enabled", where);
                if (c["fields"] is { } fields)
                {
                    if (fields is not JsonObject fo) throw Bad(where, $"\"fields\" of {type} must be an object");
                    // The clone has no parent, so the template does not hang on to the parsed
                    // document. A null value stays as an entry, which differs from a missing
                    // field: the builder still tries to set it.
                    foreach (var (key, value) in fo) comp.Fields[key] = value?.DeepClone();
                }
                node.Components.Add(comp);
            }
        }
        if (o["children"] is { } children)
        {
            if (children is not JsonArray list) throw Bad(where, "\"children\" must be an array");
            foreach (var item in list)
            {
                if (item is not JsonObject child) throw Bad(where, "each child must be an object");
                // The child's name is read here because its path is needed before recursing, so a
                // name of the wrong type is reported against the parent.
                var childName = Text(child["name"], "name", where) ?? "";
                node.Children.Add(Node(child, template, path.Length == 0 ? childName : path + "/" + childName));
            }
        }
        return node;
    }

    /// <summary>
    /// Each omitted value must equal the TemplateNode default. A plain node at the origin, for
    /// example, becomes just its name.
    /// </summary>
    private static JsonObject Node(TemplateNode n)
    {
        var o = new JsonObject { ["name"] = n.Name };
        if (!n.Active) o["active"] = false;
        if (n.Tag != "Untagged") o["tag"] = n.Tag;
        if (n.Layer != 0) o["layer"] = n.Layer;
        if (n.Position != Vector3.Zero) o["position"] = FieldCodec.Floats(n.Position.X, n.Position.Y, n.Position.Z);
        if (n.Rotation != Quaternion.Identity) o["rotation"] = FieldCodec.Floats(n.Rotation.X, n.Rotation.Y, n.Rotation.Z, n.Rotation.W);
        if (n.Scale != Vector3.One) o["scale"] = FieldCodec.Floats(n.Scale.X, n.Scale.Y, n.Scale.Z);
        if (n.Components.Count > 0)
        {
            var list = new JsonArray();
            foreach (var c in n.Components)
            {
                var co = new JsonObject { ["type"] = c.Type };
                if (!c.Enabled) co["enabled"] = false;
                var fields = new JsonObject();
                // A JsonNode can have only one parent. Adding the template's own value would tie
                // it to this output, and a second Write of the same template would throw.
                foreach (var (key, value) in c.Fields) fields[key] = value?.DeepClone();
                // Written even when empty, unlike the node's "components" and "children".
                co["fields"] = fields;
                list.Add(co);
            }
            o["components"] = list;
        }
        if (n.Children.Count > 0) o["children"] = new JsonArray(n.Children.Select(c => (JsonNode)Node(c)).ToArray());
        return o;
    }

    /// <summary>
    /// The element count picks the form: [0, 90, 0] is read as Euler degrees, anything else must
    /// supply four quaternion numbers.
    /// </summary>
    private static Quaternion Rotation(JsonNode node, string where)
    {
        if (node is JsonArray { Count: 3 })
        {
            var e = Vec3(node, "rotation", where);
            return MathUtil.FromEulerDegrees(e);
        }
        try
        {
            var f = FieldCodec.ReadFloats(node, 4);
            // Normalising lets input be of any non-zero length: [0, 0, 0, 2] becomes (0, 0, 0, 1),
            // the identity.
            return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        catch (TemplateException e)
        {
            // FieldCodec does not know the node, so its message is rethrown with the location
            // added; Vec3 does the same.
            throw Bad(where, "\"rotation\": " + e.Message);
        }
    }

    private static Vector3 Vec3(JsonNode node, string key, string where)
    {
        try
        {
            var f = FieldCodec.ReadFloats(node, 3);
            return new Vector3(f[0], f[1], f[2]);
        }
        catch (TemplateException e)
        {
            throw Bad(where, $"\"{key}\": {e.Message}");
        }
    }

    /// <summary>
    /// Absent gives null and leaves the fallback to the caller; present but not a string throws.
    /// </summary>
    private static string? Text(JsonNode? node, string key, string where) =>
        node == null ? null : FieldCodec.AsString(node) ?? throw Bad(where, $"\"{key}\" must be a string");

    /// <summary>
    /// Unlike Text, this and Number need a node that is present, so callers test for null first.
    /// </summary>
    private static bool Bool(JsonNode node, string key, string where) =>
        FieldCodec.AsBool(node) ?? throw Bad(where, $"\"{key}\" must be true or false");

    private static double Number(JsonNode node, string key, string where) =>
        FieldCodec.AsDouble(node) ?? throw Bad(where, $"\"{key}\" must be a number");

    /// <summary>
    /// Yields, for example: Template 'Menu', node 'Panel': "layer" must be a number.
    /// </summary>
    private static TemplateException Bad(string where, string what) => new($"Template {where}: {what}.");
}
