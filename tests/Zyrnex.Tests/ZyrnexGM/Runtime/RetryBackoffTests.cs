using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Runtime;

public sealed class RetryBackoffTests
{
    // (failures in a row, the wait before the next try)
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 20f)]
    [InlineData(3, 40f)]
    [InlineData(5, 160f)]
    [InlineData(6, 300f)]
    [InlineData(100, 300f)]
    public void TheWaitDoublesFromTenSecondsUpToFiveMinutes(int failures, float wait)
    {
        var backoff = new RetryBackoff();
        var last = 0f;
        for (var i = 0; i < failures; i++) last = backoff.NextDelay();
        Assert.Equal(wait, last);
    }

    [Fact]
    public void ASuccessStartsItOver()
    {
        var backoff = new RetryBackoff();
        for (var i = 0; i < 10; i++) backoff.NextDelay();
        backoff.Reset();
        Assert.Equal([10f, 20f], new[] { backoff.NextDelay(), backoff.NextDelay() });
    }
}
