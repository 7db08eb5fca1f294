namespace Lounge.Desktop;

/// <summary>The passes a frame is drawn with, in order. A new pass is one more line here.</summary>
public static class RenderPipeline
{
    public static List<IRenderPass> Create() => new()
    {
        new WorldPass(),
        new UiPass(),
        new HostShellPass(),
        new InspectorPass(),
    };
}
