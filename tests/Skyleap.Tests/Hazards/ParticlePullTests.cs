/*
 * Checks how CustomParticleAttractorLinear moves an emitter's particles toward the object tagged
 * Finish. Pull builds a host with a fixed set of particles, and each test then steps frames of
 * chosen length and compares exact positions and log lines. The steps matter: two quarter-second
 * frames use up the delay, and the frames after them do the pulling.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Hazards;
using Skyleap.Scenes;
using Skyleap.Tests.Engine;

namespace Skyleap.Tests.Hazards;

/// <summary>The particle pull draws live particles toward the "Finish" object after its delay.</summary>
public class ParticlePullTests
{
    /// <summary>
    /// Emission is off and lifetimes are far longer than any run here, so the particle count stays
    /// as given. Particle i starts at (0, i, 0), which lets a test tell particles apart by height.
    /// </summary>
    private static (GameHost Host, ParticleEmitter Emitter) Pull(int particles, bool finish = true)
    {
        ParticleEmitter emitter = null!;
        var host = TestHost.Make(s =>
        {
            if (finish) s.CreateObject("points", Tags.Finish).Transform.Position = new Vector3(10f, 0f, 0f);
            var o = s.CreateObject("sparkles");
            emitter = o.AddComponent<ParticleEmitter>();
            emitter.Emitting = false;
            for (int i = 0; i < particles; i++)
                emitter.Particles.Add(new Particle { Position = new Vector3(0f, i, 0f), Lifetime = 100f });
            o.AddComponent<CustomParticleAttractorLinear>();
        });
        return (host, emitter);
    }

    /// <summary>
    /// The share per tick is speed times frame time, here 5 * 0.1 = 0.5. Particle 5 therefore goes
    /// from (0, 5, 0) to (5, 2.5, 0) in the first pulling tick.
    /// </summary>
    [Fact]
    public void Nothing_moves_during_the_delay_then_each_tick_covers_a_share_of_the_way_left()
    {
        var (host, emitter) = Pull(6);

        host.Run(2, 0.25f);
        Assert.Equal(Vector3.Zero, emitter.Particles[0].Position);
        Assert.DoesNotContain(host.Log.RecentLines, l => l.Contains("Target pos: "));

        // default speed 5 over 0.1 s: half the way
        host.Frame(0.1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), emitter.Particles[0].Position);
        Assert.Equal(new Vector3(5f, 2.5f, 0f), emitter.Particles[5].Position);
        Assert.Single(host.Log.RecentLines, l => l.Contains("Target pos: <10, 0, 0>, current: <5, 0, 0>"));

        // the pull goes on, its line is not repeated
        host.Run(3, 0.1f);
        Assert.Equal(new Vector3(9.375f, 0f, 0f), emitter.Particles[0].Position);
        Assert.Single(host.Log.RecentLines, l => l.Contains("Target pos: "));
    }

    [Fact]
    public void With_fewer_than_five_live_particles_it_pulls_without_a_log_line()
    {
        var (host, emitter) = Pull(4);
        // Two frames pass in the delay and two pull. Their share would be 5 * 0.25 = 1.25, and
        // landing on exactly 10 shows that it is capped at the whole way, without overshoot.
        host.Run(4, 0.25f);
        Assert.Equal(10f, emitter.Particles[3].Position.X);
        Assert.DoesNotContain(host.Log.RecentLines, l => l.Contains("Target pos: "));
    }

    [Fact]
    public void Without_a_finish_object_it_says_so_once_and_leaves_the_particles_alone()
    {
        var (host, emitter) = Pull(6, finish: false);
        // Ten frames run well past the delay, so an error written on every tick would show up as
        // more than one line.
        host.Run(10, 0.25f);
        Assert.Single(host.Log.RecentLines, l => l.StartsWith("error") && l.Contains(Tags.Finish));
        Assert.Equal(Vector3.Zero, emitter.Particles[0].Position);
    }
}
