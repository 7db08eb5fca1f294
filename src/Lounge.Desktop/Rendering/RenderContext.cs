using Lounge.Engine;

namespace Lounge.Desktop;

/// <summary>What every pass draws with: the runtime to read, GPU textures, fonts and the text measurer.</summary>
public sealed class RenderContext : IDisposable
{
    public RenderContext(Runtime runtime, FontCache fonts)
    {
        Runtime = runtime;
        Fonts = fonts;
        Textures = new TextureCache { BeforeStateChange = Quads.Flush };
        Measurer = new TextMeasurer(fonts);
    }

    public Runtime Runtime { get; }
    public TextureCache Textures { get; }
    public FontCache Fonts { get; }
    public TextMeasurer Measurer { get; }
    /// <summary>World quads waiting to be drawn together.</summary>
    internal QuadBatch Quads { get; } = new();

    /// <summary>Drawing surface size in pixels this frame.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    internal void BeginFrame(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Frees what the frame retired (replaced fonts, destroyed or idle textures).</summary>
    internal void EndFrame()
    {
        Textures.EndFrame();
        Fonts.EndFrame();
    }

    public void Dispose()
    {
        Quads.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }
}
