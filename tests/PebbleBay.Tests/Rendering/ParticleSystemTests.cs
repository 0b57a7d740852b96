/*
 * Steps particle systems in a headless host and checks emission, motion, colour, limits and
 * seeding. Make builds the systems with settings passed to AddComponent; tests that need exact
 * particles turn PlayOnAwake off and call Emit. The expected numbers count 60 steps as one second.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(Action<ParticleSystem> configure)
    {
        var obj = new SceneObject("exhaust");
        return obj.AddComponent(configure);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_stopping_lets_the_particles_live_out_their_lifetime()
    {
        using var t = new TestHost();
        var ps = Make(p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetime = 0.5f;
        });
        Assert.True(ps.IsPlaying);

        // A quarter of a second at 30 a second gives 7.5 particles, hence 7 or 8.
        t.Steps(15);
        Assert.InRange(ps.ParticleCount, 7, 8);

        // By now particles expire as fast as they appear, so the count levels off at 30 × 0.5 =
        // 15.
        t.Steps(60);
        Assert.InRange(ps.ParticleCount, 14, 15);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        // After half a lifetime about half remain. The 16 steps that follow make 31 in all, just
        // over 0.5 seconds, so even the last one emitted has expired.
        t.Steps(15);
        Assert.InRange(ps.ParticleCount, 1, 8);
        Assert.True(ps.IsAlive);
        t.Steps(16);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_move_at_the_start_speed_fall_with_gravity_and_fade()
    {
        using var t = new TestHost();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.ShapeAngle = 0f;
            p.StartSpeed = 6f;
            p.StartColor = new Color(1f, 0.5f, 0f, 0.8f);
            p.StartLifetime = 2f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        ps.Emit(1);

        t.Steps(60);

        // After one second the particle has gone 6 units along Z and fallen about 9.81 / 2 = 4.9;
        // the range leaves room for stepwise integration. Half of its 2-second life is over, so
        // alpha is 0.8 × 0.5 = 0.4, while green stays as it was.
        var p = ps.Particles[0];
        Assert.Equal(6f, p.Position.Z, 0.01f);
        Assert.InRange(p.Position.Y, -5.1f, -4.8f);
        Assert.Equal(-9.81f, p.Velocity.Y, 0.01f);
        Assert.Equal(0.4f, p.Color.A, 0.01f);
        Assert.Equal(0.5f, p.Color.G, 1e-4f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void Local_particles_move_with_their_object_and_world_particles_stay(ParticleSimulationSpace space, float followed)
    {
        using var t = new TestHost();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 0f;
            p.SimulationSpace = space;
        });
        ps.Emit(3);
        t.Step();

        // Moving the object after emission separates the two spaces: local particles are carried
        // along to X = 10, world particles stay at 0.
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        t.Step();

        foreach (var p in ps.Particles)
        {
            Assert.Equal(followed, p.Position.X, 1e-4f);
        }
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_its_duration_only()
    {
        using var t = new TestHost();
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 20f;
            p.StartLifetime = 10f;
        });

        // Emission ends after 0.5 seconds with 20 × 0.5 = 10 particles. The 10-second lifetime
        // outlasts the test, so none expire and the counts are exact.
        t.Steps(60);

        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);

        // Play runs the duration again and adds ten to those still alive.
        ps.Play();
        t.Steps(60);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_the_limit_and_when_switched_off_and_waits_for_game_time()
    {
        using var t = new TestHost();
        var ps = Make(p =>
        {
            p.EmissionRate = 1000f;
            p.MaxParticles = 25;
            p.StartLifetime = 100f;
        });
        // Ten steps at this rate would make over 160 particles without the limit.
        t.Steps(10);
        Assert.Equal(25, ps.ParticleCount);

        ps.Clear();
        ps.EmissionEnabled = false;
        t.Steps(10);
        Assert.Equal(0, ps.ParticleCount);

        // Emit works while emission is switched off. With the time scale at 0, the steps below
        // neither add particles nor move these.
        ps.Emit(3);
        ps.EmissionEnabled = true;
        t.Host.Time.TimeScale = 0f;
        var before = ps.Particles[0].Position;
        t.Steps(10);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(before, ps.Particles[0].Position);
    }

    [Fact]
    public void A_start_colour_change_applies_to_new_particles_only()
    {
        using var t = new TestHost();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.FadeOut = false;
            p.StartColor = Color.Red;
        });
        ps.Emit(1);
        ps.StartColor = Color.Blue;
        ps.Emit(1);
        t.Step();

        // Sorting by blue puts red first whatever order the particles are stored in. With FadeOut
        // off, the step leaves the colours exact.
        Assert.Equal([Color.Red, Color.Blue], ps.Particles.ToArray().Select(p => p.Color).OrderBy(c => c.B));
    }

    [Fact]
    public void Emission_draws_from_the_host_seed_so_a_run_repeats_and_another_seed_scatters_otherwise()
    {
        // Each call gets a fresh host and folder, and copies the velocities out before the host is
        // disposed. Leaving the try block disposes the host before its folder is deleted.
        Vector3[] Scatter(int seed, int missionDraws)
        {
            var folder = TempFolder.Create();
            try
            {
                using var host = new Host(new HostOptions { DataFolder = folder, Web = new FakeWeb(), Services = new ServiceRegistry().Add(new RandomSource(seed)) });
                for (var i = 0; i < missionDraws; i++)
                {
                    host.Services.Get<RandomSource>().Stream("missions").Next();
                }

                var ps = Make(p =>
                {
                    p.PlayOnAwake = false;
                    p.SimulationSpace = ParticleSimulationSpace.World;
                });
                ps.Emit(5);
                return [.. ps.Particles.ToArray().Select(p => p.Velocity)];
            }
            finally
            {
                TempFolder.Delete(folder);
            }
        }

        var first = Scatter(7, 0);
        // Three draws from the "missions" stream beforehand must not shift the particles, so their
        // randomness cannot come from that stream's sequence.
        Assert.Equal(first, Scatter(7, 3));
        Assert.NotEqual(first, Scatter(8, 0));
    }
}
