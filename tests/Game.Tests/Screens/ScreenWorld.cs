/*
 * Builds the surroundings that the screen tests share and puts back the two process-wide settings
 * it replaces. The constructor swaps in an in-memory store first, then attaches coroutines to the
 * new world, loads the player stats, sets the connection and finally creates the canvas, popup
 * manager and services. Tests define popups through it, move time with Frames or Seconds, and read
 * the recorded calls. Dispose must run after each test so that the previous store and reachability
 * return.
 */
using Curbside.Engine;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Models;
using Curbside.Game.StoreSystem;
using Curbside.Game.Utility;
using Curbside.Game.Views.Popups;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexNavigation;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Screens;

/// <summary>
/// A fresh save model on an in-memory store, a world with a popup manager on a canvas, a connection that a test
/// may drop, and screen services that record what the screens asked for. Frames are 0.125 s, so one second is
/// eight frames.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    /// <summary>
    /// A power of two, so adding frames up in a double is exact and a time such as 0.75 s falls
    /// precisely on frame six.
    /// </summary>
    public const double Delta = 0.125;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// the constructor replaces them.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;

    public sealed class Reach : INetworkReachability
    {
        public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public sealed class RecordingInput : IPlayerInput
    {
        /// <summary>
        /// Keeps every call in order, so a test can check that input was switched off and then on
        /// again, and not only its last state.
        /// </summary>
        public readonly List<bool> Calls = [];
        public void ToggleInput(bool on) => Calls.Add(on);
    }

    public sealed class RecordingToast : IToast
    {
        public readonly List<string> Messages = [];
        public void ShowTop(string message) => Messages.Add(message);
    }

    public sealed class ValetSwitch : IValetWorkSwitch
    {
        public bool CanValetsWork { get; set; } = true;
    }

    public ScreenWorld(bool online = true)
    {
        // Has to precede PlayerStats.Initialize, so that the stats load from this empty store and
        // not from the previous one.
        Prefs.Store = new InMemoryPreferenceStore();
        ResetProcess();
        CoroutineController.Attach(World);
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Formatting = Formatting.None, Converters = { new BaseStatConverter() } }, forceLocal: true);
        // The starting state is set before the controller receives the connection and initialises.
        // A test can change it later through Connection.
        Connection.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        InternetConnectionController.Reachability = Connection;
        InternetConnectionController.Initialize();
        Canvas = UiFactory.CreateCanvas(World, "Popups", 10);
        Popups = Canvas.GameObject.AddComponent<PopupManager>();
        Services = new ScreenServices
        {
            PlayerInput = Input,
            Toast = Toast,
            ValetWork = Valets,
            CreateRewarded = () =>
            {
                // Half a second is four frames. The list is filled only by this factory, so a test
                // that assigns its own CreateRewarded finds nothing in Adverts.
                var advert = new StandInRewardedAdvert { Seconds = 0.5f };
                Adverts.Add(advert);
                return advert;
            },
        };
        Frames(1);
    }

    public World World { get; } = new();
    public Reach Connection { get; } = new();
    public RecordingInput Input { get; } = new();
    public RecordingToast Toast { get; } = new();
    public ValetSwitch Valets { get; } = new();
    public List<StandInRewardedAdvert> Adverts { get; } = [];
    public Canvas Canvas { get; }
    public PopupManager Popups { get; }
    public ScreenServices Services { get; }

    /// <summary>
    /// Looks the instance up on each use and does not cache it, so it follows a replaced
    /// PlayerData.
    /// </summary>
    public static PlayerData Data => PlayerData.Instance;

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    /// <summary>Defines the popup for its content type with the manager.</summary>
    public T Define<T>(T popup) where T : ZyrnexNavigation.Models.PopupView
    {
        // A refused registration fails the test here, before a later Open could fail in a less
        // obvious way.
        Assert.True(GameScreens.AddView(popup.ContentType, popup, null, Popups));
        return popup;
    }

    private static void ResetProcess()
    {
    }

    public void Dispose()
    {
        ResetProcess();
        InternetConnectionController.Reachability = _previousReachability;
        Prefs.Store = _previousStore;
    }
}
