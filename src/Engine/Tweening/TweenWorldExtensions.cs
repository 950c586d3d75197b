namespace Curbside.Engine.Tweening;

/// <summary>Reaching the tween manager from a world.</summary>
public static class TweenWorldExtensions
{
    public static TweenManager Tweens(this World world) => TweenManager.Of(world);
}
