using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;

namespace Curbside.Engine.Tweening;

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
