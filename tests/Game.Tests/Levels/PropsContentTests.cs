/*
 * Builds a zone from its registered template in a fresh world and pins where the pet, the crossing
 * and the props stand and how many there are. The save run, the coroutine controller and the
 * templates are set up before the zone is instantiated, and one step runs before anything is read.
 * Most positions are shared by both zones; the glove, its force point and the money ids come from
 * the test row.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Save;
using Curbside.Engine;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Levels;

/// <summary>The pet and the world props sit where the level design puts them, in both zones.</summary>
public sealed class PropsContentTests
{
    /// <summary>
    /// After the zone and first money id come the glove's x and z, then the force point's. In zone
    /// 1 the force point lies 7 units from the glove towards lower z, in zone 2 it lies 5 units
    /// towards higher x.
    /// </summary>
    [Theory]
    [InlineData(1, 101, 50, 86, 50, 79)]
    [InlineData(2, 201, 3, 50, 8, 50)]
    public void Each_zone_has_its_pet_crossing_glove_puddle_ramp_road_money_confetti_and_patrols(int zone, int firstMoney, float gloveX, float gloveZ, float forceX, float forceZ)
    {
        using var save = new SaveModelFixture();
        save.StartRun();
        var world = new World();
        CoroutineController.Attach(world);
        LevelTemplates.Register(world.Resources);
        var root = world.Instantiate(LevelTemplates.BuilderFor(zone).TemplateName);
        world.Step(1.0 / 60);

        var pet = Assert.Single(root.GetComponentsInChildren<PetBehaviour>(true));
        // The height is flattened, so only x and z of the pet's start are fixed here.
        Assert.Equal(new Vector3(74, 0, 38.5f), pet.StartPosition with { Y = 0 });
        Assert.NotNull(pet._petHouseForwardTransform);
        Assert.Single(root.GetComponentsInChildren<PetHouseController>(true));

        var trains = Assert.Single(root.GetComponentsInChildren<TrainMovementController>(true));
        Assert.Equal(new Vector3(121, 0, -30), trains._leftTransform!.Position);
        Assert.Equal(new Vector3(121, 0, 122), trains._rightTransform!.Position);
        Assert.Equal(2, trains._redOnLights.Count);
        Assert.Equal(new Vector3(118, 0, 12), Assert.Single(trains._passZones).Transform.Position);

        var glove = Assert.Single(root.GetComponentsInChildren<BoxingGloveBehaviour>(true));
        Assert.Equal(new Vector3(gloveX, 1, gloveZ), glove.Transform.Position);
        Assert.Equal(new Vector3(forceX, 1, forceZ), glove._forcePoint!.Position);
        Assert.Equal(new Vector3(112, 0, 62), Assert.Single(root.GetComponentsInChildren<OilPuddleBehaviour>(true)).Transform.Position);
        Assert.Equal(new Vector3(7, 0, 40), Assert.Single(root.GetComponentsInChildren<RampBoostBehaviour>(true)).Transform.Position);
        Assert.Single(root.GetComponentsInChildren<RampNavObstacleBehaviour>(true));

        // Sorting makes the order in the hierarchy irrelevant. Zone 2 must yield exactly 201, 202
        // and 203, so a gap or a duplicate fails.
        var money = root.GetComponentsInChildren<RewardStackBehaviour>(true).Select(m => m._id).Order().ToArray();
        Assert.Equal(new[] { firstMoney, firstMoney + 1, firstMoney + 2 }, money);
        Assert.Equal(2, root.GetComponentsInChildren<ConfettiBehaviour>(true).Count);
        Assert.True(root.GetComponentsInChildren<PatrolPointContainerBehaviour>(true).Count >= 2);
        Assert.Equal(4, root.GetComponentsInChildren<HideTriggerBehaviour>(true).Count);
    }
}
