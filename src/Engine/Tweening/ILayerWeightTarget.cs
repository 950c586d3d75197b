namespace Curbside.Engine.Tweening;

/// <summary>Something with weighted layers whose weights can be tweened (the animator).</summary>
public interface ILayerWeightTarget
{
    World World { get; }
    float GetLayerWeight(int layer);
    void SetLayerWeight(int layer, float weight);
}
