namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The local axis a brush spins about.</summary>
public enum RotationType
{
    X = 0,
    Y = 1,
    Z = 2,
}
