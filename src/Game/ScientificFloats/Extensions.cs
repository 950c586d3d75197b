using System.Globalization;
using Curbside.Engine.Randomness;

namespace Curbside.Game.ScientificFloats;

/// <summary>Conversion, parsing, rounding and display of big numbers.</summary>
public static class Extensions
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The number as a big number; NaN is zero and an infinity the largest number of its sign.</summary>
    public static ScientificFloat Scientify(this float value)
    {
        if (!float.IsFinite(value)) return Scientify((double)value);
        return MathF.Abs(value) <= 1e-45f ? ScientificFloat.Zero : FromExponentText(value.ToString("E6", Invariant));
    }

    /// <summary>The number as a big number; NaN is zero and an infinity the largest number of its sign.</summary>
    public static ScientificFloat Scientify(this double value)
    {
        if (double.IsNaN(value)) return ScientificFloat.Zero;
        if (double.IsInfinity(value)) return value > 0 ? ScientificFloat.MaxValue : ScientificFloat.Zero - ScientificFloat.MaxValue;
        return Math.Abs(value) <= 5e-324 ? ScientificFloat.Zero : FromExponentText(value.ToString("E6", Invariant));
    }

    public static ScientificFloat Scientify(this decimal value) =>
        value == 0 ? ScientificFloat.Zero : FromExponentText(value.ToString("E6", Invariant));

    /// <summary>A text of decimal digits; only the first six count. Text that is no number gives zero.</summary>
    public static ScientificFloat ParseScientificFloat(this string text)
    {
        var length = text.Length;
        if (text == "0" || !float.TryParse(text.AsSpan(0, Math.Min(length, 6)), NumberStyles.Float, Invariant, out var parsed))
            return ScientificFloat.Zero;
        return new ScientificFloat((float)(parsed / Math.Pow(10, Math.Min(length - 1, 5))), length - 1);
    }

    /// <summary>The inverse of <see cref="ScientificFloat.ToString"/>; fails with a format error on other text.</summary>
    public static ScientificFloat ParseScientificFloatString(this string text)
    {
        var parts = text.ToLowerInvariant().Split('e');
        if (parts.Length < 2) throw new FormatException("'" + text + "' is not a scientific number.");
        var prefix = float.Parse(parts[0], NumberStyles.Float, Invariant);
        var power = int.Parse(parts[1], NumberStyles.Integer, Invariant);
        return prefix == 0 && power == 0 ? ScientificFloat.Zero : new ScientificFloat(prefix, power);
    }

    /// <summary>The value times a uniform random factor in [1 − min, max + 1].</summary>
    public static ScientificFloat Random(this ScientificFloat value, float min, float max, GameRandom random) =>
        value * random.Range(1 - min, max + 1).Scientify();

    /// <summary>Rounds the prefix to <paramref name="digits"/> decimals (half to even), in place and not normalised.</summary>
    public static ScientificFloat Round(this ScientificFloat value, int digits)
    {
        var k = Math.Min(digits, Math.Abs(value.Power));
        value.Prefix = (float)(Math.Round(value.Prefix * Math.Pow(10, k), MidpointRounding.ToEven) * Math.Pow(10, -k));
        return value;
    }

    /// <summary>As <see cref="Round"/>, flooring.</summary>
    public static ScientificFloat FloorToInt(this ScientificFloat value, int digits)
    {
        var k = Math.Min(digits, Math.Abs(value.Power));
        value.Prefix = (float)(Math.Floor(value.Prefix * Math.Pow(10, k)) * Math.Pow(10, -k));
        return value;
    }

    public static double ToDouble(this ScientificFloat value) => value.Prefix * Math.Pow(10, value.Power);

    /// <summary>Below a thousand the whole number; above, at most <paramref name="decimalPlaces"/> decimals and a unit.</summary>
    public static string Beautify(this ScientificFloat value, int decimalPlaces)
    {
        if (value.Power < 3) return (value.Prefix * Math.Pow(10, value.Power)).ToString("n0", Invariant);
        var shown = Math.Round(value.Prefix * Math.Pow(10, value.Power % 3), 3, MidpointRounding.ToEven);
        var format = "{0:0." + new string('#', Math.Max(0, decimalPlaces)) + "}";
        return string.Format(Invariant, format, shown) + PresentationPostFix(value.Power);
    }

    /// <summary>The unit of a power of ten: "", K, M, B, T, then two letters from "aa" on.</summary>
    public static string PresentationPostFix(int power)
    {
        var n = power / 3;
        switch (n)
        {
            case <= 0: return string.Empty;
            case 1: return "K";
            case 2: return "M";
            case 3: return "B";
            case 4: return "T";
        }
        var index = n - 5;
        return new string([(char)('a' + index / 26), (char)('a' + index % 26)]);
    }

    private static ScientificFloat FromExponentText(string text)
    {
        var e = text.IndexOf('E');
        var prefix = float.Parse(text.AsSpan(0, e), NumberStyles.Float, Invariant);
        var power = int.Parse(text.AsSpan(e + 1), NumberStyles.Integer, Invariant);
        return new ScientificFloat(prefix, power);
    }
}
