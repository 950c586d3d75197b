using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Cameras;

/// <summary>Projections through an engine camera, headless (the screen size is given).</summary>
public static class CameraMath
{
    /// <summary>The world's main camera: the live camera with the highest depth.</summary>
    public static Camera? MainCamera(World world) => SceneRenderables.Of(world).MainCamera;

    /// <summary>The main camera's heading in degrees (0 when there is none).</summary>
    public static float MainCameraYaw(World world) => MainCamera(world)?.Transform.EulerAngles.Y ?? 0f;

    /// <summary>
    /// Where a world point appears: x and y in 0..1 across the view (origin bottom left, as engines
    /// report viewport points), z the distance in front of the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToViewport(Camera camera, Vector3 world, float aspect)
    {
        var t = camera.Transform;
        var local = t.InverseTransformDirection(world - t.Position);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var x = local.X / (local.Z * tanHalf * aspect);
        var y = local.Y / (local.Z * tanHalf);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, local.Z);
    }

    /// <summary>Window pixels (origin top left) of a world point; z is the distance in front of the camera.</summary>
    public static Vector3 WorldToScreen(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var v = WorldToViewport(camera, world, screenSize.X / MathF.Max(screenSize.Y, 1));
        return new Vector3(v.X * screenSize.X, (1 - v.Y) * screenSize.Y, v.Z);
    }

    /// <summary>The ray from the camera through a window pixel (origin top left).</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera camera, Vector2 pixel, Vector2 screenSize)
    {
        var t = camera.Transform;
        var aspect = screenSize.X / MathF.Max(screenSize.Y, 1);
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var x = (pixel.X / screenSize.X * 2 - 1) * tanHalf * aspect;
        var y = (1 - pixel.Y / screenSize.Y * 2) * tanHalf;
        var dir = Vector3.Normalize(t.TransformDirection(new Vector3(x, y, 1)));
        return (t.Position, dir);
    }

    /// <summary>Turns a flat input direction (x right, y up the screen) into a world direction on the ground for a camera yaw.</summary>
    public static Vector3 InputToWorld(Vector2 input, float cameraYawDegrees) =>
        Vector3.Transform(new Vector3(input.X, 0, input.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYawDegrees * MathUtil.Deg2Rad));
}
