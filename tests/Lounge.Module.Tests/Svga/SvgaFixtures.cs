/*
 * Builds the writer-side movies that the SVGA tests encode and compare with what SvgaFile decodes.
 * TwoImages is the small case for image order and frame counts, EveryField the wide one for field
 * coverage, and Bytes turns text into payloads. The tests repeat these numbers as literals, so a
 * change here needs the matching change in their asserts.
 */
using System.Text;
using Lounge.Content;

namespace Lounge.Module.Tests.Svga;

/// <summary>Small movies written by the independent writer.</summary>
internal static class SvgaFixtures
{
    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Images stored "b" then "a", with params of 2 frames.</summary>
    public static SvgaMovie TwoImages()
    {
        var movie = new SvgaMovie { Params = new SvgaParams(64, 32, 15, 2) };
        // "b" goes in before "a" so that file order and sorted order differ; otherwise a reader
        // that sorted the keys would pass.
        movie.Images.Add(new SvgaImage("b", Bytes("image-of-b")));
        movie.Images.Add(new SvgaImage("a", Bytes("image-of-a")));
        return movie;
    }

    /// <summary>A movie that sets every field of the schema at least once.</summary>
    public static SvgaMovie EveryField()
    {
        // A new movie is built on each call, so a test may change its copy, as the re-encoding
        // test does. The fractions used are exact in binary, which lets the asserts compare floats
        // without a tolerance.
        var movie = new SvgaMovie { Version = "2.5.1", Params = new SvgaParams(300.5f, 200.25f, 24, 3) };
        movie.Images.Add(new SvgaImage("pic", [1, 2, 3, 0, 255]));
        movie.Images.Add(new SvgaImage("empty", []));
        var sprite = new SvgaSprite { ImageKey = "pic" };
        var frame = new SvgaFrame
        {
            Alpha = 0.75f,
            Layout = new SvgaBox(1.5f, -2, 100, 50),
            Transform = new SvgaMatrix(1, 0.5f, -0.5f, 1, 10, -20),
            ClipPath = "M0 0 L10 10 Z",
        };
        frame.Shapes.Add(new SvgaShape
        {
            Type = SvgaShapeType.Shape,
            Path = "M1 1 C2 2 3 3 4 4",
            Styles = new SvgaStyle
            {
                Fill = new SvgaColor(1, 0.5f, 0.25f, 1),
                Stroke = new SvgaColor(0, 0, 1, 0.5f),
                StrokeWidth = 2.5f,
                LineCap = 1,
                LineJoin = 2,
                MiterLimit = 4,
                LineDashI = 1,
                LineDashII = 2,
                LineDashIII = 3,
            },
            Transform = new SvgaMatrix(2, 0, 0, 2, 0, 0),
        });
        frame.Shapes.Add(new SvgaShape { Type = SvgaShapeType.Rect, Rect = new SvgaRect(1, 2, 3, 4, 5) });
        frame.Shapes.Add(new SvgaShape { Type = SvgaShapeType.Ellipse, Ellipse = new SvgaEllipse(6, 7, 8, 9) });
        frame.Shapes.Add(new SvgaShape { Type = SvgaShapeType.Keep });
        sprite.Frames.Add(frame);
        // Three frames match the count in the params: a full one, one with nothing set, and one
        // with only Alpha.
        sprite.Frames.Add(new SvgaFrame());
        sprite.Frames.Add(new SvgaFrame { Alpha = 1 });
        movie.Sprites.Add(sprite);
        movie.Audios.Add(new SvgaAudio("pop", 1, 2, 30, 400));
        return movie;
    }
}
