using System.Numerics;
using System.Text;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The whole game from a new save to zone 2, played by <see cref="PlayThroughPlan"/> with the stick only,
/// headless in fixed frames and repeatable for a seed. It watches what must never happen (money below 0, a car
/// or customer stuck for a game minute), may kill and restart the process at given game minutes, and notes the
/// minute of each milestone.
/// </summary>
public sealed class PlayThrough
{
    public const float StuckSeconds = 60f;
    public float TraceEvery { get; set; } = 60f;
    public float TraceFrom { get; set; }

    /// <summary>Milestones of the pacing model: the unlock that marks each.</summary>
    public static readonly (string Name, int UnlockId)[] Milestones =
    [
        ("slot b", 2), ("slot c", 3), ("slot d", 4), ("slot e", 5), ("Land 1", 30), ("Land 2", 31), ("boutique", 41), ("portal", 50),
    ];

    private readonly int _seed;
    private readonly IPreferenceStore _store;
    private readonly Dictionary<VehicleBase, (Vector3 At, float Since)> _still = new(ReferenceEqualityComparer.Instance);
    private GameRun _run = null!;
    private PlaySession _play = null!;
    private PlayThroughPlan _plan = null!;
    private float _played;
    private long _frame;
    private float _nextTrace;
    // One wall clock for the whole run, restarts included: it moves only with the frames.
    private readonly SteppedClock _clock = new(StartsAt);

    /// <summary>The wall-clock moment every play-through starts at.</summary>
    public static readonly DateTime StartsAt = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);
    private float _nextWatch;
    private Saved _lastSave = new(0, []);

    /// <param name="frameSeconds">The length of a stepped frame: the game's outcome must not depend on it.</param>
    public PlayThrough(int seed, double frameSeconds = PlaySession.Delta) : this(seed, new InMemoryPreferenceStore(), frameSeconds) { }

    /// <summary>A play-through on the given store: a store that already holds a save continues from it.</summary>
    public PlayThrough(int seed, IPreferenceStore store, double frameSeconds = PlaySession.Delta)
    {
        _seed = seed;
        _store = store;
        _frameSeconds = frameSeconds;
    }

    private readonly double _frameSeconds;
    // A person looks up every tenth of a second, whatever the frame rate.
    private const float DecideEvery = 0.1f;
    private float _nextDecision;

    /// <summary>Run on each new process's world before "Main" loads (after the process-wide state was reset).</summary>
    public Action<Engine.World>? BeforeLoad { get; set; }

    /// <summary>Run once each process's level plays, before the first scripted frame.</summary>
    public Action<PlaySession>? AfterStart { get; set; }

    /// <summary>Money the new save is given once the game is up (a stand-in for minutes already played); none when negative.</summary>
    public float StartingMoney { get; set; } = -1;

    public PlaySession Session => _play;
    public List<(string Name, float Minute)> Reached { get; } = [];
    public List<string> Problems { get; } = [];
    public List<string> Reloads { get; } = [];
    public float MinMoney { get; private set; } = float.MaxValue;

    /// <summary>Cars whose owner has driven off with them: one per served customer.</summary>
    public int CarsServed { get; private set; }

    /// <summary>The served cars' health summed (1 each when never knocked): knocks cost tips.</summary>
    public float ServedHealth { get; private set; }

    /// <summary>Money lying on the stacks, not yet collected.</summary>
    public int Stacked
    {
        get
        {
            var sum = 0;
            foreach (var s in _play.World.FindObjectsOfType<MoneyStackController>()) sum += s.StoredAmount;
            return sum;
        }
    }

    private readonly HashSet<VehicleBase> _leaving = new(ReferenceEqualityComparer.Instance);
    /// <summary>One line per game minute: what the player did and held; equal for equal seeds.</summary>
    public StringBuilder Trace { get; } = new();
    public float ZoneTwoMinute { get; private set; } = -1;

    private sealed record Saved(float Money, HashSet<int> Unlocked);

    /// <summary>Plays until zone 2 or the game-minute limit; kills and restarts the process at the given minutes.</summary>
    public void Play(float maxMinutes, IReadOnlyList<float>? killAtMinutes = null)
    {
        Start();
        var kills = new Queue<float>(killAtMinutes ?? []);
        _nextTrace = TraceFrom;
        while (_played < maxMinutes * 60)
        {
            BeforeFrame();
            _play.Frame();
            if (AfterFrame(_frameSeconds)) return;
            if (kills.Count > 0 && _played >= kills.Peek() * 60)
            {
                kills.Dequeue();
                KillAndReload();
            }
        }
    }

    /// <summary>
    /// The run for a host that steps the world itself (a window): <see cref="BeforeFrame"/> and
    /// <see cref="PlaySession.Apply"/> before each step, <see cref="AfterFrame"/> after it.
    /// </summary>
    public Engine.World Begin()
    {
        Start();
        _nextTrace = TraceFrom;
        return _run.World;
    }

    public float PlayedMinutes => _played / 60;

    /// <summary>What the player does in the coming frame.</summary>
    public void BeforeFrame()
    {
        // A person looks up every tenth of a second of play, not every frame.
        _frame++;
        if (_played + 1e-4f < _nextDecision || !_play.InLevel) return;
        _nextDecision = _played + DecideEvery;
        _plan.Decide();
        var errand = _plan.Doing + " " + _play.Controller.CurrentVehicleBase?.GameObject.Name;
        if (errand != _errand)
        {
            _errand = errand;
            _errandSince = _played;
        }
        else if (_played - _errandSince > LongestErrand.Seconds) LongestErrand = (errand, _played - _errandSince, _errandSince / 60);
    }

    private string _errand = "";
    private float _errandSince;

    /// <summary>The errand the player spent longest on without a change (a sign of a wedged car or a blocked walk).</summary>
    public (string What, float Seconds, float FromMinute) LongestErrand { get; private set; }

    /// <summary>Watches and notes after a stepped frame; true once the player is in zone 2.</summary>
    public bool AfterFrame(double delta)
    {
        _played += (float)delta;
        if (PlayerData.Instance.CurrentZoneId == 2)
        {
            ZoneTwoMinute = _played / 60;
            Note("zone 2");
            return true;
        }
        // The portal's switch unloads zone 1 before zone 2 is in: nothing to watch meanwhile.
        if (!_play.InLevel) return false;
        Watch();
        if (_played >= _nextTrace)
        {
            _nextTrace += TraceEvery;
            Trace.Append((int)_played).Append(' ').Append(_plan.Doing).Append(' ').Append(PlaySession.Money)
                .Append(' ').Append(_play.Player.Position.ToString("F1", null))
                .Append(' ').Append(_play.Controller.CurrentVehicleBase?.Status)
                .Append(TraceEvery < 1 ? " " + _play.Player.Debug + " " + StateHash() : "")
                .AppendLine();
        }
        return false;
    }

    private void Start()
    {
        var firstStart = Reloads.Count == 0;
        _run = new GameRun(_store, w =>
        {
            w.UtcClock = _clock;
            // The first start draws from the run's seed; a reload, like a real restart, from the seed the save keeps.
            if (firstStart) w.Session.SeedRandom(_seed);
            BeforeLoad?.Invoke(w);
        });
        if (!_run.UntilPlaying()) throw new InvalidOperationException("The game did not start.");
        _play = new PlaySession(_run.World, seedWorld: false, clock: _clock, frameSeconds: _frameSeconds);
        if (StartingMoney >= 0 && Reloads.Count == 0) PlayerData.Instance.CurrencyAmount = StartingMoney;
        _plan = new PlayThroughPlan(_play);
        PlayerStats.DirtyStatsSaved += OnSaved;
        _still.Clear();
        _walking.Clear();
        _leaving.Clear();
        AfterStart?.Invoke(_play);
    }

    private void OnSaved() => _lastSave = new Saved(PlayerData.Instance.CurrencyAmount, BoughtNow());

    private HashSet<int> BoughtNow()
    {
        var bought = new HashSet<int>();
        foreach (var u in _play.Level.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true))
            if (u.UnlockPrice <= 0 && u.UnlockID is > 1 and < 60) bought.Add(u.UnlockID);
        return bought;
    }

    private void KillAndReload()
    {
        var saved = _lastSave;
        PlayerStats.DirtyStatsSaved -= OnSaved;
        _run.Kill();
        Start();
        _lastSave = saved;
        var money = PlayerData.Instance.CurrencyAmount;
        var bought = BoughtNow();
        Reloads.Add($"{_played / 60:F1} min: money {saved.Money} -> {money}, bought {saved.Unlocked.Count} -> {bought.Count}");
        if (money < saved.Money) Problems.Add($"reload at {_played / 60:F1} min lost money: {saved.Money} saved, {money} after");
        foreach (var id in saved.Unlocked)
            if (!bought.Contains(id)) Problems.Add($"reload at {_played / 60:F1} min lost unlock {id}");
    }

    private void Note(string name)
    {
        foreach (var (n, _) in Reached)
            if (n == name) return;
        Reached.Add((name, _played / 60));
    }

    /// <summary>Knocks the player's car took, by errand and by the speed it had (m/s, in steps of 2).</summary>
    public SortedDictionary<string, int> Knocks { get; } = new(StringComparer.Ordinal);

    private VehicleBase? _knockCar;
    private float _knockHealth;
    private float _knockSpeed;

    private void WatchKnocks()
    {
        var car = _play.Controller.IsInVehicle ? _play.Controller.CurrentVehicleBase : null;
        if (car == null)
        {
            _knockCar = null;
            return;
        }
        var health = car.VehicleHealth;
        if (car == _knockCar && health < _knockHealth - 1e-4f)
        {
            var key = $"{_plan.Doing.Split(' ')[0]} at {(int)(MathF.Abs(_knockSpeed) / 2) * 2}-{(int)(MathF.Abs(_knockSpeed) / 2) * 2 + 2} m/s{(_knockSpeed < 0 ? " backing" : "")}";
            Knocks[key] = Knocks.GetValueOrDefault(key) + 1;
        }
        _knockCar = car;
        _knockHealth = health;
        _knockSpeed = car.Controller?.ForwardSpeed ?? 0;
    }

    private void Watch()
    {
        WatchKnocks();
        var money = PlayerData.Instance.CurrencyAmount;
        if (money < MinMoney) MinMoney = money;
        if (money < 0) Problems.Add($"money {money} at {_played / 60:F1} min");
        if (_played < _nextWatch) return;
        _nextWatch = _played + 1;
        foreach (var (name, id) in Milestones)
            if (_play.Find("Portal") != null && Bought(id)) Note(name);
        foreach (var item in PlayThroughPlan.ShoppingList)
            if (item.IsRow && _plan.Bought(item)) Note(item.Name);
        WatchCars();
        WatchPeople();
    }

    private readonly Dictionary<Engine.Navigation.NavAgent, (Vector3 At, float Since)> _walking = new(ReferenceEqualityComparer.Instance);

    // Someone on foot with somewhere to go (customers, valets, cashiers, the crew, repairmen) who has not moved
    // for a game minute is stuck.
    private void WatchPeople()
    {
        foreach (var agent in _play.World.FindObjectsOfType<Engine.Navigation.NavAgent>())
        {
            if (!agent.HasPath || agent.IsStopped || agent.RemainingDistance < 1f)
            {
                _walking.Remove(agent);
                continue;
            }
            var at = agent.Transform.Position;
            if (!_walking.TryGetValue(agent, out var w) || Vector3.Distance(w.At, at) > 1f)
            {
                _walking[agent] = (at, _played);
                continue;
            }
            if (_played - w.Since > StuckSeconds)
            {
                Problems.Add($"{agent.GameObject.Name} stuck on foot at {at} since {w.Since / 60:F1} min, {agent.RemainingDistance:F1} m from {agent.Destination}");
                _walking[agent] = (at, _played);
            }
        }
    }

    private bool Bought(int id) => _plan.TryUnlock(id) is { UnlockPrice: <= 0 };

    // A car on its way somewhere (not waiting for a person) that has not moved for a game minute is stuck.
    private void WatchCars()
    {
        foreach (var car in _play.World.FindObjectsOfType<VehicleBase>())
        {
            if (car.Status == VehicleStatus.MovingToExit && car.GameObject.ActiveInHierarchy)
            {
                if (_leaving.Add(car))
                {
                    CarsServed++;
                    ServedHealth += car.VehicleHealth;
                }
            }
            else _leaving.Remove(car);
            if (!InTransit(car))
            {
                _still.Remove(car);
                continue;
            }
            var at = car.Transform.Position;
            if (!_still.TryGetValue(car, out var s) || Vector3.Distance(s.At, at) > 1f)
            {
                _still[car] = (at, _played);
                continue;
            }
            if (_played - s.Since > StuckSeconds)
            {
                Problems.Add($"{car.GameObject.Name} stuck in {car.Status} at {at} since {s.Since / 60:F1} min"
                             + $" (can move {car.CanMove}, driver {(car.DriverWorkerBase as Engine.Objects.Component)?.GameObject.Name ?? "none"}, path {car.CurrentPath?.Length ?? 0}, owners {car.OwnerCustomers.Count}, inside {car.InsideCharacters.Count})");
                _still[car] = (at, _played);
            }
        }
    }

    private bool InTransit(VehicleBase car)
    {
        if (!car.GameObject.ActiveInHierarchy) return false;
        switch (car.Status)
        {
            case VehicleStatus.MovingToExit:
            case VehicleStatus.WaitingForOwner:
                return true;
            case VehicleStatus.MovingToValetArea:
                foreach (var stand in _play.World.FindObjectsOfType<ValetAreaController>())
                    if (stand.Vehicles.Contains(car)) return !AtItsPlace(stand, car);
                return true;
            case VehicleStatus.MovingToParkArea:
            case VehicleStatus.MovingToReturn:
                return car.DriverWorkerBase is not null and not PlayerController;
            default:
                return false;
        }
    }

    // A queued car standing at its own place waits its turn.
    private static bool AtItsPlace(ValetAreaController stand, VehicleBase car)
    {
        var i = 0;
        foreach (var v in stand.Vehicles)
        {
            if (v == car) break;
            i++;
        }
        return i < stand.Places.Count && Vector3.Distance(stand.Places[i], car.Transform.Position) < 4f;
    }

    public void End()
    {
        PlayerStats.DirtyStatsSaved -= OnSaved;
        _run.Kill();
    }

    private string StateHash()
    {
        var b = new StringBuilder();
        b.Append(" objs ").Append(_play.World.ObjectCount).Append(" t ").Append(_play.World.Time.Time.ToString("F3"));
        foreach (var car in _play.World.FindObjectsOfType<VehicleBase>()) b.Append(' ').Append(car.GameObject.Name).Append(car.Transform.Position.ToString("F2", null));
        foreach (var c in _play.World.FindObjectsOfType<Curbside.Game.Behaviours.Customers.CustomerController>()) b.Append(' ').Append(c.Transform.Position.ToString("F2", null));
        return b.ToString();
    }

    public string Report()
    {
        var b = new StringBuilder();
        foreach (var (name, minute) in Reached) b.Append($"{name,-10} {minute,6:F1} min").AppendLine();
        foreach (var r in Reloads) b.Append("reload ").Append(r).AppendLine();
        foreach (var p in Problems) b.Append("problem ").Append(p).AppendLine();
        return b.ToString();
    }
}
