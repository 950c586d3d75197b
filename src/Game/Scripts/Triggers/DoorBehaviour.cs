namespace Curbside.Game.Triggers;

/// <summary>How a building's door leaves open: sliding to their open points, or turning on their hinges.</summary>
public enum DoorBehaviour
{
    Move = 0,
    Rotate = 1,
}
