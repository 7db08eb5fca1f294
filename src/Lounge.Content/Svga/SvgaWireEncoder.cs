/*
 * Turns a movie tree into protobuf wire bytes from the inside out: each nested message is encoded
 * into its own array, which the parent then adds under a field number. Movie is the entry point
 * and goes down through Sprite, Frame and Shape, with Matrix and Color for the small optional
 * values. The field numbers are the format itself, so changing one makes readers misinterpret the
 * file.
 */
namespace Lounge.Content;

/// <summary>Encodes a <see cref="SvgaMovie"/> as the movie message, by field number.</summary>
internal static class SvgaWireEncoder
{
    public static byte[] Movie(SvgaMovie movie, bool omitParams)
    {
        var w = new WireWriter().String(1, movie.Version);
        // Field 2 is left out either on request or when the movie has no Params.
        if (!omitParams && movie.Params is { } p)
        {
            w.Message(2, new WireWriter()
                .Float(1, p.ViewBoxWidth).Float(2, p.ViewBoxHeight)
                .Int32(3, p.Fps).Int32(4, p.Frames).ToArray());
        }
        foreach (var image in movie.Images)
        {
            // A map is a repeated entry message with key 1 and value 2.
            w.Message(3, new WireWriter().String(1, image.Key).Bytes(2, image.Bytes).ToArray());
        }
        foreach (var sprite in movie.Sprites)
        {
            w.Message(4, Sprite(sprite));
        }
        foreach (var audio in movie.Audios)
        {
            w.Message(5, new WireWriter()
                .String(1, audio.AudioKey).Int32(2, audio.StartFrame).Int32(3, audio.EndFrame)
                .Int32(4, audio.StartTime).Int32(5, audio.TotalTime).ToArray());
        }
        return w.ToArray();
    }

    private static byte[] Sprite(SvgaSprite sprite)
    {
        var w = new WireWriter().String(1, sprite.ImageKey);
        foreach (var frame in sprite.Frames)
        {
            // No frame number is written: a frame's place in the list is its time, so hidden
            // frames must be listed too. At 20 frames per second, index 10 is shown at 0.5 s.
            w.Message(2, Frame(frame));
        }
        return w.ToArray();
    }

    private static byte[] Frame(SvgaFrame frame)
    {
        var w = new WireWriter().Float(1, frame.Alpha);
        if (frame.Layout is { } box)
        {
            w.Message(2, new WireWriter()
                .Float(1, box.X).Float(2, box.Y).Float(3, box.Width).Float(4, box.Height).ToArray());
        }
        w.Message(3, Matrix(frame.Transform)).String(4, frame.ClipPath);
        foreach (var shape in frame.Shapes)
        {
            w.Message(5, Shape(shape));
        }
        return w.ToArray();
    }

    private static byte[] Shape(SvgaShape shape)
    {
        // Type is written as set and not derived from the geometry below, so the caller must keep
        // them in step. A shape with only Rect set and Type left at its default writes kind 0
        // beside a rectangle in field 3.
        var w = new WireWriter().Int32(1, (int)shape.Type);
        if (shape.Path is not null)
        {
            w.Message(2, new WireWriter().String(1, shape.Path).ToArray());
        }
        else if (shape.Rect is { } r)
        {
            w.Message(3, new WireWriter()
                .Float(1, r.X).Float(2, r.Y).Float(3, r.Width).Float(4, r.Height)
                .Float(5, r.CornerRadius).ToArray());
        }
        else if (shape.Ellipse is { } e)
        {
            w.Message(4, new WireWriter()
                .Float(1, e.X).Float(2, e.Y).Float(3, e.RadiusX).Float(4, e.RadiusY).ToArray());
        }
        if (shape.Styles is { } s)
        {
            // Fill and stroke are optional separately: an unset colour reaches Message as null
            // while the other style values are still written.
            w.Message(10, new WireWriter()
                .Message(1, Color(s.Fill)).Message(2, Color(s.Stroke)).Float(3, s.StrokeWidth)
                .Int32(4, s.LineCap).Int32(5, s.LineJoin).Float(6, s.MiterLimit)
                .Float(7, s.LineDashI).Float(8, s.LineDashII).Float(9, s.LineDashIII).ToArray());
        }
        return w.Message(11, Matrix(shape.Transform)).ToArray();
    }

    /// <summary>
    /// Returns null for an unset matrix, not an empty array, so Message can tell "no matrix" from
    /// one whose values are all zero. Identity is not implied here; a caller who wants it written
    /// must set it.
    /// </summary>
    private static byte[]? Matrix(SvgaMatrix? matrix) => matrix is { } m
        ? new WireWriter().Float(1, m.A).Float(2, m.B).Float(3, m.C).Float(4, m.D)
            .Float(5, m.Tx).Float(6, m.Ty).ToArray()
        : null;

    /// <summary>
    /// Follows the same null rule as Matrix, which keeps an unset colour apart from transparent
    /// black.
    /// </summary>
    private static byte[]? Color(SvgaColor? color) => color is { } c
        ? new WireWriter().Float(1, c.R).Float(2, c.G).Float(3, c.B).Float(4, c.A).ToArray()
        : null;
}
