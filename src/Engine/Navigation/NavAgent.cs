using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Walks its object along navigation paths: set a destination and it follows the corners at
/// <see cref="Speed"/>, speeding up and slowing down with <see cref="Acceleration"/>, turning to face
/// where it goes, and stopping <see cref="StoppingDistance"/> short of the end. No avoidance of other agents.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath _path = new();
    private int _next;
    private float _speedNow;
    private Vector3 _destination;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second the agent turns to face its way.</summary>
    public float AngularSpeed { get; set; } = 720f;
    public float StoppingDistance { get; set; }
    public int AreaMask { get; set; } = NavAreas.AllAreas;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Slow down over the last stretch so the agent does not overshoot the end.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Held still with its path kept.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath { get; private set; }
    public NavPath Path => _path;
    public Vector3 Velocity { get; private set; }
    public NavPathStatus PathStatus => _path.Status;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>What is left of the path (0 with none).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return _path.Status == NavPathStatus.Complete && _path.CornerCount > 0 ? Flat(Transform.Position - _path.Corners[^1]).Length() : 0f;
            var pos = Transform.Position;
            var sum = 0f;
            for (var i = _next; i < _path.CornerCount; i++)
            {
                sum += Flat(_path.Corners[i] - pos).Length();
                pos = _path.Corners[i];
            }
            return sum;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/> and starts along it; false when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        var nav = Navigation.Of(World);
        if (!nav.CalculatePath(Transform.Position, target, AreaMask, _path) || _path.CornerCount == 0)
        {
            HasPath = false;
            Velocity = Vector3.Zero;
            return false;
        }
        HasPath = true;
        _next = 1;
        return true;
    }

    /// <summary>Drops the path and halts at once.</summary>
    public void Stop()
    {
        ResetPath();
        _speedNow = 0;
        Velocity = Vector3.Zero;
    }

    public void ResetPath()
    {
        HasPath = false;
        _path.Clear();
        _next = 0;
    }

    /// <summary>Moves straight to the nearest allowed point to <paramref name="position"/>, dropping the path.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = Navigation.Of(World);
        Stop();
        if (!nav.SamplePosition(position, nav.Map.MaxSnapDistance, AreaMask, out var hit)) return false;
        Transform.Position = hit.Position;
        return true;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (!HasPath || IsStopped || dt <= 0)
        {
            if (IsStopped || !HasPath) { _speedNow = 0; Velocity = Vector3.Zero; }
            return;
        }
        var t = Transform;
        var pos = t.Position;
        var remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            Arrive();
            return;
        }
        var wanted = Speed;
        if (AutoBraking && Acceleration > 0)
        {
            // v² = 2·a·d: the speed from which the agent can still stop in time.
            var brake = MathF.Sqrt(2 * Acceleration * MathF.Max(remaining - StoppingDistance, 0));
            wanted = MathF.Min(wanted, MathF.Max(brake, 0.2f));
        }
        _speedNow = Acceleration > 0 ? MathUtil.MoveTowards(_speedNow, wanted, Acceleration * dt) : wanted;
        var step = _speedNow * dt;
        var moved = Vector3.Zero;
        while (step > 0 && _next < _path.CornerCount)
        {
            var corner = _path.Corners[_next] with { Y = pos.Y };
            var to = corner - pos;
            var len = to.Length();
            if (len <= step)
            {
                pos = corner;
                moved += to;
                step -= len;
                _next++;
            }
            else
            {
                pos += to / len * step;
                moved += to / len * step;
                step = 0;
            }
            if (_path.CornerCount - 1 < _next) break;
            if (StoppingDistance > 0 && RemainingFrom(pos) <= StoppingDistance) break;
        }
        t.Position = pos;
        Velocity = moved / dt;
        if (UpdateRotation && moved.LengthSquared() > 1e-10f)
        {
            var face = MathUtil.LookRotation(Flat(moved), Vector3.UnitY);
            t.Rotation = MathUtil.RotateTowards(t.Rotation, face, AngularSpeed * dt);
        }
        if (_next >= _path.CornerCount || RemainingFrom(pos) <= MathF.Max(StoppingDistance, 1e-3f)) Arrive();
    }

    private float RemainingFrom(Vector3 pos)
    {
        var sum = 0f;
        for (var i = _next; i < _path.CornerCount; i++)
        {
            sum += Flat(_path.Corners[i] - pos).Length();
            pos = _path.Corners[i];
        }
        return sum;
    }

    private void Arrive()
    {
        HasPath = false;
        _speedNow = 0;
        Velocity = Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
