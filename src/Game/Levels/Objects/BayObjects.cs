using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>One repair bay: its anchor, the entrance trigger, the first and end points of the drive in and the countdown's place.</summary>
public sealed record BayObjects(GameObject Bay, GameObject Entrance, Transform FirstPoint, Transform EndPoint, GameObject TimerText);
