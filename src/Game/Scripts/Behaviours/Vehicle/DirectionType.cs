using System.Numerics;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A part's push direction along the world's axes.</summary>
public enum DirectionType
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

public static class DirectionTypeExtensions
{
    /// <summary>The world unit vector; any other value gives no push.</summary>
    public static Vector3 ToVector(this DirectionType direction) => direction switch
    {
        DirectionType.Up => Vector3.UnitY,
        DirectionType.Down => -Vector3.UnitY,
        DirectionType.Left => -Vector3.UnitX,
        DirectionType.Right => Vector3.UnitX,
        _ => Vector3.Zero,
    };
}
