namespace Curbside.Game.Art;

/// <summary>The silhouette family a car model is built from.</summary>
public enum CarBodyStyle
{
    /// <summary>A closed cabin over a three-box or hatch body.</summary>
    Closed,
    /// <summary>A short cabin in front and an open load bed behind.</summary>
    Pickup,
    /// <summary>No roof: a windscreen and the seats open to the sky.</summary>
    Cabrio,
}
