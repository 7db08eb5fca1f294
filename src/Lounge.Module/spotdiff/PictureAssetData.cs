using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;

namespace DO;

/// <summary>
/// The layout of a picture ("Data" of its bundle): design size and, per difference, where its
/// patch and frame sit, in design pixels from the top-left corner, y downwards.
/// </summary>
public sealed class PictureAssetData
{
    /// <summary>Differences a picture may have; the bundle names patches "mix_1" to "mix_10".</summary>
    public const int MaxDiffs = 10;

    public string? ID;
    public int DiffCount;
    public Vector2 DesignSize;
    public List<Vector2> DiffPos = new();
    public List<Vector2>? DiffFramePos;

    public static bool TryParse(string? json, [NotNullWhen(true)] out PictureAssetData? data, out string error)
    {
        data = null;
        if (string.IsNullOrEmpty(json))
        {
            error = "no layout text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the layout is no JSON object";
                return false;
            }
            var d = new PictureAssetData();
            if (root.TryGetProperty("ID", out var id) && id.ValueKind == JsonValueKind.String) d.ID = id.GetString();
            if (root.TryGetProperty("DiffCount", out var count)) d.DiffCount = count.GetInt32();
            if (root.TryGetProperty("DesignSize", out var size)) d.DesignSize = Vec(size);
            if (root.TryGetProperty("DiffPos", out var pos)) d.DiffPos = pos.EnumerateArray().Select(Vec).ToList();
            if (root.TryGetProperty("DiffFramePos", out var frames) && frames.ValueKind == JsonValueKind.Array)
                d.DiffFramePos = frames.EnumerateArray().Select(Vec).ToList();
            data = d;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = "the layout does not read: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Whether the layout fits its pictures: a difference count within the patches the bundle has
    /// (<paramref name="hasPatch"/> for 1 … n), a position for each, all inside the design size.
    /// </summary>
    public bool Fits(Func<int, bool> hasPatch, out string error)
    {
        error = "";
        if (DesignSize.X <= 0 || DesignSize.Y <= 0) error = $"design size {DesignSize} is not positive";
        else if (DiffCount < 1 || DiffCount > MaxDiffs) error = $"{DiffCount} differences (1 to {MaxDiffs} expected)";
        else if (DiffPos.Count < DiffCount) error = $"{DiffCount} differences but {DiffPos.Count} positions";
        else if (DiffFramePos != null && DiffFramePos.Count < DiffCount) error = $"{DiffCount} differences but {DiffFramePos.Count} frame positions";
        else
        {
            for (int i = 0; i < DiffCount && error.Length == 0; i++)
            {
                if (!Inside(DiffPos[i])) error = $"difference {i + 1} at {DiffPos[i]} lies outside {DesignSize}";
                else if (DiffFramePos != null && !Inside(DiffFramePos[i])) error = $"frame {i + 1} at {DiffFramePos[i]} lies outside {DesignSize}";
                else if (!hasPatch(i + 1)) error = $"difference {i + 1} has no patch";
            }
        }
        return error.Length == 0;
    }

    /// <summary>Where a design point sits on the displayed picture, anchored at its top-left corner.</summary>
    public Vector2 Anchored(Vector2 design) =>
        new(design.X * GameDefine.PictureWidth / DesignSize.X, design.Y * -GameDefine.PictureHeight / DesignSize.Y);

    private bool Inside(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= DesignSize.X && p.Y <= DesignSize.Y
        && float.IsFinite(p.X) && float.IsFinite(p.Y);

    private static Vector2 Vec(JsonElement e) => new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
}
