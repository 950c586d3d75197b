/*
 * Checks a league table with made-up competitors: how far the player climbs in one showing, how
 * the rows move, and which cups are shown, followed by the lookup of country flags. A league test
 * sets the player's league and place in ScreenWorld.Data and calls Show. The update works out the
 * climb, and playing the animation is what commits it to the data. Tests of the rows then let the
 * world's time run until the movement has settled.
 */
using Brisvale.ZyrnexFakeLeaderboard;
using Curbside.Engine.Randomness;

namespace Curbside.Game.Tests.Screens;

public sealed class LeagueTableTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly LeaderboardTableElement _table;

    public LeagueTableTests()
    {
        _table = LeaderboardTableBuilder.Create(_w.Canvas, System.Numerics.Vector2.Zero);
        // Fixed gains make the climb exact: 5 places a showing in both leagues.
        _table._leagueData =
        [
            new LeagueData { LeagueName = "LOW", PlayerCount = 20, MINProgressAmount = 5, MAXProgressAmount = 5 },
            new LeagueData { LeagueName = "TOP", PlayerCount = 30, MINProgressAmount = 5, MAXProgressAmount = 5 },
        ];
        // A fixed seed gives the same competitors in each test, so a failure can be repeated.
        _table._competitorsFrame!._database!.Random = new GameRandom(7);
        _w.Frames(1);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The three calls must come in this order. With animate set to false the table is prepared but
    /// the stored league and place stay as they were, which lets a test look at the state before
    /// the climb.
    /// </summary>
    private void Show(bool animate = true)
    {
        _table.Initialize();
        _table.UpdateLeaderboard();
        if (animate) _table.PlayUpdateAnimation();
    }

    [Theory]
    [InlineData(-1, 1, 0, 15)] // a fresh player enters the first league at its last place and climbs at once
    [InlineData(0, 12, 0, 7)]
    [InlineData(0, 4, 0, 1)]   // the gain is cut to reach first place exactly
    [InlineData(0, 1, 1, 25)]  // first place moves to the bottom of the next league
    [InlineData(1, 1, 1, 1)]   // first in the last league is final
    public void AShowingClimbs(int league, int place, int expectedLeague, int expectedPlace)
    {
        // With the fixed gain of 5, place 12 becomes 7. A new league is entered at its last place:
        // -1 starts LOW at 20 and ends at 15, and first in LOW starts TOP at 30 and ends at 25.
        ScreenWorld.Data.LeaderboardLeagueIndex = league;
        ScreenWorld.Data.LeaderboardPosition = place;
        Show();
        // No time has passed since Show, so the result is stored when the animation starts, not
        // when it ends.
        Assert.Equal(expectedLeague, ScreenWorld.Data.LeaderboardLeagueIndex);
        Assert.Equal(expectedPlace, ScreenWorld.Data.LeaderboardPosition);
    }

    [Fact]
    public void AShowingCutShortBeforeItsAnimationSkipsNoLeague()
    {
        ScreenWorld.Data.LeaderboardLeagueIndex = 0;
        ScreenWorld.Data.LeaderboardPosition = 1;
        Show(animate: false); // the panel closed before the gain was committed
        Assert.Equal(0, ScreenWorld.Data.LeaderboardLeagueIndex);
        Assert.Equal(1, ScreenWorld.Data.LeaderboardPosition);
        // The second showing starts from the same stored place, so it makes the one move to TOP
        // and ends at 30 - 5 = 25, as a single full showing would.
        Show();
        Assert.Equal(1, ScreenWorld.Data.LeaderboardLeagueIndex);
        Assert.Equal(25, ScreenWorld.Data.LeaderboardPosition);
    }

    /// <summary>
    /// The time rises in a straight line from 0.5 at a gain of 1 to 2 at a gain of 20 and is held
    /// at those ends. A gain of 10 gives 0.5 + 1.5 * 9 / 19, which is the 13.5 / 19 in the row.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.5f)]
    [InlineData(10, 0.5f + 13.5f / 19f)]
    [InlineData(20, 2f)]
    [InlineData(30, 2f)]
    public void MovementTimeGrowsWithTheGain(int gain, float seconds) =>
        Assert.Equal(seconds, LeaderboardTableElement.MoveTime(gain), 4);

    [Fact]
    public void TheRowsScrollAndWrapWithBetterPlacesWhileThePlayerCountsDown()
    {
        ScreenWorld.Data.LeaderboardLeagueIndex = 0;
        ScreenWorld.Data.LeaderboardPosition = 12;
        var completed = 0;
        _table.ProgressUpdateCompleted += () => completed++;
        // The animation is held back so that the starting rows can be checked first.
        Show(animate: false);
        var frame = _table._competitorsFrame!;
        var player = frame.PlayerElement!;
        // Index 2 is the middle of the five rows, so place 12 is shown with 10 and 11 above it and
        // 13 and 14 below.
        Assert.Equal(2, frame.PlayerArrayPosition);
        Assert.Equal("YOU", player._playerNameText!.Text);
        Assert.Equal("#12", player._playerPositionText!.Text);
        var places = frame._competitorElements.Select(r => r.Position).ToArray();
        Assert.Equal([10, 11, 12, 13, 14], places);

        _table.PlayUpdateAnimation();
        // The wait is built from the table's own MovementTime, so it grows with the gain. Reading
        // the rows any earlier could catch them in motion.
        _w.Seconds(0.5 + _table.MovementTime * 2 + 0.5 + 0.5);

        Assert.Equal(1, completed);
        Assert.Equal("#7", player._playerPositionText!.Text);
        Assert.Equal(1f, player.Transform.LocalScale.X, 3);
        // Every other row ends one window further down: it wrapped once and now shows a better place.
        foreach (var row in frame._competitorElements.Where(r => !r.IsPlayer))
        {
            Assert.False(row.IsMoving);
            Assert.InRange(row.Rect.AnchoredPosition.Y, -LeaderboardCompetitorsFrame.BottomToTopTransferringGap, LeaderboardCompetitorsFrame.BottomToTopTransferringGap);
            Assert.Equal("#" + row.Position, row._playerPositionText!.Text);
            Assert.True(row.Position < 12);
        }
    }

    // Rows that pass the player's row without wrapping must not keep their old number once settled.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void SettledRowsReadConsecutivePlacesAroundThePlayer(int gain)
    {
        // Only the first league is replaced, with equal lower and upper gains, so that the row's
        // gain is exact.
        _table._leagueData[0] = new LeagueData { LeagueName = "LOW", PlayerCount = 20, MINProgressAmount = gain, MAXProgressAmount = gain };
        ScreenWorld.Data.LeaderboardLeagueIndex = 0;
        ScreenWorld.Data.LeaderboardPosition = 15;
        Show();
        _w.Seconds(0.5 + _table.MovementTime * 2 + 0.5 + 0.5);

        // Rows that wrap change their place on screen but not in the array, so they are sorted by
        // height, top row first.
        var shown = _table._competitorsFrame!._competitorElements
            .OrderByDescending(r => r.Rect.AnchoredPosition.Y)
            .Select(r => r._playerPositionText!.Text);
        // The player stays in the middle of five rows. A gain of 4 gives q = 11, and the rows must
        // read #9 to #13.
        var q = 15 - gain;
        Assert.Equal(Enumerable.Range(q - 2, 5).Select(place => "#" + place), shown);
    }

    [Fact]
    public void FirstInTheLastLeagueShowsNoMovementAndNoCompletion()
    {
        ScreenWorld.Data.LeaderboardLeagueIndex = 1;
        ScreenWorld.Data.LeaderboardPosition = 1;
        var completed = 0;
        _table.ProgressUpdateCompleted += () => completed++;
        Show();
        // Four seconds is twice the longest movement time, so a completion event raised by mistake
        // would have arrived by now.
        _w.Seconds(4);
        Assert.True(_table.IsCompleted);
        Assert.Equal(0, _table.ProgressAmount);
        Assert.Equal(0, completed);
        Assert.Equal("TOP LEAGUE", _table._leagueIndicatorText!.Text);
    }

    [Fact]
    public void CupsShowPassedCurrentAndLockedLeagues()
    {
        ScreenWorld.Data.LeaderboardLeagueIndex = 0;
        ScreenWorld.Data.LeaderboardPosition = 1; // moves into the second league
        // Three cups are kept for two leagues, so the last one has no league the player could be
        // in and must read as locked.
        _table._leagueIndicatorElements = _table._leagueIndicatorElements[..3];
        // Without the animation the stored league is still the first, yet the cups must already
        // show the second as current.
        Show(animate: false);
        Assert.Equal([LeagueIndicatorState.Passed, LeagueIndicatorState.Current, LeagueIndicatorState.Locked],
            _table._leagueIndicatorElements.Select(c => c.State).ToArray());
    }
}

public sealed class CountryFlagTests
{
    /// <summary>
    /// Codes that are unknown, empty or null all give the default flag instead of failing. "row" is
    /// a known code here, although the draw in the next test leaves it out.
    /// </summary>
    [Theory]
    [InlineData("DE", "de")]
    [InlineData("row", "row")]
    [InlineData("xx", "default")]
    [InlineData("", "default")]
    [InlineData(null, "default")]
    public void CodesAreLookedUpInLowerCaseWithTheDefaultForTheRest(string? code, string flag) =>
        Assert.Equal(flag, new Brisvale.ZyrnexFakeLeaderboard.CountryFlags.CountryFlagsContainer().GetFlag(code).Code);

    [Fact]
    public void CompetitorsDrawEveryCountryButNeverThePlayersGlobe()
    {
        var flags = new Brisvale.ZyrnexFakeLeaderboard.CountryFlags.CountryFlagsContainer();
        var random = new GameRandom(3);
        // With 2000 draws from 25 codes, missing one by chance is practically impossible, and the
        // fixed seed makes the outcome the same each time.
        var drawn = Enumerable.Range(0, 2000).Select(_ => flags.GetRandomCountryCode(random)).ToHashSet();
        Assert.Equal(25, drawn.Count);
        Assert.DoesNotContain("row", drawn);
    }
}
