using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>The car wash's group and its lane: where a car starts, is washed and stops after, and the slow zone.</summary>
public sealed record WashObjects(GameObject Group, Transform Start, Transform Wash, Transform AfterWash, GameObject SlowZone);
