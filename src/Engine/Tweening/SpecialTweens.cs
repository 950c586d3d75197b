using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Jumps a position to an end point in a number of hops of the given height. The horizontal move
/// and the hops follow the tween's eased time; each hop is a parabola on top of the straight line.
/// </summary>
public sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private readonly bool _snapping;
    private Vector3 _start;

    internal JumpTweener(TweenManager m, Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration, bool snapping)
        : base(m)
    {
        _get = get;
        _set = set;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        _snapping = snapping;
        DurationValue = duration;
    }

    private protected override void Startup() => _start = _get();

    private protected override void ApplyEased(float eased, int increments)
    {
        var change = _end - _start;
        var basePoint = _start + change * (increments + eased);
        var x = eased * _jumps;
        var hop = Math.Min((int)x, _jumps - 1);
        var s = x - hop;
        var height = eased >= 1f ? 0f : 4f * s * (1f - s) * _power;
        var p = basePoint + new Vector3(0, height, 0);
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        _set(p);
    }
}

/// <summary>
/// Plays a vector through offsets from its start value (punches and shakes), segment by segment,
/// each segment eased on its own; the last offset is zero, so the value ends where it started.
/// </summary>
public sealed class OffsetPathTweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3[] _offsets;
    private readonly float[] _ends; // normalised end time of each segment
    private Vector3 _start;

    internal OffsetPathTweener(TweenManager m, Func<Vector3> get, Action<Vector3> set, Vector3[] offsets, float[] segmentDurations, float duration)
        : base(m)
    {
        _get = get;
        _set = set;
        _offsets = offsets;
        _ends = new float[segmentDurations.Length];
        var total = 0f;
        foreach (var d in segmentDurations) total += d;
        var sum = 0f;
        for (var i = 0; i < segmentDurations.Length; i++)
        {
            sum += segmentDurations[i];
            _ends[i] = total > 0 ? sum / total : (i + 1f) / segmentDurations.Length;
        }
        _ends[^1] = 1f;
        DurationValue = duration;
    }

    private protected override void Startup() => _start = _get();

    private protected override void Apply(float position, int loop, int previousLoop, bool fireCallbacks)
    {
        var duration = DurationValue;
        var t = duration > 0 ? position / duration : 1f;
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        var i = 0;
        while (i < _ends.Length - 1 && t > _ends[i]) i++;
        var segStart = i == 0 ? 0f : _ends[i - 1];
        var segLength = _ends[i] - segStart;
        var local = segLength > 0 ? Math.Clamp((t - segStart) / segLength, 0f, 1f) : 1f;
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var to = _offsets[i];
        _set(_start + Vector3.Lerp(from, to, EaseAt(local)));
    }

    private protected override void ApplyEased(float eased, int increments) { }

    /// <summary>The offsets of a punch: out along the direction, back past the start by the elasticity, fading to zero.</summary>
    internal static (Vector3[] Offsets, float[] Durations) Punch(Vector3 direction, float duration, int vibrato, float elasticity)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var strength = direction.Length();
        var count = Math.Max(2, (int)(vibrato * duration));
        var decay = strength / count;
        var durations = new float[count];
        for (var i = 0; i < count; i++) durations[i] = (i + 1f) / count; // later swings take longer
        var offsets = new Vector3[count];
        var unit = strength > 0 ? direction / strength : Vector3.Zero;
        for (var i = 0; i < count - 1; i++)
        {
            offsets[i] = i == 0 ? direction : (i % 2 == 1 ? -unit * strength * elasticity : unit * strength);
            strength -= decay;
        }
        offsets[^1] = Vector3.Zero;
        return (offsets, durations);
    }

    /// <summary>The offsets of a shake: random directions within <paramref name="randomness"/> degrees of the opposite of the last one.</summary>
    internal static (Vector3[] Offsets, float[] Durations) Shake(GameRandom random, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var count = Math.Max(2, (int)(vibrato * duration));
        var durations = new float[count];
        var offsets = new Vector3[count];
        var direction = RandomUnit(random);
        var fade = 1f;
        for (var i = 0; i < count; i++)
        {
            durations[i] = 1f;
            if (i == count - 1)
            {
                offsets[i] = Vector3.Zero;
                break;
            }
            if (fadeOut) fade = 1f - (float)i / count;
            // Turn away from the last direction (about a random axis) by up to "randomness" degrees.
            var axis = Vector3.Normalize(Vector3.Cross(direction, RandomUnit(random)) + new Vector3(1e-6f, 0, 0));
            var angle = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
            direction = Vector3.Normalize(Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(axis, angle)));
            offsets[i] = direction * strength * fade;
        }
        return (offsets, durations);
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        for (var tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            var l = v.Length();
            if (l > 0.05f && l <= 1f) return v / l;
        }
        return Vector3.UnitX;
    }
}

/// <summary>How a path tween's look-ahead orientation treats the vertical.</summary>
public enum PathMode
{
    /// <summary>Faces along the path in full 3D.</summary>
    Full3D,
    /// <summary>Faces along the path on the ground plane only (no pitch).</summary>
    TopDown,
}

/// <summary>Straight segments through the given points, starting from where the target is when the tween starts.</summary>
public enum PathType
{
    Linear,
}

/// <summary>
/// Moves a transform along straight segments through waypoints (the current position is the first
/// point), by arc length, so the speed is even along the path. With <see cref="SetLookAt"/> the
/// transform faces the point a fraction of the path ahead.
/// </summary>
public sealed class PathTweener : Tweener
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _input;
    private readonly PathMode _mode;
    private Vector3[] _points = [];
    private float[] _lengths = [];
    private float _total;
    private float _lookAhead = -1f;

    internal PathTweener(TweenManager m, Transform transform, Vector3[] waypoints, float duration, bool local, PathMode mode)
        : base(m)
    {
        _transform = transform;
        _local = local;
        _input = (Vector3[])waypoints.Clone();
        _mode = mode;
        DurationValue = duration;
    }

    /// <summary>The path's length (known once the tween has started).</summary>
    public float PathLength => _total;

    /// <summary>Faces the point <paramref name="lookAhead"/> (a fraction of the whole path, 0..1) ahead while moving.</summary>
    public PathTweener SetLookAt(float lookAhead)
    {
        _lookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        return this;
    }

    private protected override void Startup()
    {
        var start = _local ? _transform.LocalPosition : _transform.Position;
        _points = new Vector3[_input.Length + 1];
        _points[0] = start;
        Array.Copy(_input, 0, _points, 1, _input.Length);
        _lengths = new float[_points.Length];
        _total = 0;
        for (var i = 1; i < _points.Length; i++)
        {
            _total += Vector3.Distance(_points[i - 1], _points[i]);
            _lengths[i] = _total;
        }
        if (SpeedBased) DurationValue = SpeedValue > 0 ? _total / SpeedValue : 0;
    }

    /// <summary>The point at fraction <paramref name="t"/> (0..1) of the path's length.</summary>
    public Vector3 PointAt(float t)
    {
        if (_points.Length == 0) return _local ? _transform.LocalPosition : _transform.Position;
        if (_total <= 0 || _points.Length == 1) return _points[^1];
        var d = Math.Clamp(t, 0f, 1f) * _total;
        var i = 1;
        while (i < _points.Length - 1 && _lengths[i] < d) i++;
        var segment = _lengths[i] - _lengths[i - 1];
        var u = segment > 0 ? (d - _lengths[i - 1]) / segment : 1f;
        return Vector3.Lerp(_points[i - 1], _points[i], u);
    }

    private protected override void ApplyEased(float eased, int increments)
    {
        var p = PointAt(eased);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
        if (_lookAhead <= 0) return;
        var ahead = PointAt(Math.Min(1f, eased + _lookAhead));
        if (eased + _lookAhead > 1f && _points.Length >= 2)
        {
            // Past the end: keep the direction of the last segment.
            ahead = p + (_points[^1] - _points[^2]);
        }
        var dir = ahead - p;
        if (_local && _transform.Parent != null) dir = _transform.Parent.TransformDirection(dir);
        if (_mode == PathMode.TopDown) dir.Y = 0;
        if (dir.LengthSquared() < 1e-10f) return;
        _transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}

/// <summary>A tween that only waits, then calls back: delayed calls.</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action? _call;

    internal CallbackTween(TweenManager m, float delay, Action? call) : base(m)
    {
        DurationValue = Math.Max(0, delay);
        _call = call;
        EaseValue = Ease.Linear;
    }

    private protected override void Startup() { }
    private protected override void Apply(float position, int loop, int previousLoop, bool fireCallbacks) { }

    private protected override void OnCompleted() => Invoke(_call, "delayed call");
}
