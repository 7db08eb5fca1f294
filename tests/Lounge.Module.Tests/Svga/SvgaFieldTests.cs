/*
 * Checks that the values SvgaWriter puts into a file come back unchanged through SvgaFile and the
 * generated protobuf types. Most tests read different parts of one shared movie, decoded once from
 * SvgaFixtures.EveryField, so their expected numbers must change together with that fixture. The
 * last two build their own input: one encodes the decoded message again, the other decodes a movie
 * made by SvgaWriter.FrameByFrame.
 */
using Google.Protobuf;
using Lounge.Content;
using Svga;
using static Svga.ShapeEntity.Types;
using static Svga.ShapeEntity.Types.ShapeStyle.Types;

namespace Lounge.Module.Tests.Svga;

public class SvgaFieldTests
{
    /// <summary>
    /// Decoded once for the class and shared by the tests, which only read it; a test that changed
    /// it would affect the others.
    /// </summary>
    private static readonly MovieEntity Movie = SvgaFile.Read(SvgaWriter.Write(SvgaFixtures.EveryField()));

    [Fact]
    public void MovieHeaderAndParamsSurvive()
    {
        Assert.Equal("2.5.1", Movie.Version);
        Assert.Equal(300.5f, Movie.Params.ViewBoxWidth);
        Assert.Equal(200.25f, Movie.Params.ViewBoxHeight);
        Assert.Equal(24, Movie.Params.Fps);
        Assert.Equal(3, SvgaFile.TotalFrame(Movie));
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, Movie.Images["pic"].ToByteArray());
        // The key must survive even though its value has no bytes, so an empty image differs from
        // a missing one.
        Assert.True(Movie.Images["empty"].IsEmpty);
    }

    [Fact]
    public void SpriteFramesSurvive()
    {
        var sprite = Assert.Single(Movie.Sprites);
        Assert.Equal("pic", sprite.ImageKey);
        Assert.Equal(3, sprite.Frames.Count);

        var first = sprite.Frames[0];
        Assert.Equal(0.75f, first.Alpha);
        // Generated messages compare by value, so one assert covers all their fields, including
        // those left at zero.
        Assert.Equal(new Layout { X = 1.5f, Y = -2, Width = 100, Height = 50 }, first.Layout);
        Assert.Equal(new Transform { A = 1, B = 0.5f, C = -0.5f, D = 1, Tx = 10, Ty = -20 }, first.Transform);
        Assert.Equal("M0 0 L10 10 Z", first.ClipPath);

        // An empty frame reads as all defaults, with absent messages.
        Assert.Equal(new FrameEntity(), sprite.Frames[1]);
        // The equality above would not show by itself that Layout is null, so absence is checked
        // apart from a Layout full of zeros.
        Assert.Null(sprite.Frames[1].Layout);
        Assert.Equal(1f, sprite.Frames[2].Alpha);
    }

    [Fact]
    public void ShapesSurviveWithTheirArguments()
    {
        var shapes = Movie.Sprites[0].Frames[0].Shapes;
        Assert.Equal(
            [ShapeEntity.Types.ShapeType.Shape, ShapeEntity.Types.ShapeType.Rect, ShapeEntity.Types.ShapeType.Ellipse, ShapeEntity.Types.ShapeType.Keep],
            shapes.Select(s => s.Type));

        Assert.Equal(ShapeEntity.ArgsOneofCase.Shape, shapes[0].ArgsCase);
        Assert.Equal("M1 1 C2 2 3 3 4 4", shapes[0].Shape.D);
        // The fixture writes the matrix as (2, 0, 0, 2, 0, 0); B, C, Tx and Ty are left out here
        // because zero is their default.
        Assert.Equal(new Transform { A = 2, D = 2 }, shapes[0].Transform);
        Assert.Equal(new RectArgs { X = 1, Y = 2, Width = 3, Height = 4, CornerRadius = 5 }, shapes[1].Rect);
        Assert.Equal(new EllipseArgs { X = 6, Y = 7, RadiusX = 8, RadiusY = 9 }, shapes[2].Ellipse);
        // A Keep shape carries no arguments, so its oneof must stay unset instead of falling on
        // one of the three argument kinds.
        Assert.Equal(ShapeEntity.ArgsOneofCase.None, shapes[3].ArgsCase);
    }

    [Fact]
    public void ShapeStyleSurvives()
    {
        var style = Movie.Sprites[0].Frames[0].Shapes[0].Styles;

        Assert.Equal(new RGBAColor { R = 1, G = 0.5f, B = 0.25f, A = 1 }, style.Fill);
        Assert.Equal(new RGBAColor { B = 1, A = 0.5f }, style.Stroke);
        Assert.Equal(2.5f, style.StrokeWidth);
        // The fixture stores plain numbers, LineCap 1 and LineJoin 2, so these two asserts also
        // pin the numbering of the enums.
        Assert.Equal(LineCap.Round, style.LineCap);
        Assert.Equal(LineJoin.Bevel, style.LineJoin);
        Assert.Equal(4f, style.MiterLimit);
        Assert.Equal((1f, 2f, 3f), (style.LineDashI, style.LineDashII, style.LineDashIII));
    }

    [Fact]
    public void AudiosSurvive()
    {
        Assert.Equal(new AudioEntity { AudioKey = "pop", StartFrame = 1, EndFrame = 2, StartTime = 30, TotalTime = 400 },
            Assert.Single(Movie.Audios));
    }

    [Fact]
    public void ReencodingTheDecodedMovieGivesTheSameMessage()
    {
        // Encoders differ only on whether an empty map value is written, so leave that one out.
        var movie = SvgaFixtures.EveryField();
        // This drops "empty" and leaves "pic" as the single map entry, so map order can't affect
        // the byte comparison either.
        movie.Images.RemoveAll(i => i.Bytes.Length == 0);
        var inflated = SvgaFile.InflateSvgaFile(SvgaWriter.Write(movie));

        // Comparing bytes, not messages, also catches a field that the generated types would drop
        // or encode differently.
        Assert.Equal(inflated, SvgaFile.GetMovieEntity(inflated).ToByteArray());
    }

    [Fact]
    public void FrameByFrameMovieShowsEachImageOnlyOnItsOwnFrame()
    {
        // Each image holds its own readable text, so a swapped or repeated image shows up in the
        // value check below.
        var frames = Enumerable.Range(0, 5).Select(i => SvgaFixtures.Bytes("frame" + i)).ToList();

        var movie = SvgaFile.Read(SvgaWriter.Write(SvgaWriter.FrameByFrame(frames, 40, 30, 12)));

        Assert.Equal(5, SvgaFile.TotalFrame(movie));
        Assert.Equal((40f, 30f, 12), (movie.Params.ViewBoxWidth, movie.Params.ViewBoxHeight, movie.Params.Fps));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "img_" + i), movie.Images.Keys);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "frame" + i), movie.Images.Values.Select(v => v.ToStringUtf8()));
        for (int s = 0; s < 5; s++)
        {
            var sprite = movie.Sprites[s];
            Assert.Equal("img_" + s, sprite.ImageKey);
            // Sprite s is opaque on frame s and hidden elsewhere: for s = 2 the alphas are 0, 0,
            // 1, 0, 0.
            Assert.Equal(Enumerable.Range(0, 5).Select(f => f == s ? 1f : 0f), sprite.Frames.Select(f => f.Alpha));
            Assert.Equal(new Layout { Width = 40, Height = 30 }, sprite.Frames[s].Layout);
        }
    }
}
