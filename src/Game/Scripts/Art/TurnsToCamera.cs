using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

/// <summary>
/// Turns the object about the vertical each frame so its face (local ±z) looks at the main camera: a roof flag on a car
/// parked across the view would otherwise show only its edge from above.
/// </summary>
public sealed class TurnsToCamera : Component
{
    protected override void LateUpdate()
    {
        var camera = SceneRenderables.Of(World).MainCamera;
        if (camera == null) return;
        var to = camera.Transform.Position - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        Transform.EulerAngles = new System.Numerics.Vector3(0, MathF.Atan2(to.X, to.Z) * (180f / MathF.PI), 0);
    }
}
