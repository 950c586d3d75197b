using System.Globalization;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// The no-ads offer's 24-hour deadline as stored text. It is written as a UTC round-trip date so that a change of
/// culture, time zone or daylight saving cannot move it; older saves in the device culture's local form still read.
/// </summary>
public static class NoAdsDeadline
{
    public static readonly TimeSpan Period = TimeSpan.FromDays(1);
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>The stored deadline when it is still ahead, else a new one a day from now; <paramref name="renewed"/> says which.</summary>
    public static DateTime Current(string? stored, DateTime utcNow, out bool renewed)
    {
        if (TryParse(stored, out var deadline) && deadline > utcNow)
        {
            renewed = false;
            return deadline;
        }
        renewed = true;
        return utcNow + Period;
    }

    public static string Format(DateTime deadlineUtc) => deadlineUtc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string? stored, out DateTime deadlineUtc)
    {
        deadlineUtc = default;
        if (string.IsNullOrWhiteSpace(stored)) return false;
        if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed) && parsed.Kind == DateTimeKind.Utc)
        {
            deadlineUtc = parsed;
            return true;
        }
        if (DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out parsed))
        {
            deadlineUtc = parsed.ToUniversalTime();
            return true;
        }
        return false;
    }

    /// <summary>The hours, minutes and seconds left (days are not shown), as "{0:00}H", "{0:00}M", "{0:00}S".</summary>
    public static (string Hours, string Minutes, string Seconds) Display(DateTime deadlineUtc, DateTime utcNow)
    {
        var left = deadlineUtc - utcNow;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        // A fresh offer reads 23:59:59 in its first second, not 00:00:00.
        if (left >= Period && left < Period + OneSecond) left = Period - OneSecond;
        return (string.Format(CultureInfo.InvariantCulture, "{0:00}H", left.Hours),
            string.Format(CultureInfo.InvariantCulture, "{0:00}M", left.Minutes),
            string.Format(CultureInfo.InvariantCulture, "{0:00}S", left.Seconds));
    }
}
