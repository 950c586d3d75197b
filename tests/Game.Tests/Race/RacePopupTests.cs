/*
 * Tests the race offer popup on a screen world: its prize text, its countdown, the advert behind
 * its accept button and its behaviour offline. The constructor replaces the popup's race start
 * with a counter, so a test can tell whether a race would have begun. Open shows the offer with a
 * running window timer, and each test then steps time and looks at what is on screen.
 */
using Curbside.Engine.Network;
using Curbside.Engine.Objects;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Models;
using Curbside.Game.Tests.Screens;
using Curbside.Game.Views.Popups;
using Timer = Curbside.Game.Utility.Timer;

namespace Curbside.Game.Tests.Race;

/// <summary>The race offer: its prize and countdown, its close with the window, the advert that starts the race, and offline.</summary>
public sealed class RacePopupTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly RacePopup _popup;
    private readonly NoInternetPopup _noInternet;
    /// <summary>
    /// The window has 30 s left of its full duration, short enough for a test to run it out.
    /// </summary>
    private readonly Timer _window = new(RaceEventSaveData.DefaultOpenDuration, 30);
    private int _races;

    public RacePopupTests()
    {
        _popup = _w.Define(RacePopup.Create(_w.Canvas, _w.Services));
        _popup.StartRace = () => _races++;
        // Popups the offer asks for go through the same manager, which lets the offline test see
        // the no-internet popup open.
        _popup.ShowPopup = p => _w.Popups.Open(p);
        _noInternet = _w.Define(NoInternetPopup.Create(_w.Canvas, _w.Services));
        _window.Start();
    }

    public void Dispose()
    {
        _window.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Two frames pass before the check, so a test that goes on from here has the offer on screen.
    /// </summary>
    private void Open()
    {
        _w.Popups.Register(new RacePopupParams(_window));
        _w.Frames(2);
        Assert.True(_popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The popup is given only the timer, so the prize reaches it through what the race's
    /// Initialize sets; call this before Open. Each slot is worth 50: 9 give 450 and 250 give
    /// 12500, shown without a thousands separator.
    /// </summary>
    private static void Prize(int slots)
    {
        var calc = new RacePrize(slots);
        calc.Register();
    }

    [Theory]
    [InlineData(9, "+$450")]
    [InlineData(250, "+$12500")]
    public void The_prize_is_the_bare_number(int slots, string text)
    {
        Prize(slots);
        Open();
        Assert.Equal(text, _popup._prizeText!.Text);
    }

    [Fact]
    public void The_time_counts_down_and_the_offer_closes_with_the_window()
    {
        Open();
        var minutes = _popup._timeVisualizer!._minutesText!;
        var seconds = _popup._timeVisualizer._secondsText!;
        _w.Seconds(5);
        Assert.Equal("00", minutes.Text);
        // 30 s less 5 leaves 25, with one second of slack each way for frame steps and rounding.
        Assert.InRange(int.Parse(seconds.Text, System.Globalization.CultureInfo.InvariantCulture), 24, 26);
        // 5 + 27 = 32 s is past the 30 s window, so the offer must close by itself without
        // starting a race.
        _w.Seconds(27);
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Equal(0, _races);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_watched_advert_starts_the_race_and_the_offer_closes_either_way(bool grants, int races)
    {
        var popup = _popup;
        // The advert lasts 0.25 s, so the one second run below covers it whether or not it grants
        // the reward.
        popup._rewardedButton = new StandInRewardedAdvert { Seconds = 0.25f, Grants = grants };
        Open();
        Assert.True(popup.GameObject.ActiveSelf);
        popup._acceptButton!.Press();
        _w.Seconds(1);
        Assert.Equal(races, _races);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Offline_the_accept_opens_the_no_internet_popup_which_goes_when_the_connection_returns()
    {
        Open();
        _w.Connection.Reachability = NetworkReachability.NotReachable;
        // Time must pass after each change of reachability before its effect is checked.
        _w.Seconds(1.5);
        _popup._acceptButton!.Press();
        _w.Frames(4);
        Assert.True(_noInternet.GameObject.ActiveSelf);
        Assert.False(_w.Valets.CanValetsWork);
        Assert.Equal(0, _races);

        _w.Connection.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _w.Seconds(1.5);
        _w.Frames(4);
        Assert.False(_noInternet.GameObject.ActiveSelf);
        Assert.True(_w.Valets.CanValetsWork);
        Assert.True(_w.Input.Calls[^1]);
    }

    /// <summary>A race of a given number of unlocked slots, for its prize.</summary>
    private sealed class RacePrize(int slots)
    {
        /// <summary>
        /// Created slots are active and so count as unlocked. They live in a world of their own,
        /// apart from the screen under test.
        /// </summary>
        public void Register()
        {
            var world = new Engine.World();
            var areas = new GameObject[slots];
            for (var i = 0; i < slots; i++) areas[i] = world.CreateObject("Slot");
            var race = new RaceEvent { _rewardCalculator = new RewardCalculator { _parks = [new ParkData { _parkAreas = areas }] } };
            race.Initialize();
        }
    }
}
