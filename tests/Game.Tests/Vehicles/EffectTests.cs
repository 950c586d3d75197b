using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Effects played where no pool holds their template: each play shows, and copies are played again only once put away.</summary>
public sealed class EffectTests : CoreWorld
{
    private List<ParticleSystem> Playing() =>
        World.FindObjectsOfType<ParticleSystem>().Where(p => p.Name == "TyreSparks").ToList();

    [Fact]
    public void OverlappingPlaysEachShowAndACopyIsPlayedAgainOnlyOnceItsTimeIsUp()
    {
        var (sparks, _) = VehicleEffects.Register(World.Resources);
        World.Time.TimeScale = 0; // the span is real time

        VehicleEffects.Play(World, sparks, new Vector3(1, 0, 0), 0.5f);
        Seconds(0.25);
        VehicleEffects.Play(World, sparks, new Vector3(2, 0, 0), 0.5f);
        var both = Playing();
        Assert.Equal(2, both.Count);
        Assert.NotSame(both[0].GameObject, both[1].GameObject);

        Seconds(0.375); // the first is over, the second still playing
        var second = Assert.Single(Playing()).GameObject;
        Assert.Equal(new Vector3(2, 0, 0), second.Transform.Position);

        VehicleEffects.Play(World, sparks, new Vector3(3, 0, 0), 0.5f);
        var now = Playing();
        Assert.Equal(2, now.Count);
        var third = now.Single(p => !ReferenceEquals(p.GameObject, second)).GameObject;
        Assert.Equal(new Vector3(3, 0, 0), third.Transform.Position);
        Assert.Same(both[0].GameObject, third); // the copy put away, not a new one

        Seconds(1);
        Assert.Empty(Playing());
    }

    [Fact]
    public void ACopyDestroyedWhilePutAwayIsNotPlayedAgain()
    {
        var (sparks, _) = VehicleEffects.Register(World.Resources);
        VehicleEffects.Play(World, sparks, Vector3.Zero, 0.25f);
        var first = Assert.Single(Playing()).GameObject;
        Seconds(0.5);
        World.Destroy(first);
        Frames(1);

        VehicleEffects.Play(World, sparks, Vector3.UnitX, 0.25f);
        var next = Assert.Single(Playing()).GameObject;
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }
}
