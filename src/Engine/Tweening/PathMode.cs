namespace Curbside.Engine.Tweening;

/// <summary>How a path tween's look-ahead orientation treats the vertical.</summary>
public enum PathMode
{
    /// <summary>Faces along the path in full 3D.</summary>
    Full3D,
    /// <summary>Faces along the path on the ground plane only (no pitch).</summary>
    TopDown,
}
