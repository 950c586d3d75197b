using Curbside.Engine.Scenes;

namespace Curbside.Game.Levels;

/// <summary>Puts a table of scenes into a world's resources.</summary>
public static class SceneTable
{
    /// <summary>Registers the level templates the scenes instantiate, then each scene under its name.</summary>
    public static void Register(ResourceRegistry resources, IEnumerable<SceneEntry> scenes)
    {
        if (!resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(resources);
        foreach (var scene in scenes) resources.RegisterScene(scene.Name, scene.Build);
    }
}
