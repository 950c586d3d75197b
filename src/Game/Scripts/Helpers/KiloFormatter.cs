using System.Globalization;

namespace Curbside.Game.Helpers;

/// <summary>
/// The text of every money amount shown to the player: up to 9.999 in full with "." grouping thousands, above
/// that one floored decimal and a unit letter ("K", "M", "B", and "T" for 64-bit amounts). The point is always ".".
/// </summary>
public static class KiloFormatter
{
    private const decimal Thousand = 1_000m;
    private const decimal Million = 1_000_000m;
    private const decimal Billion = 1_000_000_000m;
    private const decimal Trillion = 1_000_000_000_000m;

    public static string KiloFormat(int amount) => Format(amount, allowTrillions: false);

    public static string KiloFormat(long amount) => Format(amount, allowTrillions: true);

    /// <summary>A money amount kept as a float, cut to a whole number first (saturating; NaN is 0).</summary>
    public static string KiloFormat(float amount) => KiloFormat(ToWholeAmount(amount));

    /// <summary>The whole part of a float amount, held within the 32-bit range instead of wrapping.</summary>
    public static int ToWholeAmount(float amount)
    {
        if (float.IsNaN(amount)) return 0;
        if (amount >= int.MaxValue) return int.MaxValue;
        if (amount <= int.MinValue) return int.MinValue;
        return (int)amount;
    }

    // Decimal holds both integer ranges whole, so the most negative values need no positive counterpart.
    private static string Format(decimal n, bool allowTrillions)
    {
        if (n >= -9999 && n <= 9999)
            return n.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');
        if (n <= -10000) return "-" + Format(-n, allowTrillions);

        decimal unit;
        string letter;
        if (n < Million) (unit, letter) = (Thousand, "K");
        else if (n < Billion) (unit, letter) = (Million, "M");
        else if (!allowTrillions || n < Trillion) (unit, letter) = (Billion, "B");
        else (unit, letter) = (Trillion, "T");

        var d = decimal.Floor(n / unit * 10m) / 10m;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.#}", d).Replace(',', '.') + letter;
    }
}
