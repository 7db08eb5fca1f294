using Lounge.Engine;

namespace Disco;

/// <summary>The shared palette of the room's lights.</summary>
public sealed class LightColorConfig
{
    public const string Path = "Data/LightColorConfig";

    public List<Color> Datas = new();

    /// <summary>The colour at <paramref name="index"/> clamped into the list; white when it is empty.</summary>
    public Color this[int index] => Datas.Count == 0 ? Color.White : Datas[Math.Clamp(index, 0, Datas.Count - 1)];

    public Color RandomLightColor(Random random) => Datas.Count == 0 ? Color.White : Datas[random.Next(Datas.Count)];
}

/// <summary>The palette, loaded from the resources on first use and kept (per runtime).</summary>
public sealed class GData
{
    private LightColorConfig? _lightColor;
    private readonly Runtime _runtime;

    private GData(Runtime runtime) => _runtime = runtime;

    public static GData Of(Runtime runtime) => runtime.GetOrCreate(r => new GData(r));

    public LightColorConfig LightColor => _lightColor ??= Resources.Of(_runtime).Load<LightColorConfig>(LightColorConfig.Path) ?? new LightColorConfig();

    public Color RandomLightColor() => LightColor.RandomLightColor(_runtime.Random);
}
