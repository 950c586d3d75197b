/*
 * Tests ScientificFloat, a number kept as a prefix and a power of ten, with its parsing,
 * arithmetic, display text and animated label. Most tests build values, combine them and compare
 * Prefix and Power separately, because a right value with a wrong split would break ordering and
 * text. It is a reference type that Round changes in place, so some checks compare identity or
 * count change events. The animator test needs frames and text objects and creates its own
 * CoreWorld for them.
 */
using Curbside.Engine.UI;
using Curbside.Game.ScientificFloats;

namespace Curbside.Game.Tests.Core;

public class ScientificFloatTests
{
    /// <summary>
    /// The prefix is brought to one digit before the point and the power follows: 250 with power 1
    /// becomes 2.5 with power 1 + 2 = 3. Zero gets power 0 whatever was passed in.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0, 5f, -2)]
    [InlineData(250f, 1, 2.5f, 3)]
    [InlineData(-250f, 0, -2.5f, 2)]
    [InlineData(0f, 7, 0f, 0)]
    public void TheConstructorNormalises(float prefix, int power, float expectedPrefix, int expectedPower)
    {
        var value = new ScientificFloat(prefix, power);
        Assert.Equal(expectedPrefix, value.Prefix, 5);
        Assert.Equal(expectedPower, value.Power);
    }

    [Fact]
    public void AnAddendMoreThanThirtyPowersSmallerIsDropped()
    {
        var big = new ScientificFloat(1, 31);
        // A gap of 31 powers returns the left operand itself, not a copy, so a later in-place
        // change to the result would also change big.
        Assert.Same(big, big + new ScientificFloat(5, 0));
        // A gap of exactly 30 is still added, although 5 is far too small to show in a float
        // prefix.
        var sum = new ScientificFloat(1, 30) + new ScientificFloat(5, 0);
        Assert.Equal(30, sum.Power);
        Assert.Equal(1f, sum.Prefix, 5);
        // The smaller addend is shifted to the larger power first: 1.5 + 0.25 = 1.75, at power 3.
        var small = new ScientificFloat(1.5f, 3) + new ScientificFloat(2.5f, 2);
        Assert.Equal(1.75f, small.Prefix, 5);
        Assert.Equal(3, small.Power);
    }

    [Fact]
    public void TextRoundTripsAndConversionsKeepSevenDigits()
    {
        var value = new ScientificFloat(2.5f, -2);
        Assert.Equal("2.5E-2", value.ToString());
        Assert.True(value == "2.5E-2".ParseScientificFloatString());
        Assert.Equal("1.5E+3", new ScientificFloat(1.5f, 3).ToString());

        ScientificFloat converted = 123456789;
        Assert.Equal(8, converted.Power);
        Assert.Equal(1.234568f, converted.Prefix, 5);

        var parsed = "1234567".ParseScientificFloat();
        Assert.Equal(6, parsed.Power);
        // The text route cuts the digits: 1.234567 becomes 1.23456, where rounding would give
        // 1.23457.
        Assert.Equal(1.23456f, parsed.Prefix, 5);
        // Text that is no number gives zero here, while ParseScientificFloatString throws for text
        // without the E form, even for a plain number like 12.
        Assert.True("abc".ParseScientificFloat() == ScientificFloat.Zero);
        Assert.Throws<FormatException>(() => "12".ParseScientificFloatString());
    }

    [Fact]
    public void ArithmeticAndOrder()
    {
        var product = new ScientificFloat(5, 3) * new ScientificFloat(4, 2);
        // 5 × 4 is 20 at power 3 + 2 = 5, which is normalised to 2 at power 6.
        Assert.Equal((2f, 6), (product.Prefix, product.Power));
        var quotient = new ScientificFloat(5, 3) / new ScientificFloat(2, 1);
        Assert.Equal(2.5f, quotient.Prefix, 5);
        Assert.Equal(2, quotient.Power);
        Assert.Throws<DivideByZeroException>(() => new ScientificFloat(1, 0) / ScientificFloat.Zero);
        // Order is decided by the power before the prefix: 10000 beats 9000 although 1 is less
        // than 9.
        Assert.True(new ScientificFloat(1, 4) > new ScientificFloat(9, 3));
        Assert.True(new ScientificFloat(0, 0) == ScientificFloat.Zero);
        Assert.Equal(2e6, (double)new ScientificFloat(2, 6), 3);
    }

    /// <summary>
    /// A unit covers three powers, so 14 still falls under T, which starts at 12. From 15 on,
    /// letter pairs count up: 90 is (90 - 15) / 3 = 25 steps after aa, giving az, and the next step
    /// carries to ba.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "K")]
    [InlineData(14, "T")]
    [InlineData(15, "aa")]
    [InlineData(18, "ab")]
    [InlineData(90, "az")]
    [InlineData(93, "ba")]
    public void UnitsOfPowers(int power, string text) => Assert.Equal(text, ScientificFloats.Extensions.PresentationPostFix(power));

    [Fact]
    public void BeautifyAndRoundingInPlace()
    {
        // The power left over within a unit moves into the number: 1.2 at power 4 is 12 at power
        // 3, hence 12K.
        Assert.Equal("12K", new ScientificFloat(1.2f, 4).Beautify(2));
        Assert.Equal("2.5M", new ScientificFloat(2.5f, 6).Beautify(2));
        Assert.Equal("950", new ScientificFloat(9.5f, 2).Beautify(2));
        var value = new ScientificFloat(9.996f, 5);
        var changes = 0;
        value.PropertyChanged += () => changes++;
        // Round changes the value itself and returns the same object, so everyone holding it sees
        // the change through one event.
        Assert.Same(value, value.Round(2));
        Assert.Equal(10f, value.Prefix, 4); // not normalised again
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AnAnimatorWithNoTimeShowsTheTargetAtOnceAndAnInterruptedCountStillCompletes()
    {
        using var core = new CoreWorld();
        var text = UiFactory.CreateText(UiFactory.CreateCanvas(core.World, "C"), "T", "");
        var animator = new ScientificNumberAnimator(text, new ScientificFloat(1, 3));
        Assert.Equal("1K", text.Text);

        var done = new List<string>();
        // A duration of zero sets the text and calls back inside the call, with no frame needed.
        animator.UpdateValue(new ScientificFloat(2, 3), 0, () => done.Add("now"));
        Assert.Equal("2K", text.Text);
        Assert.Equal(["now"], done);

        animator.UpdateValue(new ScientificFloat(4, 3), 1, () => done.Add("first"));
        core.Frames(2);
        // The first count has run 2 of its frames when the second replaces it. Its callback must
        // still come, and before the second's, so code waiting on it is not left hanging.
        animator.UpdateValue(new ScientificFloat(8, 3), 0.5f, () => done.Add("second"));
        core.Frames(10);
        Assert.Equal("8K", text.Text);
        Assert.Equal(["now", "first", "second"], done);
    }

    // (prefix, power) of a × b: past the largest power the product stays the largest, past the smallest it is zero.
    [Theory]
    [InlineData(9.99999f, int.MaxValue, 9.99999f, int.MaxValue, 9.99999f, int.MaxValue)]
    [InlineData(-9.99999f, int.MaxValue, 9.99999f, int.MaxValue, -9.99999f, int.MaxValue)]
    [InlineData(5f, int.MaxValue, 3f, 1, 9.99999f, int.MaxValue)]
    [InlineData(5f, int.MinValue, 3f, -2, 0f, 0)]
    [InlineData(2f, 10, 3f, 20, 6f, 30)]
    public void PowersSaturateInsteadOfWrapping(float ap, int aw, float bp, int bw, float prefix, int power)
    {
        // In the third case 5 × 3 = 15 would need a power above int.MaxValue, so the result is
        // held at the largest value with its sign. The fourth falls below int.MinValue and becomes
        // zero.
        var product = new ScientificFloat(ap, aw) * new ScientificFloat(bp, bw);
        Assert.Equal((prefix, power), (product.Prefix, product.Power));
        // Extreme powers must also get through the unit lookup and give some text.
        Assert.False(string.IsNullOrEmpty(product.Beautify(2)));
    }

    [Theory]
    [InlineData(double.NaN, 0f, 0)]
    [InlineData(double.PositiveInfinity, 9.99999f, int.MaxValue)]
    [InlineData(double.NegativeInfinity, -9.99999f, int.MaxValue)]
    public void NaNAndInfinitiesBecomeNumbersThatShowAsText(double value, float prefix, int power)
    {
        // Both overloads are covered: the cast to float keeps NaN and the infinities as they are.
        foreach (var big in new[] { value.Scientify(), ((float)value).Scientify() })
        {
            Assert.Equal((prefix, power), (big.Prefix, big.Power));
            Assert.False(string.IsNullOrEmpty(big.ToString()));
            Assert.False(string.IsNullOrEmpty(big.Beautify(2)));
        }
    }
}
