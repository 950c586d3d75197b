using Curbside.Engine;
using Curbside.Game.Scenes;

namespace Curbside.Game;

/// <summary>What a host needs from the game: its scenes and the one it starts in.</summary>
public static class GameEntry
{
    public const string SplashScene = "Splash";
    public const string MainScene = "Main";

    /// <summary>The scene a normal start opens: the splash screen, which goes on to <see cref="MainScene"/>.</summary>
    public const string FirstScene = SplashScene;

    public static readonly string[] SceneNames = [SplashScene, MainScene];

    public static void RegisterScenes(World world) => PlaceholderScenes.Register(world);
}
