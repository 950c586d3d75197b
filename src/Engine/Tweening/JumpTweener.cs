using System.Numerics;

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
