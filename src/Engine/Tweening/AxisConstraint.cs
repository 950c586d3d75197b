namespace Curbside.Engine.Tweening;

/// <summary>Which axes of a vector a tween drives; the others keep whatever value the target has.</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    W = 8,
}
