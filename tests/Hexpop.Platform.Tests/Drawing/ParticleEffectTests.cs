/*
 * Runs a particle effect on a seeded engine and checks that it is repeatable, that its particles
 * age and die, and that it stops or deletes its object afterwards. Burst builds the shared setup,
 * and each test then advances the host by a number of frames chosen against the half-second
 * lifetime.
 */
using System.Numerics;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Hosting;

namespace Hexpop.Platform.Tests.Drawing;

public class ParticleEffectTests
{
    private static (Engine engine, HeadlessHost host, ParticleEffect effect) Burst(int seed)
    {
        var engine = new Engine(new EngineOptions { seed = seed });
        var host = new HeadlessHost(engine);
        var o = new GameObject(engine, "BubbleExplosion");
        o.transform.position = new Vector3(1f, 2f, 0f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.burst = 12;
        // Equal bounds take chance out of the lifetime, so the tests can count on when particles
        // are gone.
        effect.minLifetime = effect.maxLifetime = 0.5f;
        effect.duration = 0.2f;
        effect.gravity = 3f;
        return (engine, host, effect);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_gameplay_draws_are_untouched()
    {
        var (e1, h1, a) = Burst(7);
        var (e2, h2, b) = Burst(7);
        var reference = new GameRandom(7);
        h1.Frames(10);
        h2.Frames(10);

        Assert.Equal(12, a.particleCount);
        Assert.Equal(a.liveParticles.ToArray(), b.liveParticles.ToArray());
        // Had the particles drawn from engine.random, its next number would no longer match the
        // first one of a fresh generator with the same seed.
        Assert.Equal(reference.Range(0, 1000), e1.random.Range(0, 1000));
        _ = e2;
    }

    [Fact]
    public void Particles_fall_fade_and_die_and_the_effect_then_stops()
    {
        var (_, host, effect) = Burst(3);
        host.Frame();
        Assert.True(effect.isPlaying);
        // Kept as it is in frame 1, to be compared with the same slot 20 frames later.
        var first = effect.liveParticles[0];
        Assert.True(effect.ColorOf(first).a > 0.9f);

        host.Frames(20);
        var later = effect.liveParticles[0];
        Assert.True(effect.ColorOf(later).a < effect.ColorOf(first).a);
        Assert.True(effect.SizeOf(later) < effect.SizeOf(first));

        host.Frames(20);
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
        Assert.True(effect.isStopped);
    }

    [Fact]
    public void A_looping_emitter_keeps_emitting_until_stopped_and_can_delete_itself()
    {
        var (engine, host, effect) = Burst(5);
        effect.loop = true;
        effect.rate = 30f;
        effect.destroyWhenDone = true;
        host.Frames(120);
        // The 0.2 s duration is long over by now, so only looping can explain that it still emits.
        Assert.True(effect.isEmitting);
        Assert.InRange(effect.particleCount, 1, effect.maxParticles);

        effect.Stop();
        // Stopping ends the emission, not the living particles. The object is deleted once the
        // last of them has died, which these frames leave time for.
        host.Frames(40);
        Assert.False(GameObject.IsAlive(effect.gameObject));
        _ = engine;
    }
}
