using System.Buffers;
using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Bursts of small particles for effects: each flies off inside a cone around the object's up axis,
/// falls with gravity and fades over its lifetime. The engine moves them with the scaled time step and
/// a seeded random, so a headless run and the window see the same particles. The particles live in
/// a shared buffer while any is alive, so bursts in steady play allocate nothing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{

    public int BurstCount = 16;

    public float Speed = 4f;

    /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
    public float SpeedVariation = 0.3f;

    public float Lifetime = 0.8f;

    public float Size = 0.15f;

    /// <summary>Multiplies the standard 9.81 m/s² pull downwards.</summary>
    public float Gravity = 1f;

    /// <summary>Half-angle of the cone of directions around the object's up axis, in degrees; 180 is every direction.</summary>
    public float ConeAngle = 45f;

    public int MaxParticles = 256;

    /// <summary>0 lets the engine pick one from the order of creation.</summary>
    public int Seed;

    /// <summary>Bursts when the object is shown (at the next particle step, so a position set meanwhile counts).</summary>
    public bool PlayOnEnable = true;

    private const float StandardGravity = 9.81f;
    private Particle[] _particles = Array.Empty<Particle>();
    private ArrayPool<Particle>? _bufferPool;
    private int _count;
    private ParticleRandom _random;
    private bool _seeded;
    private bool _burstPending;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Whether any particle is alive.</summary>
    public bool IsAlive => _count > 0;

    /// <summary>Whether a particle step has anything to do.</summary>
    internal bool HasWork => _burstPending || _count > 0;

    /// <summary>In the render world's list of emitters it moves.</summary>
    internal bool IsBusy;

    /// <summary>One burst of <see cref="BurstCount"/> particles.</summary>
    public void Play() => Emit(BurstCount);

    public void Emit() => Emit(BurstCount);

    /// <summary>Emits up to <paramref name="count"/> particles; beyond <see cref="MaxParticles"/> the rest are dropped.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || IsDestroyed) return;
        EnsureSeeded();
        var limit = Math.Max(0, MaxParticles);
        if (_particles.Length < limit) GrowBuffer(limit);
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cone = Math.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad;
        var cosMax = MathF.Cos(cone);
        for (var i = 0; i < count && _count < limit; i++)
        {
            // Uniform over the spherical cap: cos(theta) uniform in [cos(cone), 1].
            var cosTheta = 1f - _random.Next() * (1f - cosMax);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = _random.Next() * 2f * MathF.PI;
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            var speed = Speed * (1f + _random.Range(-SpeedVariation, SpeedVariation));
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * speed,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, Lifetime * (1f + _random.Range(-0.2f, 0.2f))),
                Size = Size,
            };
        }

        if (_count > 0) RenderWorld.Of(SceneObject.Runtime).NoteBusy(this);
    }

    public void Clear()
    {
        _count = 0;
        _burstPending = false;
        ReturnBuffer();
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops the ones that died.</summary>
    public void Simulate(float dt)
    {
        if (_burstPending)
        {
            _burstPending = false;
            Play();
            return;
        }

        if (_count == 0 || dt <= 0f) return;
        var gravity = new Vector3(0f, -StandardGravity * Gravity, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_count == 0) ReturnBuffer();
    }

    public override Bounds Bounds
    {
        get
        {
            var result = new Bounds(Transform.Position, Vector3.Zero);
            for (var i = 0; i < _count; i++) result.Encapsulate(_particles[i].Position);
            result.Extents += new Vector3(Size * 0.5f);
            return result;
        }
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnEnable) return;
        _burstPending = true;
        RenderWorld.Of(SceneObject.Runtime).NoteBusy(this);
    }

    protected internal override void OnDisable() => Clear();

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        ReturnBuffer();
    }

    private void GrowBuffer(int size)
    {
        var pool = RenderWorld.Of(SceneObject.Runtime).ParticleBuffers;
        var grown = pool.Rent(size);
        _particles.AsSpan(0, _count).CopyTo(grown);
        ReturnBuffer();
        _particles = grown;
        _bufferPool = pool;
    }

    private void ReturnBuffer()
    {
        if (_particles.Length == 0) return;
        _bufferPool?.Return(_particles);
        _particles = Array.Empty<Particle>();
        _bufferPool = null;
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        var seed = Seed != 0 ? (uint)Seed : RenderWorld.Of(SceneObject.Runtime).NextEmitterSeed();
        _random = new ParticleRandom(seed);
    }
}
