/*
 * Decodes an SVGA file from disk, so that an error shared by SvgaWriter and SvgaFile can't hide.
 * One test checks the header, the image order and the alphas of each sprite; the other decodes the
 * stored pictures down to their pixels. The fixture must be copied beside the test assembly,
 * because it is read when the class is first used.
 */
using Svga;

namespace Lounge.Module.Tests.Svga;

/// <summary>A file made by a separate tool (Fixtures/make_fixture.py), not by our own writer.</summary>
public class SvgaForeignFixtureTests
{
    /// <summary>
    /// The field's own name hides System.IO.File inside this class, so the call needs the full
    /// name.
    /// </summary>
    private static readonly byte[] File = System.IO.File.ReadAllBytes(
        Path.Combine(AppContext.BaseDirectory, "Svga", "Fixtures", "two_frames.svga"));

    [Fact]
    public void ForeignFileDecodes()
    {
        var movie = SvgaFile.Read(File);

        Assert.Equal("2.0", movie.Version);
        Assert.Equal((2f, 1f, 12, 2), (movie.Params.ViewBoxWidth, movie.Params.ViewBoxHeight, movie.Params.Fps, movie.Params.Frames));
        Assert.Equal(["b", "a"], SvgaFile.ImagesInFileOrder(movie).Select(i => i.Key));
        Assert.Equal(["b", "a"], movie.Sprites.Select(s => s.ImageKey));
        Assert.Equal([1f, 0f], movie.Sprites[0].Frames.Select(f => f.Alpha));
        Assert.Equal([0f, 1f], movie.Sprites[1].Frames.Select(f => f.Alpha));
    }

    [Fact]
    public void ForeignImagesAreThePicturesStoredInOrder()
    {
        var images = SvgaFile.ImagesInFileOrder(SvgaFile.Read(File));

        var first = StbImageSharp.ImageResult.FromMemory(images[0].Value.ToByteArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var second = StbImageSharp.ImageResult.FromMemory(images[1].Value.ToByteArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Four bytes are a single RGBA pixel: red for "b", then blue for "a".
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, first.Data);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, second.Data);
    }
}
