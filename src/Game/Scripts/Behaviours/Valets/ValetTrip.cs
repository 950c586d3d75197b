using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// A valet's autopilot drive to the slot or bay it reserved, watched to its end. A car that gains no ground on its
/// destination for <see cref="NoHeadwaySeconds"/> is stopped where it stands and the trip is given up; a car that goes
/// back to the pool or is destroyed gives it up at once. Either way the trip ends once: arrival or give-up, never both.
/// </summary>
public sealed class ValetTrip
{
    /// <summary>
    /// How long a drive may gain no ground before it is given up. A normal drive stands still for at most about 11 s
    /// (a car backing and turning into a tight slot, measured over the valet, service and play-through runs), and a
    /// hold at the railway crossing lasts one train pass (7.5 s). Four times the longest of those is far beyond any
    /// trip that will still get there.
    /// </summary>
    public const float NoHeadwaySeconds = 45f;
    /// <summary>Getting this much nearer the current destination than ever before on this leg counts as headway.</summary>
    public const float HeadwayDistance = 1f;

    private readonly VehicleBase _car;
    private readonly Action _arrived;
    private readonly Action<ValetTripEnd> _gaveUp;

    private ValetTrip(VehicleBase car, Action arrived, Action<ValetTripEnd> gaveUp)
    {
        _car = car;
        _arrived = arrived;
        _gaveUp = gaveUp;
    }

    public bool IsOver { get; private set; }

    /// <summary>
    /// Starts the drive (<paramref name="drive"/> gets the arrival callback) and watches it from a routine of
    /// <paramref name="host"/>, which outlives the car's trip.
    /// </summary>
    public static ValetTrip Start(Component host, VehicleBase car, Action<Action> drive, Action arrived, Action<ValetTripEnd> gaveUp)
    {
        var trip = new ValetTrip(car, arrived, gaveUp);
        drive(trip.Arrive);
        if (trip.IsOver) return trip;
        // A destroyed car takes whoever sits in it along: it is given up while the valet can still get out.
        car.OnDestroying += trip.OnCarDestroying;
        host.StartRoutine(trip.Watch());
        return trip;
    }

    private void Arrive()
    {
        if (IsOver) return;
        End();
        _arrived();
    }

    private void GiveUp(ValetTripEnd end)
    {
        if (IsOver) return;
        End();
        _gaveUp(end);
    }

    private void End()
    {
        IsOver = true;
        _car.OnDestroying -= OnCarDestroying;
    }

    private void OnCarDestroying(VehicleBase car) => GiveUp(ValetTripEnd.Vanished);

    private IEnumerator Watch()
    {
        Vector3? leg = null;
        var best = float.PositiveInfinity;
        var still = 0f;
        while (!IsOver)
        {
            yield return null;
            if (IsOver) yield break;
            if (_car.IsDestroyed || !_car.GameObject.ActiveInHierarchy)
            {
                GiveUp(ValetTripEnd.Vanished);
                yield break;
            }
            // A multi-leg drive (a bay's approach, then the bay) measures each leg on its own.
            var target = _car.TargetPosition;
            if (target != leg)
            {
                leg = target;
                best = float.PositiveInfinity;
            }
            if (target != null && RemainingRoute() is var d && d <= best - HeadwayDistance)
            {
                best = d;
                still = 0;
                continue;
            }
            // A car with no destination left and no arrival makes no headway either.
            still += _car.Time.DeltaTime;
            if (still < NoHeadwaySeconds) continue;
            _car.CancelTarget();
            GiveUp(ValetTripEnd.Stuck);
            yield break;
        }
    }

    // Along the route, not as the crow flies: a route that first leads away from its end still gains ground.
    private float RemainingRoute()
    {
        var path = _car.CurrentPath;
        var count = _car.CurrentPathLength;
        var index = _car.CurrentPathIndex;
        if (path == null || index >= count) return float.PositiveInfinity;
        var remaining = Flat(_car.Body?.Position ?? _car.Transform.Position, path[index]);
        for (var i = index + 1; i < count; i++) remaining += Flat(path[i - 1], path[i]);
        return remaining;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
