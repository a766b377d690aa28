using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Rendering;

/// <summary>One live particle (world space unless the emitter simulates locally).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    public float Rotation;
}

/// <summary>
/// A CPU-simulated particle effect (smoke, muzzle flash, dust, blood, explosions): particles leave the object's
/// position along its forward within a cone, at a rate per second plus bursts, fall with gravity, grow or shrink
/// and change colour over their life, and are drawn as camera-facing squares. Randomness comes from the
/// world's seeded source, so effects repeat with the seed. Simulation runs on scaled time.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private float _elapsed;
    private bool _playing;
    private bool _burstDone;

    /// <summary>Particles a second while playing.</summary>
    public float Rate { get; set; } = 10f;
    /// <summary>Particles released at once when the emitter starts playing.</summary>
    public int Burst { get; set; }
    /// <summary>Seconds a particle lives, drawn between the two values.</summary>
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Starting speed in metres a second, drawn between the two values.</summary>
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Half-angle in degrees of the cone round the forward axis particles leave in (180: all round).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Sphere radius round the origin new particles appear in.</summary>
    public float SpawnRadius { get; set; }
    /// <summary>Downward acceleration in metres a second squared (negative rises, like smoke).</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of the velocity lost each second (air drag).</summary>
    public float Drag { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Cap on live particles.</summary>
    public int MaxParticles { get; set; } = 200;
    /// <summary>Keeps emitting at <see cref="Rate"/> until stopped; otherwise emits for <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 1f;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Adds light rather than covering what is behind (flashes, fire).</summary>
    public bool Additive { get; set; }
    /// <summary>Optional picture of each particle; a soft round dot when null.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Destroys the object once the emitter stopped and its last particle died.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>True while the emitter releases particles.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first (for the backend and tests).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        World.Rendering.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        World.Rendering.Unregister(this);
        _playing = false;
        _count = 0;
    }

    /// <summary>Starts (or restarts) emitting; the burst goes out on the next frame.</summary>
    public void Play()
    {
        _playing = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        _burstDone = false;
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish at once when asked).</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Releases <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < count; i++) Spawn(origin, rot);
    }

    protected internal override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (called each frame).</summary>
    internal void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (_playing)
        {
            if (!_burstDone) { _burstDone = true; if (Burst > 0) Emit(Burst); }
            _elapsed += dt;
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Emit(n); }
            if (!Looping && _elapsed >= Duration) _playing = false;
        }
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        var g = new Vector3(0f, -Gravity * dt, 0f);
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            ref var p = ref _particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            if (w != r) _particles[w] = p;
            w++;
        }
        _count = w;
        if (DestroyWhenDone && !_playing && _count == 0) World.Destroy(GameObject);
    }

    private void Spawn(Vector3 origin, Quaternion rot)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var rnd = World.Random;
        // A direction inside the cone: tilt from forward by up to the spread, then spin round it.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = 1f - rnd.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float spin = rnd.Value * MathF.PI * 2f;
        var local = new Vector3(sin * MathF.Cos(spin), sin * MathF.Sin(spin), cos);
        var dir = Vector3.Transform(local, rot);
        float speed = SpeedMin + (SpeedMax - SpeedMin) * rnd.Value;
        var offset = SpawnRadius > 0f ? rnd.InsideUnitSphere * SpawnRadius : Vector3.Zero;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, LifetimeMin + (LifetimeMax - LifetimeMin) * rnd.Value),
            Size = StartSize,
            Color = StartColor,
            Rotation = rnd.Value * 360f,
        };
    }
}
