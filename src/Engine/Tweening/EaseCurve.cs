namespace Curbside.Engine.Tweening;

/// <summary>
/// A custom easing curve made of keys (time, value, in/out tangents), evaluated by cubic Hermite
/// interpolation between keys. Times outside the keys take the first or last value.
/// </summary>
public sealed class EaseCurve
{
    public readonly record struct Key(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

    private readonly Key[] _keys;

    public EaseCurve(params Key[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (Key[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new(new Key(0, 0, 1, 1), new Key(1, 1, 1, 1));

    /// <summary>Smooth start and end from (0, 0) to (1, 1).</summary>
    public static EaseCurve EaseInOut() => new(new Key(0, 0), new Key(1, 1));

    public IReadOnlyList<Key> Keys => _keys;

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (t >= last.Time) return last.Value;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var u = (t - a.Time) / dt;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2 * u3 - 3 * u2 + 1;
        var h10 = u3 - 2 * u2 + u;
        var h01 = -2 * u3 + 3 * u2;
        var h11 = u3 - u2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
