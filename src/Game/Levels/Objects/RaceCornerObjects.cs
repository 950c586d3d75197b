using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The race corner's points: the stand, the rival's places, both starts, the finish, the pit, the bus shelter and the tracks' groups.</summary>
public sealed record RaceCornerObjects(Transform Group, GameObject Stand, GameObject RivalCarPoint, GameObject WaitingPoint, GameObject ClosedSign,
    GameObject PlayerStart, GameObject RivalStart, GameObject Finish, GameObject Pit, GameObject BusShelter, IReadOnlyList<GameObject> Tracks);
