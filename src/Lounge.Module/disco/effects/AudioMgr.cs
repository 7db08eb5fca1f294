using Common;

namespace Disco;

/// <summary>
/// The room's level values, handed to every listener 20 times a second: value 0 follows a beat
/// clock (a kick on every beat with a softer off-beat), value 1 the room's voice activity (each
/// voice signal of a member lifts it, and it fades within about a second).
/// </summary>
public sealed class AudioMgr : SingleMono<AudioMgr>
{
    public const int count = 2;

    public readonly float[] samples = new float[count];
    private readonly List<Action<float[]>> SpectrumData = new();
    public float _refreshTime = 0.05f;
    private float _curTime;
    /// <summary>Beats per minute of the beat clock; 0 stops it.</summary>
    public float _bpm = 124f;
    private double _beats;
    private float _voice;

    public int ListenerCount => SpectrumData.Count;
    public float Voice => _voice;

    public void AddListenerSpectrumData(Action<float[]> listener) => SpectrumData.Add(listener);

    public void RemoveListenerSpectrumData(Action<float[]> listener) => SpectrumData.Remove(listener);

    /// <summary>Fills both values with random numbers from 0 to 0.1.</summary>
    public void ChangeSamples()
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)Runtime.Random.NextDouble() * 0.1f;
    }

    /// <summary>A member's voice signal.</summary>
    public void OnVoice() => _voice = MathF.Min(1f, _voice + 0.35f);

    /// <summary>Level of the beat clock <paramref name="beats"/> beats in: 0.5 on the beat, fading; 0.2 on the off-beat.</summary>
    public static float BeatLevel(double beats)
    {
        var phase = (float)(beats - Math.Floor(beats));
        var kick = MathF.Exp(-phase * 7f) * 0.5f;
        var off = phase >= 0.5f ? MathF.Exp(-(phase - 0.5f) * 10f) * 0.2f : 0f;
        return kick + off;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        _beats += dt * _bpm / 60.0;
        _voice *= MathF.Exp(-dt * 2.5f);
        _curTime += dt;
        if (_curTime <= _refreshTime) return;
        samples[0] = BeatLevel(_beats);
        samples[1] = _voice * 0.5f;
        _curTime = 0f;
        // A listener may unregister itself while called: walk by index over the count at the start.
        var n = SpectrumData.Count;
        for (var i = 0; i < n && i < SpectrumData.Count; i++) SpectrumData[i](samples);
    }
}
