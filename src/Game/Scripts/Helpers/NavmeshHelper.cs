using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Navigation;
using Curbside.Engine.Sessions;
using ZyrnexCoroutine;

namespace Curbside.Game.Helpers;

/// <summary>Corner paths over the navigation mesh, all computed into the game session's one path object.</summary>
public static class NavmeshHelper
{
    // The session's path object, reused by every query of that session: two worlds never share it.
    private static readonly SessionSlot<NavPath> SharedPath = new(static () => new NavPath());

    /// <summary>The path's corners in the current world; empty when no path is found.</summary>
    public static Vector3[] GetPath(Vector3 start, Vector3 end)
    {
        var world = CoroutineController.AttachedWorld ?? throw new InvalidOperationException("No world is attached.");
        return GetPath(world, start, end);
    }

    public static Vector3[] GetPath(World world, Vector3 start, Vector3 end)
    {
        var path = SharedPath.Value;
        Navigation.Of(world).CalculatePath(start, end, NavAreas.AllAreas, path);
        return path.GetCorners();
    }
}
