using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

/// <summary>A headless host showing one canvas, and helpers to hang nodes on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920, Action<CanvasScaler>? scaler = null)
    {
        Host = new HeadlessHost();
        Host.SetScreen(width, height);
        Host.Load("ui", s =>
        {
            var o = s.CreateObject("Canvas");
            Canvas = o.AddComponent<Canvas>();
            var sc = o.AddComponent<CanvasScaler>();
            sc.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler?.Invoke(sc);
        });
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Runtime Runtime => Host.Runtime;
    public UiSystem Ui => UiSystem.Of(Host.Runtime);
    public SceneObject Root => Canvas.SceneObject;

    /// <summary>A node with a fixed size, anchored and pivoted at its bottom left at (x, y) of its parent.</summary>
    public RectTransform Node(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? Root);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public Image Box(string name, float x, float y, float w, float h, SceneObject? parent = null) =>
        Node(name, x, y, w, h, parent).SceneObject.AddComponent<Image>();

    public UiDrawList Draw() => Ui.BuildDrawList();

    public void Tap(float x, float y, int finger = 0)
    {
        Host.TouchDown(finger, x, y);
        Host.RunFrames(1);
        Host.TouchUp(finger);
        Host.RunFrames(1);
    }
}

/// <summary>Records the pointer events its object receives.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}

/// <summary>A measurer with every character 10 units wide per font size 10, lines 1.5 times the size.</summary>
internal sealed class FixedMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;
    public float LineHeight(float fontSize) => fontSize * 1.5f;
}
