/*
 * Pins the texts KiloFormatter gives for whole and fractional amounts, with one theory for each of
 * the overloads taking int, long and float.
 */
using Curbside.Game.Helpers;

namespace Curbside.Game.Tests.Core;

public class KiloFormatterTests
{
    /// <summary>
    /// Below 10000 a dot groups the thousands; from there on one decimal is kept and cut, not
    /// rounded, so 999999 stays 999.9K. A zero decimal is dropped: 10050 is 10.05K and shows as
    /// 10K. int.MinValue has no positive int counterpart, so simply flipping its sign would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000")]
    [InlineData(1234, "1.234")]
    [InlineData(9999, "9.999")]
    [InlineData(-9999, "-9.999")]
    [InlineData(10000, "10K")]
    [InlineData(-10000, "-10K")]
    [InlineData(10050, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.2M")]
    [InlineData(999999999, "999.9M")]
    [InlineData(1000000000, "1B")]
    [InlineData(2147483647, "2.1B")]
    [InlineData(-2147483647, "-2.1B")]
    [InlineData(int.MinValue, "-2.1B")]
    public void Int(int amount, string text) => Assert.Equal(text, KiloFormatter.KiloFormat(amount));

    /// <summary>
    /// T is the last unit, so larger amounts just get more digits in front of it.
    /// </summary>
    [Theory]
    [InlineData(999999999999L, "999.9B")]
    [InlineData(1000000000000L, "1T")]
    [InlineData(-1234567890123L, "-1.2T")]
    [InlineData(long.MaxValue, "9223372T")]
    [InlineData(long.MinValue, "-9223372T")]
    public void Long(long amount, string text) => Assert.Equal(text, KiloFormatter.KiloFormat(amount));

    /// <summary>
    /// Fractions are cut, and floats are held to the int range: 3e12 becomes 2147483647 and shows
    /// 2.1B, although the long overload would reach T.
    /// </summary>
    [Theory]
    [InlineData(20.9f, "20")]
    [InlineData(12345.6f, "12.3K")]
    [InlineData(3e12f, "2.1B")]
    [InlineData(-3e12f, "-2.1B")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "2.1B")]
    public void FloatMoneySaturates(float amount, string text) => Assert.Equal(text, KiloFormatter.KiloFormat(amount));
}
