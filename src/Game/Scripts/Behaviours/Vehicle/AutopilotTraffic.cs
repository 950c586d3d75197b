using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// Cars that drive fixed routes on autopilot over and over, for the showcase scene and the benchmark
/// (customers are not spawning cars yet): each car is reset at its route's start, drives the route's points
/// one after another, and starts again. While driving it shows its roof flag and its waiting ring, which
/// empties as the route goes by.
/// </summary>
public sealed class AutopilotTraffic : Component
{
    private sealed class Runner
    {
        public required VehicleBase Car;
        public required Vector3[] Route;
        public int Leg;
        public float StartDelay;
        public float LegStarted;
        public bool Running;
        public Action? OnArrived;
    }

    private readonly List<Runner> _runners = [];

    /// <summary>Routes driven to their end, all cars together.</summary>
    public int TripsCompleted { get; private set; }
    /// <summary>Legs given up because the car had not arrived within <see cref="LegTimeout"/>.</summary>
    public int LegsTimedOut { get; private set; }
    public bool ShowIndicators { get; set; } = true;
    /// <summary>A car stuck on one leg this long is put back at its route's start.</summary>
    public float LegTimeout { get; set; } = 45f;
    public IReadOnlyList<VehicleBase> Cars
    {
        get
        {
            var cars = new List<VehicleBase>(_runners.Count);
            foreach (var r in _runners) cars.Add(r.Car);
            return cars;
        }
    }

    /// <summary>Adds a car that starts its route after <paramref name="startDelay"/> seconds of game time.</summary>
    public void Add(VehicleBase car, Vector3[] route, float startDelay)
    {
        if (route.Length < 2) throw new ArgumentException("A route needs a start and at least one point.", nameof(route));
        var runner = new Runner { Car = car, Route = route, StartDelay = startDelay };
        runner.OnArrived = () => NextLeg(runner);
        _runners.Add(runner);
        car.ResetVehicle(route[0], false);
    }

    protected override void Update()
    {
        var now = Time.Time;
        for (var i = 0; i < _runners.Count; i++)
        {
            var r = _runners[i];
            if (!r.Running)
            {
                if (now >= r.StartDelay) Begin(r);
                continue;
            }
            if (now - r.LegStarted > LegTimeout)
            {
                LegsTimedOut++;
                Begin(r);
                continue;
            }
            if (ShowIndicators && r.Car.TimerProgressbar is { } ring)
            {
                var share = 1f - (r.Leg - 1 + Math.Clamp((now - r.LegStarted) / 12f, 0f, 1f)) / (r.Route.Length - 1);
                ring.UpdateFillAmount(Math.Clamp(share, 0f, 1f));
            }
        }
    }

    private void Begin(Runner r)
    {
        r.Running = true;
        r.Car.ResetVehicle(r.Route[0], false);
        r.Car.Status = VehicleStatus.MovingToValetArea;
        if (ShowIndicators)
        {
            r.Car.ShowMark();
            r.Car.SetMarkNumber(1 + _runners.IndexOf(r));
            r.Car.ShowTimerProgressbar();
        }
        r.Leg = 1;
        Drive(r);
    }

    private void Drive(Runner r)
    {
        r.LegStarted = Time.Time;
        r.Car.SetTargetPosition(r.Route[r.Leg], r.OnArrived);
    }

    private void NextLeg(Runner r)
    {
        r.Leg++;
        if (r.Leg < r.Route.Length)
        {
            Drive(r);
            return;
        }
        TripsCompleted++;
        Begin(r);
    }
}
