using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Triggers;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// How the scripted player drives: a route planned on the map (the navigation map's corners, kept out of the
/// way of oncoming traffic and standing cars, and a parking manoeuvre at the end when the goal is a stall),
/// followed with the stick by pure pursuit, the stick's deflection setting the speed.
/// </summary>
public sealed partial class ScriptedPlayer
{
    private const float TopSpeed = 12f;
    private const float Decel = 5f;
    private const float StallSpeed = 3.5f;
    private const float TurnInSpeed = 4.5f;
    private const float AisleSpeed = 6f;

    private readonly List<Vector3> _route = [];
    private readonly List<float> _caps = [];
    // Where the parking manoeuvre starts in the route (the rest of the route is the nav path to it); -1 for none.
    private int _approachFrom = -1;
    private int _seg;
    private ParkAreaInteractable? _stall;

    // Where the customers' cars have been seen going: a person soon knows which side of the road they use.
    private readonly Dictionary<(int, int), Vector2> _flow = [];
    private float _nextFlowLook;
    private readonly List<VehicleBase> _cars = [];
    private readonly List<Curbside.Engine.Objects.Transform> _people = [];
    private float _yieldSince = -1;

    private void WatchTraffic(float time)
    {
        if (time < _nextFlowLook) return;
        _nextFlowLook = time + 0.5f;
        _cars.Clear();
        _cars.AddRange(world.FindObjectsOfType<VehicleBase>());
        _people.Clear();
        // Everyone on foot: customers and workers, and anything else that walks (the pet).
        foreach (var c in world.FindObjectsOfType<Curbside.Game.Behaviours.Characters.CharacterControllerBase>())
            if (!c.IsInVehicle && c is not Curbside.Game.Controllers.PlayerController) _people.Add(c.Transform);
        foreach (var c in world.FindObjectsOfType<CharacterController>())
            if (c.Enabled && c.GameObject.GetComponent<Curbside.Game.Behaviours.Characters.CharacterControllerBase>() == null) _people.Add(c.Transform);
        foreach (var car in _cars)
        {
            if (car.Status is not (VehicleStatus.MovingToValetArea or VehicleStatus.MovingToExit)) continue;
            if (car.Controller is not { ForwardSpeed: > 2f }) continue;
            var f = car.Transform.Forward;
            var key = Cell(car.Transform.Position);
            _flow[key] = _flow.GetValueOrDefault(key) + Vector2.Normalize(new Vector2(f.X, f.Z));
        }
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / 2f), (int)MathF.Floor(p.Z / 2f));

    // Seen coming the other way within a car's width or so of the point.
    private bool Opposing(Vector3 p, Vector3 dir)
    {
        var left = new Vector3(-dir.Z, 0, dir.X);
        for (var k = -1; k <= 1; k++)
            if (_flow.TryGetValue(Cell(p + left * (1.6f * k)), out var f) && f.X * dir.X + f.Y * dir.Z < -0.9f) return true;
        return false;
    }

    // ---------------------------------------------------------------- the route

    private void BuildDriveRoute(Vector3 here, Vector3 goal, VehicleBase mine)
    {
        var nav = Navigation.Of(world);
        _stall = StallAt(goal);
        // The stall asked for cannot be reached (every way in ended against a car): another free stall whose way in is clear.
        if (_stall != null && ReferenceEquals(_stall, _lastStall) && _failedApproaches >= 3) _stall = OtherStall(_stall, here, mine) ?? _stall;
        var approach = _stall != null ? ParkingApproach(_stall, here, mine) : null;
        // Already on the manoeuvre: carry on from the point reached rather than going back to its start.
        if (approach != null && _approachFrom >= 0 && _route.Count > 0 && ReferenceEquals(_stall, _lastStall))
        {
            var best = -1;
            var bestD = 3.5f;
            for (var i = 0; i < approach.Count; i++)
            {
                var d = Vector3.Distance(here, approach[i]);
                if (d < bestD) (best, bestD) = (i, d);
            }
            if (best >= 0)
            {
                _route.Clear();
                _caps.Clear();
                Add(here, StallSpeed);
                for (var i = best + 1; i < approach.Count; i++) Add(approach[i], i < approach.Count - 2 ? TurnInSpeed : StallSpeed);
                _approachFrom = 0;
                _seg = 0;
                return;
            }
        }
        if (!ReferenceEquals(_stall, _lastStall) && !ReferenceEquals(_stall, _detour)) _failedApproaches = 0;
        _lastStall = _stall;
        _route.Clear();
        _caps.Clear();
        _approachFrom = -1;
        _seg = 0;
        var zone = approach == null ? ZoneAt(goal) : null;
        var to = approach?[0] ?? (zone != null ? ZonePoint(zone, here, mine) ?? goal : goal);
        if (!nav.CalculatePath(here, to, GameNavAreas.CarMask, _path) && approach != null)
        {
            approach = null;
            to = goal;
            nav.CalculatePath(here, to, GameNavAreas.CarMask, _path);
        }
        Add(here, TopSpeed);
        foreach (var c in _path.Corners)
            if (Vector3.Distance(Flat(c), Flat(_route[^1])) > 0.5f) Add(Flat(c), TopSpeed);
        if (_route.Count == 1 || Vector3.Distance(_route[^1], Flat(to)) > 0.5f) Add(Flat(to), TopSpeed);
        // Into the zone a little way past its edge, so the car is still moving when it touches it.
        if (zone != null && _route.Count >= 2)
        {
            var last = _route[^1] - _route[^2];
            if (last.LengthSquared() > 1e-4f) Add(_route[^1] + Vector3.Normalize(last) * 2f, StallSpeed);
        }
        InsetCorners();
        KeepClear(mine);
        CornerCaps();
        if (approach != null)
        {
            _approachFrom = _route.Count - 1;
            _caps[^1] = AisleSpeed;
            for (var i = 1; i < approach.Count; i++) Add(approach[i], i < approach.Count - 2 ? TurnInSpeed : StallSpeed);
        }
    }

    private ParkAreaInteractable? _lastStall;

    private BoxCollider? ZoneAt(Vector3 goal)
    {
        foreach (var zone in world.FindObjectsOfType<DeliverAreaInteractable>())
            if (Vector3.Distance(Flat(zone.Transform.Position), Flat(goal)) < 0.5f && zone.GetComponent<BoxCollider>() is { IsTrigger: true } box) return box;
        return null;
    }

    /// <summary>
    /// The nearest point of a drop-off zone the car can reach: the zone takes the car as soon as it touches it, and
    /// cars already left there are kept clear of.
    /// </summary>
    private Vector3? ZonePoint(BoxCollider box, Vector3 here, VehicleBase mine)
    {
        var t = box.Transform;
        var nav = Navigation.Of(world);
        Vector3? best = null;
        var bestLength = float.MaxValue;
        var hx = box.Size.X / 2 - 0.5f;
        var hz = box.Size.Z / 2 - 0.5f;
        for (var x = -hx; x <= hx + 0.01f; x += 1f)
        for (var z = -hz; z <= hz + 0.01f; z += 1f)
        {
            var p = Flat(t.TransformPoint(box.Center + new Vector3(x, 0, z)));
            if (!OnCarMap(p, 1.2f) || NearCar(p, mine, 1.8f)) continue;
            if (!nav.CalculatePath(here, p, GameNavAreas.CarMask, _path)) continue;
            var length = _path.Length;
            if (length < bestLength - 0.01f) (best, bestLength) = (p, length);
        }
        return best;
    }

    /// <summary>Corners of the map's path hug its edges; a car is wide, so each is moved in until it has room.</summary>
    private void InsetCorners()
    {
        for (var i = 1; i < _route.Count - 1; i++)
        {
            var p = _route[i];
            if (OnCarMap(p, 1.3f)) continue;
            var found = false;
            for (var r = 0.5f; r <= 2.51f && !found; r += 0.5f)
            for (var k = 0; k < 8 && !found; k++)
            {
                var a = k * MathF.PI / 4;
                var q = p + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r;
                if (!OnCarMap(q, 1.3f)) continue;
                _route[i] = q;
                found = true;
            }
        }
    }

    private void Add(Vector3 p, float cap)
    {
        _route.Add(Flat(p));
        _caps.Add(cap);
    }

    private ParkAreaInteractable? StallAt(Vector3 goal)
    {
        foreach (var slot in world.FindObjectsOfType<ParkAreaInteractable>())
            if (slot.GetComponent<BoxCollider>() != null && Vector3.Distance(Flat(slot.Transform.Position), Flat(goal)) < 2.5f) return slot;
        return null;
    }

    /// <summary>
    /// Down the aisle on its far side, a quarter turn into line with the stall well before its mouth, then straight
    /// in: the car never turns between its neighbours.
    /// </summary>
    private List<Vector3>? ParkingApproach(ParkAreaInteractable slot, Vector3 here, VehicleBase mine)
    {
        var c = Flat(slot.Transform.Position);
        var f = Flat(slot.Transform.Forward);
        if (f.LengthSquared() < 1e-4f) return null;
        f = Vector3.Normalize(f);
        var side = new Vector3(f.Z, 0, -f.X);
        // Come along the aisle from the side the way arrives from.
        var nav = Navigation.Of(world);
        var from = here;
        if (nav.CalculatePath(here, c - f * 6, GameNavAreas.CarMask, _path))
        {
            var corners = _path.Corners;
            for (var i = corners.Count - 1; i >= 0; i--)
                if (Vector3.Distance(Flat(corners[i]), c) > 8f)
                {
                    from = Flat(corners[i]);
                    break;
                }
        }
        var n = Vector3.Dot(c - from, side) >= 0 ? side : -side;
        var (hl, hw) = Size(mine);
        // The first manoeuvre whose whole sweep is clear (the car's body at each point, not just its centre); one
        // that already ended pressed against something is passed over.
        var skip = _failedApproaches;
        foreach (var way in new[] { n, -n })
        foreach (var (line, radius) in new[] { (6f, 4f), (6f, 3.5f), (5.5f, 3f), (7f, 3f), (7.5f, 3.5f), (5f, 3f), (4.5f, 3f), (4f, 3f) })
        {
            var e = c - f * line;
            var s = e - f * radius - way * radius;
            var pts = new List<Vector3> { s - way * 3f };
            var centre = s + f * radius;
            for (var deg = 0; deg <= 90; deg += 15)
            {
                var a = deg * MathF.PI / 180f;
                pts.Add(centre - f * (radius * MathF.Cos(a)) + way * (radius * MathF.Sin(a)));
            }
            pts.Add(c - f * 3f);
            pts.Add(c + f * 1.5f);
            var ok = true;
            for (var i = 0; i < pts.Count - 2 && ok; i++)
            {
                var heading = Vector3.Normalize(pts[i + 1] - pts[i]);
                ok = OnCarMap(pts[i], 0.8f) && BodyClear(pts[i], heading, hl, hw, mine, 0.35f);
            }
            if (!ok) continue;
            if (skip-- > 0) continue;
            return pts;
        }
        // No room for the turn: line up on the stall's axis instead.
        return [c - f * 6f, c - f * 3f, c + f * 1.5f];
    }

    private int _failedApproaches;
    private ParkAreaInteractable? _detour;

    private ParkAreaInteractable? OtherStall(ParkAreaInteractable asked, Vector3 here, VehicleBase mine)
    {
        if (_detour is { IsUsable: true } kept && !ReferenceEquals(kept, asked)) return kept;
        ParkAreaInteractable? best = null;
        foreach (var slot in world.FindObjectsOfType<ParkAreaInteractable>())
        {
            if (ReferenceEquals(slot, asked) || !slot.IsUsable || slot.GetComponent<BoxCollider>() == null) continue;
            var saved = _failedApproaches;
            _failedApproaches = 0;
            var clear = ParkingApproach(slot, here, mine) is { Count: > 3 };
            _failedApproaches = saved;
            if (clear && (best == null || Vector3.Distance(slot.Transform.Position, here) < Vector3.Distance(best.Transform.Position, here))) best = slot;
        }
        _detour = best;
        return best;
    }

    /// <summary>Whether a car body at the point, heading so, keeps the gap from every standing car.</summary>
    private bool BodyClear(Vector3 p, Vector3 heading, float hl, float hw, VehicleBase mine, float gap)
    {
        foreach (var car in _cars)
        {
            if (ReferenceEquals(car, mine) || car.IsDestroyed || !car.GameObject.ActiveInHierarchy) continue;
            // Cars going by will have gone; the parked ones stay.
            if (car.Controller is { } moving && MathF.Abs(moving.ForwardSpeed) > 0.5f) continue;
            var q = Flat(car.Transform.Position);
            if (Vector3.DistanceSquared(q, p) > 100f) continue;
            var (ohl, ohw) = Size(car);
            var f = Flat(car.Transform.Forward);
            if (f.LengthSquared() > 1e-4f) f = Vector3.Normalize(f);
            var best = float.MaxValue;
            for (var i = -2; i <= 2; i++)
            for (var j = -2; j <= 2; j++)
                best = MathF.Min(best, Vector3.Distance(p + heading * ((hl - hw) * i / 2f), q + f * ((ohl - ohw) * j / 2f)));
            if (best - hw - ohw < gap) return false;
        }
        return true;
    }

    private bool OnCarMap(Vector3 p, float margin)
    {
        var nav = Navigation.Of(world);
        if (!OnMap(nav, p)) return false;
        // Eight ways round: a kerb's corner sits between two of the four straight ones.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4;
            if (!OnMap(nav, p + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * margin)) return false;
        }
        return true;

        static bool OnMap(Navigation nav, Vector3 q) => nav.SamplePosition(q, 0.3f, GameNavAreas.CarMask, out var hit) && hit.Distance <= 0.2f;
    }

    private bool OnRoad(Vector3 p)
    {
        var nav = Navigation.Of(world);
        return nav.SamplePosition(p, 0.3f, 1 << GameNavAreas.Road, out var hit) && hit.Distance < 0.2f;
    }

    /// <summary>Distance from the point to the nearest other car's body (its length as a segment), within reach.</summary>
    private bool NearCar(Vector3 p, VehicleBase? mine, float reach)
    {
        foreach (var car in _cars)
        {
            if (ReferenceEquals(car, mine) || car.IsDestroyed || !car.GameObject.ActiveInHierarchy) continue;
            if (DistanceToBody(car, p) < reach) return true;
        }
        return false;
    }

    private static float DistanceToBody(VehicleBase car, Vector3 p)
    {
        var box = car.GameObject.GetComponent<BoxCollider>();
        var half = box != null ? MathF.Max(0, box.Size.Z / 2 - box.Size.X / 2) : 1.5f;
        var width = box != null ? box.Size.X / 2 : 1f;
        var c = Flat(car.Transform.Position);
        var f = Flat(car.Transform.Forward);
        if (f.LengthSquared() > 1e-4f) f = Vector3.Normalize(f);
        var t = Math.Clamp(Vector3.Dot(Flat(p) - c, f), -half, half);
        return Vector3.Distance(Flat(p), c + f * t) - width;
    }

    /// <summary>
    /// Long stretches of road that meet oncoming traffic or brush a standing car move sideways, as little as clears them.
    /// </summary>
    private void KeepClear(VehicleBase mine)
    {
        for (var i = 0; i + 1 < _route.Count; i++)
        {
            var a = _route[i];
            var b = _route[i + 1];
            var len = Vector3.Distance(a, b);
            if (len < 10f) continue;
            var d = (b - a) / len;
            if (!OnRoad(a + d * (len / 2))) continue;
            if (Clear(a, d, len, Vector3.Zero, mine)) continue;
            var left = new Vector3(-d.Z, 0, d.X);
            foreach (var o in new[] { 1.5f, 2.5f, 3.5f, 4.5f })
            {
                var found = false;
                foreach (var s in new[] { 1f, -1f })
                {
                    var shift = left * (o * s);
                    if (!Clear(a, d, len, shift, mine)) continue;
                    // A lane change at each end; the first stretch starts where the car is.
                    var p1 = a + d * MathF.Min(i == 0 ? 6f : 8f, len / 3) + shift;
                    var p2 = b - d * MathF.Min(6f, len / 3) + shift;
                    _route.Insert(i + 1, p1);
                    _caps.Insert(i + 1, TopSpeed);
                    _route.Insert(i + 2, p2);
                    _caps.Insert(i + 2, TopSpeed);
                    i += 2;
                    found = true;
                    break;
                }
                if (found) break;
            }
        }
    }

    private bool Clear(Vector3 a, Vector3 d, float len, Vector3 shift, VehicleBase mine)
    {
        var left = new Vector3(-d.Z, 0, d.X);
        for (var t = 4f; t < len - 3f; t += 2.5f)
        {
            var p = a + d * t + shift;
            if (shift != Vector3.Zero && (!OnRoad(p) || !OnRoad(p + left * 1.3f) || !OnRoad(p - left * 1.3f))) return false;
            if (Opposing(p, d)) return false;
            if (NearStandingCar(p, mine, 1.4f)) return false;
        }
        return true;
    }

    private bool NearStandingCar(Vector3 p, VehicleBase mine, float reach)
    {
        foreach (var car in _cars)
        {
            if (ReferenceEquals(car, mine) || car.IsDestroyed || !car.GameObject.ActiveInHierarchy) continue;
            if (car.Controller is { ForwardSpeed: > 1.5f }) continue;
            if (DistanceToBody(car, p) < reach) return true;
        }
        return false;
    }

    // Slow for the corners: the sharper the turn, the slower through it.
    private void CornerCaps()
    {
        for (var i = 1; i + 1 < _route.Count; i++)
        {
            var a = _route[i] - _route[i - 1];
            var b = _route[i + 1] - _route[i];
            if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) continue;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
            _caps[i] = turn > 100 ? 4f : turn > 60 ? 5.5f : turn > 40 ? 8f : turn > 25 ? 10f : TopSpeed;
        }
    }

    // ---------------------------------------------------------------- following it

    private void FollowRoute(VehicleBase car, Vector3 here)
    {
        if (_route.Count < 2) return;
        // Where on the route the car is: the nearest point on the next few stretches.
        var best = float.MaxValue;
        var bestSeg = _seg;
        var bestT = 0f;
        for (var i = _seg; i < Math.Min(_route.Count - 1, _seg + 4); i++)
        {
            var a = _route[i];
            var ab = _route[i + 1] - a;
            var l2 = ab.LengthSquared();
            var t = l2 < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(here - a, ab) / l2, 0f, 1f);
            var d = Vector3.Distance(here, a + ab * t);
            if (d < best - 0.01f) (best, bestSeg, bestT) = (d, i, t);
        }
        _seg = bestSeg;
        if (best > 4f) _nextRepath = 0;

        var speed = car.Controller?.ForwardSpeed ?? 0;
        var look = Math.Clamp(2.6f + 0.35f * MathF.Abs(speed), 2.6f, 7f);
        // The point a look ahead along the route.
        var target = _route[^1];
        var left = look;
        var from = Vector3.Lerp(_route[_seg], _route[_seg + 1], bestT);
        for (var i = _seg; i < _route.Count - 1; i++)
        {
            var to = _route[i + 1];
            var l = Vector3.Distance(from, to);
            if (l >= left)
            {
                target = from + (to - from) * (left / l);
                break;
            }
            left -= l;
            from = to;
        }
        var yaw = car.Transform.EulerAngles.Y;
        var d2 = target - here;
        if (d2.LengthSquared() < 1e-4f) return;
        var alpha = Wrap(MathF.Atan2(d2.X, d2.Z) * 180f / MathF.PI - yaw);
        var wheelBase = car.Controller?.WheelBase ?? 2.8f;
        float steer;
        if (MathF.Abs(alpha) >= 90f) steer = MathF.Sign(alpha) * 60f;
        else steer = MathF.Atan(2f * wheelBase * MathF.Sin(alpha * MathF.PI / 180f) / d2.Length()) * 180f / MathF.PI;

        // Speed: what the stretches and corners ahead allow, eased off in time.
        var want = TopSpeed;
        var dist = -Vector3.Distance(here, _route[_seg]);
        for (var i = _seg + 1; i < _route.Count && dist < 40f; i++)
        {
            dist += Vector3.Distance(_route[i - 1], _route[i]);
            var cap = _caps[i];
            if (i == _route.Count - 1) cap = MathF.Min(cap, StallSpeed);
            want = MathF.Min(want, MathF.Sqrt(cap * cap + 2 * Decel * MathF.Max(0, dist)));
        }
        want = MathF.Min(want, _caps[_seg]);
        if (MathF.Abs(alpha) > 45f) want = MathF.Min(want, 5.5f);
        // Someone in the way in the next moments: wait for them to pass (not for ever).
        var time = world.Time.Time;
        if (Hazard(car, here, speed, bestT))
        {
            if (_yieldSince < 0) _yieldSince = time;
            if (time - _yieldSince < 4f)
            {
                _stick = Vector2.Zero;
                _stillSince = time;
                return;
            }
        }
        else _yieldSince = -1;
        var magnitude = Math.Clamp(want / TopSpeed, 0.15f, 1f);
        var a2 = (yaw + steer - CameraMath.MainCameraYaw(world)) * (MathF.PI / 180f);
        _stick = new Vector2(MathF.Sin(a2), MathF.Cos(a2)) * magnitude;
    }

    // ---------------------------------------------------------------- looking out

    private bool Hazard(VehicleBase mine, Vector3 here, float speed, float t0)
    {
        var (hl, hw) = Size(mine);
        var v = MathF.Max(MathF.Abs(speed), 3f);
        for (var k = 1; k <= 8; k++)
        {
            var t = k * 0.25f;
            var (p, dir) = AlongRoute(t0, v * t);
            foreach (var car in _cars)
            {
                if (ReferenceEquals(car, mine) || car.IsDestroyed || !car.GameObject.ActiveInHierarchy) continue;
                var s = car.Controller?.ForwardSpeed ?? 0;
                if (MathF.Abs(s) < 0.5f) continue;
                var f = Flat(car.Transform.Forward);
                var q = Flat(car.Transform.Position) + f * (s * t);
                // Only what is ahead or beside: a car closing from behind is better left behind.
                if (Vector3.Dot(q - p, dir) < -hl) continue;
                var (ohl, ohw) = Size(car);
                if (SegmentGap(p, dir, hl - hw, q, f, ohl - ohw) - hw - ohw < 0.7f) return true;
            }
            if (t > 1f) continue;
            foreach (var person in _people)
            {
                if (person.GameObject.IsDestroyed || !person.GameObject.ActiveInHierarchy) continue;
                var q = Flat(person.Position);
                if (Vector3.DistanceSquared(q, here) > 100f) continue;
                if (SegmentGap(p, dir, hl - hw, q, Vector3.UnitZ, 0) - hw < 0.6f) return true;
            }
        }
        return false;
    }

    private static (float HalfLength, float HalfWidth) Size(VehicleBase car)
    {
        var box = car.GameObject.GetComponent<BoxCollider>();
        return box != null ? (box.Size.Z / 2, box.Size.X / 2) : (2.5f, 1f);
    }

    // The least distance between two cars' centre lines (three points each is close enough here).
    private static float SegmentGap(Vector3 a, Vector3 da, float ha, Vector3 b, Vector3 db, float hb)
    {
        var best = float.MaxValue;
        for (var i = -1; i <= 1; i++)
        for (var j = -1; j <= 1; j++)
            best = MathF.Min(best, Vector3.Distance(a + da * (ha * i), b + db * (hb * j)));
        return best;
    }

    /// <summary>The point (and heading) a distance further along the route from the car's place on it.</summary>
    private (Vector3 Point, Vector3 Dir) AlongRoute(float t0, float distance)
    {
        var from = Vector3.Lerp(_route[_seg], _route[_seg + 1], t0);
        for (var i = _seg; i < _route.Count - 1; i++)
        {
            var to = _route[i + 1];
            var l = Vector3.Distance(from, to);
            var dir = l > 1e-4f ? (to - from) / l : Vector3.UnitZ;
            if (l >= distance || i == _route.Count - 2) return (from + dir * MathF.Min(distance, l), dir);
            distance -= l;
            from = to;
        }
        return (_route[^1], Vector3.UnitZ);
    }
}
