using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Vehicle;
using ZyrnexUtils;

namespace Curbside.Game.Behaviours.Props;

/// <summary>
/// The railway crossing: one train at a time runs from one track end to the other while the signals show red,
/// then the signals turn green and waiting cars drive on. Trains never overlap: the next train starts no sooner
/// than one crossing time after the last one has left.
/// </summary>
public sealed class TrainMovementController : SingletonBehaviour<TrainMovementController>, ITrainCrossing
{
    internal List<GameObject> _trains = [];
    [RequiredPart] internal Transform? _leftTransform;
    internal Transform? _rightTransform;
    internal float _movementDuration = 7.5f;
    internal float _delayBetweenPassesMin = 10f;
    internal float _delayBetweenPassesMax = 15f;
    internal List<GameObject> _redOnLights = [];
    internal List<GameObject> _redOffLights = [];
    internal List<GameObject> _greenOnLights = [];
    internal List<GameObject> _greenOffLights = [];
    /// <summary>The crossing's "TrainPass" triggers, whose cars a starting train holds.</summary>
    internal List<TrainPassZone> _passZones = [];

    private bool _isATrainOnTheMove;
    private bool _isTrainsActive;
    private GameRandom? _randomOverride;
    private GameRandom Dice => _randomOverride ?? World.Session.Random;
    private RailwayCrossing? _crossing;

    /// <summary>Raised when a train has finished crossing, after the crossing reads clear.</summary>
    public event Action? OnTrainMovementStop;

    public bool IsATrainOnTheMove => _isATrainOnTheMove;

    /// <summary>The train crossing now, or none.</summary>
    public GameObject? MovingTrain { get; private set; }

    /// <summary>For tests: a fixed seed makes the directions, trains and gaps repeatable.</summary>
    public void SetRandom(GameRandom random) => _randomOverride = random;

    protected override void OnAwake() { }

    protected override void OnEnable()
    {
        _crossing = RailwayCrossing.Of(World);
        _crossing.Current = this;
    }

    protected override void Start()
    {
        foreach (var train in _trains) train.SetActive(false);
        _isTrainsActive = true;
        // Lights first: the loop's first pass starts within this call and must leave them at stop.
        SwitchLights(stop: false);
        StartRoutine(PassLoop());
    }

    protected override void OnDisable()
    {
        _isTrainsActive = false;
        if (_crossing != null && ReferenceEquals(_crossing.Current, this)) _crossing.Current = null;
    }

    /// <summary>Time from the start of one pass to the start of the next: the drawn gap, but never less than two crossings.</summary>
    public float NextPassDelay(float drawn) => MathF.Max(drawn, 2 * _movementDuration);

    private IEnumerator PassLoop()
    {
        while (_isTrainsActive && _trains.Count > 0 && _leftTransform != null && _rightTransform != null)
        {
            var direction = Dice.Value;
            var train = _trains[Dice.Range(0, _trains.Count)];
            var passStart = Time.TimeAsDouble;
            StartPass(train, fromLeft: direction > 0.5f);
            var delay = NextPassDelay(Dice.Range(_delayBetweenPassesMin, _delayBetweenPassesMax));
            while (Time.TimeAsDouble - passStart < delay) yield return null;
        }
    }

    private void StartPass(GameObject train, bool fromLeft)
    {
        var from = fromLeft ? _leftTransform! : _rightTransform!;
        var to = fromLeft ? _rightTransform! : _leftTransform!;
        train.SetActive(true);
        MovingTrain = train;
        _isATrainOnTheMove = true;
        SwitchLights(stop: true);
        foreach (var zone in _passZones) zone.HoldCarsInside(_crossing ?? (ITrainCrossing)this);
        train.Transform.Position = from.Position;
        train.Transform.Rotation = from.Rotation;
        train.Transform.DOMove(to.Position, _movementDuration).SetEase(Ease.Linear).OnComplete(() => EndPass(train));
    }

    private void EndPass(GameObject train)
    {
        // Clear first, so that a car told to drive on sees a clear crossing.
        _isATrainOnTheMove = false;
        MovingTrain = null;
        SwitchLights(stop: false);
        train.SetActive(false);
        OnTrainMovementStop?.Invoke();
        _crossing?.RaiseStop();
    }

    private void SwitchLights(bool stop)
    {
        SetAll(_redOnLights, stop);
        SetAll(_greenOffLights, stop);
        SetAll(_greenOnLights, !stop);
        SetAll(_redOffLights, !stop);
    }

    private static void SetAll(List<GameObject> lights, bool active)
    {
        foreach (var light in lights) light.SetActive(active);
    }
}
