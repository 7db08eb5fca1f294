/*
 * Keeps eight child texts in step with the text on the same object: OnCreate makes them, and each
 * late update copies content and style and places them around it. The offset is added in screen
 * pixels and turned back into world space, so the outline's width does not depend on the camera's
 * zoom.
 */
using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// An outline for plain 3D text: eight copies of the text behind it, each moved a few screen
/// pixels in one of the eight directions, in the outline colour.
/// </summary>
public sealed class TextOutline : Component
{
    private static readonly Vector2[] Directions =
        [new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1)];

    public float pixelSize = 1f;
    public Color outlineColor = Color.Black;
    public bool resolutionDependant;
    public int doubleResolution = 1024;

    private TextMesh3D? _text;
    private readonly TextMesh3D[] _outlines = new TextMesh3D[8];
    private Camera? _camera;

    public IReadOnlyList<TextMesh3D> Outlines => _outlines;

    protected override void OnCreate()
    {
        _text = GetComponent<TextMesh3D>();
        if (_text == null) return;
        for (var i = 0; i < 8; i++)
        {
            var child = new SceneObject("outline", SceneObject);
            var copy = child.AddComponent<TextMesh3D>();
            copy.SortingLayerName = _text.SortingLayerName;
            _outlines[i] = copy;
        }
    }

    /// <summary>
    /// Looks again only when no camera is held or the held one is being destroyed; the tagged
    /// camera goes before any other.
    /// </summary>
    private Camera? MainCamera =>
        _camera is { IsDestroying: false } ? _camera
            : _camera = Runtime.FindWithTag(GameDefine.MainCameraTag)?.GetComponent<Camera>() ?? Runtime.FindComponent<Camera>();

    protected override void OnLateUpdate()
    {
        if (_text == null || MainCamera is not { } cam) return;
        var d = Runtime.Device;
        // With the flag on and the threshold at 1024, a 1080 × 2340 screen doubles a pixelSize of
        // 1 to 2; one side above it is enough.
        var px = resolutionDependant && (d.ScreenWidth > doubleResolution || d.ScreenHeight > doubleResolution) ? pixelSize * 2f : pixelSize;
        // Multiplying the alphas makes the outline fade along with the text.
        var colour = outlineColor with { A = outlineColor.A * _text.Color.A };
        var screen = cam.WorldToScreen(Transform.Position);
        for (var i = 0; i < 8; i++)
        {
            var o = _outlines[i];
            if (o == null) continue;
            o.Text = _text.Text;
            o.Alignment = _text.Alignment;
            o.Anchor = _text.Anchor;
            o.CharacterSize = _text.CharacterSize;
            o.FontSize = _text.FontSize;
            o.LineSpacing = _text.LineSpacing;
            o.SortingLayerName = _text.SortingLayerName;
            o.SortingOrder = _text.SortingOrder - 1;
            o.Color = colour;
            // Keeping screen.Z puts the copy back at the text's own depth.
            var at = new Vector3(screen.X + Directions[i].X * px, screen.Y + Directions[i].Y * px, screen.Z);
            o.Transform.Position = cam.ScreenToWorld(at);
        }
    }
}
