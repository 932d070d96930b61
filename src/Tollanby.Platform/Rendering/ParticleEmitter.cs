namespace Tollanby.Platform.Rendering;

public enum ParticlePreset { Confetti, Fire, Sparks }

/// <summary>How particles mix with what is behind them: alpha for solid bits, additive for glowing ones.</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>One particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    /// <summary>Degrees, for the spin of confetti.</summary>
    public float Rotation;
    public float Spin;
    public Color StartColor;
}

/// <summary>
/// Simple particles (confetti, fire, sparks), simulated here in game time so they freeze with the game at
/// time scale 0; the window draws them as camera-facing squares. Emission runs from the object's position
/// along its local <see cref="Direction"/>, within a cone of <see cref="Spread"/> degrees.
/// </summary>
public sealed partial class ParticleEmitter : Component
{
    public float EmissionRate = 20f;
    /// <summary>Particles thrown at once when playing starts, and again every <see cref="Duration"/> while looping.</summary>
    public int BurstCount;
    public float Duration = 2f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    public float Lifetime = 1.5f;
    public float LifetimeJitter = 0.25f;
    public float StartSpeed = 3f;
    public float SpeedJitter = 0.3f;
    public Vector3 Direction = Vector3.UnitY;
    public float Spread = 25f;
    public float ShapeRadius = 0.1f;
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    /// <summary>Fraction of speed lost per second (air resistance of paper, smoke).</summary>
    public float Drag;
    public float StartSize = 0.2f, EndSize = 0.2f;
    /// <summary>Each particle starts with one of these, picked at random.</summary>
    public Color[] StartColors = [Color.white];
    /// <summary>If set, the colour runs through these over each particle's life (times its start colour).</summary>
    public Color[] ColorOverLifetime = [];
    public bool FadeOut = true;
    public float SpinSpeed;
    public ParticleBlend Blend = ParticleBlend.Alpha;
    /// <summary>How many particles may be alive at once; the store for them is made when this is set, never while emitting.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            if (particles.Length == Math.Max(1, value)) return;
            Array.Resize(ref particles, Math.Max(1, value));
            count = Math.Min(count, particles.Length);
        }
    }

    int maxParticles = 400;
    Particle[] particles = new Particle[400];
    int count;
    float emitDebt, elapsed;
    bool emitting;
    Scatter random = new(1);

    public bool IsPlaying => emitting || count > 0;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override void Awake()
    {
        random = new Scatter(Engine.Random.Range(0, int.MaxValue));
        if (PlayOnAwake) Play();
    }

    public override void OnEnable() => RenderWorld.For(Engine).Emitters.Add(this);
    public override void OnDisable() => RenderWorld.For(Engine).Emitters.Remove(this);

    public override void Update() => Simulate(Time.DeltaTime);

    public void Play()
    {
        emitting = true;
        elapsed = 0f;
        emitDebt = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles in the air live out their lives.</summary>
    public void Stop() => emitting = false;

    public void Clear() => count = 0;

    /// <summary>Advances every particle by <paramref name="dt"/> game seconds and emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting)
        {
            elapsed += dt;
            emitDebt += EmissionRate * dt;
            int due = (int)emitDebt;
            emitDebt -= due;
            if (due > 0) Emit(due);
            if (elapsed >= Duration)
            {
                if (Loop) { elapsed -= Duration; if (BurstCount > 0) Emit(BurstCount); }
                else emitting = false;
            }
        }
        float keep = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = ColorAt(p.StartColor, t);
        }
    }

    /// <summary>Throws particles now, up to <see cref="MaxParticles"/> alive.</summary>
    public void Emit(int howMany)
    {
        if (howMany <= 0) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int n = 0; n < howMany && count < particles.Length; n++)
        {
            var dir = Vector3.Transform(ConeDirection(axis), rotation);
            float speed = StartSpeed * (1f + Jitter(SpeedJitter));
            var start = StartColors.Length > 0 ? StartColors[random.Next(StartColors.Length)] : Color.white;
            particles[count++] = new Particle
            {
                Position = origin + InsideSphere() * ShapeRadius,
                Velocity = dir * speed,
                Lifetime = MathF.Max(0.05f, Lifetime * (1f + Jitter(LifetimeJitter))),
                Size = StartSize,
                StartColor = start,
                Color = ColorAt(start, 0f),
                Rotation = (float)random.NextDouble() * 360f,
                Spin = SpinSpeed * (float)(random.NextDouble() * 2 - 1),
            };
        }
    }

    Color ColorAt(Color start, float t)
    {
        var c = start;
        if (ColorOverLifetime.Length == 1) c = Multiply(start, ColorOverLifetime[0]);
        else if (ColorOverLifetime.Length > 1)
        {
            float x = t * (ColorOverLifetime.Length - 1);
            int i = Math.Min((int)x, ColorOverLifetime.Length - 2);
            c = Multiply(start, Color.Lerp(ColorOverLifetime[i], ColorOverLifetime[i + 1], x - i));
        }
        if (FadeOut) c = c.WithAlpha(c.a * (1f - t));
        return c;
    }

    Vector3 ConeDirection(Vector3 axis)
    {
        float spread = Math.Clamp(Spread, 0f, 180f) * Rotations.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float z = cosMax + (1f - cosMax) * (float)random.NextDouble();
        float phi = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, Rotations.LookRotation(axis));
    }

    Vector3 InsideSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    float Jitter(float amount) => amount * (float)(random.NextDouble() * 2 - 1);

    static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>The particles' own draws (SplitMix64), seeded when the emitter wakes; a value, so waking makes no garbage.</summary>
    struct Scatter(int seed)
    {
        ulong state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        ulong NextBits()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>In [0, 1).</summary>
        public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

        /// <summary>In [0, n).</summary>
        public int Next(int n) => n <= 1 ? 0 : (int)(NextBits() % (ulong)n);
    }
}
