using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>
/// A particle emitter simulated in the engine, so a headless run and the window agree on every particle.
/// Particles are kept in a fixed-capacity buffer in <see cref="SimulationSpace"/>; updating allocates nothing.
/// They leave the emitter along its forward axis, spread inside a cone, and shrink or fade over their life.
/// </summary>
public sealed class ParticleEffect : Component
{
    private static int nextSeed = 0x2545F491;

    private Particle[] particles = Array.Empty<Particle>();
    private int liveCount;
    private int capacity = 256;
    private bool emitting;
    private double emitTime;
    private long emitted;
    private uint randomState = NextSeed();

    /// <summary>Particles alive at once at most; the oldest emission wins when the buffer is full.</summary>
    public int MaxParticles
    {
        get => capacity;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A particle effect needs room for at least one particle.");
            capacity = value;
            if (particles.Length != 0 && particles.Length != value) Allocate();
        }
    }

    /// <summary>Starts emitting whenever the effect becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Emits until stopped; otherwise for <see cref="Duration"/> seconds after each play.</summary>
    public bool Looping { get; set; } = true;

    public float Duration { get; set; } = 5f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed of a new particle, world units per second, along the emitter's forward axis.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Diameter of a new particle in world units.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Size at the end of the life, as a factor of the start size (linear over the life).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha at the end of the life, as a factor of the start colour's alpha (linear over the life).</summary>
    public float EndAlphaFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half-angle in degrees of the cone around the forward axis that new particles leave in.</summary>
    public float ConeAngle { get; set; }

    /// <summary>New particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float EmitRadius { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>The object whose space the particles live in when <see cref="SimulationSpace"/> is Custom.</summary>
    public SceneObject? CustomSpace { get; set; }

    /// <summary>True while emitting (live particles may remain after a stop).</summary>
    public bool IsPlaying => emitting;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive => emitting || liveCount > 0;

    public int LiveCount => liveCount;

    /// <summary>The live particles, positions in the simulation space (see <see cref="SpaceToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, liveCount);

    /// <summary>Size of a particle now, after its size over life.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>Colour of a particle now, after its alpha over life.</summary>
    public Color ColorOf(in Particle p) => p.Color.WithAlpha(p.Color.A * (1f + (EndAlphaFactor - 1f) * p.Progress));

    /// <summary>Maps the simulation space to world space.</summary>
    public Matrix4x4 SpaceToWorld => SimulationSpace switch
    {
        SimulationSpace.Local => SceneObject.LocalToWorld,
        SimulationSpace.Custom when CustomSpace != null && !CustomSpace.IsDestroyed => CustomSpace.LocalToWorld,
        _ => Matrix4x4.Identity,
    };

    /// <summary>World position of a live particle.</summary>
    public Vector3 WorldPositionOf(in Particle p) => Vector3.Transform(p.Position, SpaceToWorld);

    /// <summary>Starts (or restarts) emitting; live particles stay.</summary>
    public void Play()
    {
        EnsureBuffer();
        emitting = true;
        emitTime = 0;
        emitted = 0;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) liveCount = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => liveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        if (count <= 0) return;
        ComputeEmitter(out var position, out var forward, out var right, out var up);
        for (int i = 0; i < count; i++) EmitOne(position, forward, right, up);
    }

    public override int UpdateOrder => 1000;

    // A copy of a template gets its own particle sequence.
    protected internal override void OnCreate() => randomState = NextSeed();

    private static uint NextSeed() => (uint)Interlocked.Add(ref nextSeed, 0x61C88647) | 1u;

    protected internal override void OnEnabled()
    {
        Scene.Render.ParticleEffects.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Scene.Render.ParticleEffects.Remove(this);
        emitting = false;
        liveCount = 0;
    }

    // Simulated after every update, so particles leave from where the emitter ended up this frame.
    protected internal override void OnAfterUpdate()
    {
        float dt = Scene.Clock.DeltaTime;
        Advance(dt);
        if (!emitting) return;
        emitTime += dt;
        if (!Looping && emitTime >= Duration)
        {
            emitTime = Duration;
            emitting = false;
        }
        long due = (long)Math.Floor(emitTime * Math.Max(0f, EmissionRate)) - emitted;
        if (due <= 0) return;
        emitted += due;
        Emit((int)Math.Min(due, capacity));
    }

    private void Advance(float dt)
    {
        int i = 0;
        while (i < liveCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--liveCount];
                continue;
            }
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void ComputeEmitter(out Vector3 position, out Vector3 forward, out Vector3 right, out Vector3 up)
    {
        if (SimulationSpace == SimulationSpace.Local)
        {
            position = Vector3.Zero;
            forward = Vector3.UnitZ;
            right = Vector3.UnitX;
            up = Vector3.UnitY;
            return;
        }
        var o = SceneObject;
        Matrix4x4 worldToSpace = Matrix4x4.Invert(SpaceToWorld, out var inv) ? inv : Matrix4x4.Identity;
        position = Vector3.Transform(o.Position, worldToSpace);
        forward = SafeNormal(Vector3.TransformNormal(o.Forward, worldToSpace), Vector3.UnitZ);
        right = SafeNormal(Vector3.TransformNormal(o.Right, worldToSpace), Vector3.UnitX);
        up = SafeNormal(Vector3.TransformNormal(o.Up, worldToSpace), Vector3.UnitY);
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private void EmitOne(Vector3 origin, Vector3 forward, Vector3 right, Vector3 up)
    {
        int slot;
        if (liveCount < particles.Length) slot = liveCount++;
        else slot = OldestSlot();

        float cone = ConeAngle * (MathF.PI / 180f);
        float tilt = cone * MathF.Sqrt(NextFloat());
        float turn = NextFloat() * MathF.Tau;
        Vector3 dir = forward * MathF.Cos(tilt) + (right * MathF.Cos(turn) + up * MathF.Sin(turn)) * MathF.Sin(tilt);
        Vector3 offset = EmitRadius > 0f ? RandomInUnitSphere() * EmitRadius : Vector3.Zero;

        particles[slot] = new Particle
        {
            Position = origin + offset,
            Velocity = dir * StartSpeed,
            Age = 0f,
            Lifetime = Math.Max(Lifetime, 1e-4f),
            Color = StartColor,
            StartSize = StartSize,
        };
    }

    private int OldestSlot()
    {
        int oldest = 0;
        for (int i = 1; i < liveCount; i++)
            if (particles[i].Age > particles[oldest].Age) oldest = i;
        return oldest;
    }

    private Vector3 RandomInUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    // A private generator: the scene's seeded generator decides level layouts and must not be disturbed by effects.
    private float NextFloat()
    {
        uint x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureBuffer()
    {
        if (particles.Length != capacity) Allocate();
    }

    private void Allocate()
    {
        var fresh = new Particle[capacity];
        liveCount = Math.Min(liveCount, capacity);
        Array.Copy(particles, fresh, liveCount);
        particles = fresh;
    }
}
