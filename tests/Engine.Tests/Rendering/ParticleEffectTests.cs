/*
 * Checks particle emission, ageing and clean-up by stepping a HeadlessHost and reading the
 * effect's live particles. Make builds each effect with its settings and a fixed random seed, and
 * nothing is emitted until Play is called. Settings are held by reference, so some tests change
 * them between two plays and the effect follows. Tests on lifetimes step past the longest one
 * before expecting an empty effect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleEffectTests
{
    static ParticleEffect Make(HeadlessHost host, ParticleSettings settings, SceneObject? parent = null)
    {
        var obj = host.World.CreateObject("fx", parent);
        var fx = obj.Add<ParticleEffect>();
        fx.Settings = settings;
        // A fixed seed makes speeds, directions and lifetimes repeat from run to run.
        fx.RandomSeed = 42;
        return fx;
    }

    [Fact]
    public void Burst_leaves_inside_the_cone_at_its_speed_falls_fades_and_dies()
    {
        var host = new HeadlessHost();
        var settings = new ParticleSettings
        {
            BurstCount = 40, SpreadAngle = 20, SpeedMin = 3, SpeedMax = 5,
            LifetimeMin = 0.5f, LifetimeMax = 1f, ColorA = Color.Red, ColorB = Color.Yellow,
        };
        var fx = Make(host, settings);
        fx.Node.EulerAngles = new Vector3(-90, 0, 0); // forward points up
        fx.Play();
        Assert.Equal(40, fx.ParticleCount);
        // A direction is within 20 degrees of the axis when its dot product with the axis is at
        // least cos 20, about 0.94. The small allowance covers rounding.
        float cos = MathF.Cos(20 * MathF.PI / 180) - 1e-4f;
        foreach (var p in fx.Particles)
        {
            Assert.InRange(p.Velocity.Length(), 3f - 1e-3f, 5f + 1e-3f);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cos);
            Assert.InRange(p.StartColor.G, 0f, 0.93f);
        }
        float rising = fx.Particles[0].Velocity.Y;

        host.RunSeconds(0.3);
        var first = fx.Particles[0];
        Assert.True(first.Velocity.Y < rising, "gravity slows the climb");
        Assert.True(first.Color.A < 1f && first.Color.A > 0f, "alpha fades with age");

        // The total is now 1.05 seconds, just past the longest lifetime of 1, so all particles
        // have died.
        host.RunSeconds(0.75);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Stream_emits_at_its_rate_for_its_duration_unless_looping()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        // Ten per second for one second gives about ten particles. The lifetime of 5 keeps them
        // through the checks, so the count measures emission alone.
        var settings = new ParticleSettings { BurstCount = 0, RatePerSecond = 10, Duration = 1, LifetimeMin = 5, LifetimeMax = 5, MaxParticles = 500 };
        var fx = Make(host, settings);
        fx.Play();
        host.RunSeconds(2);
        Assert.InRange(fx.ParticleCount, 9, 11);
        // Emission has ended but particles remain, so the effect still counts as alive.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive);

        settings.Loop = true;
        // Playing again starts a new emission without removing the particles already in flight.
        fx.Play();
        host.RunSeconds(2);
        Assert.True(fx.IsEmitting);
        Assert.InRange(fx.ParticleCount, 28, 32); // the earlier ten plus twenty more
        // A plain Stop ends emission only and leaves the count unchanged; clearing is a separate
        // choice.
        fx.Stop();
        host.RunSeconds(1);
        Assert.InRange(fx.ParticleCount, 28, 32);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Buffer_caps_the_live_particles()
    {
        var host = new HeadlessHost();
        var fx = Make(host, new ParticleSettings { BurstCount = 100, MaxParticles = 16 });
        fx.Play();
        // The second burst finds the buffer already full, and the count must not go beyond 16.
        fx.Play();
        Assert.Equal(16, fx.ParticleCount);
    }

    [Fact]
    public void Playing_with_children_plays_them_and_a_switched_off_effect_plays_nothing()
    {
        var host = new HeadlessHost();
        var root = Make(host, new ParticleSettings { BurstCount = 3 });
        var child = Make(host, new ParticleSettings { BurstCount = 5 }, root.Object);
        // The child stays empty here, so the five particles after the next call can only come from
        // Play reaching the children.
        root.Play(withChildren: false);
        Assert.Equal(0, child.ParticleCount);
        root.Play();
        Assert.Equal(5, child.ParticleCount);

        // Switching the object off drops its particles at once, without a step. Play then does
        // nothing, and the effect is absent from the render system's list.
        child.Object.SetActive(false);
        Assert.Equal(0, child.ParticleCount);
        child.Play();
        Assert.Equal(0, child.ParticleCount);
        Assert.DoesNotContain(child, host.World.Get<RenderSystem>().ParticleEffects.ToArray());
    }

    [Fact]
    public void Local_space_particles_travel_with_the_emitter()
    {
        var host = new HeadlessHost();
        // Speed and gravity are zero, so any change in position comes from the emitter. The
        // lifetime of 2 keeps the first particle alive through both halves.
        var settings = new ParticleSettings { BurstCount = 1, SpeedMin = 0, SpeedMax = 0, GravityScale = 0, LifetimeMin = 2, LifetimeMax = 2, WorldSpace = false };
        var fx = Make(host, settings);
        fx.Play();
        fx.Node.Position = new Vector3(0, 0, 10);
        host.Step();
        Assert.Equal(10f, fx.Particles[0].Position.Z, 4);

        settings.WorldSpace = true;
        fx.Play();
        // The second particle was born in world space with the node at 10, so it stays there when
        // the node moves to 20. It has index 1 because the first one is still alive.
        fx.Node.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.Equal(10f, fx.Particles[1].Position.Z, 4);
    }

    [Fact]
    public void One_shot_copy_destroys_itself_when_its_last_particle_dies()
    {
        var host = new HeadlessHost();
        var fx = Make(host, new ParticleSettings { BurstCount = 4, LifetimeMin = 0.2f, LifetimeMax = 0.3f });
        fx.DestroyWhenDone = true;
        // An effect that has not played has no particles either, so an empty count alone must not
        // trigger the self-destruction.
        host.Step(30);
        Assert.True(fx.Object.Exists(), "never played: stays");
        fx.Play();
        host.RunSeconds(0.2);
        Assert.True(fx.Object.Exists());
        // At 0.35 seconds the longest lifetime of 0.3 is over, and the object goes with the last
        // particle.
        host.RunSeconds(0.15);
        Assert.False(fx.Object.Exists());
    }
}
