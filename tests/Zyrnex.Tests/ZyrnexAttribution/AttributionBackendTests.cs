/*
 * Runs the attribution controller together with a registered client, to show that conversion data
 * delivered by the SDK is stored, reaches the backend and leads to a first session event. The
 * client registers first, the controller is then placed in the world, and the data is delivered
 * through the listener it handed to the recording SDK.
 */
using Curbside.Engine.Preferences;
using Zyrnex.Tests.ZyrnexBridges;
using Zyrnex.Tests.ZyrnexGM.Reporting;
using ZyrnexAttribution;
using ZyrnexBridges;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexAttribution;

/// <summary>The attribution bridge beside a client registered with the loopback backend.</summary>
public sealed class AttributionBackendTests : ReportingFixture
{
    private readonly RecordingAttributionSdk _sdk = new();

    /// <summary>
    /// The base fixture is not BridgeFixture, so the bridges are reset and wired here, before a
    /// controller is created.
    /// </summary>
    public AttributionBackendTests()
    {
        BridgeFixture.ResetBridges();
        BridgeConsent.Source = new TestConsentSource { Decision = ConsentDecision.Consented };
        ZyrAttributionController.Sdk = _sdk;
    }

    [Fact]
    public void First_launch_conversion_data_reaches_the_backend_and_the_first_session_is_reported()
    {
        RegisterAndStart();
        World.CreateObject("Attribution").AddComponent(new ZyrAttributionController { ApplicationIdentifier = "com.curbside.test" });
        Run(1);

        _sdk.Listener!.OnConversionDataSuccess("{\"af_status\":\"Organic\",\"is_first_launch\":true,\"iscache\":false,\"media_source\":\"web\"}");
        // Waits for the client to mark the update before the backend's copy is compared.
        Until(() => Config.IsAttributionUpdated);

        var stored = Prefs.GetString(ZyrGmConfig.ConversionDataKey, null);
        Assert.Equal(stored, Backend.ConversionDataOf(PlayerId));
        Assert.DoesNotContain("iscache", stored);
        var (name, values) = Assert.Single(_sdk.Events, e => e.Name == "FirstSession");
        Assert.Equal("Organic", values!["Source"]);
    }

    public override void Dispose()
    {
        BridgeFixture.ResetBridges();
        base.Dispose();
    }
}
