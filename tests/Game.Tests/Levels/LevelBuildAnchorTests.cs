using Curbside.Game.Levels;
using Curbside.Game.Tutorial;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// The level's feature steps on the real zone levels: an object a step looks for under a wrong name (here, the
/// object renamed) fails the build with the name, instead of the step leaving its feature out.
/// </summary>
public sealed class LevelBuildAnchorTests
{
    public static TheoryData<int, string, string> Steps => new()
    {
        { 1, "valets", "HireManagerStand" },
        { 2, "valets", "ManagerStart" },
        { 1, "valets", "CashierB/Counter" },
        { 1, "income", "StandA/TipJar" },
        { 2, "income", "GoldPileB" },
        { 1, "service areas", "Wash_U20" },
        { 2, "service areas", "OilLift_U25/Barricade" },
        { 1, "service areas", "WheelLift_U24/RepairmanHome_0" },
        { 1, "money loop", "DeliveryA/Path_0" },
        { 2, "money loop", "CashierB/MoneyStack2" },
        { 1, "tutorial", "Boutique_U41/LuxuryStand" },
        { 2, "tutorial", "Crew/Target_1" },
        { 1, "crew", "StandB/UpgradeStand" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AStepWhoseObjectIsMissingFailsTheBuildNamingIt(int zone, string step, string path)
    {
        var level = LoadedLevel.Load(zone);
        var kit = new LevelKit(level.World, level.Root);
        LevelAnchors.Get(level.Root, path).Name += "_renamed";

        Action build = step switch
        {
            "valets" => () => ValetSetup.Apply(kit),
            "income" => () => IncomeSetup.Apply(kit, zone),
            "service areas" => () => ServiceAreaSetup.Apply(kit, zone),
            "money loop" => () => MoneyLoopSetup.Apply(kit, zone),
            "tutorial" => () => TutorialSetup.Apply(kit, TutorialSetup.CreateController(kit, zone), zone),
            "crew" => () => CrewSetup.Build(kit),
            _ => throw new ArgumentException(step),
        };
        var error = Assert.Throws<KeyNotFoundException>(build);
        Assert.Contains(path.Split('/')[^1], error.Message);
    }

    [Fact]
    public void AnObjectWithoutThePartAStepNeedsFailsTheBuild()
    {
        var level = LoadedLevel.Load(1);
        // A bare object stands where the counter is looked for.
        var counter = LevelAnchors.Get(level.Root, "CashierA/Counter");
        counter.Name += "_renamed";
        counter.Transform.Parent!.GameObject.CreateChild("Counter");

        var error = Assert.Throws<KeyNotFoundException>(() => ValetSetup.Apply(new LevelKit(level.World, level.Root)));
        Assert.Contains("CashierInteractable", error.Message);
    }
}
