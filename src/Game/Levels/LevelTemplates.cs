using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours;

namespace Curbside.Game.Levels;

/// <summary>Registers both zones' level templates; each instantiation builds a fresh copy.</summary>
public static class LevelTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(Zone1Builder.Template, static world => BuildLevel(new Zone1Builder(), world));
        resources.RegisterTemplate(Zone2Builder.Template, static world => BuildLevel(new Zone2Builder(), world));
    }

    // The level's root component starts it and carries the zone's sky; the pool warmer fills the pools for its crowd.
    private static GameObject BuildLevel(TownBuilder builder, World world)
    {
        var root = builder.Build(world);
        root.AddComponent(new LevelBehaviour { _skybox = builder.CreateSkybox(world) });
        LevelPoolNeeds.AddWarmer(root);
        return root;
    }

    /// <summary>A fresh builder for a zone (1 or 2), for its constants and sky.</summary>
    public static TownBuilder BuilderFor(int zoneId) => zoneId == 2 ? new Zone2Builder() : new Zone1Builder();
}
