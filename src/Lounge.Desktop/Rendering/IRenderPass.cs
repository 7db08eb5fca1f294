namespace Lounge.Desktop;

/// <summary>One stage of drawing a frame (the world cameras, the screen layer...). Reads state only.</summary>
public interface IRenderPass : IDisposable
{
    void Render(RenderContext context);
}
