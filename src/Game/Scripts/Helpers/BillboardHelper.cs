using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Helpers;

/// <summary>Keeps the object turned as the main camera is, after every per-frame update.</summary>
public class BillboardHelper : Component
{
    private Transform? _camTransform;

    protected override void Start() => _camTransform = SceneRenderables.Of(World).MainCamera?.Transform;

    protected override void LateUpdate()
    {
        if (_camTransform == null || _camTransform.IsDestroyed) return;
        Transform.Rotation = _camTransform.Rotation;
    }
}
