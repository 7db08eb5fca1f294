using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>A scrolling texture: the main texture offset moves by <see cref="Speed"/> per second, redrawn at random when asked.</summary>
public sealed class UV_Offset : Component
{
    public bool IsRandom;
    public float RandomOffsetTime = 2f;
    public float RandomRange = 1f;
    public Vector2 Speed;
    private Material? _material;
    private Vector2 _offset;
    private float _time;

    public Vector2 Offset => _offset;

    protected override void OnCreate()
    {
        _material = GetComponent<SpriteRenderer>()?.Material ?? GetComponent<MeshRenderer>()?.Material;
        if (_material != null) _offset = _material.MainTextureOffset;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (IsRandom)
        {
            _time += dt;
            if (_time >= RandomOffsetTime)
            {
                _time = 0f;
                Speed = new Vector2(Draw(), Draw());
            }
        }
        _offset += Speed * dt;
        // Whole pictures change nothing; keeping the fraction keeps the offset precise.
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y));
        if (_material != null) _material.MainTextureOffset = _offset;
    }

    private float Draw() => ((float)Runtime.Random.NextDouble() * 2f - 1f) * RandomRange;
}

/// <summary>Turns its object about an axis of its own, or about a world axis through <see cref="TargetTran"/>.</summary>
public sealed class Rotate : Component
{
    public bool IsRotateSelf = true;
    public Vector3 RotateAsix = Vector3.UnitY;
    public float RotateSpeed = 20f;
    public Transform? TargetTran;

    protected override void OnUpdate()
    {
        var angle = RotateSpeed * Clock.DeltaTime * MathUtil.Deg2Rad;
        if (RotateAsix.LengthSquared() <= 0f) return;
        var axis = Vector3.Normalize(RotateAsix);
        var turn = Quaternion.CreateFromAxisAngle(axis, angle);
        if (IsRotateSelf || TargetTran == null)
        {
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
            return;
        }
        var pivot = TargetTran.Position;
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}

/// <summary>Spins its object about its own forward axis while active.</summary>
public sealed class RotateSelf : Component
{
    public float speed = 120f;

    protected override void OnUpdate() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Clock.DeltaTime * MathUtil.Deg2Rad));
}

/// <summary>Gives a particle spray a new random colour every half second while running.</summary>
public sealed class ParticlesRandomColor : Component
{
    public ParticleSystem? ps;
    public float alpha = 126f;
    public bool isRunning = true;
    public float wait = 0.5f;

    protected override void OnCreate()
    {
        ps ??= GetComponent<ParticleSystem>();
        StartRoutine(Run());
    }

    private System.Collections.IEnumerator Run()
    {
        while (isRunning)
        {
            if (ps != null && GetComponent<ParticleSystem>() != null)
            {
                var r = Runtime.Random;
                ps.StartColor = new Color(r.Next(0, 255) / 255f, r.Next(0, 255) / 255f, r.Next(0, 255) / 255f, alpha / 255f);
            }
            yield return Wait.Seconds(wait);
        }
    }
}
