namespace Curbside.Engine.Tweening;

/// <summary>Straight segments through the given points, starting from where the target is when the tween starts.</summary>
public enum PathType
{
    Linear,
}
