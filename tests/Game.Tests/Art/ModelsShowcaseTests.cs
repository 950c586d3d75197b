/*
 * Loads the models showcase scene, counts the cars, people and pets in it, and checks that its
 * camera moves from shot to shot.
 */
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Showcases;

namespace Curbside.Game.Tests.Art;

public class ModelsShowcaseTests
{
    [Fact]
    public void The_showcase_holds_every_car_and_person_and_tours_its_shots()
    {
        var world = new World();
        ModelsShowcase.Register(world);
        world.LoadScene(ModelsShowcase.SceneName);
        // Two frames let the scene start and the camera take its first shot before its position is
        // noted.
        world.Run(2);
        var camera = world.FindObjectOfType<Camera>()!;
        var first = camera.Transform.Position;

        // Runs for the length of three shots, so the camera must have left the first one.
        world.Run(ModelsShowcase.FramesPerShot * 3);

        Assert.Equal(CarModels.Specs.Length, world.FindObjectsOfType<CarModel>().Count);
        // Every kind once, and the valet at the wheel of the open car.
        Assert.Equal(Enum.GetValues<CharacterKind>().Length + 1, world.FindObjectsOfType<CharacterModel>().Count);
        Assert.Single(world.FindObjectsOfType<PetRig>());
        Assert.NotEqual(first, camera.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(3.4f, 19, 8), first);
    }
}
