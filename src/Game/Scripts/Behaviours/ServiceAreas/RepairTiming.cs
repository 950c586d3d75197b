using System.Globalization;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The repair countdown's arithmetic: how long, how fast, how it reads, and its stored time text.</summary>
public static class RepairTiming
{
    public const string EmptyText = "--:--";
    public const string DoneText = "Done!";

    /// <summary>The repair-time upgrade shortens a repair by 1.1 % a level, at most 30 %.</summary>
    public static float TimeFactor(int totalTimeLevel) =>
        totalTimeLevel < 1 ? 1f : 1f - MathF.Min(0.3f, 0.011f * (totalTimeLevel - 1));

    /// <summary>The repair-speed upgrade runs the countdown up to twice as fast, reached at level 31.</summary>
    public static float Speed(int speedLevel) =>
        speedLevel < 1 ? 1f : 1f + MathF.Min(1f, (speedLevel - 1) / 30f);

    /// <summary>Minutes and seconds of the timer, two digits each (75.6 s reads 01:15).</summary>
    public static string Format(float timer)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, timer));
        return span.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public static string Write(DateTime time)
    {
        try
        {
            return time.ToString(CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            return time.ToString(CultureInfo.CurrentCulture);
        }
    }

    /// <summary>Invariant culture first, the device's as fallback; false when neither reads the text.</summary>
    public static bool TryRead(string? text, out DateTime time)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
    }
}
