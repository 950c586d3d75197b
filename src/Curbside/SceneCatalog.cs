using Curbside.Engine;
using Curbside.Game;
using Curbside.Samples;

namespace Curbside;

/// <summary>Every scene the executable can start in: the game's, then the demo scenes.</summary>
public static class SceneCatalog
{
    public static IEnumerable<string> Names => GameEntry.SceneNames.Concat(SampleScenes.Names);

    public static void RegisterAll(World world)
    {
        GameEntry.RegisterScenes(world);
        SampleScenes.Register(world);
    }
}
