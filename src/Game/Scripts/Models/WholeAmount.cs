namespace Curbside.Game.Models;

/// <summary>Turns float money into whole amounts without wrapping around.</summary>
public static class WholeAmount
{
    /// <summary>Truncated toward zero, held at the ends of the integer range; NaN gives 0.</summary>
    public static int From(float amount)
    {
        if (float.IsNaN(amount)) return 0;
        if (amount >= int.MaxValue) return int.MaxValue;
        if (amount <= int.MinValue) return int.MinValue;
        return (int)amount;
    }
}
