using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The service strip's areas as the town builder made them, one handle per area of each service kind.</summary>
public sealed record ServiceStripObjects(WashObjects Wash, IReadOnlyList<BayObjects> Bays, LiftObjects WheelLift, LiftObjects OilLift,
    GameObject WheelPopupTrigger);
