/*
 * Tells letter, handicapped and electric areas apart; an unset value is None.
 */
namespace Curbside.Game.Models;

public enum ParkAreaType
{
    None = 0,
    Letter = 1,
    Handicapped = 2,
    Electric = 3,
}
