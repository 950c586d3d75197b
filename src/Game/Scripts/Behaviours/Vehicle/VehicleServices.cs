using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The world services a car calls on; each may be missing (a test scene, a level without it).</summary>
public static class VehicleServices
{
    public static T? Find<T>(World world) where T : class => world.FindService<T>();

    /// <summary>Registers an implementation of one of the car's service interfaces in the world (the first one stays).</summary>
    public static T Register<T>(World world, T service) where T : class => world.GetService<T>(_ => service);

    /// <summary>The loaded level's root (the level loader's current level), or none: the scene's top level.</summary>
    public static Transform? LevelRoot(World world)
    {
        if (!InGameController.IsInstantiated) return null;
        var loader = InGameController.Instance;
        return loader != null && loader.World == world ? loader.CurrentLevel?.Transform : null;
    }
}
