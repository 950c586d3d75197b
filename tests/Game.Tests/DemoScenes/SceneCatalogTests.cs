/*
 * Pins the scene names that the executable offers and keeps the game's own scenes apart from the
 * demo ones. One test compares the catalog with a fixed list and registers it in a fresh World;
 * the other registers only what GameEntry brings. Adding, removing or reordering a catalog scene
 * means changing the list here too.
 */
using Curbside.Engine;

namespace Curbside.Game.Tests.DemoScenes;

public sealed class SceneCatalogTests
{
    /// <summary>What `--help` lists and `--scene` accepts, in the order it lists them.</summary>
    private static readonly string[] ExecutableScenes =
    [
        "Splash", "Main", "models-showcase", "zone1-drive", "vehicles-showcase", "screens-gallery", "service-screens-gallery",
        "customers-showcase", "crew-showcase", "valets-showcase", "income-showcase", "pet-follow", "train-crossing",
        "service-areas", "service-areas-wash", "service-areas-bay", "service-areas-lift",
        "zone1-preview", "zone1-preview-stand-a", "zone1-preview-lot-a", "zone1-preview-service", "zone1-preview-building-b",
        "zone1-preview-portal", "zone1-preview-cashier", "zone1-preview-overview", "zone1-preview-start",
        "zone2-preview", "zone2-preview-stand-a", "zone2-preview-lot-a", "zone2-preview-service", "zone2-preview-building-b",
        "zone2-preview-portal", "zone2-preview-cashier", "zone2-preview-overview", "zone2-preview-start",
        "ui-gallery", "sandbox", "NavigationSamples", "NavigationSamplesDemo", "purchase-demo", "race-demo",
    ];

    [Fact]
    public void EveryListedSceneIsRegisteredOnceAndTheListStaysAsTheExecutableShowsIt()
    {
        // This is a sequence comparison, so a duplicate or a changed order fails as well as a
        // missing name.
        Assert.Equal(ExecutableScenes, SceneCatalog.Names);
        Assert.Equal(GameEntry.FirstScene, SceneCatalog.Names.First());

        var world = new World();
        SceneCatalog.RegisterAll(world);
        foreach (var name in ExecutableScenes)
            Assert.True(world.Resources.HasScene(name), $"'{name}' is listed but not registered");
    }

    /// <summary>The game's own registration (what a host without the demo scenes uses) knows no demo scene.</summary>
    [Fact]
    public void TheGameRegistersItsOwnScenesAndNoDemoScene()
    {
        // A world of its own is needed, because the sample names must be absent and the catalog
        // registration in the other test would have added them.
        var world = new World();
        GameEntry.RegisterScenes(world);
        Assert.All(GameEntry.SceneNames, name => Assert.True(world.Resources.HasScene(name), name));
        Assert.All(Curbside.Samples.SampleScenes.Names, name => Assert.False(world.Resources.HasScene(name), name));
    }
}
