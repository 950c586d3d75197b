using Curbside.Engine;
using Curbside.Game.Levels;

namespace Curbside.Game.Scenes;

/// <summary>The game's own scenes: the splash screen, which loads "Main", where the game runs.</summary>
public static class GameScenes
{
    public const string Splash = GameEntry.SplashScene;
    public const string Main = GameEntry.MainScene;

    public static IEnumerable<SceneEntry> Scenes => [new(Splash, SplashScene.Build), new(Main, MainScene.Build)];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);
}
