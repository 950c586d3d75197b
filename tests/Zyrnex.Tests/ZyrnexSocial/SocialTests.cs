using Zyrnex.Tests.ZyrnexBridges;
using ZyrnexBridges;
using ZyrnexSocial;

namespace Zyrnex.Tests.ZyrnexSocial;

/// <summary>The social bridge: its start, the overlay's pause and a failed start.</summary>
public sealed class SocialTests : BridgeFixture
{
    [Fact]
    public void With_consent_tracking_is_on_and_the_app_is_activated_right_after_the_start()
    {
        Consent.Decision = ConsentDecision.Consented;
        ZyrSocialSdkController.Initialize();
        ZyrSocialSdkController.Initialize();

        Assert.Equal([], Social.DataProcessingOptions!);
        Assert.Equal((true, 1), (Social.TrackingEnabled, Social.Activations));
    }

    [Fact]
    public void An_sdk_that_is_already_running_is_not_started_again()
    {
        Social.IsInitialized = true;
        Consent.Decision = ConsentDecision.Consented;
        ZyrSocialSdkController.Initialize();

        Assert.Null(Social.HideCallback);
        Assert.Equal(1, Social.Activations);
    }

    [Fact]
    public void The_overlay_stops_game_time_until_the_game_is_shown_again()
    {
        ZyrSocialSdkController.Initialize();
        Social.HideCallback!(false);
        Assert.Equal(0f, World.Time.EffectiveTimeScale);

        Social.HideCallback(true);
        Assert.Equal(1f, World.Time.EffectiveTimeScale);
    }

    [Fact]
    public void A_failed_start_is_logged_and_nothing_follows()
    {
        Social.InitializesOnInit = false;
        Consent.Decision = ConsentDecision.Consented;
        using var log = Curbside.Engine.Logging.EngineLog.Capture();
        ZyrSocialSdkController.Initialize();

        Assert.Single(log.Lines(Curbside.Engine.Logging.LogChannel.Error));
        Assert.Equal((null, 0), (Social.TrackingEnabled, Social.Activations));
    }
}
