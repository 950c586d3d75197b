using System.Numerics;
using Curbside.Engine.Particles;

namespace Curbside.Engine.Tests.Particles;

public class ParticleTests
{
    private const double Frame = 0.02;

    [Fact]
    public void A_looping_emitter_fills_to_rate_times_lifetime_and_drains_after_stop()
    {
        var world = new World();
        var fx = (ParticleSystem)world.CreateObject("Smoke").AddComponent(new ParticleSystem { RateOverTime = 20, StartLifetime = new Vector2(1, 1) });
        world.RunFor(0.5, Frame);
        Assert.InRange(fx.ParticleCount, 9, 11);
        Assert.True(fx.IsPlaying);
        world.RunFor(2, Frame);
        Assert.InRange(fx.ParticleCount, 19, 21);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        world.RunFor(0.5, Frame);
        Assert.InRange(fx.ParticleCount, 8, 12);
        world.RunFor(0.6, Frame);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsStopped);
    }

    [Fact]
    public void A_one_shot_burst_plays_once_and_ends_and_clear_and_the_cap_hold()
    {
        var world = new World();
        var go = world.CreateObject("Sparks");
        var fx = (ParticleSystem)go.AddComponent(new ParticleSystem
        {
            Looping = false, Duration = 0.5f, RateOverTime = 0, StartLifetime = new Vector2(0.4f, 0.8f), PlayOnAwake = false, MaxParticles = 25,
        });
        fx.Bursts.Add(new ParticleBurst(0, 30));
        var child = (ParticleSystem)go.CreateChild("Glow").AddComponent(new ParticleSystem { RateOverTime = 10, PlayOnAwake = false });
        world.Run(1, Frame);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        Assert.True(child.IsPlaying);
        world.Run(1, Frame);
        Assert.Equal(25, fx.ParticleCount);
        world.RunFor(1, Frame);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        world.RunFor(1, Frame);
        Assert.Equal(0, fx.ParticleCount); // no second burst

        fx.Play();
        world.Run(2, Frame);
        Assert.True(fx.ParticleCount > 0);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        fx.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Particles_leave_the_emitter_and_fade()
    {
        var world = new World();
        var fx = (ParticleSystem)world.CreateObject("Fountain", new Vector3(0, 1, 0)).AddComponent(new ParticleSystem
        {
            RateOverTime = 0, StartSpeed = new Vector2(5, 5), StartLifetime = new Vector2(2, 2), ShapeAngle = 0, ShapeRadius = 0, PlayOnAwake = false,
        });
        fx.Emit(1);
        world.RunFor(0.5, Frame);
        var p = fx.Particles[0];
        Assert.Equal(3.5f, p.Position.Y, 1);
        Assert.Equal(0.75f, fx.ColorOf(p).A, 2);
    }
}

public class ImageParticleTests
{
    [Fact]
    public void EachParticleKeepsOneOfTheSystemsImagesAndStartsUpright()
    {
        var world = new World();
        var moods = new ParticleSystem { Look = ParticleLook.Image, RateOverTime = 50, StartLifetime = new Vector2(5, 5) };
        moods.Images.AddRange(["Emojis/Happy.png", "Emojis/Neutral.png", "Emojis/Angry.png"]);
        world.CreateObject("Moods").AddComponent(moods);
        world.RunFor(1, 0.02);

        var shown = new List<string>();
        foreach (var p in moods.Particles.ToArray())
        {
            shown.Add(moods.ImageOf(p)!);
            Assert.Equal(0, p.Rotation);
        }
        Assert.Equal(["Emojis/Angry.png", "Emojis/Happy.png", "Emojis/Neutral.png"], shown.Distinct().Order());
        var first = moods.ImageOf(moods.Particles[0]);
        world.RunFor(1, 0.02);
        Assert.Equal(first, moods.ImageOf(moods.Particles[0]));
    }

    [Fact]
    public void ASystemWithoutImagesShowsNone()
    {
        var world = new World();
        var dust = new ParticleSystem { RateOverTime = 50 };
        dust.Images.Add("Emojis/Happy.png"); // not an image system: the list is not drawn
        world.CreateObject("Dust").AddComponent(dust);
        var empty = new ParticleSystem { Look = ParticleLook.Image, RateOverTime = 50 };
        world.CreateObject("Empty").AddComponent(empty);
        world.RunFor(0.5, 0.02);
        Assert.Null(dust.ImageOf(dust.Particles[0]));
        Assert.Null(empty.ImageOf(empty.Particles[0]));
    }
}
