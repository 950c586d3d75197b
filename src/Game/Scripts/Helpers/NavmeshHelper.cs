using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Navigation;
using ZyrnexCoroutine;

namespace Curbside.Game.Helpers;

/// <summary>Corner paths over the navigation mesh, all computed into one shared path object (main thread only).</summary>
public static class NavmeshHelper
{
    private static NavPath? _navmeshPath;

    /// <summary>The path's corners in the current world; empty when no path is found.</summary>
    public static Vector3[] GetPath(Vector3 start, Vector3 end)
    {
        var world = CoroutineController.AttachedWorld ?? throw new InvalidOperationException("No world is attached.");
        return GetPath(world, start, end);
    }

    public static Vector3[] GetPath(World world, Vector3 start, Vector3 end)
    {
        var path = _navmeshPath ??= new NavPath();
        Navigation.Of(world).CalculatePath(start, end, NavAreas.AllAreas, path);
        return path.GetCorners();
    }
}
