using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// The oil lift: the barricade swings down, the car goes up, the oil is changed, the car comes down and the
/// barricade swings back up; four seconds in all, with a collider keeping the player off the lift meanwhile.
/// </summary>
public sealed class EngineOilChangeArea : ServiceLift
{
    public EngineOilChangeArea() => _kind = ServiceKind.Oil;
}
