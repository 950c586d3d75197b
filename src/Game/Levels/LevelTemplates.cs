using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours;

namespace Curbside.Game.Levels;

/// <summary>
/// Registers both zones' level templates; each instantiation builds a fresh copy. They are built a block at a
/// time, so that a load can build most of a level over the frames that cover the screen.
/// </summary>
public static class LevelTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterStagedTemplate(Zone1Builder.Template, static world => BuildLevel(new Zone1Builder(), world));
        resources.RegisterStagedTemplate(Zone2Builder.Template, static world => BuildLevel(new Zone2Builder(), world));
    }

    // The level's root component starts it and carries the zone's sky: added last, so the level is found only once
    // whole. The pool warmer beside it fills the pools for the zone's crowd once the level plays.
    private static IEnumerable<GameObject> BuildLevel(TownBuilder builder, World world)
    {
        GameObject? root = null;
        foreach (var piece in builder.BuildSteps(world))
        {
            root = piece;
            yield return piece;
        }
        root!.AddComponent(new LevelBehaviour { _skybox = builder.CreateSkybox(world) });
        LevelPoolNeeds.AddWarmer(root);
        yield return root;
    }

    /// <summary>A fresh builder for a zone (1 or 2), for its constants and sky.</summary>
    public static TownBuilder BuilderFor(int zoneId) => zoneId == 2 ? new Zone2Builder() : new Zone1Builder();
}
