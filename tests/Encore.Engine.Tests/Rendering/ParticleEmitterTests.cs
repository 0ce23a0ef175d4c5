/*
 * Checks a particle emitter by counting its live particles and by reading what the render system
 * drew for them. Both tests take their emitter from Emitter and move time with host, whose frames
 * last 0.1 s, so a rate of 10 gives one particle per frame. The first test follows the timed flow,
 * the second a manual burst.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1);

    private ParticleEmitter Emitter()
    {
        var e = new SceneObject("emitter").AddComponent<ParticleEmitter>();
        e.Seed = 7;
        e.Rate = 10;
        e.Lifetime = 1;
        return e;
    }

    [Fact]
    public void Particles_flow_at_the_rate_after_the_start_delay_and_die_after_their_lifetime()
    {
        var e = Emitter();
        e.StartDelay = 0.5f;
        host.Step(5);
        Assert.Equal(0, e.ParticleCount);
        host.Step(5);
        Assert.Equal(5, e.ParticleCount);
        host.Step(20);
        // Steady state: one second of particles at ten a second.
        Assert.InRange(e.ParticleCount, 9, 10);

        e.Emitting = false;
        // Eleven frames are 1.1 s, just over the lifetime of 1 s, so even a particle born in the
        // last emitting frame is gone.
        host.Step(11);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Emit_adds_particles_at_once_that_fall_with_gravity_and_fade_to_their_end_colour()
    {
        var e = Emitter();
        e.Emitting = false;
        e.Spread = 0;
        e.Speed = 100;
        e.Gravity = 100;
        e.StartColor = Color.White;
        e.EndColor = new Color(1, 1, 1, 0);
        e.Emit(3);
        Assert.Equal(3, e.ParticleCount);
        new SceneObject("camera").AddComponent<Camera>();

        host.Step(5);
        var items = host.World.GetSystem<RenderSystem>().DrawList.Items;
        Assert.Equal(3, items.Length);
        // After 0.5 s it rose by about 100·t − 100·t²/2 (steps of 0.1 s give 35), and is half faded.
        var centre = Vector3.Transform(new Vector3(0.5f, 0.5f, 0), items[0].Transform);
        // Speed drops before each move: (90 + 80 + 70 + 60 + 50) · 0.1 = 35, where the exact
        // formula gives 37.5.
        Assert.Equal(540f + 35f, centre.Y, 1);
        Assert.Equal(0.5f, items[0].Color.A, 3);
    }
}
