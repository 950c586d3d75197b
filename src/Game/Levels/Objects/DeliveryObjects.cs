using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>A building's delivery area: the trigger where owners take their cars back and the path the cars leave by.</summary>
public sealed record DeliveryObjects(GameObject Group, GameObject Trigger, IReadOnlyList<Transform> Path);
