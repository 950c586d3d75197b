using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Game.Tests.Race;

/// <summary>
/// Races in the whole Main scene, zone 1 at work after the tutorial, with the race on and its stand open: the
/// scripted player takes a customer's car, the race starts as after its advert, and the player drives it with
/// the stick.
/// </summary>
public sealed class RaceInMainTests
{
    private const int Completed = 6;

    private sealed class Race(MainSceneRun run, PlaySession play) : IDisposable
    {
        public MainSceneRun Run => run;
        public PlaySession Play => play;
        public GameEventManager Manager => play.Find("Race/Events").GetComponent<GameEventManager>()!;
        public RaceEvent Event => (RaceEvent)Manager._events[0];
        public RaceController Controller => play.Find("Race/Finish").GetComponent<RaceController>()!;
        public PlayerController Player => play.Controller;
        public VehicleBase Car => play.Controller.CurrentVehicleBase!;
        public Vector3 CarAt => Car.Body?.Position ?? Car.Transform.Position;

        public int Spawned() => run.World.FindObjectsOfType<CustomerSpawner>().Sum(s => s.SpawnedCustomerCount);

        /// <summary>Starts the race (as the watched advert does) and waits through the fade and the countdown to "GO".</summary>
        public void StartAndGo()
        {
            Manager.StartEvent(GameEventType.Race);
            play.Must(() => Controller.IsRaceActive, 5, "the countdown starts");
            play.Must(() => Player.IsInputEnabled, 6, "\"GO\" gives the player the wheel");
        }

        public void Dispose() => run.Dispose();
    }

    private static Race Start(int seed)
    {
        var run = new MainSceneRun(store =>
        {
            store.SetInt("BeginnerTutorialPhase", Completed);
            store.SetString("RaceEventSaveData", "{\"remainingOpenDuration\":120,\"remainingCloseDuration\":600,\"completedEventCount\":0,\"unlocked\":true}");
        }, beforeLoad: w =>
        {
            RaceEvent.LocallyAvailable = true;
            w.Session.SeedRandom(seed);
        });
        run.UntilPlaying();
        var play = new PlaySession(run.World, seedWorld: false);
        var race = new Race(run, play);
        // With the slot-names setting on, the road spawner waits between its check for a running event and the
        // car it sends: the race must still hold that car back.
        foreach (var spawner in run.World.FindObjectsOfType<CustomerSpawner>()) spawner.SlotNamesAvailable = static () => true;
        VehicleBase? car = null;
        play.Must(() => (car = play.HeadCar(play.StandA)) != null, 40, "a car waits at stand A");
        Assert.True(play.TakeCar(car!), "the player takes the car");
        play.Must(() => race.Event.IsInitialized, 5, "the race is set up");
        return race;
    }

    [Fact]
    public void Turning_round_at_GO_crosses_the_line_behind_the_start_without_winning()
    {
        using var race = Start(seed: 3);
        race.StartAndGo();
        var finishX = race.Play.Find("Race/Finish").Transform.Position.X;
        var crossed = false;
        // Back east over the line 5 m behind the start, and on along Main Street.
        race.Play.Until(() =>
        {
            race.Play.Player.GoTo(new Vector3(104, 0, 12), 1f);
            crossed |= race.CarAt.X > finishX + 2;
            return race.CarAt.X > 102;
        }, 15);
        Assert.True(crossed, $"the player's car crossed the finish line (it is at {race.CarAt})");
        Assert.Null(race.Controller.Winner);
        Assert.True(race.Controller.IsRaceActive);
        Assert.Equal(0, race.Controller.GatesPassed(race.Player));
        Assert.True(race.Manager.IsAnyEventActive);
    }

    // The seed picks the track from the game's random: the Grand Loop, then the Service Cut.
    [Theory]
    [InlineData(5, 0)]
    [InlineData(2, 1)]
    public void Driving_the_track_through_its_gates_wins_and_no_customer_car_comes_while_the_race_runs(int seed, int track)
    {
        using var race = Start(seed);
        // Out of the stand's line: its place frees, the road spawner sees room and begins its wait for the next car.
        race.Play.Must(() =>
        {
            race.Play.Player.GoTo(new Vector3(78, 0, 12), 2f);
            return race.Play.StandA.CanAddVehicle;
        }, 20, "the taken car's place in the line frees");
        race.Play.Player.Stop();
        race.Play.Wait(0.5f);
        var spawned = race.Spawned();
        race.StartAndGo();
        var gates = race.Controller.Track!.Gates;
        Assert.True(gates.Length >= 8, "every track has its gates");
        Assert.Equal(track, race.Controller._tracks.IndexOf(race.Controller.Track!));
        for (var i = 0; i < gates.Length; i++)
        {
            var gate = gates[i];
            race.Play.Must(() =>
            {
                race.Play.Player.GoTo(gate, 3f);
                return race.Controller.GatesPassed(race.Player) > i;
            }, 60, $"the player passes gate {i} at {gate} (car at {race.CarAt})");
            Assert.Null(race.Controller.Winner);
        }
        race.Play.Must(() =>
        {
            race.Play.Player.GoTo(new Vector3(86, 0, 11), 1f);
            return race.Controller.Winner != null;
        }, 20, $"the player reaches the line (car at {race.CarAt})");
        Assert.Same(race.Player, race.Controller.Winner);
        Assert.Equal(spawned, race.Spawned());

        // The result popup is closed; the race ends and the road sends cars again.
        race.Play.Must(() => !race.Manager.IsAnyEventActive, 30, "the race ends");
        Assert.Equal(spawned, race.Spawned());
        race.Play.Must(() => race.Spawned() > spawned, 40, "a customer car comes once the race is over");
    }

    [Fact]
    public void Buying_the_first_Land_with_the_race_on_plays_the_Land_s_shot_and_the_stand_s_shot_each_whole()
    {
        // Slots b to e are bought, so the Land's pad shows; the race is on and its stand still sleeps.
        using var run = new MainSceneRun(store =>
        {
            store.SetInt("BeginnerTutorialPhase", Completed);
            for (var id = 2; id <= 5; id++) store.SetFloat($"UnlockPrice_L1_U{id}", 0);
        }, beforeLoad: w =>
        {
            RaceEvent.LocallyAvailable = true;
            w.Session.SeedRandom(1);
        });
        run.UntilPlaying();
        var play = new PlaySession(run.World, seedWorld: false);
        Models.PlayerData.Instance.CurrencyAmount = 2000;
        var land = play.Unlock(30);
        var pad = land._unlockTrigger!.Transform.Position;
        var stand = play.Find("Race/Stand").GetComponent<RacerPointInteractable>()!;
        Assert.False(stand.IsInitialized);

        // Where the shot camera stands, frame by frame, while a shot has the view.
        var camera = CinematicController.Instance!._cinematicVirtualCamera!;
        var held = new Dictionary<Vector3, float>();
        play.AfterFrame = () =>
        {
            if (!camera.Enabled) return;
            var at = camera.Transform.Position;
            held[at] = held.GetValueOrDefault(at) + (float)PlaySession.Delta;
        };
        Assert.True(play.StandOn(pad, () => land.GameObject.ActiveSelf, seconds: 30), "the player buys the Land on its pad");
        play.Must(() => stand.IsInitialized, 5, "the Land wakes the race stand");
        play.Must(() => !CinematicController.Instance!.IsActive && CinematicController.Instance.WaitingShots == 0 && held.Count >= 2, 20, "both shots have played");

        // The Land's record shows bank B; the stand's own shot follows it. Each holds for its whole time.
        Assert.True(held.GetValueOrDefault(new Vector3(17, 10, 80)) >= 1.5f, $"the bank B shot held {held.GetValueOrDefault(new Vector3(17, 10, 80)):F2} s");
        Assert.True(held.GetValueOrDefault(new Vector3(70, 12, -10)) >= 1.5f, $"the race stand shot held {held.GetValueOrDefault(new Vector3(70, 12, -10)):F2} s");
        Assert.True(play.Controller.IsInputEnabled);
    }
}
