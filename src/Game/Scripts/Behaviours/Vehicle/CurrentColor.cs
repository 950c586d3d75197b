namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The waiting ring's colour bands.</summary>
public enum CurrentColor
{
    Green = 0,
    Orange = 1,
    Red = 2,
}
