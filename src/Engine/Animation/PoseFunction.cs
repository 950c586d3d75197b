namespace Curbside.Engine.Animation;

/// <summary>
/// Writes a pose at <paramref name="seconds"/> into a cleared pose (<paramref name="normalized"/>: the share of a
/// one-shot played, or of one loop).
/// </summary>
public delegate void PoseFunction(float seconds, float normalized, Pose into);
