using System.Numerics;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Engine.Tests.Graphics;

public class MeshRendererTests
{
    [Fact]
    public void TheCachedPoseFollowsTheObjectAndItsAncestors()
    {
        var world = new World();
        var car = world.CreateObject("Car", new Vector3(1, 0, 0));
        var wheel = world.CreateObject("Wheel", new Vector3(1, 0, 2), car.Transform);
        var renderer = new MeshRenderer();
        wheel.AddComponent(renderer);
        Assert.Equal(wheel.Transform.LocalToWorld, renderer.LocalToWorld);

        car.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 2), renderer.LocalToWorld.Translation);
        car.Transform.EulerAngles = new Vector3(0, 90, 0);
        wheel.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(wheel.Transform.LocalToWorld, renderer.LocalToWorld);

        var garage = world.CreateObject("Garage", new Vector3(0, 10, 0));
        wheel.Transform.SetParent(garage.Transform, worldPositionStays: false);
        Assert.Equal(wheel.Transform.LocalToWorld, renderer.LocalToWorld);
    }
}
