using System.Reflection;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Levels;
using Curbside.Game.Tests.GameStart;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// The parts a component cannot work without are checked as the level is built: a zone whose builder leaves one
/// unset fails to load, naming the object's path and the field, and the real zones and Main set every one.
/// </summary>
public sealed class RequiredPartsTests
{
    public static TheoryData<int, Type, string, string> UnsetParts => new()
    {
        { 1, typeof(TrainMovementController), "_leftTransform", "Level_Downtown/Railway/TrainMovementController (TrainMovementController): _leftTransform" },
        { 1, typeof(ValetBankController), "_signText", "Level_Downtown/BankA (ValetBankController): _signText" },
        { 2, typeof(RepairAreaController), "_txtTimer", "Level_Riverside/Land_U31/ServiceStrip/Garage_U21/Bay1 (RepairAreaController): _txtTimer" },
        { 2, typeof(PetHouseController), "_petNameText", "Level_Riverside/Pet/Start (PetHouseController): _petNameText" },
    };

    [Theory]
    [MemberData(nameof(UnsetParts))]
    public void AZoneBuiltWithARequiredPartUnsetFailsNamingTheObjectPathAndField(int zone, Type component, string field, string expected)
    {
        var world = new World();
        LevelTemplates.Register(world.Resources);
        var zoneTemplate = LevelTemplates.BuilderFor(zone).TemplateName;
        // A builder that forgets one part: the zone as the game builds it, with that one field left null.
        world.Resources.RegisterTemplate("Forgetful", w =>
        {
            var level = w.Instantiate(zoneTemplate);
            var part = (Component)level.GetComponentsInChildren<Component>(includeInactive: true).First(component.IsInstanceOfType);
            component.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(part, null);
            return level;
        });

        var error = Assert.Throws<MissingPartsException>(() => world.Instantiate("Forgetful"));
        Assert.Equal([expected], error.Missing);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BothZonesBuildWithEveryRequiredPartSet(int zone)
    {
        var level = LoadedLevel.Load(zone);
        Assert.Empty(RequiredParts.Missing(level.Root));
        level.UnlockEverything();
        Assert.Empty(RequiredParts.Missing(level.Root));
    }

    [Fact]
    public void MainAndItsLevelBuildWithEveryRequiredPartSet()
    {
        using var log = EngineLog.Capture();
        using var run = new MainSceneRun();
        run.UntilPlaying();

        Assert.DoesNotContain(log.Lines(LogChannel.Error), line => line.Contains("failed to build") || line.Contains("Required parts"));
        foreach (var root in run.World.RootObjects) Assert.Empty(RequiredParts.Missing(root));
    }
}
