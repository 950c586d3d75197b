/*
 * Drives the reward screens and their parts in simulated time: the double-or-lose offer, the new
 * day bonus, the race result, the coin burst and the multiplier gauge. A popup test creates its
 * view, defines it with the ScreenWorld, opens it with params and steps four frames before reading
 * texts or pressing buttons. Defining comes before opening because it registers the view under its
 * content type. The test then runs long enough for adverts and closing to finish, and checks the
 * money, the reports and whether the popup object is still active. Balances and counters live in
 * the shared PlayerData, so tests set the ones they rely on before opening.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Tests.Screens;

public sealed class RewardPopupTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Transform Target() => _w.World.CreateObject("Money Counter").Transform;

    /// <summary>
    /// Both ways out report Closed as true. They differ in DoubleIt: a granted advert gives true,
    /// the close button gives false.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DoubleItReportsTheChoiceAtItsClose(bool watch, bool doubled)
    {
        var popup = _w.Define(DoubleOrLoseRewardedPopup.Create(_w.Canvas, _w.Services));
        DoubleItOrLoseItPopupResult? reported = null;
        DoubleOrLoseRewardedPopup.PopupClosed += r => reported = r;
        _w.Popups.Open(new DoubleOrLoseRewardedPopupParams(37));
        _w.Frames(4);
        Assert.Equal("+37", popup._tipAmount!.Text);
        Assert.Equal("+74", popup._doubleTipAmount!.Text);

        if (watch) popup._rewardedButton!.Press();
        else popup.OnCloseButtonClick();
        _w.Seconds(1);

        Assert.NotNull(reported);
        Assert.True(reported.Closed);
        Assert.Equal(doubled, reported.DoubleIt);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnAdvertNotWatchedLeavesTheDoubleItOfferOpen()
    {
        // Takes the place of the ScreenWorld's default factory before the popup is created. This
        // advert ends after 0.25 s, which is two frames, without granting. One second later the
        // missing report is therefore a real outcome and not an advert still running.
        _w.Services.CreateRewarded = () => new StandInRewardedAdvert { Seconds = 0.25f, Grants = false };
        var popup = _w.Define(DoubleOrLoseRewardedPopup.Create(_w.Canvas, _w.Services));
        var reports = 0;
        DoubleOrLoseRewardedPopup.PopupClosed += _ => reports++;
        _w.Popups.Open(new DoubleOrLoseRewardedPopupParams(10));
        _w.Frames(4);
        popup._rewardedButton!.Press();
        _w.Seconds(1);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(0, reports);
    }

    [Fact]
    public void TheNewDayBonusIsPaidTimesTheMultiplierOnlyThroughTheAdvert()
    {
        var popup = _w.Define(NewDaySystemPopup.Create(_w.Canvas, _w.Services, Target()));
        // Both counters must be set before Open, because the opened popup turns them into the
        // bonus and sets them back to zero. Here 12 cars and a distance of 1000 give 185.
        ScreenWorld.Data.ParkedCars = 12;
        ScreenWorld.Data.DrivingDistance = 1000;
        ScreenWorld.Data.CurrencyAmount = 0;
        var delayed = new List<bool>();
        NewDaySystemPopup.InterstitialAdsDelayed += delayed.Add;
        _w.Popups.Open(new NewDaySystemPopupParams());
        _w.Frames(4);

        Assert.Equal(185, popup.BonusMoneyAmount);
        Assert.Equal("185", popup._bonusAmountText!.Text);
        Assert.Equal(0, ScreenWorld.Data.ParkedCars);
        Assert.Equal(0, ScreenWorld.Data.DrivingDistance);
        Assert.Equal("DAY 1", popup._dayText!.Text);

        popup._multiplyElement!.PlaceArrow(0); // the middle area, x1.5
        // The frame lets the popup refresh its amount from the new arrow position. 185 x 1.5 is
        // 277.5 and the text shows 277, so the half is dropped; the same 277 is paid below.
        _w.Frames(1);
        Assert.Equal("277", popup._rewardAmountText!.Text);
        popup._rewardedButton!.Press();
        _w.Seconds(4);

        Assert.Equal(277, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal(1, ScreenWorld.Data.Day);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal([true], delayed);
        // By the time the popup has closed, the delay has been announced with true. It ends
        // without further input, and the matching false arrives within these 75 s.
        _w.Seconds(75);
        Assert.Equal([true, false], delayed);
    }

    [Fact]
    public void NextDayPaysNothingAndHoldsInterstitialsBack()
    {
        var popup = _w.Define(NewDaySystemPopup.Create(_w.Canvas, _w.Services, Target()));
        ScreenWorld.Data.CurrencyAmount = 0;
        var delayed = new List<bool>();
        NewDaySystemPopup.InterstitialAdsDelayed += delayed.Add;
        _w.Popups.Open(new NewDaySystemPopupParams());
        _w.Frames(4);
        // The balance stays at 0 on this way out, while the day advances and the interstitial
        // delay starts just as they do after the advert.
        popup._nextDayButton!.Press();
        _w.Seconds(1);
        Assert.Equal(0, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal(1, ScreenWorld.Data.Day);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal([true], delayed);
    }

    [Fact]
    public void ACoinBurstWithNoCoinsCompletesAtOnce()
    {
        var burst = (MovingCoinAnimator)_w.World.CreateObject("Burst").AddComponent(new MovingCoinAnimator());
        var calls = new List<string>();
        // No frame runs between this call and the check, so both callbacks have to run inside
        // Move, the first arrival before the last.
        burst.Move(() => calls.Add("first"), () => calls.Add("last"));
        Assert.Equal(["first", "last"], calls);
    }

    [Fact]
    public void ACoinBurstRunsTheFirstArrivalAfterTheFirstCoinLandsAndTheLastAfterTheLast()
    {
        var burst = (MovingCoinAnimator)_w.World.CreateObject("Burst").AddComponent(new MovingCoinAnimator { _targetPosition = Target() });
        for (var i = 0; i < 5; i++) burst._coins.Add(burst.GameObject.CreateChild("Coin " + i));
        var calls = new List<(string, double)>();
        burst.Move(() => calls.Add(("first", _w.World.Time.TimeAsDouble)), () => calls.Add(("last", _w.World.Time.TimeAsDouble)));
        // Read after Move, but no frame has run since, so this is still the time at which the
        // burst began.
        var start = _w.World.Time.TimeAsDouble;
        _w.Seconds(3);
        Assert.Equal(["first", "last"], calls.Select(c => c.Item1).ToArray());
        // The tolerance is a little over one 0.125 s frame, since a callback can only run on a
        // frame. The two windows, 1.62 to 1.88 and 1.82 to 2.08, overlap, which is why the order
        // is checked separately by name.
        Assert.InRange(calls[0].Item2 - start, 1.75 - 0.13, 1.75 + 0.13);
        Assert.InRange(calls[1].Item2 - start, 1.95 - 0.13, 1.95 + 0.13);
        Assert.All(burst._coins, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// Payment and report follow different rules. A win pays 300 whichever button is used, while
    /// the report is true only for a win left through the next button; a loss pays 0 and reports
    /// false both ways.
    /// </summary>
    [Theory]
    [InlineData(true, true, 300, true)]
    [InlineData(true, false, 300, false)]
    [InlineData(false, true, 0, false)]
    [InlineData(false, false, 0, false)]
    public void TheRaceResultPaysAWinOnce(bool win, bool next, int paid, bool reported)
    {
        var popup = _w.Define(RaceWinLosePopup.Create(_w.Canvas, _w.Services, Target()));
        ScreenWorld.Data.CurrencyAmount = 0;
        var results = new List<bool>();
        _w.Popups.Open(new RaceWinLosePopupParams(win, 300, results.Add));
        _w.Frames(4);
        Assert.Equal("300", popup._rewardText!.Text);

        if (next)
        {
            popup._nextButton!.Press();
            // The repeated press falls in the same frame as the first. It must neither pay again,
            // which would give 600, nor add a second entry to the results.
            popup._nextButton.Press();
        }
        else
        {
            popup.OnCloseButtonClicked();
            popup.OnCloseButtonClicked();
        }
        _w.Seconds(4);

        Assert.Equal(paid, ScreenWorld.Data.CurrencyAmount);
        Assert.Equal([reported], results);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGaugeArrowSweepsBackAndForth()
    {
        var gauge = MultiplyGauge.Create(_w.Canvas, System.Numerics.Vector2.Zero);
        gauge.Open(100, null);
        // Six frames bring the arrow near the far end of its 0 to 1 range, and six more bring it
        // back near the start. The wide ranges allow for the frame step.
        _w.Seconds(0.75);
        Assert.InRange(gauge.GaugePosition, 0.6f, 1f);
        _w.Seconds(0.75);
        Assert.InRange(gauge.GaugePosition, 0f, 0.4f);
    }

    [Fact]
    public void TheGaugeReadsTheAreaUnderTheArrow()
    {
        var gauge = MultiplyGauge.Create(_w.Canvas, System.Numerics.Vector2.Zero);
        _w.Frames(1);
        // The gauge is not opened here and no frame runs between placing and reading, so each
        // value belongs to exactly the position given. The values fall off on both sides of the
        // centre: 1.3 at -150, and 1.1 at -400 and at 300.
        gauge.PlaceArrow(-400);
        Assert.Equal(1.1f, gauge.SetMultiplierValue());
        gauge.PlaceArrow(-150);
        Assert.Equal(1.3f, gauge.SetMultiplierValue());
        gauge.PlaceArrow(0);
        Assert.Equal(1.5f, gauge.SetMultiplierValue());
        gauge.PlaceArrow(300);
        Assert.Equal(1.1f, gauge.SetMultiplierValue());
    }
}
