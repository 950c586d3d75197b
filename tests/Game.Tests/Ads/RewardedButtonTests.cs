/*
 * Presses a rewarded button as a game screen would and checks the result it reports and whether it
 * can be pressed again. Press records two separate things: the connection answer, and the watched
 * result, which is only listened for when connected. The tests set fill rate, display failures,
 * advert length or closing on the fixture's settings, start the scene, press, and step until a
 * result arrives. A watched advert gives true; an early close, no fill or a display failure gives
 * false and leaves the button usable.
 */
using Curbside.Engine.UI;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Tests.Ads;

public sealed class RewardedButtonTests : AdGameFixture
{
    private RewardedButtonBehaviour _button = null!;
    private readonly List<bool> _results = [];
    private readonly List<bool> _connection = [];

    private void StartWithButton(bool reusable = false, bool backend = true)
    {
        // Registration follows the backend: an installation without one never gets a registration
        // reply.
        StartGame(register: backend, backend: backend);
        var canvas = UiFactory.CreateCanvas(World, "Hud");
        var button = UiFactory.CreateButton(canvas, "Watch", "Watch", Curbside.Engine.Rendering.Color.White, new System.Numerics.Vector2(300, 100));
        _button = World.CreateObject("Reward").AddComponent(new RewardedButtonBehaviour { RewardedButton = button, Reason = "coins", IsReusable = reusable })
            as RewardedButtonBehaviour ?? throw new InvalidOperationException();
        Frames(1);
    }

    // The callers' pattern: subscribe in the connection callback, unsubscribe in the handler.
    private void Press()
    {
        // Unsubscribes before recording, so one press adds at most one result and a later attempt
        // is not counted twice.
        void OnResult(bool watched)
        {
            _button.AdResulted -= OnResult;
            _results.Add(watched);
        }
        _button.StartRewarded(connected =>
        {
            _connection.Add(connected);
            // Offline there is no subscription, so _results stays empty and only _connection shows
            // that the press was answered.
            if (connected) _button.AdResulted += OnResult;
        });
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AWatchedAdvertRewardsAndLeavesAOneShotButtonGreyedOut(bool reusable, bool interactableAfter)
    {
        StartWithButton(reusable);
        StepUntilReady();
        Press();
        // With an advert ready the button goes grey as soon as it is pressed, before any frame
        // runs.
        Assert.False(_button.IsInteractable);
        StepUntil(() => _results.Count == 1);
        Assert.Equal([true], _results);
        Assert.Equal(interactableAfter, _button.IsInteractable);
    }

    // The default installation has no backend: the simulated network is on this machine and fills all the same,
    // after the consent form; with no fill the button still ends in no advert.
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void WithoutABackendTheSimulatedNetworkFillsAndRewards(double fillRate, bool watched)
    {
        Settings.Ads.FillRate = fillRate;
        Settings.Consent.ConsentRequired = true;
        StartWithButton(backend: false);
        // With a fill rate of 0 the formats never become ready and StepUntilReady would end in a
        // time-out, so that case steps a fixed 3 s.
        if (watched) StepUntilReady();
        else Seconds(3);
        Press();
        StepUntil(() => _results.Count == 1);
        Assert.Equal([watched], _results);
    }

    [Fact]
    public void ClosingEarlyIsAborted()
    {
        Settings.Ads.AutoClose = false;
        StartWithButton();
        StepUntilReady();
        Press();
        StepUntil(() => Sdk.IsShowingAdvert);
        // Closes after 1 of the 3 seconds. AutoClose is off, so the simulated viewer does not end
        // the advert first.
        Seconds(1);
        Sdk.CloseAdvert();
        StepUntil(() => _results.Count == 1);
        Assert.Equal([false], _results);
        Assert.True(_button.IsInteractable);
    }

    [Fact]
    public void NoAdvertWithinTheLayersWaitIsNotWatched()
    {
        Settings.Ads.FillRate = 0;
        StartWithButton();
        Seconds(3);
        Press();
        Assert.True(_button.IsInteractable); // not ready: the layer waits on its own
        // Outlasts the layer's wait for a fill; the attempt then ends as not watched although no
        // advert was ever shown.
        Seconds(5.5);
        Assert.Equal([false], _results);
        Assert.True(_button.IsInteractable);
    }

    [Fact]
    public void ADisplayFailureEndsTheAttemptAsNotWatched()
    {
        // Loading still succeeds, so StepUntilReady returns; the failure comes only when the
        // advert is to be shown.
        Settings.Ads.DisplayFailureRate = 1;
        StartWithButton();
        StepUntilReady();
        Press();
        StepUntil(() => _results.Count == 1);
        Assert.Equal([false], _results);
        Assert.True(_button.IsInteractable);
    }

    [Fact]
    public void OfflineTheCallbackGetsFalseAndNothingElseHappens()
    {
        StartWithButton();
        StepUntilReady();
        Network.Online = false;
        Seconds(1.1);
        // Read before the press and compared afterwards, because the test is about the press
        // changing nothing, whichever state being offline left the button in.
        var interactable = _button.IsInteractable;
        Press();
        Seconds(6);
        Assert.Equal([false], _connection);
        Assert.Empty(_results);
        Assert.Equal(interactable, _button.IsInteractable);
        Assert.False(Sdk.IsShowingAdvert);
    }

    [Fact]
    public void AStrayNoFillWhileTheAdvertIsOnScreenDoesNotEndTheAttempt()
    {
        // Longer than the 6 s stepped below, so the advert is still playing when the results are
        // checked for being empty.
        Settings.Ads.AdvertSeconds = 8;
        StartWithButton();
        StepUntilReady();
        Press();
        StepUntil(() => Sdk.IsShowingAdvert);
        Frames(3);
        // Changed only once the advert is on screen, so the no-fill hits the next load and not the
        // advert being watched.
        Settings.Ads.FillRate = 0;
        Sdk.LoadRewardedAd("desktop-rewarded"); // another load answers no-fill while this advert plays
        var seen = new List<string>();
        // Subscribing after the load request is early enough: the answer takes the 0.5 s load
        // latency and no frame has run in between.
        global::ZyrnexAd.ZyrAdController.AdRequestResult += (f, r) => seen.Add(f + ":" + r);
        Seconds(6); // and the start time-out passes
        Assert.Equal(["RewardedVideo:NoFill"], seen);
        Assert.Empty(_results);
        StepUntil(() => _results.Count == 1);
        Assert.Equal([true], _results);
    }
}
