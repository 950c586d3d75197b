using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The support crew's group and, per crew member, where it comes in, where it works and where it leaves.</summary>
public sealed record CrewObjects(GameObject Group, IReadOnlyList<Transform> Spawns, IReadOnlyList<Transform> Targets, IReadOnlyList<Transform> Exits);
