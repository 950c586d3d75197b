using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Cameras;

/// <summary>
/// A camera position the brain can show. Each frame (after the late hooks) it places its own object:
/// at <see cref="Follow"/> plus <see cref="FollowOffset"/> when it follows something, turned to look at
/// <see cref="LookAt"/> plus <see cref="LookAtOffset"/> when it looks at something; otherwise it stays
/// wherever its object was put. The enabled camera with the highest priority is live (on a tie, the
/// one enabled last).
/// </summary>
public sealed class VirtualCamera : Component
{
    private Vector3 _smoothed;
    private bool _hasSmoothed;
    internal int ActivationStamp;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>From the followed object to the camera, in world axes (or the target's yaw frame with <see cref="OffsetInTargetSpace"/>).</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 6, -8);
    public bool OffsetInTargetSpace { get; set; }
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Roughly how many seconds the camera lags behind its target (0: rigidly attached).</summary>
    public float FollowDamping { get; set; }
    public float FieldOfView { get; set; } = 60f;

    /// <summary>True while the world's brain shows this camera (blending into it counts).</summary>
    public bool IsLive => CameraSystem.Of(World).Brain?.ActiveCamera == this;

    /// <summary>Jumps to the target at once on the next update (no damping catch-up).</summary>
    public void SnapToTarget() => _hasSmoothed = false;

    protected internal override void OnEnable()
    {
        var system = CameraSystem.Of(World);
        ActivationStamp = system.NextStamp();
        system.Add(this);
        _hasSmoothed = false;
    }

    protected internal override void OnDisable() => CameraSystem.Of(World).Remove(this);

    internal void UpdatePose(float dt)
    {
        var t = Transform;
        if (Follow != null && !Follow.IsDestroyed)
        {
            var offset = OffsetInTargetSpace
                ? Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Follow.EulerAngles.Y * MathUtil.Deg2Rad))
                : FollowOffset;
            var wanted = Follow.Position + offset;
            if (FollowDamping > 0 && _hasSmoothed && dt > 0)
                _smoothed = Vector3.Lerp(_smoothed, wanted, 1 - MathF.Exp(-dt / FollowDamping * 3f));
            else
                _smoothed = wanted;
            _hasSmoothed = true;
            t.Position = _smoothed;
        }
        if (LookAt != null && !LookAt.IsDestroyed)
        {
            var dir = LookAt.Position + LookAtOffset - t.Position;
            if (dir.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }
}
