using System.Runtime.InteropServices;

namespace Lounge.Engine.UI;

/// <summary>
/// What the screen layer looks like this frame, as plain draw commands in drawing order (canvases
/// by sorting order, then hierarchy order: parents before children, earlier siblings first). The
/// renderer builds one after the frame's layout pass and only reads it; building changes no UI state.
/// Reuse one list across frames to avoid garbage.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> CommandList = new();
    internal readonly List<UiVertex> VertexList = new();
    private UiDrawBuilder? _builder;

    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(CommandList);
    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(VertexList);
    public int Count => CommandList.Count;

    /// <summary>Screen size in pixels the list was built for.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public static UiDrawList Build(Runtime runtime) => UiSystem.Of(runtime).BuildDrawList();

    public void Clear()
    {
        CommandList.Clear();
        VertexList.Clear();
    }

    internal void Build(UiSystem ui)
    {
        Clear();
        ScreenWidth = ui.Runtime.Device.ScreenWidth;
        ScreenHeight = ui.Runtime.Device.ScreenHeight;
        _builder ??= new UiDrawBuilder(this);
        _builder.Build(ui);
    }
}
