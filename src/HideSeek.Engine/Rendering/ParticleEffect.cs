using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Rendering;

/// <summary>
/// A simple puff: particles born in a small sphere around the object fly outward, slow down, grow and fade over
/// their life. <see cref="Play"/> emits a burst (and, with a rate, keeps emitting for <see cref="Duration"/>);
/// particles live in world space and are advanced every update. The desktop draws <see cref="Particles"/> as
/// camera-facing round sprites.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private int count;
    private bool emitting;
    private float emitTime;
    private float emitCarry;
    private bool played;
    // Looks only: its own generator, so a puff never shifts the game's seeded chances.
    private Random random = new(7);

    [field: Setting] public int MaxParticles { get; set; } = 64;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    [field: Setting] public int BurstCount { get; set; } = 16;

    /// <summary>Particles per second while emitting; 0 for a burst only.</summary>
    [field: Setting] public float EmissionRate { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>.</summary>
    [field: Setting] public float Duration { get; set; } = 0.5f;
    [field: Setting] public bool Looping { get; set; }
    [field: Setting] public bool PlayOnAwake { get; set; }

    [field: Setting] public float Lifetime { get; set; } = 0.8f;
    [field: Setting] public float LifetimeRandomness { get; set; } = 0.3f;
    [field: Setting] public float StartSpeed { get; set; } = 1.5f;
    [field: Setting] public float SpawnRadius { get; set; } = 0.3f;
    /// <summary>Speed lost per second, as a share of the speed (air drag).</summary>
    [field: Setting] public float Drag { get; set; } = 2f;
    /// <summary>Added to the velocity each second (smoke rises: positive y).</summary>
    [field: Setting] public Vector3 Acceleration { get; set; } = new(0f, 0.8f, 0f);
    [field: Setting] public float StartSize { get; set; } = 0.35f;
    [field: Setting] public float EndSize { get; set; } = 0.8f;
    [field: Setting] public Color StartColor { get; set; } = new(1f, 1f, 1f, 0.9f);
    [field: Setting] public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Lit or unlit, transparent: how the desktop draws the particles; null for plain unlit sprites.</summary>
    [field: Setting] public Material? Material { get; set; }

    /// <summary>Whether the object is destroyed once a non-looping effect has finished.</summary>
    [field: Setting] public bool DestroyWhenFinished { get; set; }

    public bool IsEmitting => emitting;

    /// <summary>From <see cref="Play"/> until emission stopped and the last particle died.</summary>
    public bool IsPlaying => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void Awake()
    {
        random = new Random(InstanceId);
        // The buffer is made with the object, so an effect played in the middle of play allocates nothing.
        if (particles.Length < MaxParticles) particles = new Particle[MaxParticles];
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts (or restarts) the effect: a burst now, then the rate for the duration.</summary>
    public void Play()
    {
        played = true;
        emitting = true;
        emitTime = 0f;
        emitCarry = 0f;
        Emit(BurstCount);
        if (EmissionRate <= 0f && !Looping) emitting = false;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles at once (as many as fit under the maximum).</summary>
    public void Emit(int amount)
    {
        if (amount <= 0) return;
        var max = Math.Max(0, MaxParticles);
        if (particles.Length < max) Array.Resize(ref particles, max);
        var origin = SceneObject is not null ? Transform.Position : Vector3.Zero;
        for (var i = 0; i < amount && count < max; i++)
        {
            var dir = RandomDirection();
            var life = Lifetime * (1f + LifetimeRandomness * ((float)random.NextDouble() * 2f - 1f));
            particles[count++] = new Particle
            {
                Position = origin + dir * SpawnRadius * (float)random.NextDouble(),
                Velocity = dir * StartSpeed * (0.5f + 0.5f * (float)random.NextDouble()),
                Age = 0f,
                Lifetime = MathF.Max(0.01f, life),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds; update does this every frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || (count == 0 && !emitting && !played)) return;
        if (emitting)
        {
            emitTime += deltaTime;
            if (EmissionRate > 0f)
            {
                emitCarry += EmissionRate * deltaTime;
                var n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (emitTime >= Duration)
            {
                if (Looping) { emitTime = 0f; Emit(BurstCount); }
                else emitting = false;
            }
        }

        var keep = 0;
        var drag = MathF.Max(0f, 1f - Drag * deltaTime);
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = p.Velocity * drag + Acceleration * deltaTime;
            p.Position += p.Velocity * deltaTime;
            var t = p.NormalizedAge;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            particles[keep++] = p;
        }
        count = keep;

        if (DestroyWhenFinished && played && !IsPlaying) Destroy(SceneObject);
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    protected override void OnDisable() => Stop(clear: true);

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: a random height and a random angle around it.
        var y = (float)random.NextDouble() * 2f - 1f;
        var a = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(1f - y * y);
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
