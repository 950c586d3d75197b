using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>A service lift: its group (the unlockable), the lane's start and exit, the lift's trigger and the repairmen's homes.</summary>
public sealed record LiftObjects(GameObject Group, Transform Start, GameObject Lift, Transform Exit, IReadOnlyList<GameObject> RepairmanHomes)
{
    /// <summary>Where the boom stands that closes the lane while the lift works; none for an open lift.</summary>
    public GameObject? Barricade { get; init; }
}
