using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Engine.Serialization;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Runtime;

public sealed class ZyrGmConfigTests : ZyrGmFixture
{
    [Fact]
    public void FirstRunMarksTheDeviceAndLaterRunsCountDays()
    {
        var first = new ZyrGmConfig(1, "secret");

        Assert.True(first.IsFirstSession);
        Assert.Equal(0, Prefs.GetInt("gmIsFirstTime", -1));
        Assert.Equal("05 March 2024", Prefs.GetString("gmInitialLaunchTime"));
        var id = Prefs.GetString("gmDeviceId");
        Assert.False(string.IsNullOrEmpty(id));
        Assert.Equal(id, first.DeviceId);

        Clock.Advance(TimeSpan.FromHours(3 * 24 + 12)); // 3 days 22.5 h after the stored date's midnight
        var second = new ZyrGmConfig(1, "secret");

        Assert.False(second.IsFirstSession);
        Assert.Equal(id, second.DeviceId);
        Assert.Equal(3, second.UserAge);
        Assert.Equal(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Utc), second.InitialLaunchTime);
    }

    [Fact]
    public void StoredDeviceIdSurvivesAndAnUnreadableDateReadsAsNow()
    {
        Prefs.SetString("gmDeviceId", "kept-id");
        Prefs.SetString("gmLastActiveAt", "not a date");

        var config = new ZyrGmConfig(1, "secret");

        Assert.Equal("kept-id", config.DeviceId);
        Assert.Equal(Clock.UtcNow, config.LastActiveAt);
    }

    [Fact]
    public void AllZeroAdvertisingIdIsStoredEmptyAndRaisesNothing()
    {
        var config = new ZyrGmConfig(1, "secret");
        var raised = 0;
        ZyrGmConfig.AdvertisingIdReceived += () => raised++;

        config.OnAdvertisingIdReceived(ZyrGmConfig.LimitedAdvertisingId, false, null);
        Assert.True(config.IsAdvertisingIdReceived);
        Assert.Equal("", config.AdvertisingId);
        Assert.Equal(0, raised);

        config.OnAdvertisingIdReceived("38400000-8cf0-11bd-b23e-10b96e40000d", true, null);
        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", config.AdvertisingId);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(null, "Organic")]
    [InlineData("", "Organic")]
    [InlineData("Facebook", "Facebook")]
    public void ReferralSourceFallsBackToOrganic(string? stored, string expected)
    {
        if (stored != null) Prefs.SetString("gmRefSource", stored);
        Assert.Equal(expected, new ZyrGmConfig(1, "secret").GetNonEmptyRefSource());
    }

    [Theory]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.5", "1.4", true)]
    [InlineData("1.5", "1.5", false)]
    [InlineData("1.5", "1.5.0", false)]
    [InlineData("1.0.3", "1.0.2", true)]
    [InlineData("1.0.3", "1.0.10", false)]
    [InlineData("2", "1.99.99", true)]
    [InlineData("0", "1.0", false)]
    [InlineData("", "1.0", false)]
    [InlineData(null, "1.0", false)]
    [InlineData("soon", "1.0", false)]
    public void ClientVersionIsComparedPartByPart(string? minimum, string application, bool older)
    {
        ZyrGmConfig.ApplicationVersion = application;
        Assert.Equal(older, new ZyrGmConfig(1, "secret").IsClientVersionOlderThan(minimum));
    }

    [Theory]
    [InlineData("1.2.3", true)]
    [InlineData(" 10 ", true)]
    [InlineData("1..2", false)]
    [InlineData("-1.0", false)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1.2b", false)]
    public void VersionTextMustBeDottedNumbers(string text, bool valid) =>
        Assert.Equal(valid, ZyrGmVersion.TryParse(text, out _));

    [Theory]
    [InlineData("1234567")]
    [InlineData("")]
    public void TokenTooShortForAKeyFailsWithoutTakingIt(string token)
    {
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { ConstantSecretKey = "Abcdefgh" };
        var config = new ZyrGmConfig(1, "build-secret");
        using var capture = EngineLog.Capture();

        Assert.False(config.UpdateSecretKeyAndGenerateSecurityKey(token));

        Assert.Equal("build-secret", config.SecretKey);
        Assert.Null(config.SecurityKey);
        Assert.False(config.IsEncryptedMessagingActive);
        Assert.NotEmpty(capture.Lines(LogChannel.Error));
    }

    [Fact]
    public void TokenReplacesTheSecretAndGivesTheKey()
    {
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { ConstantSecretKey = "Abcdefgh" };
        var config = new ZyrGmConfig(1, "build-secret");

        Assert.True(config.UpdateSecretKeyAndGenerateSecurityKey("Token123-rest"));

        Assert.Equal("Token123-rest", config.SecretKey);
        Assert.Equal("AbcdefghToken123"u8.ToArray(), config.SecurityKey);
    }

    [Fact]
    public void BackendGameSettingsMergeFieldByField()
    {
        var settings = new ZyrGmGameSettings("seeded.app", legacyMarketingEnabled: false, subscriptionEnabled: true,
            persistentProgressEnabled: true, remotePlayerDataEnabled: false);
        settings.CopyFrom(JsonUtility.FromJson<ZyrGmGameSettings>(
            "{\"trackProgress\":true,\"minClientVersion\":1.5,\"supportLink\":\"https://help.example\",\"remotePlayerDataEnabled\":true}")!);

        Assert.True(settings.TrackProgress);
        Assert.Equal("1.5", settings.MinClientVersion);
        Assert.True(settings.RemotePlayerDataEnabled);
        Assert.False(settings.SubscriptionEnabled); // missing from the reply: off
        Assert.Equal("seeded.app", settings.AppStoreId);
        Assert.True(settings.PersistentProgressEnabled);

        settings.CopyFrom(JsonUtility.FromJson<ZyrGmGameSettings>("{\"minClientVersion\":0,\"appStoreId\":\"backend.app\"}")!);

        Assert.False(settings.TrackProgress);
        Assert.Equal("1.5", settings.MinClientVersion);
        Assert.Equal("backend.app", settings.AppStoreId);
        Assert.Equal("https://help.example", settings.SupportLink);
    }
}
