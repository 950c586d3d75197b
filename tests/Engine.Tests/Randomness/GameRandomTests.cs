using Curbside.Engine.Randomness;

namespace Curbside.Engine.Tests.Randomness;

public class GameRandomTests
{
    // Pinned outputs of xoshiro128** seeded through SplitMix64: a change here changes every seeded game.
    [Theory]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233 })]
    [InlineData(-1, new uint[] { 477689756, 2493998634, 555695776 })]
    public void ASeedGivesTheSameSequenceOnEveryRun(int seed, uint[] expected)
    {
        var random = new GameRandom(seed);
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    [Fact]
    public void TwoSourcesWithOneSeedAgreeAcrossEveryKindOfDraw()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.InsideUnitCircle, b.InsideUnitCircle);
            Assert.Equal(a.OnUnitSphere, b.OnUnitSphere);
        }
        Assert.NotEqual(new GameRandom(7).NextUInt(), new GameRandom(8).NextUInt());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntRangeIncludesTheMinimumAndExcludesTheMaximum(int min, int max)
    {
        var random = new GameRandom(min ^ max);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void IntRangeWithEqualOrSwappedBoundsStaysBetweenThem()
    {
        var random = new GameRandom(3);
        Assert.Equal(5, random.Range(5, 5));
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++) seen.Add(random.Range(10, 7));
        Assert.Equal([8, 9, 10], seen.Order());
    }

    [Fact]
    public void FloatDrawsStayInsideTheirShapes()
    {
        var random = new GameRandom(11);
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-3f, 7f), -3f, 7f);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1f + 1e-6f);
            Assert.InRange(random.OnUnitSphere.Length(), 1f - 1e-5f, 1f + 1e-5f);
        }
    }
}
