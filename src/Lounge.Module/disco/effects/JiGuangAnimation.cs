/*
 * Tints a light's material from the level values that AudioMgr hands out. OnCreate gives the
 * renderer a material of its own, and OnStart draws a palette colour and registers OnSamples,
 * which writes that colour with an alpha taken from the level on every tick. OnUpdate only
 * replaces the stored colour, so a new one shows at the next tick. A subclass can override
 * OnSamples and ColorName and keep the rest.
 */
using Lounge.Engine;

namespace Disco;

/// <summary>
/// A laser light: a palette colour (changed every few seconds when random), its strength the sum
/// of the first <see cref="samplesNum"/> level values times <see cref="scaleFactor"/>, clamped.
/// </summary>
public class JiGuangAnimation : Component
{
    public const string TintColor = "_TintColor";

    public MeshRenderer? _renderer;
    public bool _isRandomColor;
    public float _randomOffsetTime = 2f;
    public int samplesNum = 10;
    public float scaleFactor = 2f;
    public float[] alphaRange = [0.02f, 1f];
    protected Color _color = Color.White;
    protected Material? _material;
    private float _colorTime;
    private float _level;
    private Action<float[]>? _listener;

    public Color CurrentColor => _color;
    public Material? LightMaterial => _material;
    protected virtual string ColorName => TintColor;

    protected override void OnCreate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null)
        {
            _material = new Material(_renderer.Material);
            _renderer.Material = _material;
        }
    }

    protected override void OnStart()
    {
        _color = GData.Of(Runtime).RandomLightColor();
        Write(_color);
        _listener = OnSamples;
        AudioMgr.Instance.AddListenerSpectrumData(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null && !AudioMgr.IsNull) AudioMgr.Instance.RemoveListenerSpectrumData(_listener);
    }

    protected override void OnUpdate()
    {
        if (!_isRandomColor) return;
        _colorTime += Clock.DeltaTime;
        if (_colorTime < _randomOffsetTime) return;
        _colorTime = 0f;
        _color = GData.Of(Runtime).RandomLightColor();
    }

    protected virtual void OnSamples(float[] values)
    {
        // Outside this range the previous level stays in use and the colour is still written. With
        // samplesNum 1, a kick of 0.5 and scaleFactor 2 the level is 1, full strength by the
        // default alphaRange.
        if (samplesNum >= 0 && samplesNum < values.Length)
        {
            var sum = 0f;
            for (var i = 0; i < samplesNum; i++) sum += values[i];
            _level = sum * scaleFactor;
        }
        Write(_color.WithAlpha(Math.Clamp(_level, alphaRange[0], alphaRange[1])));
    }

    protected void Write(Color c) => _material?.SetColor(ColorName, c);
}
