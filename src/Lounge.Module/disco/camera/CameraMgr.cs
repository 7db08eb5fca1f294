using System.Numerics;
using Common;
using Lounge.Engine;

namespace Disco;

public enum ECameraSportType { Fixed = 0, Focus = 1, Random = 2, Loop = 3 }

/// <summary>
/// The room's camera tour: glides at a slow constant speed from station to station, turning to
/// each station's orientation on the way, rests there, and shakes the camera at random intervals.
/// Runs on its own; nothing drives it.
/// </summary>
public sealed class CameraMgr : SingleMono<CameraMgr>
{
    public List<Transform> FixedPos = new();
    public Transform? _cameraObj;
    public ECameraSportType _cameraSportType = ECameraSportType.Loop;
    public float _moveUtilSpeed = 0.02f;
    public float _delayTime = 10f;
    public float[] _shakeRange = [0f, 0f];
    public float _shakeDuration = 0.2f;
    public Vector3 _shakeStrength = new(0f, 0f, 1f);

    private int _index;
    private bool _isMoving;
    private float _shakeTime;

    public int Index => _index;
    public bool IsMoving => _isMoving;
    public int ShakeCount { get; private set; }

    protected override void OnStart()
    {
        if (FixedPos.Count == 0) return;
        Transform.Position = FixedPos[0].Position;
        Transform.Rotation = FixedPos[0].Rotation;
    }

    protected override void OnUpdate()
    {
        if (_shakeTime <= 0f) _shakeTime = _shakeRange[0] + (float)Runtime.Random.NextDouble() * (_shakeRange[1] - _shakeRange[0]);
        _shakeTime -= Clock.DeltaTime;
        if (_shakeTime <= 0f && _cameraObj != null)
        {
            ShakeCount++;
            _cameraObj.ShakePosition(_shakeDuration, _shakeStrength, 10, 90f, fadeOut: true);
        }
        if (_cameraSportType != ECameraSportType.Loop || _isMoving || FixedPos.Count == 0) return;
        _index = (_index + 1) % FixedPos.Count;
        Tween2Point(FixedPos[_index]);
    }

    private void Tween2Point(Transform station)
    {
        if (ReferenceEquals(station, Transform)) return;
        _isMoving = true;
        var duration = Vector3.Distance(Transform.Position, station.Position) / _moveUtilSpeed;
        Transform.MoveTo(station.Position, duration).SetEase(Ease.Linear);
        Transform.RotateTo(station.Rotation, duration).SetEase(Ease.Linear).OnComplete(() =>
            Tween.Float(0f, 1f, _delayTime, null).SetTarget(this).OnComplete(() => _isMoving = false));
    }

    /// <summary>Glides to a station drawn at random; stays when there is none.</summary>
    public void Random2Fixed()
    {
        if (FixedPos.Count == 0) return;
        Tween2Point(FixedPos[Runtime.Random.Next(FixedPos.Count)]);
    }

    public void Move() { }
    public void LookAt() { }
    public void RandomMove() { }
}
