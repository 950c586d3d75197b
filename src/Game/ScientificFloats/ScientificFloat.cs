/*
 * Carries amounts far beyond a double's range, at float precision, through arithmetic, comparison
 * and conversion. The operators scale the operands' fields and pass the result to the normalising
 * constructor, or return an operand when the other is too small to count. Plain numbers convert
 * implicitly through Extensions.Scientify, so they can be mixed with big ones in an expression.
 * Writes through the property setters raise PropertyChanged and can leave a prefix outside the
 * normal range, which the comparisons then take as it stands.
 */
using System.Globalization;

namespace Curbside.Game.ScientificFloats;

/// <summary>
/// A big number kept as a float prefix and a power of ten. The constructor normalises (1 ≤ |prefix| &lt; 10, zero is
/// (0, 0)); the setters do not. Objects are shared by reference: addition and subtraction may return an operand.
/// </summary>
public class ScientificFloat
{
    private const string PrefixTooSmall = "Prefix of a scientific expression should be higher than 1!";

    private float _prefix;
    private int _power;

    public ScientificFloat() { }

    public ScientificFloat(float prefix, int power)
    {
        if (prefix == 0) return;
        var a = MathF.Abs(prefix);
        // Held as a long so that adding e cannot wrap before the range checks below.
        long fullPower = power;
        if (a >= 10 || a < 1)
        {
            // The floor suits both sides of 1: (1234, 2) gives e = 3 and becomes 1.234E+5, while
            // (0.05, 0) gives e = −2 and becomes 5E-2.
            var e = (int)MathF.Floor(MathF.Log10(a));
            fullPower += e;
            a = (float)(a / Math.Pow(10, e));
        }
        if (a < 1) throw new ArgumentException(PrefixTooSmall);
        // Past the largest power the number stays at the largest one rather than wrapping round to a small one.
        if (fullPower > int.MaxValue) (a, fullPower) = (MaxPrefix, int.MaxValue);
        else if (fullPower < int.MinValue) (a, fullPower) = (MaxPrefix, int.MinValue);
        _prefix = prefix < 0 ? -a : a;
        _power = (int)fullPower;
    }

    private const float MaxPrefix = 9.99999f;

    public event Action? PropertyChanged;

    /// <summary>
    /// Builds a new object on each read, so changing one zero through its setters leaves the others
    /// alone.
    /// </summary>
    public static ScientificFloat Zero => new(0, 0);

    public static ScientificFloat MaxValue => new(9.99999f, int.MaxValue);

    /// <summary>The smallest positive magnitude, not the most negative value.</summary>
    public static ScientificFloat MinValue => new(9.99999f, int.MinValue);

    /// <summary>
    /// Changing both Prefix and Power raises the event twice, the first time with one part new and
    /// the other still old.
    /// </summary>
    public float Prefix
    {
        get => _prefix;
        set
        {
            if (_prefix.Equals(value)) return;
            _prefix = value;
            RaisePropertyChanged();
        }
    }

    public int Power
    {
        get => _power;
        set
        {
            if (_power == value) return;
            _power = value;
            RaisePropertyChanged();
        }
    }

    public void RaisePropertyChanged() => PropertyChanged?.Invoke();

    /// <summary>
    /// A negative power brings its own minus sign, so only the others need "E+": 1.5E+3, 1.5E-3.
    /// </summary>
    public override string ToString() =>
        _prefix.ToString(CultureInfo.InvariantCulture) + (_power >= 0 ? "E+" : "E") + _power.ToString(CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- arithmetic

    public static ScientificFloat operator +(ScientificFloat a, ScientificFloat b)
    {
        // Past 30 powers of ten the smaller operand is far below float precision. The long keeps
        // the difference of extreme powers from wrapping.
        if (Math.Abs((long)a._power - b._power) <= 30) return AddInternal(a._prefix, b._prefix, a._power, b._power);
        // The comparison looks at the power first, so this picks the operand of larger power even
        // when it is negative.
        return a > b ? a : b;
    }

    public static ScientificFloat operator -(ScientificFloat a, ScientificFloat b)
    {
        if (Math.Abs((long)a._power - b._power) > 30) return a >= b ? a : new ScientificFloat(-b._prefix, b._power);
        return AddInternal(a._prefix, -b._prefix, a._power, b._power);
    }

    public static ScientificFloat operator *(ScientificFloat a, ScientificFloat b)
    {
        if (a._prefix == 0 || b._prefix == 0) return Zero;
        return MultiplyInternal(a._prefix, b._prefix, a._power, b._power);
    }

    public static ScientificFloat operator /(ScientificFloat a, ScientificFloat b)
    {
        if (a._prefix == 0) return Zero;
        if (b._prefix == 0) throw new DivideByZeroException();
        // Using 10 ÷ prefix keeps the product of normalised prefixes at 1 or more, and the −1
        // takes that ten back: 6E+5 ÷ 3E+2 gives 20 with power 2, then 2E+3.
        return MultiplyInternal(a._prefix, 10f / b._prefix, a._power, -b._power - 1);
    }

    /// <summary>a − b × q, where q is a ÷ b with its prefix cut to its whole part (0 for a quotient below 1).</summary>
    public static ScientificFloat operator %(ScientificFloat a, ScientificFloat b)
    {
        var q = a / b;
        // The quotient is a new object, so cutting it in place touches neither operand. For 25 % 2
        // it goes from 1.25E+1 to 1E+1, and the result is 25 − 20 = 5.
        q._prefix = q._power < 0 ? 0 : MathF.Truncate(q._prefix);
        return a - b * q;
    }

    private static ScientificFloat AddInternal(float ap, float bp, int aw, int bw)
    {
        // Both prefixes are brought to the smaller power before adding: 5E+3 + 2E+1 becomes 500 +
        // 2 at power 1, and 502 returns as 5.02E+3.
        var m = Math.Min(aw, bw);
        var x = ClampPrefix(ap * MathF.Pow(10, aw - m));
        var y = ClampPrefix(bp * MathF.Pow(10, bw - m));
        var s = x + y;
        if (s == 0) return Zero;
        var e = Math.Log10(Math.Abs(s));
        // The cast below truncates toward zero, so a negative logarithm is floored first: a sum of
        // 0.3 gives −1, not 0.
        if (e < 0) e = Math.Floor(e);
        var whole = (int)e;
        return new ScientificFloat(ClampPrefix((float)(s / Math.Pow(10, whole))), m + whole);
    }

    private static ScientificFloat MultiplyInternal(float ap, float bp, int aw, int bw)
    {
        var product = ap * bp;
        var e = (int)MathF.Log10(MathF.Abs(product));
        var power = (long)aw + bw + e;
        var prefix = ClampPrefix((float)(product / Math.Pow(10, e)));
        // Saturated: the largest number times anything above one is still the largest, never a small wrapped one.
        if (power > int.MaxValue) return new ScientificFloat(prefix < 0 ? -MaxPrefix : MaxPrefix, int.MaxValue);
        // A product too small for the power range becomes zero, whereas the constructor holds such
        // a number at the lowest power.
        if (power < int.MinValue) return Zero;
        return new ScientificFloat(prefix, (int)power);
    }

    /// <summary>
    /// Catches a scaled prefix that overflowed to infinity, which a large value left by the setter
    /// can cause.
    /// </summary>
    private static float ClampPrefix(float p)
    {
        if (p >= float.MaxValue) return 9.99f;
        if (p <= -float.MaxValue) return -9.99f;
        return p;
    }

    // ---------------------------------------------------------------- comparisons, on (power, prefix)

    public static bool operator >(ScientificFloat? a, ScientificFloat? b) =>
        a is not null && b is not null && (a._power > b._power || (a._power == b._power && a._prefix > b._prefix));

    public static bool operator <(ScientificFloat? a, ScientificFloat? b) =>
        a is not null && b is not null && (a._power < b._power || (a._power == b._power && a._prefix < b._prefix));

    /// <summary>
    /// True for two nulls, although &gt; is false whenever either side is null.
    /// </summary>
    public static bool operator >=(ScientificFloat? a, ScientificFloat? b) => a == b || a > b;

    public static bool operator <=(ScientificFloat? a, ScientificFloat? b) => a == b || a < b;

    public static bool operator ==(ScientificFloat? a, ScientificFloat? b)
    {
        if (a is null || b is null) return a is null && b is null;
        // The Power setter can leave a zero with any power, so zeros are matched by prefix alone;
        // GetHashCode follows the same rule.
        if (a._prefix == 0 && b._prefix == 0) return true;
        return a._power == b._power && a._prefix.Equals(b._prefix);
    }

    public static bool operator !=(ScientificFloat? a, ScientificFloat? b) => !(a == b);

    public override bool Equals(object? obj) => obj is ScientificFloat other && this == other;

    /// <summary>
    /// The hash follows the mutable fields, so a number used as a dictionary key must not change
    /// while it is there.
    /// </summary>
    public override int GetHashCode() => _prefix == 0 ? 0 : HashCode.Combine(_prefix, _power);

    public static ScientificFloat Max(ScientificFloat a, ScientificFloat b) => a > b ? a : b;

    public static ScientificFloat Min(ScientificFloat a, ScientificFloat b) => a > b ? b : a;

    // ---------------------------------------------------------------- conversions

    public static implicit operator ScientificFloat(float value) => Extensions.Scientify(value);
    public static implicit operator ScientificFloat(double value) => Extensions.Scientify(value);
    /// <summary>
    /// Goes through decimal, which holds the integer exactly; the text form then rounds to seven
    /// digits, so 123456789 becomes 1.234568E+8.
    /// </summary>
    public static implicit operator ScientificFloat(int value) => Extensions.Scientify((decimal)value);
    public static implicit operator ScientificFloat(ulong value) => Extensions.Scientify((decimal)value);
    public static implicit operator ScientificFloat(decimal value) => Extensions.Scientify(value);

    public static explicit operator double(ScientificFloat value) => Extensions.ToDouble(value);

    /// <summary>The product, held within the unsigned range; a negative one goes through the signed conversion.</summary>
    public static explicit operator ulong(ScientificFloat value)
    {
        var d = Extensions.ToDouble(value);
        // A zero prefix with a power beyond a double's range multiplies 0 by infinity, which is
        // NaN.
        if (double.IsNaN(d)) return 0;
        if (d >= ulong.MaxValue) return ulong.MaxValue;
        if (d >= 0) return (ulong)d;
        // The signed value is reinterpreted, so −1 becomes 18446744073709551615.
        return unchecked((ulong)(d <= long.MinValue ? long.MinValue : (long)d));
    }

}
