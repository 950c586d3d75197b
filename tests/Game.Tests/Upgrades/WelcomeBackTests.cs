/*
 * Tests two HUD pieces in a ScreenWorld: the welcome-back panel that pays passive income, and the
 * valet support button. The panel tests start from an unclaimed income of 150 and an empty purse,
 * press or call the panel's handlers, and let seconds pass so that its animations and payment
 * finish. The button tests drive a fake crew and check which part of the button shows. Both
 * classes clear the static Instance of their widget on disposal, since it would outlive the test's
 * world.
 */
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Views.WelcomeBack;

namespace Curbside.Game.Tests.Upgrades;

public sealed class WelcomeBackTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly UIWelcomeBack _panel;

    public WelcomeBackTests()
    {
        var target = _w.World.CreateObject("Money Counter").Transform;
        _panel = WelcomeBackHudBuilder.CreateWelcomeBack(_w.Canvas, _w.Services, target);
        // Phase 6 lets the panel show; at phase 3 the income is held back, as a later test checks.
        ScreenWorld.Data.BeginnerTutorialPhase = 6;
        ScreenWorld.Data.PassiveIncomePrice = 150;
        ScreenWorld.Data.CurrencyAmount = 0;
        _w.Frames(1);
    }

    public void Dispose()
    {
        UIWelcomeBack.Instance = null;
        _w.Dispose();
    }

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 300)]
    public void TheIncomeIsPaidOnceWhicheverButtonIsPressedAndPressedAgain(bool advert, int paid)
    {
        // The panel shows the plain income and its double, 150 and 300, and the button pressed
        // decides which is paid.
        _panel.Show();
        _w.Seconds(2);
        Assert.True(UIWelcomeBack.IsActive);
        Assert.Equal("+150", _panel._txtMoney!.Text);
        Assert.Equal("+300", _panel._txtRewardedMoney!.Text);

        if (advert) _panel._btnClaimRewarded!.Press();
        else _panel._btnClose!.Press();
        _w.Seconds(1);
        // The handlers are called directly, so a button that is hidden or disabled by now cannot
        // hide a second payment. Both run in both cases, which covers the same choice repeated and
        // the other one tried late.
        _panel.OnCloseClicked();
        _panel.OnRewardedClicked(); // an advert after the claim has started adds nothing
        _w.Seconds(4);

        Assert.Equal(paid, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal(0, ScreenWorld.Data.PassiveIncomePrice);
        Assert.False(UIWelcomeBack.IsActive);
    }

    [Fact]
    public void TheSleepingValetHintWaitsWhileThePanelShows()
    {
        Assert.False(PopupSleepingValetHint.Instance.IsBlocked);
        _panel.Show();
        _w.Frames(2);
        Assert.True(PopupSleepingValetHint.Instance.IsBlocked);
        _panel._btnClose!.Press();
        // Closing takes time, and the hint stays blocked until the panel has gone.
        _w.Seconds(4);
        Assert.False(PopupSleepingValetHint.Instance.IsBlocked);
    }

    [Fact]
    public void APanelShownInAWorldThatIsGoneReadsAsNotShown()
    {
        _panel.Show();
        _w.Frames(2);
        Assert.True(UIWelcomeBack.IsActive);
        // Attaching another world makes the panel's own world no longer the current one, while the
        // static Instance still points to the panel. Both flags must notice this and read false.
        ZyrnexCoroutine.CoroutineController.Attach(new Engine.World());
        try
        {
            Assert.False(UIWelcomeBack.IsActive);
            Assert.False(UIWelcomeBack.IsInlineActive);
        }
        finally
        {
            // The controller is static, so the test's world has to be put back even when an
            // assertion fails, before Dispose and later tests rely on it.
            ZyrnexCoroutine.CoroutineController.Attach(_w.World);
        }
    }

    [Fact]
    public void BeforeTheTutorialEndsTheIncomeWaits()
    {
        ScreenWorld.Data.BeginnerTutorialPhase = 3;
        _panel.Show();
        _w.Frames(2);
        Assert.False(UIWelcomeBack.IsActive);
        // The income must survive untouched, so that it can still be claimed after the tutorial.
        Assert.Equal(150, ScreenWorld.Data.PassiveIncomePrice);
    }

    [Fact]
    public void TheLevelStartShowsThePanelOnceARun()
    {
        var level = (LevelBehaviour)_w.World.CreateObject("Level").AddComponent(new LevelBehaviour());
        level.CheckPassiveIncome(isZoneSwitch: false);
        _w.Frames(2);
        Assert.True(UIWelcomeBack.IsActive);
        _panel._btnClose!.Press();
        _w.Seconds(4);
        Assert.False(UIWelcomeBack.IsActive);

        // A fresh income rules out an empty claim as the reason why the panel stays closed.
        ScreenWorld.Data.PassiveIncomePrice = 40; // unclaimed again, but this run has had its showing
        level.CheckPassiveIncome(isZoneSwitch: false);
        _w.Frames(2);
        Assert.False(UIWelcomeBack.IsActive);
        // The 150 comes from the first claim; the new 40 must not be paid without a showing.
        Assert.Equal(150, ScreenWorld.Data.CurrencyAmount);
    }
}

public sealed class ValetSupportButtonTests : IDisposable
{
    /// <summary>
    /// Stands in for the real crew: the test sets its state by hand, and the counters tell a free
    /// use from a rewarded one.
    /// </summary>
    private sealed class Crew : IValetSupportCrew
    {
        public bool CanUse { get; set; } = true;
        public double RemainingSeconds { get; set; }
        public int Free, Rewarded;
        public void UseValetSupport() => Free++;
        public void UseValetSupportWithRewarded() => Rewarded++;
    }

    private readonly ScreenWorld _w = new();
    private readonly Crew _crew = new();

    public void Dispose()
    {
        UIValetSupport.Instance = null;
        _w.Dispose();
    }

    /// <summary>
    /// Minutes are not padded but seconds are: 245 is 4 * 60 + 5 and reads "4:05".
    /// </summary>
    [Theory]
    [InlineData(300, "5:00")]
    [InlineData(245, "4:05")]
    [InlineData(1, "0:01")]
    public void TheCountdownReadsMinutesAndTwoDigitSeconds(int seconds, string text) =>
        Assert.Equal(text, UIValetSupport.Countdown(seconds));

    [Fact]
    public void TheButtonComesWithTheSecondLandAndFollowsTheCrew()
    {
        _w.World.GetService<IValetSupportCrew>(_ => _crew);
        AddLand();
        var button = WelcomeBackHudBuilder.CreateValetSupport(_w.Canvas);
        _w.Frames(1);
        Assert.False(button._inline!.ActiveSelf);

        AddLand();
        // The second land is in place, and this call makes the button look at the lands again.
        button.UpdateVisibility();
        // A started second counts as a whole one: 244.4 is rounded up to 245 and so reads "4:05".
        _crew.RemainingSeconds = 244.4;
        _w.Frames(1);
        Assert.True(button._remaining!.ActiveSelf);
        Assert.False(button._claim!.ActiveSelf);
        Assert.Equal("4:05", button._txtRemaining!.Text);

        // With no wait left and a usable crew, the countdown gives way to the claim button.
        _crew.RemainingSeconds = 0;
        _w.Frames(1);
        Assert.True(button._claim.ActiveSelf);
        button._btnClaim!.Press();
        Assert.Equal(1, _crew.Free);

        _crew.CanUse = false; // the crew is at work
        _w.Frames(1);
        // The remaining time is still 0 here, so CanUse alone has to hide the claim button, and no
        // countdown may take its place.
        Assert.False(button._claim.ActiveSelf);
        Assert.False(button._remaining.ActiveSelf);
    }

    private void AddLand() =>
        _w.World.CreateObject("Land").AddComponent(new UnlockBehaviour { _unlockableType = UnlockableTypes.Land });
}
