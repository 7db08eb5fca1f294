using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>A speaker's cone: a random size from <see cref="scaleRange"/> on every tick (x and y, z kept at 1).</summary>
public sealed class YinXiangAnimation : Component
{
    public float[] scaleRange = [1f, 2f];
    private Action<float[]>? _listener;

    protected override void OnStart()
    {
        _listener = _ =>
        {
            var s = scaleRange[0] + (float)Runtime.Random.NextDouble() * (scaleRange[1] - scaleRange[0]);
            Transform.LocalScale = new Vector3(s, s, 1f);
        };
        AudioMgr.Instance.AddListenerSpectrumData(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null && !AudioMgr.IsNull) AudioMgr.Instance.RemoveListenerSpectrumData(_listener);
    }
}
