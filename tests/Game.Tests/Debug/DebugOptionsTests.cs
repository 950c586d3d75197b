/*
 * Exercises the debug options through the shared DebugOptions.Current instance, both by calling
 * its members and through the entries that DebugEntry.Of builds from it. A SaveModelFixture starts
 * a run before each test, so the options that touch player data have a save to work on. The tests
 * plug their own world, league source and analytics reporter into the shared instance, and Dispose
 * takes them out again. The second class checks the options that need panels and zones, and runs
 * the main scene for that.
 */
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Game.Debugging;
using Curbside.Game.Models;
using Curbside.Game.Tests.Save;
using PlayerStats = ZyrnexGM.DravStats.PlayerStats;

namespace Curbside.Game.Tests.Debug;

public sealed class DebugOptionsTests : IDisposable
{
    private readonly SaveModelFixture _save = new();
    private readonly DebugOptions _options = DebugOptions.Current;

    public DebugOptionsTests() => _save.StartRun();

    public void Dispose()
    {
        // The options instance is static and outlives the test, so a hook left here would still be
        // called, or still hold this test's world, in the next one.
        _options.World = null;
        _options.LeagueSource = null;
        _options.AnalyticsReporter = null;
        _save.Dispose();
    }

    [Fact]
    public void TheEntriesAreTheTableOfOptionsInItsCategoriesAndOrder()
    {
        // Each entry becomes one string whose ending tells its kind: "()" for a button, "=" for an
        // editable value, nothing for a read-only one. So "GamePlay/Coin=" can be written and
        // "GamePlay/PlayerId" cannot. One sequence comparison then checks categories, names, kinds
        // and order together.
        var entries = DebugEntry.Of(_options).Select(e => $"{e.Info.Category}/{e.Info.DisplayName}{(e.IsButton ? "()" : e.IsEditable ? "=" : "")}");

        Assert.Equal(
        [
            "GamePlay/PlayerId", "GamePlay/ConnectedServer", "GamePlay/Coin=", "GamePlay/CurrentCarParkedCount=", "GamePlay/Level=",
            "InterstitialReward/ParkedCars", "InterstitialReward/DrivingDistance",
            "AbTest/ABTestId=", "AbTest/ABTestGroup=",
            "Leaderboard/LeagueData", "Leaderboard/League=", "Leaderboard/PositionInTheLeague=", "Leaderboard/OpenLevelEndPanel()",
            "Project Settings/ForceCustomBuildNumberUsage=", "Project Settings/CustomBuildNumber=",
            "Tools/TimeScale=", "Tools/TargetFrameRate=", "Tools/Zone=",
            "Device Options/ClearPreferences()", "AnalyticsTest/SendStringAndIntParameter()", "AnalyticsTest/SendOnlyStringParameter()",
            "Purchase/RemoveAds()", "RateUs/ShowRateUs()", "CrashReporting/ThrowException()",
        ], entries);
    }

    [Fact]
    public void PlayerIdSaysSoBeforeRegistration() => Assert.Equal("Not Initialized yet.", _options.PlayerId);

    [Fact]
    public void SettingCoinWritesTheMoneyThroughTheStatisticsChangeEvent()
    {
        var seen = new List<float>();
        // The handler reads the amount back at the moment of the event, so the single 250 below
        // proves two things: Changed was raised once, and the new value was already stored by
        // then.
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += () => seen.Add(PlayerData.Instance.CurrencyAmount);
        var coin = DebugEntry.Of(_options).Single(e => e.Info.DisplayName == "Coin");

        Assert.True(coin.TryWrite("250"));

        Assert.Equal(250f, Assert.Single(seen));
        PlayerData.Instance.CurrencyAmount = 12.75f;
        // The stored 12.75 reads back as "12": the option's text drops the fraction and does not
        // round up to 13.
        Assert.Equal("12", coin.ReadText());
        Assert.False(coin.TryWrite("lots"));
    }

    [Fact]
    public void ClearPreferencesLeavesNoStoredKeyEvenAfterTheSavesOnTheWayOut()
    {
        // The store has to be a real file here, because the result is judged by reopening that
        // file with a second store.
        var directory = Directory.CreateTempSubdirectory("curbside-debug-");
        var file = Path.Combine(directory.FullName, "prefs.json");
        var quit = false;
        try
        {
            // This inner block disposes the store before the file is opened again, so anything the
            // store writes on its way out is part of what `next` reads.
            using (var store = new FilePreferenceStore(file, TimeSpan.FromHours(1)))
            {
                Prefs.Store = store;
                PlayerData.Instance.CurrencyAmount = 90;
                PlayerStats.SaveDirtyStats();
                // Written straight through Prefs, not as a statistic, so the test covers a key
                // that the player data does not manage.
                Prefs.SetInt("gmSomething", 3);
                var world = new World();
                world.QuitRequested += () => quit = true;
                // ClearPreferences asks this world to quit; without it the QuitRequested handler
                // above would have nothing to report.
                _options.World = world;

                _options.ClearPreferences();
                // What the game does when it quits.
                PlayerData.Instance.CurrencyAmount = 95;
                // These writes come after the clearing on purpose. Both keys are set again, and
                // neither may be found in the reopened file.
                PlayerStats.SaveDirtyStats();
                Prefs.SetInt("gmSomething", 4);
            }

            Assert.True(quit);
            using var next = new FilePreferenceStore(file, TimeSpan.FromHours(1));
            Assert.False(next.HasKey(StatKeys.CurrencyAmount));
            Assert.False(next.HasKey("gmSomething"));
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheLeagueListingComesFromTheLeagueTableAndIsEmptyWithoutIt()
    {
        // With no league source the listing is an empty string, not null.
        Assert.Equal("", _options.LeagueData);
        // Each league prints as a block that opens with a line break. The numbers appear in their
        // shortest form, so 1.5f gives "1.5" and 4 gives "4".
        _options.LeagueSource = () => [new DebugLeague("Bronze", 30, 0, 1.5f), new DebugLeague("Silver", 25, 1.5f, 4)];

        Assert.Equal(
            "\nLeague Name: Bronze\nTotal Competitors: 30\nMin Progress: 0\nMax Progress: 1.5\n" +
            "\nLeague Name: Silver\nTotal Competitors: 25\nMin Progress: 1.5\nMax Progress: 4\n",
            _options.LeagueData);
    }

    [Fact]
    public void TheAnalyticsTestsSendTheirEventsToTheReporter()
    {
        var sent = new List<string>();
        // Name and parameters are flattened into one string, so the comparison covers the
        // parameters' order as well as their values; the integer shows up as "TestKey2=33".
        _options.AnalyticsReporter = (name, parameters) => sent.Add(name + ":" + string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")));

        _options.SendStringAndIntParameter();
        _options.SendOnlyStringParameter();

        Assert.Equal(["Test Event 1:TestKey1=TestValue1,TestKey2=33", "Test Event 2:TestKey1=TestValue1,TestKey2=TestValue2"], sent);
    }

    [Fact]
    public void ThrowExceptionEndsOnlyItsOwnActionAndIsLogged()
    {
        var world = new World();
        var console = DebugConsole.Of(world);
        console.AddOptionContainer(_options);
        console.Open();
        world.Step(1 / 60.0);
        var button = world.FindObject("Button ThrowException")!.GetComponent<Curbside.Engine.UI.Button>()!;
        // Capture begins once the console is open, so the single Exception entry below can only
        // come from the click or the step after it.
        using var log = EngineLog.Capture();

        // An exception that escaped Invoke would end the test on this line. Reaching the checks
        // below shows that it was caught on the way and turned into a log entry.
        button.OnClick.Invoke();
        world.Step(1 / 60.0);

        var entry = Assert.Single(log.Entries, e => e.Channel == LogChannel.Exception);
        Assert.Equal("Test Exception", entry.Message);
        Assert.True(console.IsOpen);
    }
}

public sealed class DebugOptionsInTheGameTests
{
    [Fact]
    public void TheLevelEndPanelOpensFromTheOptionsAndTheZoneSwitches()
    {
        using var run = new Curbside.Game.Tests.GameStart.MainSceneRun();
        // The panels are read only once the run has reached play, since the lookup below relies on
        // Nav.Panel being set.
        run.UntilPlaying();
        var panels = ZyrnexNavigation.Nav.Panel!;

        DebugOptions.Current.OpenLevelEndPanel();
        // The active view is read after 30 frames, not directly after the call, which gives the
        // panel change time to finish.
        run.Frames(30);
        Assert.Equal(GameContentTypes.GameOverPanel, panels.ActiveView?.ContentType);

        DebugOptions.Current.Zone = 2;
        run.Frames(5);
        Assert.Equal(2, PlayerData.Instance.CurrentZoneId);
    }
}
