using System.Numerics;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>What every shader variant is given once a frame: the light, the view's size and the see-through targets.</summary>
internal sealed class FrameUniforms
{
    public Vector3 LightDir, LightColor, Ambient;
    public Vector2 ScreenSize;
    public readonly SeeThroughUniforms SeeThrough = new();
}
