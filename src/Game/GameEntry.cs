using Curbside.Engine;
using Curbside.Game.Levels;
using Curbside.Game.Scenes;
using Curbside.Game.Showcases;

namespace Curbside.Game;

/// <summary>What a host needs from the game: its scenes and the one it starts in.</summary>
public static class GameEntry
{
    public const string SplashScene = "Splash";
    public const string MainScene = Behaviours.SplashImageBehaviour.MainScene;

    /// <summary>The scene a normal start opens: the splash screen, which goes on to <see cref="MainScene"/>.</summary>
    public const string FirstScene = SplashScene;

    /// <summary>
    /// The game's scenes, the one list both the names and the registration read: start-up first, then the
    /// showcases of its models, levels and gameplay. Built once and never changed, so every session shares it.
    /// </summary>
    public static IReadOnlyList<SceneEntry> Scenes { get; } =
    [
        .. GameScenes.Scenes,
        .. ModelsShowcase.Scenes,
        .. PlayerDriveScene.Scenes,
        .. VehiclesShowcase.Scenes,
        .. ScreensGallery.Scenes,
        .. ServiceScreensGallery.Scenes,
        .. CustomersShowcase.Scenes,
        .. CrewShowcase.Scenes,
        .. ValetsShowcase.Scenes,
        .. IncomeShowcase.Scenes,
        .. PropsShowcase.Scenes,
        .. ServiceAreasShowcase.Scenes,
        .. LevelPreview.Scenes,
    ];

    public static IEnumerable<string> SceneNames => Scenes.Select(scene => scene.Name);

    public static void RegisterScenes(World world) => SceneTable.Register(world.Resources, Scenes);
}
