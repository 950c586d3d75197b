/*
 * A side, left or right; an unset value reads as None.
 */
namespace Curbside.Game.Models;

public enum ParkAreaSide
{
    None = 0,
    Left = 1,
    Right = 2,
}
