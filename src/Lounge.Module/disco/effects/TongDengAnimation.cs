namespace Disco;

/// <summary>A downlight: the laser's colours, flickering at a random strength on every tick.</summary>
public sealed class TongDengAnimation : JiGuangAnimation
{
    public string _colorName = TintColor;

    protected override string ColorName => _colorName;

    protected override void OnSamples(float[] values)
    {
        var a = alphaRange[0] + (float)Runtime.Random.NextDouble() * (alphaRange[1] - alphaRange[0]);
        Write(_color.WithAlpha(a));
    }
}
