using System.Text;

namespace Lounge.Engine;

/// <summary>
/// Turns a stored asset (bytes, text, texture, sprite, atlas, template) into the type asked for:
/// picture bytes decode to a texture, a texture gives a whole sprite pivoted at its centre, text or
/// bytes parse as a template. Throws <see cref="InvalidDataException"/> for bytes that do not decode.
/// </summary>
internal static class AssetConvert
{
    public static object? To(object raw, Type type, string name, Action<Texture>? made = null)
    {
        if (type.IsInstanceOfType(raw)) return raw;
        if (type == typeof(string))
            return raw switch
            {
                byte[] b => Utf8(b),
                Template t => t.ToJson(),
                _ => null,
            };
        if (type == typeof(byte[])) return raw is string s ? Encoding.UTF8.GetBytes(s) : null;
        if (type == typeof(Texture))
            return raw switch
            {
                byte[] b => Made(Texture.Decode(b, name), made),
                Sprite sp => sp.Texture,
                SpriteAtlas a => a.Texture,
                _ => null,
            };
        if (type == typeof(Sprite))
            return raw switch
            {
                byte[] b => new Sprite(Made(Texture.Decode(b, name), made), name: name),
                Texture t => new Sprite(t, name: name),
                _ => null,
            };
        if (type == typeof(Template))
            return raw switch
            {
                string s => Template.FromJson(s, name),
                byte[] b => Template.FromJson(Utf8(b), name),
                _ => null,
            };
        return null;
    }

    public static string Utf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static Texture Made(Texture t, Action<Texture>? made)
    {
        made?.Invoke(t);
        return t;
    }
}
