using Curbside.Engine;
using Curbside.Game.Levels;

namespace Curbside.Game.Scenes;

/// <summary>The game's own scenes: the splash screen, which loads "Main", where the game runs.</summary>
public static class GameScenes
{
    public const string Splash = GameEntry.SplashScene;
    public const string Main = GameEntry.MainScene;

    public static void Register(World world)
    {
        if (!world.Resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(world.Resources);
        world.Resources.RegisterScene(Splash, SplashScene.Build);
        world.Resources.RegisterScene(Main, MainScene.Build);
    }
}
