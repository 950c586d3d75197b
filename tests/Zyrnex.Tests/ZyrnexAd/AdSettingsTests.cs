using Curbside.Engine;
using ZyrnexAd.Settings;

namespace Zyrnex.Tests.ZyrnexAd;

public sealed class AdSettingsTests
{
    [Fact]
    public void LookupsTakeTheFirstExactMatch()
    {
        var settings = ZyrnexAdSettings.CreateDefault();
        var first = new ZyrnadAdApplicationSettings("com.curbside.valet")
        {
            Platforms =
            {
                new ZyrnexAdPlatformSettings("b1", "i1", "r1") { Platform = ZyrnexAdPlatform.Desktop },
                new ZyrnexAdPlatformSettings("b2", "i2", "r2") { Platform = ZyrnexAdPlatform.Desktop },
            },
        };
        settings.Applications.Add(first);
        settings.Applications.Add(new ZyrnadAdApplicationSettings("com.curbside.valet"));

        Assert.True(settings.TryGetApplicationSettings("com.curbside.valet", out var found));
        Assert.Same(first, found);
        Assert.False(settings.TryGetApplicationSettings("com.Curbside.valet", out var none));
        Assert.Null(none);
        Assert.True(first.TryGetPlatformSettings(ZyrnexAdPlatform.Desktop, out var platform));
        Assert.Equal("b1", platform!.BannerId);
        Assert.False(first.TryGetPlatformSettings(ZyrnexAdPlatform.Android, out _));
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, true, ZyrnexAdPlatform.IOS)]
    [InlineData(RuntimePlatform.Android, true, ZyrnexAdPlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer, true, ZyrnexAdPlatform.Desktop)]
    [InlineData(RuntimePlatform.WindowsPlayer, true, ZyrnexAdPlatform.Desktop)]
    [InlineData(RuntimePlatform.Other, false, ZyrnexAdPlatform.IOS)]
    public void RuntimePlatformsMapToConfigurationEntries(RuntimePlatform runtime, bool known, ZyrnexAdPlatform expected)
    {
        Assert.Equal(known, ZyrnexAdPlatformUtility.TryGetRuntimePlatform(runtime, out var platform));
        Assert.Equal(expected, platform);
    }

    [Fact]
    public void TheDefaultConfigurationHoldsBothRegions()
    {
        var settings = ZyrnexAdSettings.CreateDefault();
        Assert.Equal(28, settings.GDPR.Locations.Length);
        Assert.Equal("GB", settings.GDPR.Locations[^1]);
        Assert.Equal(["California"], settings.CCPA.Locations);
        Assert.True(settings.GDPR.AutoOpenPopup && settings.CCPA.AutoOpenPopup);
        Assert.False(settings.GDPR.AutoConsent || settings.CCPA.AutoConsent);
        Assert.Empty(settings.Applications);
    }

    [Fact]
    public void AMissingAssetFailsWithItsMessage()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ZyrnexAdSettingsUtility.GetSettings(new World()));
        Assert.Equal("ZyrnexAdSettings can not be found", error.Message);
    }

    [Fact]
    public void TheShippedAssetHasTheDesktopEntry()
    {
        var world = new World();
        world.Resources.AddAssetFolder(AssetFolder());
        var settings = ZyrnexAdSettingsUtility.GetSettings(world);
        Assert.True(settings.TryGetApplicationSettings("com.curbside.valet", out var application));
        Assert.True(application!.TryGetPlatformSettings(ZyrnexAdPlatform.Desktop, out var desktop));
        Assert.Equal(("desktop-banner", "desktop-inter", "desktop-rewarded"), (desktop!.BannerId, desktop.InterstitialId, desktop.RewardedId));
        Assert.False(settings.BannerSettings!.DisableBannerInitialization);
    }

    private static string AssetFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "assets");
}
