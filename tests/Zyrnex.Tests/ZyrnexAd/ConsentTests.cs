using DravConsent;
using ZyrnexAd.Models;

namespace Zyrnex.Tests.ZyrnexAd;

public sealed class ConsentTests : AdFixture
{
    [Theory]
    // region requires consent × the player's answer × a failing platform → stored decision, what the SDK is told
    [InlineData(true, "accept", false, ConsentStatus.Consented, true)]
    [InlineData(true, "decline", false, ConsentStatus.Rejected, false)]
    [InlineData(true, "accept", true, ConsentStatus.Unknown, false)]
    [InlineData(true, "decline", true, ConsentStatus.Unknown, false)]
    [InlineData(false, "accept", false, ConsentStatus.Consented, true)]
    [InlineData(false, "decline", false, ConsentStatus.Consented, true)]
    [InlineData(false, "accept", true, ConsentStatus.Unknown, false)]
    public void TheStoredDecisionIsThePlayersChoice(bool required, string answer, bool platformFails, ConsentStatus stored, bool sdkConsent)
    {
        ConsentSettings.ConsentRequired = required;
        ConsentSettings.AutoAnswer = answer;
        ConsentSettings.UpdateFails = platformFails;
        StartAds();
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);

        Assert.Equal(stored, DravConsentService.Status);
        Assert.Equal(sdkConsent, Sdk.HasUserConsent);
        Assert.False(Sdk.DoNotSell);
    }

    [Fact]
    public void AFailingFormIsNoConsentAndIsAskedAgainNextLaunch()
    {
        ConsentSettings.ConsentRequired = true;
        ConsentSettings.FormFails = true;
        StartAds();
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Assert.Equal(ConsentStatus.Unknown, DravConsentService.Status);
        Assert.False(Sdk.HasUserConsent);
    }

    [Fact]
    public void TheDialogWaitsForThePlayersButton()
    {
        ConsentSettings.ConsentRequired = true;
        StartAds();
        Register("DE");
        StepUntil(() => ConsentPlatform.Dialog != null);
        Seconds(3);
        Assert.False(Sdk.IsStarted);

        ConsentPlatform.Dialog!.DeclineButton.OnClick.Invoke();
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Assert.Equal(ConsentStatus.Rejected, DravConsentService.Status);
        Assert.False(Sdk.HasUserConsent);
    }

    [Fact]
    public async Task AnAnswerGivenInAnEarlierLaunchIsKeptByThePlatform()
    {
        ConsentSettings.ConsentRequired = true;
        ConsentSettings.AutoAnswer = "decline";
        StartAds();
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);

        // A later launch: the platform knows the answer and shows no form.
        var provider = new PlatformConsentProvider(new PlatformClient(ConsentPlatform));
        ConsentSettings.AutoAnswer = "accept";
        var request = provider.Request(new ConsentRequestParameters());
        StepUntil(() => request.IsCompleted); // the form's step runs on the main thread
        Assert.False(await request);
    }

    [Fact]
    public void SettingTheStoredValueAgainRaisesNothing()
    {
        var raised = new List<ConsentStatus>();
        DravConsentService.ConsentStatusChanged += raised.Add;
        DravConsentService.Status = ConsentStatus.Unknown;
        DravConsentService.Status = ConsentStatus.Rejected;
        DravConsentService.Status = ConsentStatus.Rejected;
        Assert.Equal([ConsentStatus.Rejected], raised);
    }

    [Fact]
    public void DoAfterConsentWaitsForTheFirstDecision()
    {
        var calls = new List<bool>();
        DravConsentService.DoAfterConsent(calls.Add);
        Assert.Empty(calls);
        DravConsentService.Status = ConsentStatus.Consented;
        DravConsentService.Status = ConsentStatus.Rejected;
        Assert.Equal([true], calls);
    }
}
