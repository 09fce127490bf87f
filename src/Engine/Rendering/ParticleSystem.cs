using System.Numerics;

namespace Engine.Rendering;

public enum ParticleShape { Point, Cone, Sphere }
public enum ParticleLook { Billboard, Confetti }

/// <summary>A value picked evenly between two bounds for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
}

/// <summary>
/// Emits and moves many small sprites: bursts and a steady rate, lifetime, start size, colour and
/// speed, gravity, cone or sphere emission, size and colour over life. Confetti particles tumble as
/// flat cards; the others face the camera. Stepped after LateUpdate; with the same seed a run is the
/// same every time.
/// </summary>
public sealed class ParticleSystem : EffectRenderer
{
    /// <summary>One live particle.</summary>
    public struct Particle
    {
        public Vector3 Position, Velocity, SpinAxis;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
        public Color Color;
    }

    /// <summary>A number of particles let out at once, at a time after the system starts playing.</summary>
    public readonly record struct Burst(float Time, int Count);

    private Particle[] particles = new Particle[64];
    private DeterministicRandom random;
    private float playTime, emitDebt;
    private int nextBurst;
    private bool seeded;

    // ---- main ----------------------------------------------------------------------------
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    public int Seed { get; set; } = 12345;
    /// <summary>World: particles stay where they were emitted. Local: they move with the object.</summary>
    public bool WorldSpace { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(1f, 1.5f);
    public FloatRange StartSpeed { get; set; } = new(2f, 3f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);
    public FloatRange StartRotation { get; set; } = new(0f, 360f);
    public FloatRange AngularVelocity { get; set; } = new(0f, 0f);
    /// <summary>Each particle starts with a colour picked between these two.</summary>
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;
    /// <summary>Extra colours picked from at random (confetti); used instead of the A-B blend when set.</summary>
    public Color[]? Palette { get; set; }
    /// <summary>Multiplies world gravity (0, -9.81, 0).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of the speed lost per second (air drag).</summary>
    public float Drag { get; set; }

    // ---- emission and shape --------------------------------------------------------------
    public float RateOverTime { get; set; } = 10f;
    public List<Burst> Bursts { get; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees (the cone opens along the object's +y).</summary>
    public float ConeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;

    // ---- over lifetime and look ----------------------------------------------------------
    /// <summary>Size at the end of life, as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Colour multiplied in by the end of life (fade with alpha 0).</summary>
    public Color EndTint { get; set; } = new(1, 1, 1, 0);
    public Texture2D? Texture { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    public ParticleLook Look { get; set; } = ParticleLook.Billboard;

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }
    /// <summary>Not playing and no particle left in the air (a one-shot effect can be removed).</summary>
    public bool IsFinished => !IsPlaying && ParticleCount == 0;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    protected internal override void Start() { if (PlayOnAwake && !IsPlaying && playTime == 0f) Play(); }

    public void Play()
    {
        if (!seeded) { random = new DeterministicRandom(Seed); seeded = true; }
        IsPlaying = true;
        playTime = 0f;
        nextBurst = 0;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Lets out particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!seeded) { random = new DeterministicRandom(Seed); seeded = true; }
        for (int i = 0; i < count && ParticleCount < MaxParticles; i++) Spawn();
    }

    protected internal override void Simulate(float dt)
    {
        if (IsPlaying)
        {
            playTime += dt;
            if (nextBurst == 0) Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= playTime) Emit(Bursts[nextBurst++].Count);
            emitDebt += RateOverTime * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (playTime >= Duration)
            {
                if (Looping) { playTime -= Duration; nextBurst = 0; }
                else IsPlaying = false;
            }
        }
        Step(dt);
    }

    private void Step(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int alive = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            particles[alive++] = p;
        }
        ParticleCount = alive;
    }

    private void Spawn()
    {
        if (ParticleCount == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        Vector3 dir, offset;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection();
                offset = dir * ShapeRadius * random.Next01();
                break;
            case ParticleShape.Cone:
            {
                float spread = ConeAngle * MathUtil.Deg2Rad * MathF.Sqrt(random.Next01());
                float around = random.Next01() * MathF.Tau;
                dir = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
                float r = ShapeRadius * MathF.Sqrt(random.Next01());
                offset = new Vector3(MathF.Cos(around) * r, 0, MathF.Sin(around) * r);
                break;
            }
            default:
                dir = Vector3.UnitY;
                offset = Vector3.Zero;
                break;
        }
        var t = Transform;
        var rot = t.Rotation;
        var p = new Particle
        {
            Position = WorldSpace ? t.Position + Vector3.Transform(offset, rot) : offset,
            Velocity = (WorldSpace ? Vector3.Transform(dir, rot) : dir) * random.Range(StartSpeed.Min, StartSpeed.Max),
            Lifetime = MathF.Max(0.01f, random.Range(StartLifetime.Min, StartLifetime.Max)),
            Size = random.Range(StartSize.Min, StartSize.Max),
            Rotation = random.Range(StartRotation.Min, StartRotation.Max),
            AngularVelocity = random.Range(AngularVelocity.Min, AngularVelocity.Max),
            SpinAxis = RandomDirection(),
            Color = Palette is { Length: > 0 } palette ? palette[Math.Min(palette.Length - 1, (int)(random.Next01() * palette.Length))]
                  : Color.Lerp(StartColorA, StartColorB, random.Next01()),
        };
        particles[ParticleCount++] = p;
    }

    private Vector3 RandomDirection()
    {
        float z = random.Range(-1f, 1f), a = random.Next01() * MathF.Tau, r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    internal override void Draw(EffectBatch batch)
    {
        if (ParticleCount == 0) return;
        batch.SetBlend(Blend);
        var toWorld = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var texture = Texture ?? (Look == ParticleLook.Confetti ? EffectTextures.White : EffectTextures.SoftCircle);
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * MathUtil.LerpUnclamped(1f, EndSizeFactor, life);
            var color = (p.Color * Color.Lerp(Color.White, EndTint, life)).ToColor32();
            var pos = WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            if (Look == ParticleLook.Confetti)
            {
                var q = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Rotation * MathUtil.Deg2Rad);
                var right = Vector3.Transform(Vector3.UnitX, q) * size * 0.5f;
                var up = Vector3.Transform(Vector3.UnitY, q) * size * 0.3f;
                batch.Quad(texture, pos - right - up, pos + right - up, pos + right + up, pos - right + up, color, color);
            }
            else batch.Billboard(texture, pos, size, p.Rotation, color);
        }
    }
}
