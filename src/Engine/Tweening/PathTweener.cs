using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tweening;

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
