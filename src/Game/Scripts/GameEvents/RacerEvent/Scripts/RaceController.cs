using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// The race on the finish line's trigger: picks a track, runs the start countdown, sets the racers off at "GO"
/// and declares the first racer through the line the winner.
/// </summary>
public class RaceController : Component
{
    public const int CountdownFrom = 3;

    public static event Action<IRacer>? Finished;

    public event Action? Started;

    public List<Track> _tracks = [];
    public StarterGirl? _starterGirl;

    /// <summary>Chooses the track; tests may fix it.</summary>
    public Func<int, int> PickIndex = count => System.Random.Shared.Next(count);

    private List<IRacer> _racers = [];
    private IRacer? _winner;
    private RaceCountdownTimer? _timer;
    private bool _raceActive;
    private Action? _onGo;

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
        Track = _tracks[PickIndex(_tracks.Count)];
        foreach (var t in _tracks) t.GameObject.SetActive(ReferenceEquals(t, Track));
    }

    public void PrepareToStart()
    {
        GenerateTrack();
        if (_starterGirl == null) return;
        _starterGirl.GameObject.SetActive(true);
        _starterGirl.ResetFlagLevel();
    }

    public void StartRace()
    {
        _raceActive = true;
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_raceActive) return;
        foreach (var racer in _racers)
        {
            if (!IsRacersCollider(racer, other)) continue;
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
        if (_winner != null) Finished?.Invoke(_winner);
    }

    public void PrepareToEnd() => _starterGirl?.GameObject.SetActive(false);

    public void Dispose()
    {
        if (_timer == null) return;
        _timer.Dispose();
        if (_onGo != null) _timer.Finished -= _onGo;
    }

    internal static void ResetEvents() => Finished = null;
}
