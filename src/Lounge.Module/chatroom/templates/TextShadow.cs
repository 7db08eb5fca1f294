using Lounge.Engine;

namespace JustChating;

/// <summary>
/// A dark copy of a world text drawn just behind it, so light names stay readable on light
/// floors. Follows the source's text, size and anchor after every frame's updates.
/// </summary>
public sealed class TextShadow : Component
{
    public TextMesh3D? Source;
    public Color ShadowColor = new(0f, 0f, 0f, 0.65f);

    private TextMesh3D? _text;

    protected override void OnCreate() => _text = GetComponent<TextMesh3D>();

    protected override void OnLateUpdate()
    {
        if (_text == null || Source == null) return;
        if (!ReferenceEquals(_text.Text, Source.Text)) _text.Text = Source.Text;
        _text.FontSize = Source.FontSize;
        _text.CharacterSize = Source.CharacterSize;
        _text.Anchor = Source.Anchor;
        _text.Alignment = Source.Alignment;
        _text.Color = ShadowColor with { A = ShadowColor.A * Source.Color.A };
    }
}
