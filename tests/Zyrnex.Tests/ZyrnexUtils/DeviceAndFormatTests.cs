using System.Reflection;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using ZyrnexUtils;
using ZyrnexUtils.Extensions;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexUtils;

public sealed class DeviceUtilityTests : IDisposable
{
    private readonly IPreferenceStore _previous = Prefs.Store;

    public DeviceUtilityTests() => Prefs.Store = new InMemoryPreferenceStore();

    public void Dispose() => Prefs.Store = _previous;

    public class FailingStore : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new IOException("store unavailable");
    }

    [Fact]
    public void DeviceIdIsRandomPerInstallationAndTheStoredIdWins()
    {
        var id = DeviceUtility.GetDeviceUniqueId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceUtility.GetDeviceUniqueId());
        Assert.Equal(id, DeviceUtility.DeviceUniqueId);

        Prefs.Store = new InMemoryPreferenceStore(); // another installation
        Assert.NotEqual(id, DeviceUtility.GetDeviceUniqueId());

        Prefs.SetString("gmDeviceId", "registered-id");
        Assert.Equal("registered-id", DeviceUtility.DeviceUniqueId);
    }

    [Fact]
    public void FailingSourceYieldsTheEmptyIdAndIsLogged()
    {
        using var log = EngineLog.Capture();
        Prefs.Store = DispatchProxy.Create<IPreferenceStore, FailingStore>();

        Assert.Equal("", DeviceUtility.GetDeviceUniqueId());

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogChannel.Exception, entry.Channel);
        Assert.Equal("[DeviceUtility] : The device id could not be obtained: store unavailable", entry.Message);
    }
}

public sealed class FormatAndTimeTests
{
    [Theory]
    [InlineData("BANNER", AdFormat.Banner)]
    [InlineData("Leader", AdFormat.Banner)]
    [InlineData("INTER", AdFormat.Interstitial)]
    [InlineData("Rewarded", AdFormat.RewardedVideo)]
    [InlineData("rewarded_interstitial", AdFormat.Interstitial)]
    [InlineData("MREC", AdFormat.None)]
    [InlineData("native", AdFormat.None)]
    [InlineData(null, AdFormat.None)]
    public void FormatTextMapsToAdFormat(string? text, AdFormat expected) => Assert.Equal(expected, text.ToAdFormat());

    [Fact]
    public void UnixTimesBecomeUtcDateTimesAndZeroIsNoTime()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), 1.FromUnixTimestamp());
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, 1, DateTimeKind.Utc), 1L.FromUnixTimestamp());
        Assert.Equal(DateTimeKind.Utc, 1L.FromUnixTimestamp().Kind);
        Assert.Equal(DateTime.MinValue, 0.FromUnixTimestamp());
        Assert.Equal(DateTime.MinValue, (-5L).FromUnixTimestamp());
        Assert.Throws<ArgumentOutOfRangeException>(() => long.MaxValue.FromUnixTimestamp());
        Assert.Throws<ArgumentOutOfRangeException>(() => 253402300800000L.FromUnixTimestamp()); // 10000-01-01
    }
}
