/*
 * Turns a design into a spot-the-difference puzzle: PNG images plus a JSON layout. Make renders
 * the untouched scene, walks the props in a seeded random order and renders trial variations of
 * each until one passes the checks on area, distance and visibility. The accepted variations are
 * then rendered together once, and each area is cropped from that drawing and given a matching
 * frame. Changes, patches, frames and JSON points share one order, so the same index means the
 * same difference in each of them.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;

namespace Lounge.Content;

/// <summary>One difference: the area of the picture it changes (design pixels, top-left origin).</summary>
public sealed record SpotDiffChange(int Left, int Top, int Width, int Height)
{
    /// <summary>
    /// Dividing by 2f keeps the half pixel of an odd width: Left 100 and Width 45 give 122.5.
    /// </summary>
    public float CentreX => Left + Width / 2f;
    public float CentreY => Top + Height / 2f;
}

/// <summary>A generated picture: the base, one patch and one frame per difference, and its layout text.</summary>
public sealed record SpotDiffPictureArt(string Id, byte[] Base, IReadOnlyList<SpotDiffChange> Changes,
    IReadOnlyList<byte[]> Patches, IReadOnlyList<byte[]> Frames, string Data);

/// <summary>
/// Draws a picture twice, the second time with some of its things recoloured, removed, grown or
/// shrunk, and cuts the changed areas out of the second drawing as patches. Each change is tried
/// alone first and kept only when it visibly alters its own area, and no two areas touch, so the
/// base with every patch laid on top is exactly the changed drawing.
/// </summary>
internal static class SpotDiffPicture
{
    /// <summary>
    /// Added around the changed pixels before the Gap test, so the pixels of two differences end up
    /// at least 10 + 8 + 10 = 28 apart in one direction.
    /// </summary>
    public const int Margin = 10;
    public const int Gap = 8;
    /// <summary>
    /// The frame grows equally on all sides, so it keeps its patch's centre; DataJson relies on
    /// this when it writes the same points for both.
    /// </summary>
    public const int FramePad = 10;
    // Share of an area's pixels that must change for a difference to count as visible.
    public const double MinChangedShare = 0.04;

    private enum Change { Recolour, Remove, Grow, Shrink }

    public static SpotDiffPictureArt Make(SpotDiffDesign design)
    {
        var props = design.Props;
        using var basePicture = Render(design.Backdrop, props);
        // One generator serves both the prop order and the order of tries, so an added or moved
        // draw changes the puzzle a seed gives.
        var rng = new Random(design.Seed);
        var order = Enumerable.Range(0, props.Length).ToArray();
        rng.Shuffle(order);

        // Cloning leaves the design's props untouched. Replacing by index keeps the drawing order,
        // so overlapping props still cover each other as in the base.
        var changed = (Prop?[])props.Clone();
        var areas = new List<(int Index, SKRectI Area)>();
        foreach (int i in order)
        {
            if (areas.Count == design.Diffs) break;
            var prop = props[i];
            var tries = Enum.GetValues<Change>();
            rng.Shuffle(tries);
            foreach (var change in tries)
            {
                var after = Vary(prop, change);
                var alone = (Prop?[])props.Clone();
                alone[i] = after;
                using var trial = Render(design.Backdrop, alone);
                // The area is where pixels really changed, not where the prop claims to be.
                var area = ChangedArea(basePicture, trial);
                // An empty area means no pixel changed, as when the prop is fully hidden behind
                // others. Either way the next kind of change is tried, and a prop with none left
                // is skipped.
                if (area.IsEmpty || areas.Any(a => Touches(a.Area, area))) continue;
                if (ChangedShare(basePicture, trial, area) < MinChangedShare) continue;
                changed[i] = after;
                areas.Add((i, area));
                break;
            }
        }
        if (areas.Count != design.Diffs)
            throw new InvalidOperationException($"{design.Id}: only {areas.Count} of {design.Diffs} differences fit");

        // Reading order makes the numbering easy to follow on screen.
        areas.Sort((a, b) => a.Area.Top / 200 != b.Area.Top / 200 ? a.Area.Top.CompareTo(b.Area.Top) : a.Area.Left.CompareTo(b.Area.Left));
        using var mixed = Render(design.Backdrop, changed);
        var changes = areas.Select(a => new SpotDiffChange(a.Area.Left, a.Area.Top, a.Area.Width, a.Area.Height)).ToArray();
        var patches = areas.Select(a => Crop(mixed, a.Area)).ToArray();
        var frames = changes.Select(Frame).ToArray();
        return new SpotDiffPictureArt(design.Id, Encode(basePicture), changes, patches, frames, DataJson(design.Id, changes));
    }

    /// <summary>The picture's layout: design size and the centre of every patch and frame.</summary>
    public static string DataJson(string id, IReadOnlyList<SpotDiffChange> changes)
    {
        // The invariant culture keeps the decimal point a dot; a comma, as in 122,5, would break
        // the JSON.
        var inv = CultureInfo.InvariantCulture;
        var points = string.Join(",", changes.Select(c => string.Format(inv, "{{\"x\":{0},\"y\":{1}}}", c.CentreX, c.CentreY)));
        return new StringBuilder()
            .Append("{\"ID\":\"").Append(id).Append("\",")
            .Append("\"DiffCount\":").Append(changes.Count.ToString(inv)).Append(',')
            .Append(string.Format(inv, "\"DesignSize\":{{\"x\":{0},\"y\":{1}}},", SpotDiffScenes.Width, SpotDiffScenes.Height))
            .Append("\"DiffPos\":[").Append(points).Append("],")
            .Append("\"DiffFramePos\":[").Append(points).Append("]}")
            .ToString();
    }

    /// <summary>
    /// A null result stands for a removed prop, which Render skips. Recolour is the default arm, so
    /// a new Change value without its own arm would recolour too.
    /// </summary>
    private static Prop? Vary(Prop p, Change change) => change switch
    {
        Change.Remove => null,
        Change.Grow => p with { W = p.W * 1.3f, H = p.H * 1.3f },
        Change.Shrink => p with { W = p.W * 0.65f, H = p.H * 0.65f },
        _ => p with { Colour = Recoloured(p.Colour) },
    };

    /// <summary>
    /// ToHsl returns saturation and lightness as 0 to 100, hence the division. The limits matter
    /// for greys, black and white, where turning the hue alone would show nothing: black goes from
    /// lightness 0 to 0.35 and saturation 0.6.
    /// </summary>
    private static SKColor Recoloured(SKColor c)
    {
        c.ToHsl(out float h, out float s, out float l);
        return Ink.Hsl(h + 150, Math.Max(s / 100, 0.6f), Math.Clamp(l / 100, 0.35f, 0.6f));
    }

    /// <summary>
    /// Compares whole pixels as 32-bit values, so even the faintest difference widens the box. The
    /// right and bottom edges are exclusive, hence the + 1: changes in columns 100 to 139 give Left
    /// 90 and Right 150 after the margin, clipped to the picture.
    /// </summary>
    private static SKRectI ChangedArea(SKBitmap a, SKBitmap b)
    {
        var pa = MemoryMarshal.Cast<byte, uint>(a.GetPixelSpan());
        var pb = MemoryMarshal.Cast<byte, uint>(b.GetPixelSpan());
        int stride = a.RowBytes / 4, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < a.Height; y++)
        {
            var ra = pa.Slice(y * stride, a.Width);
            var rb = pb.Slice(y * stride, a.Width);
            if (ra.SequenceEqual(rb)) continue;
            for (int x = 0; x < a.Width; x++)
            {
                if (ra[x] == rb[x]) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        if (right < 0) return SKRectI.Empty;
        var area = new SKRectI(left - Margin, top - Margin, right + 1 + Margin, bottom + 1 + Margin);
        area.Intersect(new SKRectI(0, 0, SpotDiffScenes.Width, SpotDiffScenes.Height));
        return area;
    }

    private static bool Touches(SKRectI a, SKRectI b) =>
        a.Left - Gap < b.Right && b.Left - Gap < a.Right && a.Top - Gap < b.Bottom && b.Top - Gap < a.Bottom;

    /// <summary>
    /// Equal props must always give equal pixels, since any variation between two renders would be
    /// taken for a difference. The caller owns the returned bitmap and disposes it.
    /// </summary>
    private static SKBitmap Render(Backdrop backdrop, IEnumerable<Prop?> props)
    {
        var bitmap = new SKBitmap(new SKImageInfo(SpotDiffScenes.Width, SpotDiffScenes.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        SpotDiffScenes.DrawBackdrop(canvas, backdrop);
        foreach (var p in props)
            if (p != null) SpotDiffProps.Draw(canvas, p);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// A pixel counts when its red, green and blue differences add up to more than 24, so 8 + 8 + 8
    /// is ignored and 9 + 8 + 8 counts. The margin is part of the area: 60 by 50 needs 120 such
    /// pixels to reach 0.04. The area must not be empty, which Make checks first.
    /// </summary>
    private static double ChangedShare(SKBitmap a, SKBitmap b, SKRectI area)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        int stride = a.RowBytes, changed = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                int o = y * stride + x * 4;
                if (Math.Abs(pa[o] - pb[o]) + Math.Abs(pa[o + 1] - pb[o + 1]) + Math.Abs(pa[o + 2] - pb[o + 2]) > 24) changed++;
            }
        return changed / (double)(area.Width * area.Height);
    }

    /// <summary>
    /// The extracted subset still points into the source's pixels, so it is copied into a bitmap of
    /// its own before encoding.
    /// </summary>
    private static byte[] Crop(SKBitmap source, SKRectI area)
    {
        using var part = new SKBitmap();
        if (!source.ExtractSubset(part, area)) throw new InvalidOperationException($"cannot cut {area} out of the picture");
        using var copy = part.Copy();
        return Encode(copy);
    }

    private static byte[] Frame(SpotDiffChange c) =>
        Png.Render(c.Width + FramePad * 2, c.Height + FramePad * 2, canvas =>
        {
            // The inset of 5 leaves room for the outer half of the 8-wide stroke. The later 5.5 is
            // half of each stroke, 4 + 1.5, so the white line meets the red one without a gap.
            var r = new SKRect(5, 5, c.Width + FramePad * 2 - 5, c.Height + FramePad * 2 - 5);
            using var outer = Ink.Stroke(Ink.Hex(0xFF3B30), 8);
            using var inner = Ink.Stroke(SKColors.White, 3);
            canvas.DrawRoundRect(r, 18, 18, outer);
            r.Inflate(-5.5f, -5.5f);
            canvas.DrawRoundRect(r, 14, 14, inner);
        });

    private static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
