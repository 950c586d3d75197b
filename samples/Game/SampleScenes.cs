using Curbside.Engine;

namespace Curbside.Samples;

/// <summary>The demo scenes for looking at the engine's and the services' pieces; none is part of the game.</summary>
public static class SampleScenes
{
    public static readonly string[] Names =
        [UiGallery.SceneName, SandboxScene.Name, NavigationSampleScene.SceneName, NavigationSampleScene.DemoSceneName,
         ZyrnexGMPurchase.Demo.PurchaseDemoScene.SceneName, RaceDemoScene.SceneName];

    public static void Register(World world)
    {
        UiGallery.Register(world.Resources, GestureHintsPanel.Build);
        SandboxScene.Register(world.Resources);
        NavigationSampleScene.Register(world);
        ZyrnexGMPurchase.Demo.PurchaseDemoScene.Register(world);
        RaceDemoScene.Register(world.Resources);
    }
}
