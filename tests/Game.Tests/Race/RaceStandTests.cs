/*
 * Plays the race stand through its open and closed windows on simulated game time. The constructor
 * builds a small world with a finish, a one-checkpoint track, the controller and the stand, all
 * wired by hand. A test then usually saves a window with Store, calls Initialize so the stand
 * resumes from it, moves time on with Frames or Seconds, and checks both the stand and the saved
 * record. Popups land in a list instead of on screen, and a switchable network replaces the
 * process-wide reachability until Dispose puts another one back.
 */
using System.Numerics;
using Curbside.Game.Art;
using Curbside.Game.GameEvents;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Models;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.Characters;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Race;

/// <summary>The race stand's windows on game time: dormant, open, closed, reopening, resumed after a restart, and the race's hold.</summary>
public sealed class RaceStandTests : CharacterScene
{
    private readonly RaceController _controller;
    private readonly RacerPointInteractable _stand;
    private readonly List<PopupParams> _popups = [];
    private readonly SwitchableNetwork _network = new() { Online = true };

    /// <summary>
    /// Reachability has to be set before the connection controller is initialised, so that it
    /// starts from the switchable network. The track is built before the race controller and the
    /// controller before the stand, because each is handed to the next. The stand itself is left
    /// uninitialised: every test does that after preparing its save.
    /// </summary>
    public RaceStandTests()
    {
        InternetConnectionController.Reachability = _network;
        InternetConnectionController.Initialize();
        var finish = World.CreateObject("Finish");
        var track = World.CreateObject("Track").AddComponent(new Track { _checkPoints = [World.CreateObject("Pit", new Vector3(84, 0, 4)).Transform] });
        _controller = (RaceController)finish.AddComponent(new RaceController { _tracks = [(Track)track] });
        _controller.Initialize([]);
        _stand = (RacerPointInteractable)World.CreateObject("Stand").AddComponent(new RacerPointInteractable
        {
            _raceController = _controller,
            _closedContent = World.CreateObject("Closed"),
            RegisterPopup = _popups.Add,
        });
    }

    public override void Dispose()
    {
        _stand.Dispose();
        InternetConnectionController.Reachability = new Engine.Network.AssumedNetworkReachability();
        base.Dispose();
    }

    /// <summary>
    /// Read through PlayerData on each use, because Store swaps in a new record and a kept
    /// reference would go stale.
    /// </summary>
    private static RaceEventSaveData Saved => PlayerData.Instance.RaceEventSaveData;

    /// <summary>
    /// Call this before the stand's Initialize, which reads the record. It replaces the whole
    /// record, so completedEventCount goes back to its default as well.
    /// </summary>
    private static void Store(int open, int close, bool unlocked = true) =>
        PlayerData.Instance.RaceEventSaveData = new RaceEventSaveData { remainingOpenDuration = open, remainingCloseDuration = close, unlocked = unlocked };

    [Fact]
    public void A_new_player_s_stand_sleeps_until_a_Land_and_then_opens_for_120_s()
    {
        _stand.Initialize();
        Assert.False(_stand.IsInitialized);
        // Type 2 is not LandUnlockType, so this unlock must leave the stand asleep.
        _stand.OnLandUnlocked(unlockableType: 2, byController: false);
        Assert.False(_stand.IsInitialized);

        _stand.OnLandUnlocked(RacerPointInteractable.LandUnlockType, byController: false);
        // The unlock is followed by one frame before the stand is checked. At that point the saved
        // count is still the full 120, and ten seconds later it reads 110.
        Frames(1);
        Assert.True(_stand.IsEnabled);
        Assert.True(Saved.unlocked);
        Assert.Equal(120, Saved.remainingOpenDuration);
        Seconds(10);
        Assert.Equal(110, Saved.remainingOpenDuration);
    }

    [Fact]
    public void A_Land_shown_before_the_stand_is_set_up_wakes_it_all_the_same()
    {
        // The unlock arrives before Initialize and must be remembered: it does not initialise the
        // stand by itself, but the later Initialize has to find it and open the window.
        _stand.OnLandUnlocked(RacerPointInteractable.LandUnlockType, byController: true);
        Assert.False(_stand.IsInitialized);
        _stand.Initialize();
        Frames(1);
        Assert.True(_stand.IsEnabled);
        Assert.True(Saved.unlocked);
    }

    [Fact]
    public void The_window_closes_after_120_s_and_reopens_when_the_closed_countdown_shows_the_track_lead_time()
    {
        Store(120, 600);
        _stand.Initialize();
        var ready = 0;
        // Subscribed after Initialize, so the count below covers the reopening and not anything
        // raised while the stand was being set up.
        _stand.RacerReady += () => ready++;
        // The window is still open 121 s in and shut by 122 s, so a count of 120 closes a little
        // after its nominal end.
        Seconds(121);
        Assert.True(_stand.IsEnabled);
        Seconds(1);
        Assert.False(_stand.IsEnabled);
        Assert.Equal(0, Saved.remainingOpenDuration);
        Assert.True(_stand._closedContent!.ActiveSelf);

        // The closed countdown starts at 600 and the stand reopens when it is down to
        // Track.DefaultDuration, not to zero. This wait leaves about one second more than that, so
        // the stand is still closed; the next 1.5 s cross the mark.
        Seconds(600 - Track.DefaultDuration - 1);
        Assert.False(_stand.IsEnabled);
        Seconds(1.5);
        Assert.True(_stand.IsEnabled);
        Assert.Equal(1, ready);
        Assert.False(_stand._closedContent.ActiveSelf);
        // A range, because the 1.5 s step runs past the moment of reopening and the new window may
        // already have counted down a second.
        Assert.InRange(Saved.remainingOpenDuration, 119, 120);
    }

    [Theory]
    [InlineData(37, 600, true, 37)]
    [InlineData(0, 10, false, Track.DefaultDuration + 1)]
    [InlineData(0, 300, false, 300)]
    public void A_restart_resumes_the_saved_window(int open, int close, bool enabled, int resumedAt)
    {
        // A saved open time above zero resumes the open window at that value, here 37. With none
        // left, the closed countdown resumes: 300 stays 300, but 10 is already below the lead time
        // and is raised to Track.DefaultDuration + 1, so the stand still starts closed and gets a
        // full second before it reopens.
        Store(open, close);
        _stand.Initialize();
        Frames(1);
        Assert.Equal(enabled, _stand.IsEnabled);
        Assert.Equal(resumedAt, enabled ? _stand.OpenedTimer!.Seconds : _stand.ClosedTimer!.Seconds);
    }

    [Fact]
    public void Quitting_while_the_rival_drives_back_reopens_one_second_after_the_restart()
    {
        Store(0, 10);
        _stand.Initialize();
        // The saved 10 is raised to one second above the lead time, so the stand is closed at 0.5
        // s and open at 1.5 s.
        Seconds(0.5);
        Assert.False(_stand.IsEnabled);
        Seconds(1);
        Assert.True(_stand.IsEnabled);
    }

    [Fact]
    public void A_race_holds_the_timers_and_its_end_closes_the_stand_for_600_s_and_counts_it()
    {
        Store(80, 600);
        _stand.Initialize();
        Seconds(5);
        // The manager is created after the stand is running, and the stand still has to react to
        // the event it starts.
        var manager = (GameEventManager)World.CreateObject("Events").AddComponent(new GameEventManager { _events = [new NamedEvent()] });
        manager.StartEvent(GameEventType.Race);
        Assert.False(_stand.IsEnabled);
        // Read after the start, so the comparison shows that five seconds of race take nothing off
        // the open time.
        var held = Saved.remainingOpenDuration;
        Seconds(5);
        Assert.Equal(held, Saved.remainingOpenDuration);

        // NamedEvent raises Ended inside End, so the results can be checked at once, without
        // running a frame.
        manager.EndActiveEvent();
        Assert.False(manager.IsAnyEventActive);
        Assert.Equal(0, Saved.remainingOpenDuration);
        Assert.Equal(600, Saved.remainingCloseDuration);
        Assert.Equal(1, Saved.completedEventCount);
        // The countdown restarts at 600, so one second past 600 minus the lead time is enough to
        // reopen the stand.
        Seconds(600 - Track.DefaultDuration + 1);
        Assert.True(_stand.IsEnabled);
    }

    [Fact]
    public void The_offer_is_only_made_at_the_wheel_and_online()
    {
        Store(120, 600);
        var rival = Add<Racer>(CharacterKind.Jogger, new Vector3(70, 0, 1.5f));
        // The rival is set before Initialize, as the stand's other references are, and its
        // SaidText is what shows the refusal.
        _stand._racer = rival;
        _stand.Initialize();
        Frames(1);
        World.CreateObject("Main Camera", new Vector3(50, 19, 32)).AddComponent<Engine.Rendering.Camera>().Transform.EulerAngles = new Vector3(55, 180, 0);
        World.CreateObject("Joystick").AddComponent<Engine.Joystick.OnScreenJoystick>();
        var player = Add<Controllers.PlayerController>(CharacterKind.Player, new Vector3(50, 0, 26), 180);
        Frames(1);

        // TriggerEnter is called directly throughout, so the player never has to travel to the
        // stand. On foot, the rival answers with NeedACarText and no popup is registered.
        _stand.TriggerEnter(player);
        Assert.Equal(RacerPointInteractable.NeedACarText, rival.SaidText);
        Assert.Empty(_popups);

        var car = Behaviours.Vehicle.VehicleAssembler.Build(World, 2, new Vector3(50, 0, 20), 270).GetComponent<Behaviours.Vehicle.VehicleBase>()!;
        car.Transform.SetParent(World.CreateObject("Level").Transform, true);
        car.Status = Behaviours.Vehicle.VehicleStatus.WaitingForReturn;
        World.Input.SetKey(Engine.Input.Key.W, true);
        // The player walks from z 26 towards the car at z 20 with W held, for 40 frames at most,
        // and stops once the car's trigger has registered. The 1.5 s after the key is released
        // leave time to get in; the assertion below fails if either part did not happen.
        for (var i = 0; i < 40 && player.CurrentInTriggerVehicle == null; i++) Frames(1);
        World.Input.SetKey(Engine.Input.Key.W, false);
        Seconds(1.5);
        Assert.True(player.IsInVehicle);

        _network.Online = false;
        // The connection controller takes some time to notice a change, so each switch of the
        // network is followed by 1.5 s before the stand is tried.
        Seconds(1.5);
        Assert.False(InternetConnectionController.HasConnection);
        _stand.TriggerEnter(player);
        Assert.Empty(_popups);

        _network.Online = true;
        Seconds(1.5);
        _stand.TriggerEnter(player);
        // Single also proves that the two refused attempts, on foot and offline, left no popup
        // behind. The offer carries the stand's own timer object, so the popup counts down with
        // the window.
        var offer = Assert.IsType<RacePopupParams>(Assert.Single(_popups));
        Assert.Same(_stand.OpenedTimer, offer.Timer);
        Assert.Equal(GameContentTypes.RacePopup, offer.ContentType);
    }

    /// <summary>A race stand-in that ends as soon as it is told to.</summary>
    private sealed class NamedEvent : IGameEvent
    {
        public GameEventType Type => GameEventType.Race;
        public event Action? Ended;
        public void Initialize() { }
        public void Dispose() { }
        public void Begin() { }
        public void End() => Ended?.Invoke();
    }
}
