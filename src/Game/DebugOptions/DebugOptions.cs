using System.ComponentModel;
using System.Globalization;
using System.Text;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.Sessions;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Views.Panels;
using ZyrnexGM;
using ZyrnexNavigation;
using ZyrnexRateUs;

namespace Curbside.Game.Debugging;

/// <summary>
/// The options of the debug panel: read-outs and editable values of the save model and the backend client, and
/// buttons for test actions. One instance per game session; it reaches a world only once the debug console is
/// installed (which only a debug run does). Later game code offers its own test actions through <see cref="Actions"/>.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    private PropertyChangedEventHandler? _standardPropertyChanged;

    // The game session's panel options: two worlds never share them.
    private static readonly SessionSlot<DebugOptions> Shared = new(static () => new DebugOptions());

    public static DebugOptions Current => Shared.Value;

    /// <summary>Raised by <see cref="OnPropertyChanged"/> with the sender and the property's name.</summary>
    public event Action<object, string>? PropertyChanged;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => _standardPropertyChanged += value;
        remove => _standardPropertyChanged -= value;
    }

    /// <summary>The world the options act on (time, frame rate, quitting); set by the console when it is installed.</summary>
    public World? World { get; set; }

    /// <summary>Test actions that later code registers (the level-end panel, the zone switch, valets, the race, unlocks).</summary>
    public DebugActions Actions { get; } = new();

    /// <summary>The leagues of the level-end panel's league table; set by that panel's code. Without it there is no listing.</summary>
    public Func<IReadOnlyList<DebugLeague>?>? LeagueSource { get; set; }

    /// <summary>Where the analytics test events go (event name, parameters); set by the analytics facade.</summary>
    public Action<string, IReadOnlyDictionary<string, object>>? AnalyticsReporter { get; set; }

    /// <summary>Once the first scene has loaded (in a debug run only): the options join the world's debug console.</summary>
    public static void OnStartup(World world)
    {
        Current.World = world;
        DebugConsole.Of(world).AddOptionContainer(Current);
    }

    public void OnPropertyChanged(string propertyName)
    {
        PropertyChanged?.Invoke(this, propertyName);
        _standardPropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    // ---------------------------------------------------------------- GamePlay

    [DebugEntry("GamePlay", "PlayerId")]
    public string PlayerId => ZyrGm.PlayerId == 0 ? "Not Initialized yet." : ZyrGm.PlayerId.ToString(CultureInfo.InvariantCulture);

    [DebugEntry("GamePlay", "ConnectedServer")]
    public string ConnectedServer => "GM" + " : " + ZyrGm.ZyrGmTrackerUrl;

    [DebugEntry("GamePlay", "Coin")]
    public int Coin
    {
        get => (int)PlayerData.Instance.CurrencyAmount;
        set => PlayerData.Instance.CurrencyAmount = value;
    }

    [DebugEntry("GamePlay", "CurrentCarParkedCount")]
    public int CurrentCarParkedCount
    {
        get => PlayerData.Instance.CurrentCarParkedCount;
        set => PlayerData.Instance.CurrentCarParkedCount = value;
    }

    [DebugEntry("GamePlay", "Level")]
    public int Level
    {
        get => PlayerData.Instance.PlayerLevel;
        set => PlayerData.Instance.PlayerLevel = value;
    }

    // ---------------------------------------------------------------- InterstitialReward

    [DebugEntry("InterstitialReward", "ParkedCars")]
    public int ParkedCars => PlayerData.Instance.ParkedCars;

    [DebugEntry("InterstitialReward", "DrivingDistance")]
    public int DrivingDistance => PlayerData.Instance.DrivingDistance;

    // ---------------------------------------------------------------- AbTest

    [DebugEntry("AbTest", "ABTestId", Sort = 4)]
    public int AbTestId
    {
        get => ZyrGm.Config?.ExperimentId ?? 0;
        set
        {
            if (ZyrGm.Config is { } config) config.ExperimentId = value;
        }
    }

    [DebugEntry("AbTest", "ABTestGroup", Sort = 5)]
    public int AbTestGroup
    {
        get => ZyrGm.Config?.ExperimentVariant ?? 0;
        set
        {
            if (ZyrGm.Config is { } config) config.ExperimentVariant = value;
        }
    }

    // ---------------------------------------------------------------- Leaderboard

    [DebugEntry("Leaderboard", "LeagueData")]
    public string LeagueData
    {
        get
        {
            var leagues = LeagueSource?.Invoke();
            if (leagues == null) return string.Empty;
            var text = new StringBuilder();
            foreach (var league in leagues)
            {
                text.Append("\nLeague Name: ").Append(league.Name);
                text.Append(string.Format(CultureInfo.InvariantCulture, "\nTotal Competitors: {0}", league.TotalCompetitors));
                text.Append(string.Format(CultureInfo.InvariantCulture, "\nMin Progress: {0}", league.MinProgress));
                text.Append(string.Format(CultureInfo.InvariantCulture, "\nMax Progress: {0}\n", league.MaxProgress));
            }
            return text.ToString();
        }
    }

    [DebugEntry("Leaderboard", "League")]
    public int League
    {
        get => PlayerData.Instance.LeaderboardLeagueIndex;
        set => PlayerData.Instance.LeaderboardLeagueIndex = value;
    }

    [DebugEntry("Leaderboard", "PositionInTheLeague")]
    public int PositionInTheLeague
    {
        get => PlayerData.Instance.LeaderboardPosition;
        set => PlayerData.Instance.LeaderboardPosition = value;
    }

    /// <summary>
    /// Shows the level-end panel, which nothing in play opens; once its coins have landed the in-game panel returns.
    /// </summary>
    [DebugEntry("Leaderboard", "OpenLevelEndPanel")]
    public void OpenLevelEndPanel() =>
        Nav.Panel?.ChangePanel(new GameOverPanelParams(true, GameOverPanelParams.ChooseCoins,
            static () => Nav.Panel?.ChangePanel(GameContentTypes.InGamePanel)));

    // ---------------------------------------------------------------- Project Settings

    [DebugEntry("Project Settings", "ForceCustomBuildNumberUsage")]
    public bool ForceCustomBuildNumberUsage
    {
        get => ZyrGmControllerBase.IsCustomBuildNumberUsageForced;
        set => ZyrGmControllerBase.IsCustomBuildNumberUsageForced = value;
    }

    [DebugEntry("Project Settings", "CustomBuildNumber")]
    public float CustomBuildNumber
    {
        get => ZyrGmControllerBase.CustomBuildNumber;
        set => ZyrGmControllerBase.CustomBuildNumber = value;
    }

    // ---------------------------------------------------------------- Tools

    /// <summary>Game time's scale, for slow or fast footage.</summary>
    [DebugEntry("Tools", "TimeScale")]
    public float TimeScale
    {
        get => World?.Time.TimeScale ?? 1f;
        set
        {
            if (World != null) World.Time.TimeScale = value;
        }
    }

    /// <summary>The frame rate the window aims for.</summary>
    [DebugEntry("Tools", "TargetFrameRate")]
    public int TargetFrameRate
    {
        get => World == null ? FrameRateSettings.PlatformDefault : FrameRateSettings.Of(World).TargetFrameRate;
        set
        {
            if (World != null) FrameRateSettings.Of(World).TargetFrameRate = value;
        }
    }

    /// <summary>The current zone; writing another zone's id switches to it as the zone portal does.</summary>
    [DebugEntry("Tools", "Zone")]
    public int Zone
    {
        get => PlayerData.Instance.CurrentZoneId;
        set
        {
            if (value < 1 || value > PlayerData.TotalZoneCount || value == PlayerData.Instance.CurrentZoneId) return;
            GameController.Instance?.SwitchZone(value);
        }
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>
    /// Deletes every stored preference and quits. Whatever would save on the way out (the statistics store, the
    /// backend client) writes to a throw-away store from here on, so the next start is a first launch.
    /// </summary>
    [DebugEntry("Device Options", "ClearPreferences")]
    public void ClearPreferences()
    {
        Prefs.DeleteAll();
        Prefs.Store = new InMemoryPreferenceStore();
        World?.RequestQuit();
    }

    [DebugEntry("AnalyticsTest", "SendStringAndIntParameter")]
    public void SendStringAndIntParameter() =>
        AnalyticsReporter?.Invoke("Test Event 1", new Dictionary<string, object> { ["TestKey1"] = "TestValue1", ["TestKey2"] = 33 });

    [DebugEntry("AnalyticsTest", "SendOnlyStringParameter")]
    public void SendOnlyStringParameter() =>
        AnalyticsReporter?.Invoke("Test Event 2", new Dictionary<string, object> { ["TestKey1"] = "TestValue1", ["TestKey2"] = "TestValue2" });

    [DebugEntry("Purchase", "RemoveAds")]
    public void RemoveAds()
    {
    }

    [DebugEntry("RateUs", "ShowRateUs")]
    public void ShowRateUs() => ZyrRateUsController.ShowRateUs();

    /// <summary>An error for the crash reporter to record; the panel logs it and play goes on.</summary>
    [DebugEntry("CrashReporting", "ThrowException")]
    public void ThrowException() => throw new InvalidOperationException("Test Exception");
}
