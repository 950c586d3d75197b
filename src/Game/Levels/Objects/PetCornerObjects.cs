using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The pet corner: its group, the kennel, the trigger in front of it where the puppy starts, and the way the kennel faces.</summary>
public sealed record PetCornerObjects(Transform Group, Transform House, GameObject Start, Transform Forward);
