using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// Emits particles from a cone along its object's +Z and moves them with game time in the engine,
/// so headless runs simulate them too; the backend only draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    // Every system forks its own generator from the effects' stream of the run's draws.
    private const string EffectDraws = "effects";

    private Particle[] particles = new Particle[1000];
    private Vector3[] localPositions = new Vector3[1000];
    private float[] startAlphas = new float[1000];
    private int count;
    private float emitDebt;
    private float playTime;
    private bool played;
    private Random? random;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Units per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    public float StartLifetime { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>The most particles alive at once; emission stops at the limit.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(value, 0);
            if (size == particles.Length)
            {
                return;
            }

            count = Math.Min(count, size);
            Array.Resize(ref particles, size);
            Array.Resize(ref localPositions, size);
            Array.Resize(ref startAlphas, size);
        }
    }

    /// <summary>Starts over after <see cref="Duration"/>; otherwise emission ends then.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Half-angle in degrees of the emission cone around +Z; 0 emits straight ahead.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles start from.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Scale of world gravity on the particles; 0 lets them fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Adds the particles' light to what lies behind them, for flames and sparks; otherwise they blend over it.</summary>
    public bool Additive { get; set; }

    /// <summary>A fixed seed in place of the run's draws, for a system that must look the same in every run.</summary>
    public int Seed
    {
        set => random = new Random(value);
    }

    /// <summary>Emitting, or (when not looping) still inside its duration.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Game seconds since the current cycle started.</summary>
    public float Time => playTime;

    public void Play()
    {
        if (!IsPlaying)
        {
            playTime = 0f;
            emitDebt = 0f;
        }

        IsPlaying = true;
        played = true;
    }

    /// <summary>Stops emitting; particles alive live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int n)
    {
        var world = Transform.WorldMatrix;
        var rotation = Transform.Rotation;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            Spawn(world, rotation);
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            if (SimulationSpace == ParticleSimulationSpace.Local)
            {
                UpdateWorldPositions();
            }

            return;
        }

        Age(dt);
        if (IsPlaying)
        {
            EmitOver(dt);
        }

        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            UpdateWorldPositions();
        }
    }

    protected internal override void OnCreate() => random ??= NewDraws();

    protected internal override void OnEnable()
    {
        RenderWorld.Of(Host).Add(this);
        if (PlayOnAwake && !played)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);

    private void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            // Gravity pulls down in the world, whichever way the system's object faces.
            g = Vector3.Transform(g, Quaternion.Conjugate(Transform.Rotation));
        }

        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                count--;
                particles[i] = particles[count];
                localPositions[i] = localPositions[count];
                startAlphas[i] = startAlphas[count];
                continue;
            }

            p.Velocity += g;
            if (SimulationSpace == ParticleSimulationSpace.Local)
            {
                localPositions[i] += p.Velocity * dt;
            }
            else
            {
                p.Position += p.Velocity * dt;
            }

            if (FadeOut)
            {
                p.Color = p.Color.WithAlpha(startAlphas[i] * (1f - (p.Age / p.Lifetime)));
            }

            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var remaining = dt;
        if (!Looping)
        {
            remaining = MathF.Min(dt, MathF.Max(Duration - playTime, 0f));
        }

        playTime += dt;
        if (Looping && Duration > 0f)
        {
            playTime %= Duration;
        }

        if (EmissionEnabled && EmissionRate > 0f)
        {
            emitDebt += remaining * EmissionRate;
            // Frame times that add up to a whole particle must emit it despite rounding.
            var n = (int)(emitDebt + 1e-4f);
            emitDebt -= n;
            Emit(n);
        }

        if (!Looping && playTime >= Duration)
        {
            IsPlaying = false;
        }
    }

    private Random NewDraws() => Host.Services.Get<RandomSource>().Fork(EffectDraws);

    private void Spawn(in Matrix4x4 world, Quaternion rotation)
    {
        var random = this.random ??= NewDraws();
        var angle = Math.Clamp(ShapeAngle, 0f, 90f) * Euler.Deg2Rad;
        var turn = (float)random.NextDouble() * MathF.Tau;
        var tilt = angle * MathF.Sqrt((float)random.NextDouble());
        var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Sin(tilt) * MathF.Sin(turn), MathF.Cos(tilt));
        var r = ShapeRadius * MathF.Sqrt((float)random.NextDouble());
        var start = new Vector3(r * MathF.Cos(turn), r * MathF.Sin(turn), 0f);

        ref var p = ref particles[count];
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime, 1e-4f);
        p.Size = StartSize;
        p.Color = StartColor;
        startAlphas[count] = StartColor.A;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            localPositions[count] = start;
            p.Velocity = dir * StartSpeed;
            p.Position = Vector3.Transform(start, world);
        }
        else
        {
            p.Position = Vector3.Transform(start, world);
            p.Velocity = Vector3.Transform(dir, rotation) * StartSpeed;
        }

        count++;
    }

    private void UpdateWorldPositions()
    {
        var world = Transform.WorldMatrix;
        for (var i = 0; i < count; i++)
        {
            particles[i].Position = Vector3.Transform(localPositions[i], world);
        }
    }
}
