namespace Curbside.Game.Levels;

/// <summary>Where a building's door is: the face it is on and its centre along that face.</summary>
public enum DoorFace
{
    South,
    North,
    East,
    West,
}
