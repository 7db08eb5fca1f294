using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Disco;

/// <summary>
/// A speech bubble: the text on a stretchable background as wide as the text needs, following its
/// figure every frame, scaled and shifted by depth, shown for 5 s. The DJ's bubble never ends: after
/// 5 s it falls back to the DJ greeting and stays.
/// </summary>
public sealed class TalkItemSample : Component
{
    public enum FuncType { OnStart = 0, OnEnd = 1 }

    public Sprite?[] _bgIcon = new Sprite?[2];
    public Sprite?[] _arrowIcon = new Sprite?[2];
    public SpriteRenderer? _chatSpr;
    /// <summary>The ends of the sliced background, placed at its edges.</summary>
    public SpriteRenderer? _chatLeft, _chatRight;
    public SpriteRenderer? _arrowSpr;
    public TextMesh3D? _talkText;
    public float _lrPadding = 0.75f;
    public float _chatSprMinWidth = 2f;
    public float _maxTime = 5f;
    public float _maxPosZ = -50f;
    /// <summary>Width of each end piece of the background.</summary>
    public float _capWidth = 0.4f;

    private float _textXScale = float.NaN;
    private float _curTime;
    private ITalkPos? _talkPos;
    private int _chatType;
    private readonly List<Action> _onStart = new();
    private readonly List<Action> _onEnd = new();

    public static readonly Color VipColor = new(0.38f, 0.98f, 0.93f, 1f);

    public ITalkPos? Anchor => _talkPos;
    private string? _rawText;

    /// <summary>The text shown, as given (without the line breaks of wrapping).</summary>
    public string? Text => _rawText;
    public float BubbleWidth { get; private set; }
    public float ShownFor => _curTime;

    /// <summary>Longest line of a bubble in world units (before depth scale); longer texts wrap.</summary>
    public float _maxLineWidth = 7f;
    private float _baseHeight = float.NaN, _baseY = float.NaN;

    protected override void OnCreate()
    {
        // Without sprites of their own per chat type, both types keep the template's pictures.
        for (var i = 0; i < 2; i++)
        {
            _bgIcon[i] ??= _chatSpr?.Sprite;
            _arrowIcon[i] ??= _arrowSpr?.Sprite;
        }
    }

    public void Talk(string text, ITalkPos anchor, PTalk.ChatType type)
    {
        _curTime = 0f;
        var t = (int)type;
        if (t != _chatType && t is 0 or 1)
        {
            _chatType = t;
            if (_chatSpr != null && _bgIcon[t] is { } bg) _chatSpr.Sprite = bg;
            if (_arrowSpr != null && _arrowIcon[t] is { } arrow) _arrowSpr.Sprite = arrow;
        }
        _talkPos = anchor;
        _rawText = text;
        if (_talkText != null)
        {
            if (float.IsNaN(_textXScale)) _textXScale = _talkText.Transform.LocalScale.X;
            var measurer = Measurer;
            var lines = TalkWrap.Wrap(text, _maxLineWidth / MathF.Max(_textXScale, 1e-4f), _talkText, measurer, out var preferred);
            _talkText.Text = lines;
            var width = MathF.Max(_chatSprMinWidth, preferred * _textXScale + 2f * _lrPadding);
            SetWidth(width, TalkWrap.LineCount(lines), _talkText.LineHeight * _talkText.Transform.LocalScale.Y);
        }
        var colour = type == PTalk.ChatType.Vip ? VipColor : Color.White;
        if (_chatSpr != null) _chatSpr.Color = colour;
        if (_chatLeft != null) _chatLeft.Color = colour;
        if (_chatRight != null) _chatRight.Color = colour;
        if (_arrowSpr != null) _arrowSpr.Color = colour;
        EnterTalk();
        Step(0f);
    }

    /// <summary>Width of the bubble for a text whose preferred width times its scale is <paramref name="textWidth"/>.</summary>
    public static float WidthFor(float textWidth, float minWidth = 2f, float padding = 0.75f) =>
        MathF.Max(minWidth, textWidth + 2f * padding);

    private ITextMeasurer Measurer => Runtime.TryGet<ITextMeasurer>() ?? Runtime.GetOrCreate<ITextMeasurer>(static _ => new ApproximateTextMeasurer());

    private void SetWidth(float width, int lines, float lineHeight)
    {
        BubbleWidth = width;
        if (_chatSpr == null) return;
        var middle = MathF.Max(width - 2f * _capWidth, 0f);
        if (float.IsNaN(_baseHeight)) _baseHeight = _chatSpr.DrawSize.Y;
        // The height stays for one line; wrapped texts grow it by their extra lines.
        var h = _baseHeight + MathF.Max(lines - 1, 0) * lineHeight;
        if (float.IsNaN(_baseY)) _baseY = _chatSpr.Transform.LocalPosition.Y;
        var centre = _baseY + (h - _baseHeight) / 2f;
        _chatSpr.Transform.LocalPosition = _chatSpr.Transform.LocalPosition with { Y = centre };
        if (_talkText != null) _talkText.Transform.LocalPosition = _talkText.Transform.LocalPosition with { Y = centre };
        _chatSpr.Size = new Vector2(middle, h);
        var cap = new Vector2(_capWidth, h);
        if (_chatLeft != null)
        {
            _chatLeft.Size = cap;
            _chatLeft.Transform.LocalPosition = _chatSpr.Transform.LocalPosition + new Vector3(-(middle + _capWidth) / 2f, 0f, 0f);
        }
        if (_chatRight != null)
        {
            _chatRight.Size = cap;
            _chatRight.Transform.LocalPosition = _chatSpr.Transform.LocalPosition + new Vector3((middle + _capWidth) / 2f, 0f, 0f);
        }
    }

    public void AddListener(FuncType type, Action callback) => ListOf(type).Add(callback);

    public void RemoveListener(FuncType type, Action callback) => ListOf(type).Remove(callback);

    private List<Action> ListOf(FuncType type) => type switch
    {
        FuncType.OnStart => _onStart,
        FuncType.OnEnd => _onEnd,
        _ => throw new ArgumentOutOfRangeException("funcType", type, "Only OnStart and OnEnd exist."),
    };

    public void EnterTalk() => Raise(_onStart);

    public void ExitTalk()
    {
        _curTime = 0f;
        _talkPos = null;
        Raise(_onEnd);
    }

    private static void Raise(List<Action> listeners)
    {
        // A listener may end the bubble and unregister itself: walk a snapshot by index.
        var n = listeners.Count;
        for (var i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }

    public void SetActive(bool active)
    {
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
    }

    public void DestroyObj()
    {
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }

    protected override void OnUpdate() => Step(Clock.DeltaTime);

    /// <summary>Scale of a bubble whose anchor is at depth <paramref name="z"/>.</summary>
    public static float checkRatio(float z, float maxPosZ)
    {
        var h = maxPosZ * 0.5f;
        var m = MathF.Abs(maxPosZ);
        if (h < z && z < 0f) return MathF.Abs((MathF.Abs(h) + z) / m) + 1f;
        if (z < h) return 1f - 0.8f * MathF.Abs((-z - MathF.Abs(h)) / m);
        return 1f;
    }

    /// <summary>Height of a bubble whose anchor is at height <paramref name="y"/> and depth <paramref name="z"/>.</summary>
    public static float ShiftedY(float y, float z, float maxPosZ)
    {
        var m = MathF.Abs(maxPosZ);
        return z < maxPosZ + 15f ? y - 0.5f * MathF.Abs(z) / m : y + (m + z) / m;
    }

    private void Step(float dt)
    {
        if (_talkPos == null) return;
        var p = _talkPos.TalkPos;
        var s = checkRatio(p.Z, _maxPosZ);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.Position = new Vector3(p.X, ShiftedY(p.Y, p.Z, _maxPosZ), p.Z);
        _curTime += dt;
        if (_curTime <= _maxTime) return;
        if (_talkPos.IsDJ)
        {
            var greeting = _talkPos.DjDefaultTalkContent();
            if (_rawText != greeting) Talk(greeting, _talkPos, (PTalk.ChatType)_chatType);
            _curTime = 0f;
            return;
        }
        ExitTalk();
    }
}
