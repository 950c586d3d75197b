using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Models;

namespace Curbside.Game.Controllers;

/// <summary>The level's repair bays as the spawners see them; a world service.</summary>
public interface IRepairAreas : IServiceStation
{
    /// <summary>Some bay is open and free, so a broken car can be sent.</summary>
    bool HasValidRepairArea();

    ServiceKind IServiceStation.Kind => ServiceKind.Repair;
    bool IServiceStation.IsOpen => HasValidRepairArea();
}
