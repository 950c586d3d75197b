using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Graphics;

/// <summary>The opening the renderer cuts round a see-through target, seen from a camera above and behind it.</summary>
public class SeeThroughTargetTests
{
    private static readonly Vector3 Eye = new(0, 19, 12);

    private static (World World, SeeThroughTarget Target) Scene()
    {
        var world = new World();
        var target = (SeeThroughTarget)world.CreateObject("Player").AddComponent(new SeeThroughTarget());
        world.Step(1 / 60.0);
        return (world, target);
    }

    [Theory]
    // On the line of sight: a roof 6 m up, a canopy just over the head, a wall's top half-way to the eye.
    [InlineData(0f, 7f, 3.79f, 1f)]
    [InlineData(0f, 2.6f, 0.63f, 1f)]
    [InlineData(0f, 10f, 5.7f, 1f)]
    // The ground round the feet and the tip's own height beside the target stay.
    [InlineData(0f, 0.05f, 2f, 0f)]
    [InlineData(1.5f, 0.05f, 0f, 0f)]
    [InlineData(0f, 0.05f, -3f, 0f)]
    // Well off the line of sight, and beyond the eye.
    [InlineData(6f, 7f, 3.79f, 0f)]
    [InlineData(0f, 25f, 15.8f, 0f)]
    // Behind the target, seen past it.
    [InlineData(0f, 1f, -2f, 0f)]
    public void What_lies_on_the_line_of_sight_is_cut_and_the_rest_is_kept(float x, float y, float z, float cut)
    {
        var (_, target) = Scene();
        Assert.Equal(cut, target.CutAt(Eye, new Vector3(x, y, z)), 2);
    }

    [Fact]
    public void The_targets_own_objects_and_what_it_rides_in_are_kept_whole()
    {
        var (world, target) = Scene();
        var hat = world.CreateObject("Hat", target.Transform);
        var car = world.CreateObject("Car");
        var door = world.CreateObject("Door", car.Transform);
        var roof = world.CreateObject("Roof");
        Assert.True(target.Keeps(hat.Transform));
        Assert.False(target.Keeps(door.Transform));
        target.Keep = car.Transform;
        Assert.True(target.Keeps(door.Transform));
        Assert.False(target.Keeps(roof.Transform));
    }
}
