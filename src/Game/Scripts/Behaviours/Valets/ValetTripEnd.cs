namespace Curbside.Game.Behaviours.Valets;

/// <summary>Why a valet's trip to a slot or bay was given up.</summary>
public enum ValetTripEnd
{
    /// <summary>The car made no headway for too long; it stands where it stopped.</summary>
    Stuck,
    /// <summary>The car went back to the pool or was destroyed mid-drive.</summary>
    Vanished,
}
