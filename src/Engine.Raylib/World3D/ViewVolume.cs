using System.Numerics;
using Raylib_cs;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// The camera's view as a cone of four side planes and the eye's plane, for skipping meshes that lie wholly
/// outside it. The sides are widened by a few pixels so outlines just beyond an object's edge still come in.
/// </summary>
internal readonly struct ViewVolume
{
    private const float MarginPixels = 16;

    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _tanHalfWidth, _tanHalfHeight, _secHalfWidth, _secHalfHeight, _pixelsPerSlope;
    private readonly bool _active;

    public ViewVolume(Camera3D camera, int screenWidth, int screenHeight)
    {
        _active = camera.Projection == CameraProjection.Perspective && screenWidth > 0 && screenHeight > 0;
        _eye = camera.Position;
        _forward = Vector3.Normalize(camera.Target - camera.Position);
        _right = Vector3.Normalize(Vector3.Cross(_forward, camera.Up));
        _up = Vector3.Cross(_right, _forward);
        var tanV = MathF.Tan(camera.FovY * 0.5f * MathF.PI / 180f);
        var tanH = tanV * screenWidth / Math.Max(1, screenHeight);
        _pixelsPerSlope = screenHeight / (2 * tanV);
        _tanHalfHeight = tanV * (1 + 2 * MarginPixels / Math.Max(1, screenHeight));
        _tanHalfWidth = tanH * (1 + 2 * MarginPixels / Math.Max(1, screenWidth));
        _secHalfHeight = MathF.Sqrt(1 + _tanHalfHeight * _tanHalfHeight);
        _secHalfWidth = MathF.Sqrt(1 + _tanHalfWidth * _tanHalfWidth);
        if (!float.IsFinite(_right.X) || !float.IsFinite(_tanHalfWidth)) _active = false;
    }

    /// <summary>False only when the sphere (in GL space) lies wholly outside the view.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        if (!_active || !float.IsFinite(radius)) return true;
        var d = center - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < -radius) return false;
        var x = MathF.Abs(Vector3.Dot(d, _right));
        if (x - z * _tanHalfWidth > radius * _secHalfWidth) return false;
        var y = MathF.Abs(Vector3.Dot(d, _up));
        return y - z * _tanHalfHeight <= radius * _secHalfHeight;
    }

    /// <summary>The same test for a mesh's bounding sphere placed by an engine local-to-world matrix.</summary>
    public bool MaySee(GpuMesh gpu, in Matrix4x4 localToWorld)
    {
        if (!_active || !float.IsFinite(gpu.BoundsRadius)) return true;
        var (center, radius) = Sphere(gpu, localToWorld);
        return MaySee(center, radius);
    }

    /// <summary>
    /// The radius in pixels that the mesh's bounding sphere takes on the screen at its distance (infinite when the
    /// bounds or the view are unknown, or the eye is inside it).
    /// </summary>
    public float PixelRadius(GpuMesh gpu, in Matrix4x4 localToWorld)
    {
        if (!_active || !float.IsFinite(gpu.BoundsRadius)) return float.PositiveInfinity;
        var (center, radius) = Sphere(gpu, localToWorld);
        var z = Vector3.Dot(center - _eye, _forward);
        return z <= radius ? float.PositiveInfinity : radius / z * _pixelsPerSlope;
    }

    /// <summary>
    /// How far from the eye the mesh's bounding sphere reaches, for drawing near, small things before big ones
    /// that lie behind them (the ground last); infinite when the bounds are unknown.
    /// </summary>
    public static float FarthestReach(Vector3 eye, GpuMesh gpu, in Matrix4x4 localToWorld)
    {
        if (!float.IsFinite(gpu.BoundsRadius)) return float.PositiveInfinity;
        var (center, radius) = Sphere(gpu, localToWorld);
        return Vector3.Distance(center, eye) + radius;
    }

    private static (Vector3 Center, float Radius) Sphere(GpuMesh gpu, in Matrix4x4 localToWorld)
    {
        var center = RenderContext.ToGl(Vector3.Transform(gpu.BoundsCenter, localToWorld));
        var scale = MathF.Max(
            MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length()),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        return (center, gpu.BoundsRadius * scale);
    }
}
