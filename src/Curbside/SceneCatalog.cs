using Curbside.Engine;
using Curbside.Game;
using Curbside.Game.Levels;
using Curbside.Samples;

namespace Curbside;

/// <summary>Every scene the executable can start in: the game's, then the demo scenes.</summary>
public static class SceneCatalog
{
    /// <summary>The one table the names and the registration read; built once and never changed.</summary>
    public static IReadOnlyList<SceneEntry> Scenes { get; } = [.. GameEntry.Scenes, .. SampleScenes.Scenes];

    public static IEnumerable<string> Names => Scenes.Select(scene => scene.Name);

    public static void RegisterAll(World world) => SceneTable.Register(world.Resources, Scenes);
}
