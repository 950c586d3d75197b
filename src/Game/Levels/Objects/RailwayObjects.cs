using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The railway: both ends of the line, the crossing's signal lamps and the trigger that stops cars for a train.</summary>
public sealed record RailwayObjects(Transform Group, Transform EndSouth, Transform EndNorth, IReadOnlyList<GameObject> Lamps, GameObject TrainPass);
