using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// Emits sprite particles from the object's position: <see cref="EmissionRate"/> per second while
/// playing, or bursts through <see cref="Emit"/>. Each lives <see cref="StartLifetime"/> seconds,
/// moves at <see cref="StartSpeed"/> within <see cref="Spread"/> degrees of <see cref="Direction"/>
/// under <see cref="Gravity"/>, and fades from its start colour and size to the end ones.
/// Simulated in world space every update with the runtime's seeded random source.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Slack = 1e-4f;
    private readonly List<Particle> _particles = new();
    private float _emitDebt;
    private float _playedFor;

    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of life; null fades the start colour to transparent.</summary>
    public Color? EndColor { get; set; }
    /// <summary>Largest extra difference of the start colour per particle (0..1 per channel).</summary>
    public float ColorJitter { get; set; }
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Particle sizes vary by up to this fraction either way.</summary>
    public float SizeJitter { get; set; }
    public float StartLifetime { get; set; } = 2f;
    public float EmissionRate { get; set; } = 10f;
    public float StartSpeed { get; set; } = 1f;
    public float SpeedJitter { get; set; }
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Full angle of the emission cone, degrees.</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Keeps directions in the XY plane (2D scenes); off spreads them in a 3D cone.</summary>
    public bool Planar { get; set; } = true;
    /// <summary>Particles start anywhere within this distance of the emitter (a disc in XY).</summary>
    public float ShapeRadius { get; set; }
    public Vector3 Gravity { get; set; }
    public int MaxParticles { get; set; } = 500;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration { get; set; } = 5f;
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Particles add their light to what is behind them (sparks, glows) instead of covering it.</summary>
    public bool Additive { get; set; }
    /// <summary>Picture of each particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsPlaying { get; private set; }
    public IReadOnlyList<Particle> Particles => _particles;
    public int ParticleCount => _particles.Count;

    public override bool HasContent => _particles.Count > 0;

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnUpdate() => Simulate(Clock.DeltaTime);

    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitDebt = 0;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Moves live particles on by <paramref name="dt"/> seconds, removes dead ones, emits new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!IsPlaying) return;
        _playedFor += dt;
        if (!Looping && _playedFor > Duration + Slack)
        {
            IsPlaying = false;
            return;
        }
        _emitDebt += EmissionRate * dt;
        // The slack keeps sums of float frame times (0.1 x 10) from falling just short of a whole particle.
        var n = (int)(_emitDebt + Slack);
        _emitDebt -= n;
        Emit(n);
    }

    /// <summary>Emits up to <paramref name="count"/> particles now (never past <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        var random = Runtime.Random;
        var origin = Transform.Position;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var offset = Vector3.Zero;
            if (ShapeRadius > 0)
            {
                var a = random.NextSingle() * MathF.Tau;
                var r = ShapeRadius * MathF.Sqrt(random.NextSingle());
                offset = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            }
            var speed = StartSpeed * (1f + SpeedJitter * (random.NextSingle() * 2f - 1f));
            _particles.Add(new Particle
            {
                Position = origin + offset,
                Velocity = RandomDirection(random) * speed,
                Lifetime = StartLifetime,
                Size = StartSize * (1f + SizeJitter * (random.NextSingle() * 2f - 1f)),
                Color = Jitter(StartColor, random),
                Rotation = random.NextSingle() * 360f,
            });
        }
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(p.Color, EndColor ?? p.Color.WithAlpha(0f), p.Progress);

    /// <summary>Size of a particle now, world units.</summary>
    public float SizeOf(in Particle p) => p.Size * MathUtil.LerpUnclamped(1f, EndSizeFactor, p.Progress);

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_particles.Count == 0)
        {
            bounds = default;
            return false;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _particles)
        {
            var h = SizeOf(p) * 0.75f;
            min = Vector2.Min(min, new Vector2(p.Position.X - h, p.Position.Y - h));
            max = Vector2.Max(max, new Vector2(p.Position.X + h, p.Position.Y + h));
        }
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    private Vector3 RandomDirection(Random random)
    {
        var dir = Direction.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(Direction);
        var half = Spread * 0.5f * MathUtil.Deg2Rad;
        if (Planar)
        {
            var a = (random.NextSingle() * 2f - 1f) * half;
            var (s, c) = MathF.SinCos(a);
            return new Vector3(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c, dir.Z);
        }
        // Uniform over the cone's cap.
        var cosT = 1f - random.NextSingle() * (1f - MathF.Cos(half));
        var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        var phi = random.NextSingle() * MathF.Tau;
        var side = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, dir));
        var v = Vector3.Cross(dir, u);
        return dir * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
    }

    private Color Jitter(Color c, Random random)
    {
        if (ColorJitter <= 0) return c;
        float J(float x) => Math.Clamp(x + ColorJitter * (random.NextSingle() * 2f - 1f), 0f, 1f);
        return new Color(J(c.R), J(c.G), J(c.B), c.A);
    }
}
