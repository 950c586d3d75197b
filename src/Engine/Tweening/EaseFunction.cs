namespace Curbside.Engine.Tweening;

/// <summary>A custom easing function of normalised time (0..1) to progress.</summary>
public delegate float EaseFunction(float t);
