using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// The street race as a timed event: behind a fade both cars go to the start line, the countdown runs, the first
/// racer through the finish wins, the result popup pays a win, and behind a second fade the player's car goes back.
/// </summary>
public sealed class RaceEvent : IGameEvent
{
    // What one game session keeps of its races: two worlds never share it.
    private sealed class State
    {
        public Action? GenerateReward;
        public int Reward;
        public bool LocallyAvailable;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>The current prize, shared by every reader.</summary>
    public static int Reward { get => Shared.Value.Reward; private set => Shared.Value.Reward = value; }

    /// <summary>Switched on by the "--race" start option, for playing the race without the remote setting.</summary>
    public static bool LocallyAvailable { get => Shared.Value.LocallyAvailable; set => Shared.Value.LocallyAvailable = value; }

    public static bool IsRaceAvailable => LocallyAvailable || (GameConfig.RaceAvailable is { } remote && remote);

    public event Action? Started;
    public event Action? Ended;

    [RequiredPart] internal RaceController? _raceController;
    internal Racer? _racer;
    internal PlayerController? _player;
    internal Transform? _playerStartPoint;
    internal Transform? _racerStartPoint;
    internal GameObject[] _objectsToDisable = [];
    internal RacerPointInteractable? _racerPoint;
    internal GameObject? _content;
    internal RewardCalculator _rewardCalculator = new();

    /// <summary>Finds the player once the level has one (he is spawned after the level).</summary>
    public Func<PlayerController?>? FindPlayer;

    /// <summary>Where the result popup goes: the popup wait list unless a test catches it.</summary>
    public Action<PopupParams> RegisterPopup = p => Nav.Popup?.Register(p);

    private readonly List<IRacer> _racers = [];
    private bool _isInitialized;
    private Vector3 _lastPlayerPosition;
    private Quaternion _lastPlayerRotation = Quaternion.Identity;
    private Action? _onPointInitializing;
    private Action<IRacer>? _onFinished;
    private Action? _generate;

    public GameEventType Type => GameEventType.Race;
    public bool IsInitialized => _isInitialized;

    public void Initialize()
    {
        if (_isInitialized) return;
        foreach (var o in _objectsToDisable) o.SetActive(true);
        _content?.SetActive(false);
        _onPointInitializing ??= OnRacePointInitializing;
        RacerPointInteractable.Initializing += _onPointInitializing;
        CoroutineTracker.DoAfterFixedUpdate(SetUp, this);
        _generate ??= () => Reward = _rewardCalculator.Calculate();
        Shared.Value.GenerateReward += _generate;
    }

    private void SetUp()
    {
        _player ??= FindPlayer?.Invoke();
        if (!IsRaceAvailable || _racer == null || _player == null || _raceController == null) return;
        _racers.Clear();
        _racers.Add(_racer);
        _racers.Add(_player);
        _raceController.Initialize(_racers);
        _racerPoint?.Initialize();
        _isInitialized = true;
    }

    private void OnRacePointInitializing()
    {
        RacerPointInteractable.Initializing -= _onPointInitializing;
        _content?.SetActive(true);
        foreach (var o in _objectsToDisable) o.SetActive(false);
    }

    public void Begin()
    {
        Fade(() =>
        {
            _racer?.GetInCar(null);
            _raceController?.PrepareToStart();
            var car = _player?.CurrentVehicleBase;
            if (car != null)
            {
                var pose = car.Controller?.Transform ?? car.Transform;
                _lastPlayerPosition = pose.Position;
                _lastPlayerRotation = pose.Rotation;
            }
            var rivalCar = _racer?.RacingCar;
            if (rivalCar != null && _racerStartPoint != null)
            {
                rivalCar.SetPosition(_racerStartPoint.Position);
                rivalCar.SetRotation(_racerStartPoint.Rotation);
            }
            if (car != null && _playerStartPoint != null)
            {
                car.SetPosition(_playerStartPoint.Position);
                car.SetRotation(_playerStartPoint.Rotation);
            }
        }, () => _raceController?.StartRace());
        _onFinished ??= OnRacingFinished;
        RaceController.Finished += _onFinished;
        Started?.Invoke();
    }

    private void OnRacingFinished(IRacer winner)
    {
        RaceController.Finished -= _onFinished;
        var won = ReferenceEquals(winner, _player);
        foreach (var racer in _racers) racer.FinishRacing(ReferenceEquals(racer, winner));
        RegisterPopup(new RaceWinLosePopupParams(won, Reward, _ => End()));
    }

    public void End() =>
        Fade(() =>
        {
            ResetPlayerPosition();
            _raceController?.PrepareToEnd();
        }, () => Ended?.Invoke());

    private void ResetPlayerPosition()
    {
        var car = _player?.CurrentVehicleBase;
        if (car == null) return;
        car.SetPosition(_lastPlayerPosition);
        car.SetRotation(_lastPlayerRotation);
    }

    // Covers the screen, runs the covered step, clears it again, then the cleared step; at once without a fade.
    private static void Fade(Action covered, Action cleared)
    {
        var fade = CrossfadeBehaviour.Instance;
        if (fade == null || fade.IsDestroyed)
        {
            covered();
            cleared();
            return;
        }
        fade.BeginTransition(() =>
        {
            covered();
            fade.EndTransition(cleared);
        });
    }

    public void Dispose()
    {
        _isInitialized = false;
        if (_onPointInitializing != null) RacerPointInteractable.Initializing -= _onPointInitializing;
        if (_onFinished != null) RaceController.Finished -= _onFinished;
        _raceController?.Dispose();
        _racerPoint?.Dispose();
        _racers.Clear();
        if (_generate != null) Shared.Value.GenerateReward -= _generate;
    }

    /// <summary>Every initialised race recomputes the prize from the slots unlocked now.</summary>
    public static void GenerateReward() => Shared.Value.GenerateReward?.Invoke();

    public int CalculateReward()
    {
        Reward = _rewardCalculator.Calculate();
        return Reward;
    }
}
