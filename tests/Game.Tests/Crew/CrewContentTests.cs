/*
 * Checks how zones 1 and 2 are laid out once loaded: which bank is the main one, and that the crew
 * is complete, inactive and placed beyond the low X edge of the playable area. CrewWorld steps two
 * frames in its constructor, so the asserts see a level that has already run briefly.
 */
using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Crew;

public sealed class CrewContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachZoneHasTwoBanksAndACrewOfThreeWaitingOffTheMap(int zone)
    {
        using var w = new CrewWorld(zone);
        Assert.True(w.Object("BankA").GetComponent<ValetBankController>()!.IsMainValetBank);
        Assert.False(w.Object("BankB").GetComponent<ValetBankController>()!.IsMainValetBank);

        var support = w.Object("Crew").GetComponent<ValetSupportController>()!;
        Assert.Equal(CrewSetup.CrewSize, support._valetWorkerControllers.Count);
        Assert.All(support._valetWorkerControllers, v =>
        {
            Assert.True(v.IsSpecialValet);
            Assert.False(v.GameObject.ActiveSelf);
            Assert.Equal(CrewSetup.CrewSpeed, v.MovementSpeed);
        });
        // Counting the non-null entries catches a list of the right length with an unset target.
        Assert.Equal(CrewSetup.CrewSize, support._targetTransforms.Count(t => t != null));
        Assert.All(support._spawnTransforms, t => Assert.True(t!.Position.X < TownBuilder.PlayMinX));
        Assert.All(support._outofTransforms, t => Assert.True(t!.Position.X < TownBuilder.PlayMinX));
    }
}
