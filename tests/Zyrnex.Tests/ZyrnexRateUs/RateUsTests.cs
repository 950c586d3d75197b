using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Engine.UI;
using PlatformSdks.Purchasing.Review;
using Zyrnex.Tests.ZyrnexGM.Reporting;
using ZyrnexRateUs;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexRateUs;

public sealed class RateUsTests : ReportingFixture
{
    private readonly IPingProbe _realProbe = InternetConnectionController.PingProbe;
    private readonly FakeProbe _probe = new();
    private readonly string? _realAddress = InternetConnectionController.PingAddress;
    private readonly SimulatedReviewManager _review;

    public RateUsTests()
    {
        InternetConnectionController.PingProbe = _probe;
        // As the executable sets it: the probe goes to the backend's host.
        InternetConnectionController.PingAddress = "127.0.0.1";
        _review = new SimulatedReviewManager(World);
        World.GetService<IReviewManager>(_ => _review);
    }

    public override void Dispose()
    {
        InternetConnectionController.PingProbe = _realProbe;
        InternetConnectionController.PingAddress = _realAddress;
        base.Dispose();
    }

    private void Start(string remoteSettings)
    {
        Backend.RemoteSettingsJson = remoteSettings;
        ZyrRateUsController.Initialize();
        RegisterAndStart();
    }

    private string DueCalls(int calls) =>
        string.Join(",", Enumerable.Range(1, calls).Where(_ => ZyrRateUsController.CheckRateUsReady()));

    [Theory]
    [InlineData("{}", "2,5,8,11")]
    [InlineData("{\"rateUsInterval\":0}", "2")]
    [InlineData("{\"rateUsInterval\":1}", "2,3,4,5,6,7,8,9,10,11,12")]
    [InlineData("{\"rateUsInterval\":-3}", "2,5,8,11")]
    [InlineData("{\"rateUsInitialThreshold\":1}", "1,4,7,10")]
    [InlineData("{\"rateUsInitialThreshold\":0}", "")]
    [InlineData("{\"rateUsEnabled\":false}", "")]
    public void PromptsComeAtTheInitialThresholdAndThenEveryIntervalOfCountedCalls(string remoteSettings, string due)
    {
        Start(remoteSettings);

        Assert.Equal(due, DueCalls(12));
        var firstGranted = due.Length > 0;
        Assert.Equal(firstGranted ? 1 : 0, Prefs.GetInt("rateUsInGameInitialShown"));
        // The counter restarts at the first prompt and then keeps counting.
        var first = firstGranted ? int.Parse(due.Split(',')[0]) : 0;
        Assert.Equal(12 - first, Prefs.GetInt("rateUsTotalTryCount"));
    }

    [Fact]
    public void CallsBeforeRegistrationAreCountedAndCanPassTheDueCount()
    {
        ZyrRateUsController.Initialize();
        Assert.Equal("", DueCalls(2));
        Assert.Equal(2, Prefs.GetInt("rateUsTotalTryCount"));

        RegisterAndStart();
        Assert.False(ZyrRateUsController.CheckRateUsReady()); // 3rd
        Assert.True(ZyrRateUsController.CheckRateUsReady()); // 4th
    }

    public enum Case { Reviewed, PingFails, StoreRefuses }

    [Theory]
    [InlineData(Case.Reviewed, true, 1)]
    [InlineData(Case.PingFails, false, 0)]
    [InlineData(Case.StoreRefuses, false, 1)]
    public void ADuePromptPingsThenAsksTheStoreAndShowsItsReviewSheet(Case @case, bool shown, int started)
    {
        Start("{}");
        _probe.Reply = @case == Case.PingFails ? -1 : 5;
        if (@case == Case.StoreRefuses) _review.RequestError = ReviewErrorCode.ErrorRequestingFlow;

        ZyrRateUsController.ShowRateUs();
        Play(0.5);
        Assert.Null(_review.OpenOverlay);
        ZyrRateUsController.ShowRateUs(); // the 2nd call is due
        Until(() => _probe.Count == 1);
        Play(0.5);

        Assert.Equal(shown, _review.OpenOverlay != null);
        Assert.Equal(started, Prefs.GetInt("rateUsSuccessfulShownCount"));
        Assert.Equal(started, Prefs.GetInt("zyrnexRateUsShown"));
        if (!shown) return;

        var overlay = _review.OpenOverlay!;
        Assert.False(overlay.SubmitButton.Interactable);
        UiInputScript.Tap(World, overlay.StarButtons[3]);
        UiInputScript.Tap(World, overlay.SubmitButton);
        Play(0.1);
        Assert.Null(_review.OpenOverlay);
        Assert.Equal([4], _review.Ratings);
    }

    private sealed class FakeProbe : IPingProbe
    {
        public long Reply = 5;
        public int Count;

        public Task<long> SendAsync(string address, int timeoutMilliseconds)
        {
            Count++;
            return Task.FromResult(Reply);
        }
    }
}
