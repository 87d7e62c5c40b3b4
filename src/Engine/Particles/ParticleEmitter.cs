using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// Emits particles at a rate and in bursts during cycles of <see cref="Duration"/> seconds (repeating when
/// looping), moves them under gravity, and draws each as a camera-facing quad whose size and colour follow
/// the curves over its life. Time is the scaled frame time; the random source can be seeded for tests.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] particles = new Particle[16];
    private float emitDebt;
    private bool emitting;
    // The first step of a cycle includes its start, so a burst at 0 fires.
    private bool cycleStartIncluded = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10;

    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = 5;

    public FloatRange StartSpeed { get; set; } = 5;

    public FloatRange StartSize { get; set; } = 1;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size multiplier over a particle's life (time 0 to 1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour multiplier over a particle's life (time 0 to 1).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Scales <see cref="Gravity"/>; 0 (the default) lets particles fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Local direction particles leave along.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> (180: every way).</summary>
    public float SpreadAngle { get; set; } = 25;

    /// <summary>Particles are born within this distance of the emitter.</summary>
    public float ShapeRadius { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public Random Random { get; set; } = new();

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime { get; private set; }

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    public bool IsEmitting => emitting;

    /// <summary>Emitting, or with particles still alive after the last cycle ended by itself.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStopped => !IsPlaying && !IsPaused && ParticleCount == 0;

    /// <summary>Playing or with particles left: the effect is still visible or will be.</summary>
    public bool IsRunning => IsPlaying || ParticleCount > 0;

    public void Play()
    {
        if (IsPaused && IsPlaying) { IsPaused = false; return; }
        IsPaused = false;
        if (emitting) return;
        emitting = true;
        IsPlaying = true;
        PlaybackTime = 0;
        emitDebt = 0;
        cycleStartIncluded = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        IsPlaying = false;
        IsPaused = false;
        if (clear) Clear();
    }

    public void Pause()
    {
        if (IsPlaying || ParticleCount > 0) IsPaused = true;
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < MaxParticles; i++) Spawn();
    }

    /// <summary>Runs the emitter for <paramref name="seconds"/>; the frame calls it with the scaled frame time.</summary>
    public void Simulate(float seconds)
    {
        if (IsPaused || seconds <= 0) return;
        Age(seconds);
        if (emitting) EmitFor(seconds);
        if (!emitting && IsPlaying && ParticleCount == 0) IsPlaying = false;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    private void EmitFor(float seconds)
    {
        var remaining = seconds;
        for (var guard = 0; remaining > 0 && emitting && guard < 10000; guard++)
        {
            var step = Duration > 0 ? Math.Min(remaining, Duration - PlaybackTime) : remaining;
            var from = PlaybackTime;
            var to = from + step;
            foreach (var b in Bursts)
                if ((cycleStartIncluded ? b.Time >= from : b.Time > from) && b.Time <= to) Emit(b.Count);
            cycleStartIncluded = false;
            emitDebt += EmissionRate * step;
            var whole = (int)MathF.Floor(emitDebt + 1e-4f);
            if (whole > 0)
            {
                Emit(whole);
                emitDebt -= whole;
            }
            PlaybackTime = to;
            remaining -= step;
            if (Duration <= 0 || PlaybackTime < Duration - 1e-6f) continue;
            if (!Looping)
            {
                emitting = false;
                PlaybackTime = Duration;
                break;
            }
            PlaybackTime = 0;
            cycleStartIncluded = true;
        }
    }

    private void Age(float seconds)
    {
        var gravity = Gravity * GravityModifier;
        // Gravity pulls down in the world, also for particles that live in the emitter's turned frame.
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            var scale = Transform.LossyScale.X;
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation)) / (MathF.Abs(scale) > 1e-6f ? scale : 1);
        }
        var w = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            particles[w++] = p;
        }
        ParticleCount = w;
    }

    private void Spawn()
    {
        if (ParticleCount == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 16)));
        var dir = RandomDirection();
        var offset = ShapeRadius > 0 ? RandomInsideSphere() * ShapeRadius : Vector3.Zero;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var rot = Transform.Rotation;
            dir = Vector3.Transform(dir, rot);
            offset = Transform.Position + Vector3.Transform(offset, rot);
        }
        particles[ParticleCount++] = new Particle
        {
            Position = offset,
            Velocity = dir * StartSpeed.Pick(Random),
            Lifetime = StartLifetime.Pick(Random),
            StartSize = StartSize.Pick(Random),
            StartColor = StartColor,
        };
    }

    private Vector3 RandomDirection()
    {
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var spread = Math.Clamp(SpreadAngle, 0, 180) * MathUtil.Deg2Rad;
        if (spread <= 0) return axis;
        // Uniform over the cap of the cone.
        var cosMax = MathF.Cos(spread);
        var cos = 1 - Random.NextSingle() * (1 - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var phi = Random.NextSingle() * MathF.Tau;
        var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
        // Turn +y onto the axis.
        var rot = FromTo(Vector3.UnitY, axis);
        return Vector3.Transform(local, rot);
    }

    private Vector3 RandomInsideSphere()
    {
        for (var i = 0; i < 16; i++)
        {
            var v = new Vector3(Random.NextSingle() * 2 - 1, Random.NextSingle() * 2 - 1, Random.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
        return Vector3.Zero;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    public override void Render(DrawList list) { }

    public override void Render(DrawList list, Camera camera)
    {
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        var toWorld = SimulationSpace == ParticleSimulationSpace.Local ? Transform.WorldMatrix : Matrix4x4.Identity;
        var scale = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LossyScale.X : 1;
        var texture = SharedMaterial.Texture;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.LifeFraction;
            var size = p.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1) * scale;
            var color = p.StartColor * Color * (ColorOverLifetime?.Evaluate(life) ?? Color.White);
            var position = Vector3.Transform(p.Position, toWorld);
            var m = Matrix4x4.CreateScale(size) * facing * Matrix4x4.CreateTranslation(position);
            list.Mesh(Primitive.Quad, m, color, texture);
        }
    }
}
