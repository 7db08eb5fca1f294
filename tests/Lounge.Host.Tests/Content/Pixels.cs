using StbImageSharp;

namespace Lounge.Host.Tests.Content;

/// <summary>A decoded RGBA picture and the checks the content tests make on it.</summary>
internal sealed class Pixels
{
    private Pixels(ImageResult image)
    {
        Width = image.Width;
        Height = image.Height;
        Data = image.Data;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Data { get; }

    public static Pixels Decode(byte[] png)
    {
        Assert.True(png.Length > 8 && png[0] == 0x89 && png[1] == (byte)'P', "not a PNG");
        return new Pixels(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha));
    }

    public byte Alpha(int x, int y) => Data[(y * Width + x) * 4 + 3];

    /// <summary>Share of pixels that are not fully transparent.</summary>
    public double Coverage => Enumerable.Range(0, Width * Height).Count(i => Data[i * 4 + 3] > 0) / (double)(Width * Height);

    /// <summary>Distinct colours among the visible pixels.</summary>
    public int VisibleColours => Enumerable.Range(0, Width * Height)
        .Where(i => Data[i * 4 + 3] > 0)
        .Select(i => BitConverter.ToInt32(Data, i * 4))
        .Distinct()
        .Count();

    /// <summary>Nothing touches the edge, so nothing was cut off.</summary>
    public void AssertClearBorder(string name)
    {
        for (int i = 0; i < Width; i++)
        {
            Assert.True(Alpha(i, 0) == 0 && Alpha(i, Height - 1) == 0, $"{name}: drawn at the top or bottom edge, column {i}");
        }
        for (int j = 0; j < Height; j++)
        {
            Assert.True(Alpha(0, j) == 0 && Alpha(Width - 1, j) == 0, $"{name}: drawn at the left or right edge, row {j}");
        }
    }

    /// <summary>Something is drawn, with more than one colour, and the ground around it is transparent.</summary>
    public void AssertDrawnArt(string name)
    {
        Assert.True(Coverage > 0.05, $"{name}: only {Coverage:P1} of pixels drawn");
        Assert.True(Coverage < 1, $"{name}: no transparent pixel");
        Assert.True(VisibleColours >= 4, $"{name}: flat, {VisibleColours} colours");
    }
}
