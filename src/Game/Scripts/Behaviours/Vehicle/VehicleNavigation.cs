using Curbside.Engine;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Game.Utility;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The navigation settings cars need: routes over the car areas keep a car's half width from walls.</summary>
public static class VehicleNavigation
{
    /// <summary>How far the middle of a car's route keeps from buildings and kerb-side obstacles.</summary>
    public const float CarClearance = 1.3f;

    /// <summary>Adds the car clearance to the world's navigation settings and bakes for cars and walkers.</summary>
    public static void Prepare(World world)
    {
        var nav = Navigation.Of(world);
        var settings = nav.Settings;
        var clearances = new List<NavClearance>(settings.Clearances);
        if (!clearances.Exists(c => c.AreaMask == GameNavAreas.CarMask)) clearances.Add(new NavClearance(GameNavAreas.CarMask, CarClearance));
        var blockers = 1 << world.Physics().Layers.Define(VehicleLayers.PlayerBlocker);
        nav.Settings = settings with { Clearances = clearances, ObstacleLayers = settings.ObstacleLayers & ~blockers };
        nav.Bake(GameNavAreas.CarMask, GameNavAreas.WalkMask, NavAreas.AllAreas);
    }
}
