using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Levels;

/// <summary>
/// The service strip's areas as the town builder made them: the wash, the repair bays and the lifts by the kind
/// each serves, and the tire shop's popup trigger.
/// </summary>
public sealed record ServiceStripObjects(WashObjects Wash, IReadOnlyList<BayObjects> Bays, IReadOnlyDictionary<ServiceKind, LiftObjects> Lifts,
    GameObject WheelPopupTrigger)
{
    public LiftObjects WheelLift => Lifts[ServiceKind.Wheels];
    public LiftObjects OilLift => Lifts[ServiceKind.Oil];
}
