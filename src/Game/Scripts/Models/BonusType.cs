/*
 * Tells which kind of reward a gauge band gives.
 */
namespace Curbside.Game.Models;

public enum BonusType
{
    PointsBonus = 0,
    BallReward = 1,
}
