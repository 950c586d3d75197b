using Curbside.Engine;
using Curbside.Game.Art;
using Curbside.Game.Levels;
using Curbside.Game.Scenes;

namespace Curbside.Game;

/// <summary>What a host needs from the game: its scenes and the one it starts in.</summary>
public static class GameEntry
{
    public const string SplashScene = "Splash";
    public const string MainScene = "Main";

    /// <summary>The scene a normal start opens: the splash screen, which goes on to <see cref="MainScene"/>.</summary>
    public const string FirstScene = SplashScene;

    /// <summary>The game's scenes: start-up first, then the showcases of its models, levels and gameplay.</summary>
    public static IEnumerable<string> SceneNames => new[]
    {
        SplashScene,
        MainScene,
        ModelsShowcase.SceneName,
        PlayerDriveScene.SceneName,
        Behaviours.Vehicle.VehiclesShowcase.SceneName,
        Views.Popups.ScreensGallery.SceneName,
        ZyrnexTemplates.Common.ServiceScreensGallery.SceneName,
        Behaviours.Customers.CustomersShowcase.SceneName,
        Behaviours.Crew.CrewShowcase.SceneName,
        Behaviours.Valets.ValetsShowcase.SceneName,
        Behaviours.Income.IncomeShowcase.SceneName,
    }.Concat(Behaviours.Props.PropsShowcase.SceneNames).Concat(Behaviours.ServiceAreas.ServiceAreasShowcase.SceneNames).Concat(LevelPreview.SceneNames);

    public static void RegisterScenes(World world)
    {
        GameScenes.Register(world);
        ModelsShowcase.Register(world);
        PlayerDriveScene.Register(world);
        LevelPreview.Register(world.Resources);
        Behaviours.Vehicle.VehiclesShowcase.Register(world.Resources);
        Views.Popups.ScreensGallery.Register(world);
        ZyrnexTemplates.Common.ServiceScreensGallery.Register(world);
        Behaviours.Customers.CustomersShowcase.Register(world.Resources);
        Behaviours.Crew.CrewShowcase.Register(world.Resources);
        Behaviours.Valets.ValetsShowcase.Register(world.Resources);
        Behaviours.Props.PropsShowcase.Register(world);
        Behaviours.Income.IncomeShowcase.Register(world);
        Behaviours.ServiceAreas.ServiceAreasShowcase.Register(world);
    }
}
