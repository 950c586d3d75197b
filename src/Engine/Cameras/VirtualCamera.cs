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

/// <summary>A world's virtual cameras and brains; after the late hooks it places every camera, then lets the brains pick and blend.</summary>
public sealed class CameraSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private int _stamp;

    public CameraSystem(World world) => _world = world;

    public static CameraSystem Of(World world) => world.GetService(static w => new CameraSystem(w));

    /// <summary>The first live brain.</summary>
    public CameraBrain? Brain => _brains.Count > 0 ? _brains[0] : null;
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal int NextStamp() => ++_stamp;
    internal void Add(VirtualCamera c) => _cameras.Add(c);
    internal void Remove(VirtualCamera c) => _cameras.Remove(c);
    internal void AddBrain(CameraBrain b) => _brains.Add(b);
    internal void RemoveBrain(CameraBrain b) => _brains.Remove(b);

    /// <summary>The camera that should be live: highest priority, then the most recently enabled.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
        return best;
    }

    int IWorldSystem.Order => SystemOrder.Cameras;

    void IWorldSystem.LateFrame()
    {
        var dt = _world.Time.DeltaTime;
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].UpdatePose(dt);
        var best = Best();
        for (var i = 0; i < _brains.Count; i++) _brains[i].Tick(best, dt, _world.Time.UnscaledDeltaTime);
    }
}
