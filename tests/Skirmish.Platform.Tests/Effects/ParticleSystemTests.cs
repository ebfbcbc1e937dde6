/*
 * Checks particle emission, motion and ageing by stepping an engine and reading the live
 * particles. Settings are given to a ParticleSystem before it is added to an object; Play starts
 * it, and e.Step moves, emits and removes particles. The expected counts follow from rate,
 * lifetime and cap, and the last test adds that playing a prepared effect for the first time
 * allocates nothing.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Effects;

public sealed class ParticleSystemTests
{
    [Fact]
    public void Burst_particles_fly_out_fade_and_die_within_their_lifetime()
    {
        var e = new Engine();
        Engine.Current = e;
        var obj = new GameObject("fx", e);
        obj.Transform.Position = new Vector3(2, 1, 0);
        var fx = obj.AddComponent(new ParticleSystem { BurstCount = 20, Duration = 0.1f, StartLifetime = 0.5f, LifetimeVariation = 0.2f, StartSpeed = 4f, StartColor = Rgba.Red, EndColor = Rgba.Red.WithAlpha(0f) });
        fx.Play();
        // The burst is emitted by Play itself, before any frame.
        Assert.Equal(20, fx.ParticleCount);
        e.Step(0.1f);
        foreach (var p in fx.Particles)
        {
            // At speed 4 for 0.1 s a particle travels about 0.4 units; the range allows 0.2 either
            // way.
            Assert.InRange(Vector3.Distance(p.Position, obj.Transform.Position), 0.2f, 0.6f);
            Assert.True(p.Color.A < 1f && p.Color.A > 0f);
        }
        for (var i = 0; i < 25; i++)
        {
            e.Step(0.02f); // 0.6 s in all: every particle (at most 0.6 s) is gone
        }
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Steady_emission_respects_rate_cap_and_stop()
    {
        var e = new Engine();
        Engine.Current = e;
        var fx = new GameObject("fx", e).AddComponent(new ParticleSystem { EmissionRate = 100f, StartLifetime = 10f, Duration = 5f, MaxParticles = 30 });
        fx.Play();
        for (var i = 0; i < 10; i++)
        {
            e.Step(0.02f);
        }
        // 100 a second over 0.2 s gives 20. Ten more frames would make 40, but the cap holds the
        // count at 30; with a 10 s lifetime none die meanwhile.
        Assert.Equal(20, fx.ParticleCount);
        for (var i = 0; i < 10; i++)
        {
            e.Step(0.02f);
        }
        Assert.Equal(30, fx.ParticleCount);
        fx.Stop(clear: true);
        // One more frame after the clearing stop shows that emission has ended too.
        e.Step(0.02f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Theory]
    [InlineData(28, 0f, 28)]
    [InlineData(0, 24f, 40)]
    [InlineData(60, 0f, 0)]
    public void An_effect_made_with_its_burst_or_its_cap_plays_its_first_time_without_growing_its_buffer(int burst, float rate, int cap)
    {
        var e = new Engine();
        Engine.Current = e;
        // The stream loops because the 60 frames last 1.2 s, longer than its duration of 1 s.
        var settings = new ParticleSystem { BurstCount = burst, EmissionRate = rate, StartLifetime = 0.9f, Duration = 1f, Loop = rate > 0f };
        // A cap of 0 in the test data means that MaxParticles is left as it is, so room for the
        // burst of 60 has to come from the burst setting.
        if (cap > 0)
        {
            settings.MaxParticles = cap;
        }
        var fx = new GameObject("fx", e).AddComponent(settings);
        e.Step(0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Play();
        var peak = 0;
        for (var i = 0; i < 60; i++)
        {
            e.Step(0.02f);
            // The highest count is kept because a burst with a 0.9 s lifetime may be gone when the
            // loop ends.
            peak = Math.Max(peak, fx.ParticleCount);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // It did fill: the whole burst, or the steady count of a 24-a-second stream of 0.9 s particles.
        Assert.InRange(peak, rate > 0f ? 17 : burst, cap > 0 ? cap : burst);
    }
}
