using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Controllers;

/// <summary>A parking-slot zone as customers see it: whether it is open and how it is marked.</summary>
public interface IParkSlotZone
{
    GameObject GameObject { get; }

    /// <summary>The slot's letter, type and side.</summary>
    ParkAreaBehaviour? ParkAreaBehaviour { get; }
}
