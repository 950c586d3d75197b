using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// The race on the finish line's trigger: picks a track, runs the start countdown, sets the racers off at "GO"
/// and declares the winner: the first racer through the line who has driven the current track's gates in order.
/// The start line lies just past the finish, so a racer who turns round at "GO" crosses the line with no gate
/// passed, and that crossing does not count.
/// </summary>
public class RaceController : Component
{
    public const int CountdownFrom = 3;

    /// <summary>How near a racer's car must come to a gate to pass it: about a road's width.</summary>
    public const float GateRadius = 8f;

    // What one game session keeps of its race controllers: two worlds never share it.
    private sealed class State
    {
        public Action<IRacer>? Finished;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<IRacer>? Finished
    {
        add => Shared.Value.Finished += value;
        remove => Shared.Value.Finished -= value;
    }

    public event Action? Started;

    internal List<Track> _tracks = [];
    [RequiredPart] internal StarterGirl? _starterGirl;

    /// <summary>Chooses the track; tests seed it.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    private List<IRacer> _racers = [];
    private IRacer? _winner;
    private RaceCountdownTimer? _timer;
    private bool _raceActive;
    private Action? _onGo;
    private readonly Dictionary<IRacer, int> _gatesPassed = [];

    public Track? Track { get; private set; }
    public IRacer? Winner => _winner;
    public bool IsRaceActive => _raceActive;
    public IReadOnlyList<IRacer> Racers => _racers;

    public void Initialize(List<IRacer> racers)
    {
        _racers = racers;
        _timer = new RaceCountdownTimer();
        _starterGirl?.GameObject.SetActive(false);
        GenerateTrack();
    }

    /// <summary>One track at random becomes the current one; only its object stays shown.</summary>
    public void GenerateTrack()
    {
        if (_tracks.Count == 0) return;
        Track = _tracks[Random.Range(0, _tracks.Count)];
        foreach (var t in _tracks) t.GameObject.SetActive(ReferenceEquals(t, Track));
    }

    public void PrepareToStart()
    {
        GenerateTrack();
        if (_starterGirl == null) return;
        _starterGirl.GameObject.SetActive(true);
        _starterGirl.ResetFlagLevel();
    }

    /// <summary>How many of the current track's gates the racer has passed in order in this race.</summary>
    public int GatesPassed(IRacer racer) => _gatesPassed.GetValueOrDefault(racer);

    private int GateCount => Track?.Gates.Length ?? 0;

    public void StartRace()
    {
        _raceActive = true;
        _gatesPassed.Clear();
        _timer ??= new RaceCountdownTimer();
        _onGo ??= OnGo;
        _timer.Finished -= _onGo;
        _timer.Finished += _onGo;
        _timer.Start(CountdownFrom);
        Started?.Invoke();
    }

    private void OnGo()
    {
        if (_timer != null) _timer.Finished -= _onGo;
        foreach (var racer in _racers) racer.StartRacing();
        _starterGirl?.StartRace();
    }

    protected override void FixedUpdate()
    {
        if (!_raceActive || Track == null) return;
        var gates = Track.Gates;
        foreach (var racer in _racers)
        {
            var passed = GatesPassed(racer);
            if (passed >= gates.Length) continue;
            var at = RacerPosition(racer);
            var gate = gates[passed];
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(gate.X, gate.Z)) <= GateRadius) _gatesPassed[racer] = passed + 1;
        }
    }

    // A seated racer is where his car is.
    private static Vector3 RacerPosition(IRacer racer)
    {
        var car = (racer as CharacterControllerBase)?.CurrentVehicleBase;
        return car?.Body?.Position ?? car?.Transform.Position ?? racer.Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_raceActive) return;
        foreach (var racer in _racers)
        {
            if (!IsRacersCollider(racer, other)) continue;
            // Only a lap through every gate reaches the finish; an early crossing is not the end of this racer's race.
            if (GatesPassed(racer) < GateCount) return;
            _winner = racer;
            Finish();
            return;
        }
    }

    // A seated racer crosses the line in his car, so the car's colliders count as his own.
    private static bool IsRacersCollider(IRacer racer, Collider other)
    {
        if (ReferenceEquals(other.Transform, racer.Transform)) return true;
        var car = (racer as CharacterControllerBase)?.CurrentVehicleBase;
        return car != null && ReferenceEquals(other.GetComponentInParent<VehicleBase>(), car);
    }

    public void Finish()
    {
        _raceActive = false;
        if (_winner != null) Shared.Value.Finished?.Invoke(_winner);
    }

    public void PrepareToEnd() => _starterGirl?.GameObject.SetActive(false);

    public void Dispose()
    {
        if (_timer == null) return;
        _timer.Dispose();
        if (_onGo != null) _timer.Finished -= _onGo;
    }
}
