using Curbside.Engine;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// The repair bays of one world, active or not, for the first-usable lookup. Kept per world rather than in a static
/// list, so a world that is gone cannot answer for the next one.
/// </summary>
public sealed class RepairBays : IRepairAreas
{
    private readonly World _world;
    private readonly List<RepairAreaController> _bays = [];
    private bool _built;

    private RepairBays(World world) => _world = world;

    public static RepairBays Of(World world) => VehicleServices.Register<IRepairAreas>(world, new RepairBays(world)) as RepairBays
        ?? throw new InvalidOperationException("Another repair-bay registry is registered in this world.");

    /// <summary>A bay woke or went: the list is read again from the scene at the next lookup.</summary>
    public void Invalidate() => _built = false;

    public RepairAreaController? GetValidRepairArea()
    {
        if (!_built) Rebuild();
        for (var i = 0; i < _bays.Count; i++)
        {
            if (_bays[i].IsDestroyed)
            {
                Rebuild();
                i = -1;
                continue;
            }
            if (_bays[i].IsUsable()) return _bays[i];
        }
        return null;
    }

    public bool HasValidRepairArea() => GetValidRepairArea() != null;

    private void Rebuild()
    {
        _bays.Clear();
        _bays.AddRange(_world.FindObjectsOfType<RepairAreaController>(includeInactive: true));
        _built = true;
    }
}
