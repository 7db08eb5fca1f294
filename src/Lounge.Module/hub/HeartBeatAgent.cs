using Lounge.Engine;

namespace GameBox;

/// <summary>
/// A keep-alive beat at a fixed interval, counted from frame time. A beat happens in the first
/// frame after the counted time has reached the interval; the excess carries over and no frame
/// beats twice, so with frames longer than the interval the beats fall behind and catch up one per frame.
/// </summary>
public class HeartBeatAgent : Component
{
    public static float DefaultHeartBeatInterval = 3f;

    protected bool _isRunning;
    protected float _secPassed;
    protected float _beatInterval;
    public Action? OnKeepAliveHandler;

    public bool IsRunning => _isRunning;
    public float BeatInterval => _beatInterval;

    public static T Register<T>(SceneObject host) where T : HeartBeatAgent, new() => host.AddComponent<T>();

    protected override void OnCreate()
    {
        _isRunning = false;
        _secPassed = 0;
        OnInit();
    }

    protected virtual void OnInit() { }

    /// <summary>Starts (or re-times) the beat; 0 means the default. The counted time is kept.</summary>
    public void StartWithData(float beatInterval)
    {
        _beatInterval = beatInterval == 0 ? DefaultHeartBeatInterval : beatInterval;
        _isRunning = true;
    }

    public void Dispose()
    {
        _isRunning = false;
        OnKeepAliveHandler = null;
        if (SceneObject is { IsAlive: true }) SceneObject.RemoveComponent(this);
    }

    protected virtual void SendAliveAction() => OnKeepAliveHandler?.Invoke();

    protected override void OnUpdate()
    {
        if (!_isRunning) return;
        if (_secPassed < _beatInterval)
        {
            _secPassed += Clock.DeltaTime;
            return;
        }
        _secPassed -= _beatInterval;
        SendAliveAction();
    }
}
