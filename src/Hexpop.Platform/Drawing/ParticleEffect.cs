using System.Numerics;

namespace Hexpop.Platform.Drawing;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float rotation;
    public float angularVelocity;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float progress => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}

/// <summary>
/// A small particle emitter simulated in the platform and drawn by the host as textured quads
/// of <see cref="sprite"/>. It emits a burst at the start and then <see cref="rate"/> particles
/// per second for <see cref="duration"/> seconds (repeating when <see cref="loop"/> is set).
/// Particles move in world space under <see cref="gravity"/> and fade from
/// <see cref="startColor"/> to <see cref="endColor"/>. Its chance comes from a
/// <see cref="GameRandom"/> seeded from the engine's seed and the object, so runs repeat
/// exactly and effects never take draws from the gameplay's random source.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public Sprite? sprite;
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>Particles emitted at once when the effect starts (and at each loop).</summary>
    public int burst = 10;

    /// <summary>Particles per second during the emission period.</summary>
    public float rate;

    public int maxParticles = 200;
    public float minLifetime = 0.4f, maxLifetime = 0.8f;
    public float minSpeed = 1f, maxSpeed = 2f;
    public float minSize = 0.2f, maxSize = 0.3f;

    /// <summary>Size at death as a fraction of the size at birth.</summary>
    public float endSizeFactor = 0.2f;

    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float direction = 90f;
    public float spread = 360f;

    /// <summary>Radius of the circle around the object in which particles are born.</summary>
    public float radius;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity;

    public float maxAngularSpeed;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Deletes the object once the effect has finished.</summary>
    public bool destroyWhenDone;

    private Particle[] particles = [];
    private int alive;
    private float emitTime;
    private float emitDebt;
    private bool emitting;
    private bool everPlayed;
    private GameRandom? chance;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => emitting || alive > 0;

    public bool isStopped => !isPlaying;

    public bool isEmitting => emitting;

    public int particleCount => alive;

    /// <summary>The live particles (for drawing).</summary>
    public ReadOnlySpan<Particle> liveParticles => particles.AsSpan(0, alive);

    protected internal override void Awake()
    {
        base.Awake();
        chance = new GameRandom(unchecked(engine.random.seed * 7919 + (int)gameObject.id));
    }

    protected internal override void Start()
    {
        if (playOnAwake && !everPlayed) Play();
    }

    public void Play()
    {
        everPlayed = true;
        emitting = true;
        emitTime = 0f;
        emitDebt = 0f;
        Emit(burst);
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        alive = 0;
    }

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.progress);

    public float SizeOf(in Particle p) => p.size * (1f + (endSizeFactor - 1f) * p.progress);

    /// <summary>Advances the simulation (the loop calls this once per frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
        if (!emitting) return;
        emitTime += dt;
        emitDebt += rate * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(due);
        if (emitTime >= duration)
        {
            if (loop)
            {
                emitTime -= duration;
                Emit(burst);
            }
            else
            {
                emitting = false;
            }
        }
    }

    protected internal override void Update()
    {
        Simulate(engine.time.deltaTime);
        if (destroyWhenDone && everPlayed && !isPlaying) GameObject.Destroy(gameObject);
    }

    private void Emit(int count)
    {
        if (count <= 0 || chance is null) return;
        if (particles.Length < maxParticles) Array.Resize(ref particles, Math.Max(1, maxParticles));
        var origin = transform.position;
        for (int n = 0; n < count && alive < particles.Length; n++)
        {
            float angle = (direction + chance.Range(-spread / 2f, spread / 2f)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float r = radius * MathF.Sqrt(chance.value);
            particles[alive++] = new Particle
            {
                position = new Vector2(origin.X, origin.Y) + dir * r,
                velocity = dir * chance.Range(minSpeed, maxSpeed),
                lifetime = chance.Range(minLifetime, maxLifetime),
                size = chance.Range(minSize, maxSize),
                rotation = chance.Range(0f, 360f),
                angularVelocity = chance.Range(-maxAngularSpeed, maxAngularSpeed),
            };
        }
    }
}
