using Curbside.Engine.Scenes;

namespace Curbside.Game.Levels;

/// <summary>Registers both zones' level templates; each instantiation builds a fresh copy.</summary>
public static class LevelTemplates
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(Zone1Builder.Template, static world => new Zone1Builder().Build(world));
        resources.RegisterTemplate(Zone2Builder.Template, static world => new Zone2Builder().Build(world));
    }

    /// <summary>A fresh builder for a zone (1 or 2), for its constants and sky.</summary>
    public static TownBuilder BuilderFor(int zoneId) => zoneId == 2 ? new Zone2Builder() : new Zone1Builder();
}
