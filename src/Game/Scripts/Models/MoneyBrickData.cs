using Curbside.Engine.Objects;

namespace Curbside.Game.Models;

/// <summary>One brick of a money stack and whether the player may take it.</summary>
public class MoneyBrickData(GameObject brick)
{
    public bool Claimable;

    public GameObject Brick { get; } = brick;

    /// <summary>Claimable, and the brick still exists.</summary>
    public bool CanClaim() => Claimable && !Brick.IsDestroyed;
}
