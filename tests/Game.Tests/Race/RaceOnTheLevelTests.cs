/*
 * Plays whole races on the built level, from the start line to the reopened stand, with the player
 * already in a car. The constructor walks the player into a parked car, finds the race objects by
 * their level anchors and initialises the event, so each test begins with an open stand.
 * StartAndGo then carries a test through the countdown. Popups are collected in a list instead of
 * shown, and a test ends its race by calling the result's close callback itself.
 */
using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Tests.Vehicles;
using Curbside.Game.Views.Popups;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Race;

/// <summary>Whole races on zone 1: the start line, the countdown, the rival on autopilot, the winner, the result and the way back.</summary>
public sealed class RaceOnTheLevelTests : IDisposable
{
    private readonly VehicleWorld _w;
    private readonly PlayerController _player;
    private readonly VehicleBase _playerCar;
    private readonly GameEventManager _manager;
    private readonly RaceEvent _race;
    private readonly RacerPointInteractable _stand;
    private readonly RaceController _controller;
    private readonly Racer _rival;
    private readonly List<PopupParams> _popups = [];

    public RaceOnTheLevelTests()
    {
        RaceEvent.LocallyAvailable = true;
        _w = new VehicleWorld(withLevel: true);
        // The save data must be in place before the race is initialised below, or the event would
        // not start out unlocked.
        PlayerData.Instance.RaceEventSaveData = new RaceEventSaveData { unlocked = true };
        var level = _w.Level!;
        var world = _w.World;
        world.CreateObject("Main Camera", new Vector3(50, 19, 32)).AddComponent<Camera>().Transform.EulerAngles = new Vector3(55, 180, 0);
        world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        _player = CharacterSetup.Attach<PlayerController>(CharacterModels.Build(world, CharacterKind.Player, new Vector3(50, 0, 26), 180));
        _playerCar = _w.Car(2, new Vector3(50, 0, 20), 270);
        _playerCar.Transform.SetParent(level.Transform, true);
        _playerCar.Status = VehicleStatus.WaitingForReturn;
        // The player gets into the car by walking: the key is held until the car's trigger is
        // reached, then released so that the player stands still and boards. A walk that misses
        // the car fails at the assert that follows.
        world.Input.SetKey(Engine.Input.Key.W, true);
        _w.RunUntil(() => _player.CurrentInTriggerVehicle != null, 5);
        world.Input.SetKey(Engine.Input.Key.W, false);
        Assert.True(_w.RunUntil(() => _player.IsInVehicle, 3));

        _manager = LevelAnchors.Get(level, "Race/Events").GetComponent<GameEventManager>()!;
        _race = (RaceEvent)_manager._events[0];
        // Keeps the popup parameters for the tests, which read the result from them and close it
        // by its callback.
        _race.RegisterPopup = _popups.Add;
        _stand = LevelAnchors.Get(level, "Race/Stand").GetComponent<RacerPointInteractable>()!;
        _controller = LevelAnchors.Get(level, "Race/Finish").GetComponent<RaceController>()!;
        _rival = _race._racer!;
        _race.Initialize();
        // The track, the player and the stand are checked only after half a second of world time,
        // not right after the call.
        _w.Seconds(0.5);
        Assert.True(_controller.Track != null, "track");
        Assert.True(_race._player != null, "player");
        Assert.True(_race.IsInitialized);
        Assert.True(_stand.IsEnabled);
    }

    /// <summary>
    /// The stand and the race go before the world they live in.
    /// </summary>
    public void Dispose()
    {
        _stand.Dispose();
        _race.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// Distance on the ground: height is dropped, so a car set down from above or resting on its
    /// wheels still matches a point at Y 0.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    private Vector3 PlayerCarPosition => _playerCar.Body!.Position;

    /// <summary>Starts the race and waits through the countdown to "GO".</summary>
    private void StartAndGo()
    {
        var before = PlayerCarPosition;
        _manager.StartEvent(GameEventType.Race);
        _w.Frames(1);
        Assert.True(_manager.IsAnyEventActive);
        // The two cars are put side by side, 4 m apart in Z. The 1.5 m tolerance is under half
        // that gap, so neither car can pass for the other.
        Assert.InRange(Flat(PlayerCarPosition, new Vector3(88, 0, 10)), 0, 1.5f);
        Assert.InRange(Flat(_rival.RacingCar!.Body!.Position, new Vector3(88, 0, 14)), 0, 1.5f);
        Assert.Same(_rival.RacingCar, _rival.CurrentVehicleBase);
        Assert.True(_controller.IsRaceActive);
        Assert.Null(_rival.RacingCar.TargetPosition); // nobody moves before "GO"
        // Just over the three counts of one second, so "GO" has come. The rival then has a target
        // and drives at 0.75 power, the value for no races run.
        _w.Seconds(3.1);
        Assert.NotNull(_rival.RacingCar.TargetPosition);
        Assert.Equal(0.75f, _rival.RacingCar.MaxPower, 3);
        Assert.NotEqual(before, PlayerCarPosition);
    }

    [Fact]
    public void A_won_race_pays_through_the_result_popup_puts_the_car_back_and_closes_the_stand()
    {
        // Taken before the start, which moves the car to the line; the end of the race must bring
        // it back here.
        var home = PlayerCarPosition;
        StartAndGo();
        // Round the track gate by gate, then over the line.
        foreach (var gate in _controller.Track!.Gates)
        {
            // The car is placed 1 m above each gate in track order, and two frames let the gate
            // register it before the next jump.
            _playerCar.SetPosition(gate + Vector3.UnitY);
            _w.Frames(2);
        }
        Assert.Equal(_controller.Track.Gates.Length, _controller.GatesPassed(_player));
        _playerCar.SetPosition(LevelAnchors.Get(_w.Level!, "Race/Finish").Transform.Position + Vector3.UnitY);
        Assert.True(_w.RunUntil(() => _popups.Count > 0, 2));

        var result = Assert.IsType<RaceWinLosePopupParams>(Assert.Single(_popups));
        Assert.True(result.Win);
        Assert.Same(_player, _controller.Winner);
        Assert.Equal(RaceEvent.Reward, result.Reward);
        Assert.Equal(50, result.Reward); // slot a is the only free slot

        // Closing the popup is what ends the race: the car goes home, the run is counted, and the
        // open time drops to 0, which shuts the stand.
        result.CloseCallback!(true);
        _w.Frames(1);
        Assert.False(_manager.IsAnyEventActive);
        Assert.InRange(Flat(PlayerCarPosition, home), 0, 1.5f);
        var saved = PlayerData.Instance.RaceEventSaveData;
        Assert.Equal(1, saved.completedEventCount);
        Assert.Equal(0, saved.remainingOpenDuration);
        Assert.False(_stand.IsEnabled);
    }

    [Fact]
    public void A_lost_race_goes_to_the_rival_who_gets_out_at_the_pit_and_comes_back_to_reopen_the_stand()
    {
        StartAndGo();
        // Nobody steers the player's car, so the rival drives the track alone and wins within the
        // allowed 150 s.
        Assert.True(_w.RunUntil(() => _popups.Count > 0, 150));
        var result = Assert.IsType<RaceWinLosePopupParams>(Assert.Single(_popups));
        Assert.False(result.Win);
        Assert.Same(_rival, _controller.Winner);
        result.CloseCallback!(false);
        Assert.True(_w.RunUntil(() => _rival.CurrentVehicleBase == null, 30));
        // RacingCar still refers to the car after the rival has left it, while CurrentVehicleBase
        // is null.
        Assert.InRange(Flat(_rival.RacingCar!.Body!.Position, new Vector3(84, 0, 4)), 0, 4f);

        var ready = 0;
        _stand.RacerReady += () => ready++;
        // Stops one track duration and one second short of 600 s, when the racer must not have
        // reported ready. The signal must then come within the next 150 s, with the rival on foot
        // again.
        _w.Seconds(600 - RaceSetup.TrackDuration - 1);
        Assert.Equal(0, ready);
        Assert.True(_w.RunUntil(() => ready > 0, 150));
        Assert.True(_stand.IsEnabled);
        Assert.Null(_rival.CurrentVehicleBase);
    }
}
