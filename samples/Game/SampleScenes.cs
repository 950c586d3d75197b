using Curbside.Engine;
using Curbside.Game.Levels;

namespace Curbside.Samples;

/// <summary>The demo scenes for looking at the engine's and the services' pieces; none is part of the game.</summary>
public static class SampleScenes
{
    /// <summary>Each demo scene by name; built once and never changed.</summary>
    public static IReadOnlyList<SceneEntry> Scenes { get; } =
    [
        new(UiGallery.SceneName, world => UiGallery.Build(world, GestureHintsPanel.Build)),
        new(SandboxScene.Name, SandboxScene.Build),
        .. NavigationSampleScene.Scenes,
        new(ZyrnexGMPurchase.Demo.PurchaseDemoScene.SceneName, ZyrnexGMPurchase.Demo.PurchaseDemoScene.Build),
        new(RaceDemoScene.SceneName, RaceDemoScene.Build),
    ];

    public static IEnumerable<string> Names => Scenes.Select(scene => scene.Name);

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);
}
