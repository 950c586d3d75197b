using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>The projection of the scene's main camera (the live <see cref="Camera"/> of highest depth), as the renderer draws it.</summary>
public sealed class MainCameraProjector(World world) : IWorldToScreen
{
    public bool TryProject(Vector3 point, Vector2 screenSize, out Vector2 screenPoint, out float depth)
    {
        screenPoint = default;
        depth = 0;
        var camera = SceneRenderables.Of(world).MainCamera;
        if (camera == null || screenSize.X <= 0 || screenSize.Y <= 0) return false;
        var t = camera.Transform;
        var d = point - t.Position;
        depth = Vector3.Dot(d, t.Forward);
        if (depth <= 1e-4f) return false;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenSize.X / screenSize.Y;
        var x = Vector3.Dot(d, t.Right) / depth / (tanHalf * aspect);
        var y = Vector3.Dot(d, t.Up) / depth / tanHalf;
        screenPoint = new Vector2((x + 1) * 0.5f * screenSize.X, (y + 1) * 0.5f * screenSize.Y);
        return true;
    }
}
