/*
 * Steps a TestHost through simulated time and checks how many particles are alive and which state
 * flags are set, covering rate, bursts, looping, lifetime, stopping, manual emission and
 * simulation space. Each test opens its host first, gets an emitter from Make, adjusts it before
 * the first step, then alternates stepping with assertions. No test calls Play: an emitter starts
 * by itself unless playOnAwake is turned off.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// The 100 s default lifetime outlasts the stepped times, so unless a test shortens it, the
    /// live count equals the number emitted. The 10 s duration likewise keeps the table rows below
    /// inside one loop.
    /// </summary>
    static ParticleSystem Make(float rate, float lifetime = 100f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.duration = 10f;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    /// <summary>
    /// Expected is rate times seconds plus the bursts already due. Row one gives 10 * 1 + 20 = 30.
    /// Row three reaches the cycles at 0 and 0.25 but not 0.5, so 2 * 5 = 10. Row four stops before
    /// its burst at 2 s.
    /// </summary>
    [Theory]
    // rate, burst time, burst count, cycles, interval, seconds stepped, expected live particles
    [InlineData(10f, 0.5f, 20, 1, 0f, 1.0f, 30)]
    [InlineData(0f, 0f, 5, 3, 0.25f, 1.0f, 15)]
    [InlineData(0f, 0f, 5, 3, 0.25f, 0.3f, 10)]
    [InlineData(20f, 2f, 50, 1, 0f, 1.0f, 20)]
    [InlineData(30f, 0f, 0, 1, 0f, 2.0f, 60)]
    public void Rate_and_bursts_emit_the_expected_count(float rate, float burstTime, int burstCount, int cycles, float interval, float seconds, int expected)
    {
        using var t = new TestHost();
        var ps = Make(rate);
        if (burstCount > 0) ps.emission.SetBursts(new ParticleSystem.Burst(burstTime, burstCount, cycles, interval));
        t.StepSeconds(seconds);
        Assert.Equal(expected, ps.particleCount);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void Looping_repeats_bursts_each_cycle_and_max_particles_caps()
    {
        using var t = new TestHost();
        var ps = Make(0f);
        // Three loops begin within 1.2 s, so the count is 3 * 4 = 12.
        ps.main.duration = 0.5f;
        ps.emission.SetBursts(new ParticleSystem.Burst(0.1f, 4));
        t.StepSeconds(1.2f); // bursts at 0.1, 0.6, 1.1
        Assert.Equal(12, ps.particleCount);

        // Uncapped, 1000 per second for 0.5 s would give 500.
        var capped = Make(1000f);
        capped.main.maxParticles = 50;
        t.StepSeconds(0.5f);
        Assert.Equal(50, capped.particleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_stop_destroys_the_object()
    {
        using var t = new TestHost();
        var ps = Make(0f, lifetime: 0.3f);
        // With looping on, the system would never reach its end and the stop action would not run.
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.stopAction = ParticleSystemStopAction.Destroy;
        ps.emission.SetBursts(new ParticleSystem.Burst(0f, 3));
        int stoppedCalls = 0;
        ps.stopped += _ => stoppedCalls++;
        t.StepSeconds(0.2f);
        Assert.Equal(3, ps.particleCount);
        t.StepSeconds(0.2f); // particles are gone but the duration is not over
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.gameObject.IsAlive() && ps.isPlaying);
        // At 0.6 s the 0.5 s duration is over and no particle is left, so the system stops, raises
        // stopped once and destroys its object.
        t.StepSeconds(0.2f);
        Assert.False(ps.gameObject.IsAlive());
        Assert.Equal(1, stoppedCalls);
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_play_restarts()
    {
        using var t = new TestHost();
        var ps = Make(60f);
        ps.main.stopAction = ParticleSystemStopAction.Disable;
        t.StepSeconds(0.5f);
        // Sampled rather than fixed, because the count after 0.5 s may differ from 30 by one, as
        // the range at the end allows.
        int n = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isEmitting);
        t.StepSeconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        // Clearing leaves nothing to wait for, so the Disable action takes effect within this
        // call, with no step between.
        ps.Stop(true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.gameObject.activeSelf);

        ps.gameObject.SetActive(true); // play on awake again
        t.StepSeconds(0.5f);
        Assert.True(ps.isEmitting);
        Assert.InRange(ps.particleCount, 29, 31);
    }

    [Fact]
    public void Emit_and_simulate_work_without_playing()
    {
        using var t = new TestHost();
        var ps = Make(10f, lifetime: 1f);
        // Set after the component is added but before the first step, which is still early enough
        // to prevent the start.
        ps.main.playOnAwake = false;
        ps.Emit(7);
        t.StepSeconds(0.5f);
        Assert.Equal(7, ps.particleCount);
        Assert.False(ps.isPlaying);
        // 1.1 s in total exceeds the 1 s lifetime, so emitted particles age even though the system
        // is not playing.
        t.StepSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);

        // Advances by hand: 10 per second * 0.5 s = 5, and leaves the system paused.
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
        Assert.True(ps.isPaused);
        t.StepSeconds(0.5f);
        Assert.Equal(5, ps.particleCount); // paused: nothing moves
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void Simulation_space_decides_whether_particles_follow_the_emitter(ParticleSystemSimulationSpace space, float expectedX)
    {
        // The assertions read drawn vertices, so this host must render and needs a camera.
        using var t = new TestHost(renderHeadless: true);
        var cam = t.AddCamera();
        var ps = Make(0f);
        ps.main.simulationSpace = space;
        // Zero speed and a point shape keep the particle on its spawn position, so only the
        // simulation space can change its X.
        ps.main.startSpeed = 0f;
        ps.main.startSize = 0.5f;
        ps.shape.shapeType = ParticleSystemShapeType.Point;
        ps.emission.SetBursts(new ParticleSystem.Burst(0f, 1));
        // The burst must fire while the emitter is still at the origin; moving it first would give
        // both spaces the same X.
        t.Step();
        ps.transform.position = new Vector3(5, 0, 0);
        t.Step();
        var list = t.Runtime.Service<RenderSystem>().LastList;
        Assert.Equal(6, list.VertexCount);
        float cx = 0;
        // The mean of the six vertices is the centre of the single particle.
        for (int i = 0; i < 6; i++) cx += list.Vertices[i].Position.X / 6f;
        Assert.Equal(expectedX, cx, 3);
        Assert.Equal(0.5f, list.Vertices[1].Position.X - list.Vertices[0].Position.X, 3);
    }
}
