/*
 * Drives a ParticleSystem through a FrameLoop and checks how many particles live, where they are
 * and what is drawn. Build supplies the scene, a main camera and an emitter; each test then
 * changes settings, emits or plays, and advances time with RunFrame. Results are read through
 * GetParticles, which fills the caller's buffer and returns the count, or from the draw list of
 * the last frame.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Effects;

/// <summary>The particle system stand-in: emission, the headless simulation, reading and writing live particles, and drawing.</summary>
public class ParticleSystemTests
{
    private static (Scene Scene, FrameLoop Loop, ParticleSystem Particles) Build(Vector3 at)
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
        var emitter = scene.CreateObject("Emitter");
        emitter.LocalPosition = at;
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.StartSpeed = 2f;
        particles.StartLifetime = 0.5f;
        // Without spread the particles fly straight along the up axis, so the tests can state
        // exact positions.
        particles.SpreadAngle = 0f;
        return (scene, loop, particles);
    }

    [Fact]
    public void Emitted_particles_fly_along_the_up_axis_age_and_die_after_their_lifetime()
    {
        var (_, loop, particles) = Build(new Vector3(1f, 0f, 0f));
        particles.Emit(3);
        var buffer = new Particle[8];
        // Emit takes effect at once: the particles can be read at the emitter's position before
        // any frame has run.
        Assert.Equal(3, particles.GetParticles(buffer));
        Assert.All(buffer.Take(3), p => Assert.Equal(new Vector3(1f, 0f, 0f), p.Position));

        loop.RunFrame(0.25);
        Assert.Equal(3, particles.GetParticles(buffer));
        // After 0.25 s, 0.25 of the 0.5 s lifetime remains, and a speed of 2 has carried the
        // particle 2 × 0.25 = 0.5 upwards.
        Assert.Equal(0.25f, buffer[0].RemainingLifetime, 4);
        Assert.Equal(0.5f, buffer[0].Position.Y, 3);

        // The total age is now 0.25 + 0.3 = 0.55 s, past the lifetime of 0.5 s.
        loop.RunFrame(0.3);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_the_maximum_and_playing_emits_at_its_rate_until_stopped()
    {
        var (_, loop, particles) = Build(Vector3.Zero);
        particles.MaxParticles = 4;
        particles.Emit(10);
        Assert.Equal(4, particles.ParticleCount);

        // Clearing removes the four live particles, so the next count starts from zero.
        particles.Stop(clear: true);
        particles.StartLifetime = 10f;
        particles.MaxParticles = 100;
        particles.RateOverTime = 20f;
        particles.Play();
        // A rate of 20 per second over 0.5 s gives 10 particles. The lifetime of 10 s keeps them
        // from expiring in this frame or the next.
        loop.RunFrame(0.5);
        Assert.Equal(10, particles.ParticleCount);

        // Stop without clearing ends emission but keeps the live particles, so the count stays at
        // 10 instead of rising to 20.
        particles.Stop();
        loop.RunFrame(0.5);
        Assert.Equal(10, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void Written_particles_replace_the_live_ones_and_those_without_lifetime_are_dropped()
    {
        var (_, _, particles) = Build(Vector3.Zero);
        particles.Emit(5);
        var buffer = new Particle[5];
        particles.GetParticles(buffer);
        buffer[0].Position = new Vector3(7f, 7f, 7f);
        buffer[1].RemainingLifetime = 0f;

        // Only the first three entries of the buffer are taken, and entry 1 has no lifetime left,
        // so two of the five particles remain, with the moved one still first.
        particles.SetParticles(buffer, 3);

        var read = new Particle[5];
        Assert.Equal(2, particles.GetParticles(read));
        Assert.Equal(new Vector3(7f, 7f, 7f), read[0].Position);
    }

    [Fact]
    public void Live_particles_are_drawn_as_billboards_and_a_switched_off_system_draws_none()
    {
        var (_, loop, particles) = Build(new Vector3(0f, 1f, 0f));
        particles.StartSize = 0.2f;
        // The long lifetime keeps both particles alive through the frames below, so billboards can
        // only disappear because the system is disabled.
        particles.StartLifetime = 5f;
        particles.Emit(2);
        loop.RunFrame(1.0 / 60.0);
        var billboards = loop.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Billboard).ToArray();
        Assert.Equal(2, billboards.Length);
        Assert.All(billboards, b => Assert.Equal(0.2f, b.Size.X));

        particles.Enabled = false;
        loop.RunFrame(1.0 / 60.0);
        Assert.DoesNotContain(loop.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Billboard);
    }
}
