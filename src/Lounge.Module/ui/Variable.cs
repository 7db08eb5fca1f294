/*
 * Holds named values for a binder and turns their stored text into typed values. A lookup by name
 * in the array yields an entry, whose kind then decides whether its value is the object reference
 * or is decoded from text. Decoding goes through one shared byte reader that checks the size, so a
 * bad value ends as a default and not as an exception.
 */
using System.Numerics;
using Lounge.Engine;

namespace GameBox;

public enum VariableType
{
    Object = 0,
    GameObject = 1,
    Component = 2,
    Boolean = 3,
    Integer = 4,
    Float = 5,
    String = 6,
    Color = 7,
    Vector2 = 8,
    Vector3 = 9,
    Vector4 = 10,
}

/// <summary>One named value of a binder: an object or component of the template, or a plain value in <see cref="dataValue"/>.</summary>
public sealed class Variable
{
    public string name = "";
    /// <summary>A scene object or one of its components.</summary>
    public object? objectValue;
    /// <summary>Plain kinds: Base64 of the little-endian bytes (<see cref="DataConverter"/>); strings as they are.</summary>
    public string dataValue = "";
    /// <summary>
    /// Selects which of the two value fields counts; the other is ignored.
    /// </summary>
    public VariableType variableType;

    /// <summary>
    /// Decodes again on each call and keeps no result. Object, GameObject, Component and any
    /// undefined number fall to the last arm, which may give null.
    /// </summary>
    public object? GetValue() => variableType switch
    {
        VariableType.Boolean => DataConverter.ToBool(dataValue),
        VariableType.Integer => DataConverter.ToInt(dataValue),
        VariableType.Float => DataConverter.ToFloat(dataValue),
        VariableType.String => dataValue,
        VariableType.Color => DataConverter.ToColor(dataValue),
        VariableType.Vector2 => DataConverter.ToVector2(dataValue),
        VariableType.Vector3 => DataConverter.ToVector3(dataValue),
        VariableType.Vector4 => DataConverter.ToVector4(dataValue),
        _ => objectValue,
    };
}

public sealed class VariableArray
{
    public List<Variable> variables = new();

    /// <summary>
    /// Scans in list order with a case-sensitive match, so the first of several entries with one
    /// name wins; null when none matches.
    /// </summary>
    public Variable? Find(string name)
    {
        foreach (var v in variables)
            if (v.name == name) return v;
        return null;
    }
}

/// <summary>Plain binder values as Base64 of little-endian bytes; empty or broken text gives the kind's default.</summary>
public static class DataConverter
{
    public static string FromBool(bool v) => Convert.ToBase64String([(byte)(v ? 1 : 0)]);
    public static string FromInt(int v) => Convert.ToBase64String(BitConverter.GetBytes(v));
    public static string FromFloats(params float[] v) => Convert.ToBase64String(v.SelectMany(BitConverter.GetBytes).ToArray());

    /// <summary>
    /// Any non-zero byte counts as true, not only the 1 that FromBool writes.
    /// </summary>
    public static bool ToBool(string text) => Bytes(text, 1) is { } b && b[0] != 0;
    /// <summary>
    /// For example "AQAAAA==" holds the bytes 1, 0, 0, 0 and gives 1.
    /// </summary>
    public static int ToInt(string text) => Bytes(text, 4) is { } b ? BitConverter.ToInt32(b) : 0;
    public static float ToFloat(string text) => Floats(text, 1)?[0] ?? 0f;
    public static Vector2 ToVector2(string text) => Floats(text, 2) is { } f ? new Vector2(f[0], f[1]) : Vector2.Zero;
    public static Vector3 ToVector3(string text) => Floats(text, 3) is { } f ? new Vector3(f[0], f[1], f[2]) : Vector3.Zero;
    public static Vector4 ToVector4(string text) => Floats(text, 4) is { } f ? new Vector4(f[0], f[1], f[2], f[3]) : Vector4.Zero;
    /// <summary>
    /// Falls back to white, where the vectors fall back to zero.
    /// </summary>
    public static Color ToColor(string text) => Floats(text, 4) is { } f ? new Color(f[0], f[1], f[2], f[3]) : Color.White;

    /// <summary>
    /// Needs exactly n * 4 bytes, so three floats take 12; null passes on the reader's failure.
    /// </summary>
    private static float[]? Floats(string text, int n)
    {
        var b = Bytes(text, n * 4);
        if (b == null) return null;
        var f = new float[n];
        for (var i = 0; i < n; i++) f[i] = BitConverter.ToSingle(b, i * 4);
        return f;
    }

    private static byte[]? Bytes(string text, int length)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var b = Convert.FromBase64String(text);
            // An exact match is required: 12 bytes read as a Vector2, which needs 8, are rejected
            // rather than cut short.
            if (b.Length != length) return null;
            // Stored little-endian whatever the machine.
            if (!BitConverter.IsLittleEndian && length >= 4)
                for (var i = 0; i < length; i += 4) Array.Reverse(b, i, 4);
            return b;
        }
        catch (FormatException) { return null; }
    }
}
