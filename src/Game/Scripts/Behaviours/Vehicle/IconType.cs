namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The mood that the waiting ring's fill stands for.</summary>
public enum IconType
{
    None = 0,
    Happy = 1,
    Neutral = 2,
    Angry = 3,
}
