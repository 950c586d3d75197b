namespace Curbside.Game.Behaviours;

/// <summary>Money earned while the game was closed: linear from 20 at 5 minutes to 300 at 720 minutes and more.</summary>
public static class OfflineIncome
{
    public const int LeastMinutes = 5;
    public const int FullMinutes = 720;
    public const int LeastAmount = 20;
    public const int FullAmount = 300;

    /// <summary>Whole minutes from <paramref name="from"/> to <paramref name="to"/>, truncated towards zero (negative when the clock went back).</summary>
    public static int WholeMinutes(DateTime from, DateTime to)
    {
        var minutes = (to - from).TotalMinutes;
        if (minutes >= int.MaxValue) return int.MaxValue;
        if (minutes <= int.MinValue) return int.MinValue;
        return (int)minutes;
    }

    /// <summary>The income of an absence; 0 below <see cref="LeastMinutes"/>.</summary>
    public static int Amount(int minutes)
    {
        if (minutes < LeastMinutes) return 0;
        var percent = Math.Clamp((minutes - LeastMinutes) * 100f / (FullMinutes - LeastMinutes), 0f, 100f);
        var amount = (int)((FullAmount - LeastAmount) * percent / 100f + LeastAmount);
        return Math.Min(amount, FullAmount);
    }

    /// <summary>Unclaimed income plus an absence's, capped at <see cref="FullAmount"/>.</summary>
    public static int AddTo(int unclaimed, int minutes)
    {
        var sum = (long)unclaimed + Amount(minutes);
        return sum > FullAmount ? FullAmount : (int)sum;
    }
}
