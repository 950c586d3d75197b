using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live virtual camera, blending over
/// <see cref="DefaultBlend"/> seconds (eased in and out) whenever the live camera changes.
/// </summary>
public sealed class CameraBrain : Component
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov = 60f;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds of a blend between two cameras (0 cuts).</summary>
    public float DefaultBlend { get; set; } = 1f;
    /// <summary>Blend on real time, so a paused game still finishes its camera moves.</summary>
    public bool IgnoreTimeScale { get; set; }
    public VirtualCamera? ActiveCamera { get; private set; }
    public VirtualCamera? PreviousCamera { get; private set; }
    public bool IsBlending => ActiveCamera != null && _blendElapsed < _blendDuration - 1e-4f;
    /// <summary>0 at the start of a blend, 1 when it is done (or when not blending).</summary>
    public float BlendProgress => _blendDuration <= 0 || _blendElapsed >= _blendDuration - 1e-4f ? 1f : Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
    /// <summary>Raised with the new and the previous live camera.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;
    public Camera? OutputCamera => GetComponent<Camera>();
    /// <summary>The output camera's heading in degrees (0 to 360), for turning screen input into world directions.</summary>
    public float Yaw => Transform.EulerAngles.Y;

    public bool IsLive(VirtualCamera camera) => ActiveCamera == camera;

    protected internal override void OnEnable() => CameraSystem.Of(World).AddBrain(this);
    protected internal override void OnDisable() => CameraSystem.Of(World).RemoveBrain(this);

    internal void Tick(VirtualCamera? best, float scaledDt, float realDt)
    {
        var dt = IgnoreTimeScale ? realDt : scaledDt;
        var t = Transform;
        var cam = OutputCamera;
        if (best != ActiveCamera)
        {
            PreviousCamera = ActiveCamera;
            var previous = ActiveCamera;
            ActiveCamera = best;
            _fromPosition = t.Position;
            _fromRotation = t.Rotation;
            _fromFov = cam?.FieldOfView ?? 60f;
            _blendElapsed = 0;
            _blendDuration = previous == null || best == null ? 0 : DefaultBlend;
            CameraActivated?.Invoke(best, previous);
        }
        else if (_blendElapsed < _blendDuration - 1e-4f)
            _blendElapsed += dt;

        if (best == null) return;
        var target = best.Transform;
        var k = BlendProgress;
        k = k * k * (3 - 2 * k);
        if (k >= 1)
        {
            t.SetPositionAndRotation(target.Position, target.Rotation);
            if (cam != null) cam.FieldOfView = best.FieldOfView;
        }
        else
        {
            t.SetPositionAndRotation(Vector3.Lerp(_fromPosition, target.Position, k), Quaternion.Slerp(_fromRotation, target.Rotation, k));
            if (cam != null) cam.FieldOfView = _fromFov + (best.FieldOfView - _fromFov) * k;
        }
    }
}
