using Curbside.Engine.Objects;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The parking slots of one land and how much each unlocked one weighs in the prize.</summary>
public sealed class ParkData
{
    internal float _landMultiplier = 1f;

    /// <summary>The slots' unlockable objects: a slot counts while its object is active (unlocked).</summary>
    internal GameObject[] _parkAreas = [];
}
