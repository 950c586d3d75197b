namespace Curbside.Game.Controllers;

/// <summary>The level's repair bays as the spawners see them; a world service.</summary>
public interface IRepairAreas
{
    /// <summary>Some bay is open and free, so a broken car can be sent.</summary>
    bool HasValidRepairArea();
}
