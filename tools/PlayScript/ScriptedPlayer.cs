using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Cameras;
using Curbside.Engine.Navigation;
using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// A person at the screen, reduced to what a person can do: drag the stick from a point of free screen
/// toward where the character should go. Walking and driving follow the level's navigation map corner by
/// corner; the stick is let go when the goal is reached. Call <see cref="Apply"/> before every frame.
/// </summary>
public sealed partial class ScriptedPlayer(World world)
{
    private const float RepathInterval = 1.5f;
    private const float MaxDrivingSpeed = 14f;

    private readonly NavPath _path = new();
    private Vector3? _goal;
    private float _arriveWithin;
    private int _corner;
    private float _nextRepath;
    private Vector2 _stick;
    private bool _held;
    private int _unheardFrames;
    private float _backCooldown = PopupGrowSeconds;
    // A popup grows in before its buttons take a tap.
    // Game seconds a popup takes to grow in before a person taps it, and between two tries.
    private const float PopupGrowSeconds = 0.75f, PopupRetrySeconds = 1f;
    private bool _tapping;
    private bool _tapPending;
    private float _backTurn;
    private Vector2 _tapAt;
    private Vector3 _lastAt;
    private bool _wasDriving;
    private float _lastSteer = -1;
    private float _stillSince;
    private float _recoverUntil;

    private PlayerController? _player;
    private Curbside.Game.Views.Elements.GearElement? _gear;

    public PlayerController Player => _player is { IsDestroyed: false } p ? p : _player = world.FindObjectOfType<PlayerController>()!;

    private Curbside.Game.Views.Elements.GearElement? Gear =>
        _gear is { IsDestroyed: false } g ? g : _gear = world.FindObjectOfType<Curbside.Game.Views.Elements.GearElement>(includeInactive: true);
    public Vector3 Position => Player.IsInVehicle && Player.CurrentVehicleBase is { } car ? car.Transform.Position : Player.Transform.Position;
    public bool Arrived => _goal == null;
    public string Debug => $"stick {_stick} yaw {CameraMath.MainCameraYaw(world):F2} held {_held} goal {_goal} corner {_corner}/{_path.Corners.Count} route {_seg}:{string.Join(" ", _route.Select(r => $"({r.X:F0},{r.Z:F0})"))} rec {_recoverUntil:F2} joy {Player.Joystick?.IsHeld} rev {IsReverse} tap {_tapPending} speed {Player.CurrentVehicleBase?.Controller?.ForwardSpeed:F2} caryaw {Player.CurrentVehicleBase?.Transform.EulerAngles.Y:F0} health {Player.CurrentVehicleBase?.VehicleHealth:F2}";

    /// <summary>Where the stick is pressed: low on the screen, where no button sits.</summary>
    public Vector2 StickOrigin
    {
        get
        {
            var screen = Screen.Of(world);
            return new Vector2(screen.Width * 0.5f, screen.Height * 0.62f);
        }
    }

    /// <summary>Heads for the point; arrived once within the distance (then the stick is let go).</summary>
    public void GoTo(Vector3 goal, float arriveWithin)
    {
        if (_goal is { } old && Vector3.DistanceSquared(old, goal) < 0.01f && Math.Abs(arriveWithin - _arriveWithin) < 0.01f) return;
        _goal = goal;
        _arriveWithin = arriveWithin;
        _nextRepath = 0;
    }

    /// <summary>
    /// The button to tap on the open popup when the player came for something on it (a row to buy); null
    /// dismisses the popup as usual.
    /// </summary>
    public Func<ZyrnexNavigation.Models.PopupView, Curbside.Engine.UI.Button?>? ChoosePopupButton { get; set; }

    /// <summary>Lets go of the stick and stays put.</summary>
    public void Stop() => _goal = null;

    public void Apply()
    {
        _stick = Vector2.Zero;
        if (ClosePopup()) return;
        if (Tap()) return;
        WatchTraffic(world.Time.Time);
        if (_goal is { } goal && Player is { } player && player.GameObject.ActiveInHierarchy)
        {
            var here = Flat(Position);
            var car = player.IsInVehicle ? null : CarAt(goal);
            if (car != null && ReferenceEquals(player.CurrentInTriggerVehicle, car)) StandStill(here);
            else if (car == null && Vector3.Distance(here, Flat(goal)) <= _arriveWithin) _goal = null;
            else if (car != null && !_routeDriving && _nextRepath > 0 && Vector3.Distance(here, Flat(_walkTo)) < 0.35f)
            {
                // By the car but its ring did not start (the player was already inside its zone, say, when getting
                // out of another car): a step out of the zone and back in.
                if (_stepOut == null)
                {
                    var away = Flat(_walkTo) - Flat(car.Transform.Position);
                    _stepOut = Flat(_walkTo) + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX) * 2.2f;
                    _nextRepath = 0;
                }
                else StandStill(here);
            }
            else
            {
                if (_stepOut is { } outside && Vector3.Distance(here, outside) < 0.4f)
                {
                    _stepOut = null;
                    _nextRepath = 0;
                }
                Steer(player, here, goal);
            }
        }
        Press(_stick);
    }

    private void Steer(PlayerController player, Vector3 here, Vector3 goal)
    {
        var time = world.Time.Time;
        var driving = player.IsInVehicle;
        WatchTraffic(time);
        if (driving != _routeDriving) _nextRepath = 0;
        if (time >= _nextRepath)
        {
            _routeDriving = driving;
            if (driving)
            {
                _nextRepath = time + 3f;
                BuildDriveRoute(here, goal, player.CurrentVehicleBase!);
            }
            else
            {
                _nextRepath = time + RepathInterval;
                _walkTo = WalkTarget(here, goal);
                if (!Navigation.Of(world).CalculatePath(here, _walkTo, GameNavAreas.WalkMask, _path)) _path.Clear();
                _corner = 0;
            }
        }
        if (Recovering(player, here, time, driving)) return;
        if (driving)
        {
            FollowRoute(player.CurrentVehicleBase!, here);
            return;
        }
        var target = NextCorner(here, _walkTo, 0.6f);
        var d = Flat(target) - here;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        // Walking: up the screen is world south under the gameplay camera.
        _stick = new Vector2(-d.X, -d.Z);
    }

    private void StandStill(Vector3 here)
    {
        _stillSince = world.Time.Time;
        _lastSteer = world.Time.Time;
        _lastAt = here;
    }

    private VehicleBase? CarAt(Vector3 goal)
    {
        foreach (var v in _cars)
            if (!v.IsDestroyed && Vector3.Distance(Flat(v.Transform.Position), Flat(goal)) < 0.3f) return v;
        return null;
    }

    private Vector3? _stepOut;
    private bool _routeDriving;
    private Vector3 _walkTo;
    private Vector3 _badApproach = new(float.NaN, 0, float.NaN);
    private readonly Vector3[] _trail = new Vector3[5];
    private int _trailAt;
    private float _nextTrail;

    /// <summary>
    /// On foot to a car: the nearest free end or side of it, where no other car stands close, so the way in does not
    /// squeeze between parked cars.
    /// </summary>
    private Vector3 WalkTarget(Vector3 here, Vector3 goal)
    {
        if (_stepOut is { } outside) return outside;
        var car = CarAt(goal);
        if (car == null) return goal;
        var box = car.GameObject.GetComponent<Curbside.Engine.Physics.BoxCollider>();
        var hl = box != null ? box.Size.Z / 2 : 2.5f;
        var hw = box != null ? box.Size.X / 2 : 1f;
        var c = Flat(car.Transform.Position);
        var f = Flat(car.Transform.Forward);
        if (f.LengthSquared() < 1e-4f) return goal;
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0, -f.X);
        var nav = Navigation.Of(world);
        var best = goal;
        var bestLength = float.MaxValue;
        foreach (var p in new[] { c - f * (hl + 0.35f), c + f * (hl + 0.35f), c - r * (hw + 0.45f), c + r * (hw + 0.45f) })
        {
            if (Vector3.Distance(p, _badApproach) < 0.5f || NearCar(p, car, 0.6f)) continue;
            if (!nav.SamplePosition(p, 0.3f, GameNavAreas.WalkMask, out var hit) || hit.Distance > 0.2f) continue;
            if (!nav.CalculatePath(here, p, GameNavAreas.WalkMask, _path)) continue;
            var length = _path.Length;
            if (length < bestLength) (best, bestLength) = (p, length);
        }
        return best;
    }

    // Pressed against something: drive ahead and to the right for a moment, as a person would, then find the way again.
    private bool Recovering(PlayerController player, Vector3 here, float time, bool driving)
    {
        if (driving != _wasDriving || time - _lastSteer > 0.1f)
        {
            _wasDriving = driving;
            _lastAt = here;
            _stillSince = time;
            _recoverUntil = 0;
        }
        _lastSteer = time;
        if (Vector3.Distance(here, _lastAt) > 0.5f)
        {
            _lastAt = here;
            _stillSince = time;
        }
        if (!driving && time >= _nextTrail)
        {
            _nextTrail = time + 0.5f;
            _trail[_trailAt++ % _trail.Length] = here;
        }
        if (time < _recoverUntil && !driving)
        {
            // On foot: back the way it came (out between the cars into the open), else a step to the side.
            var back = _trailAt >= _trail.Length ? _trail[_trailAt % _trail.Length] : _trail[0];
            var d = Flat(back) - here;
            if (d.LengthSquared() > 0.5f)
            {
                d = Vector3.Normalize(d);
                _stick = new Vector2(-d.X, -d.Z);
            }
            else
            {
                var ahead = player.Transform.Forward;
                _stick = new Vector2(ahead.Z, -ahead.X);
            }
            return true;
        }
        if (time < _recoverUntil)
        {
            // Backing up with the gear in R: the stick then points where the tail goes; the car turns as it backs.
            var car = player.CurrentVehicleBase!;
            if (!IsReverse)
            {
                TapGear();
                return true;
            }
            var wanted = car.Transform.EulerAngles.Y + _backTurn;
            var a = (wanted - CameraMath.MainCameraYaw(world)) * (MathF.PI / 180f);
            _stick = -new Vector2(MathF.Sin(a), MathF.Cos(a)) * (MathF.Abs(car.Controller?.ForwardSpeed ?? 0) < 4 ? 0.6f : 0f);
            return true;
        }
        if (driving && IsReverse)
        {
            TapGear();
            return true;
        }
        if (!driving && time - _stillSince > 1.2f)
        {
            _recoverUntil = time + 0.9f;
            _stillSince = time + 0.9f;
            _nextRepath = _recoverUntil;
            _badApproach = _walkTo;
            return false;
        }
        if (time - _stillSince > 2f)
        {
            // Pressed against something on the way into a stall: next time, another way in.
            if (_approachFrom >= 0 && _seg >= _approachFrom - 1)
            {
                _failedApproaches++;
                _approachFrom = -1;
            }
            _recoverUntil = time + 2f;
            _stillSince = time + 2f;
            _nextRepath = _recoverUntil;
            var toGoal = _goal is { } g ? Flat(g) - here : Vector3.Zero;
            var goalHeading = MathF.Atan2(toGoal.X, toGoal.Z) * (180f / MathF.PI);
            if (player.CurrentVehicleBase is { } stuck) _backTurn = Wrap(goalHeading - stuck.Transform.EulerAngles.Y) > 0 ? -40f : 40f;
        }
        return false;
    }

    private bool IsReverse => Gear is { IsReverse: true } g && g.GameObject.ActiveInHierarchy;

    /// <summary>A tap on the D/R gear: the finger leaves the stick for it.</summary>
    private void TapGear()
    {
        var gear = Gear;
        if (gear is not { GameObject.ActiveInHierarchy: true }) return;
        if (gear.GameObject.GetComponent<Curbside.Engine.UI.RectTransform>() is not { } rect) return;
        _tapAt = Curbside.Engine.UI.UiSystem.Of(world).WindowPointOf(rect);
        _tapPending = true;
    }

    private Vector3 NextCorner(Vector3 here, Vector3 goal, float reach)
    {
        var corners = _path.Corners;
        while (_corner < corners.Count && Vector3.Distance(here, Flat(corners[_corner])) <= reach) _corner++;
        return _corner < corners.Count ? corners[_corner] : goal;
    }

    // Press at the origin on the first frame, then drag: the joystick takes the drag from the press point.
    private void Press(Vector2 stick)
    {
        var input = world.Input;
        var origin = StickOrigin;
        if (stick == Vector2.Zero)
        {
            _held = false;
            input.SetPointer(origin, false);
            return;
        }
        // A stick switched off and on under a held finger hears nothing until it is pressed again.
        _unheardFrames = Player.IsJoystickHasInput ? 0 : _unheardFrames + 1;
        if (_held && _unheardFrames > 3)
        {
            _held = false;
            _unheardFrames = 0;
            input.SetPointer(origin, false);
            return;
        }
        if (!_held)
        {
            _held = true;
            input.SetPointer(origin, true);
            return;
        }
        if (Player.Joystick is { IsHeld: false })
        {
            // The stick did not take the press (it was off for a moment, or a screen was in the way): lift and press again.
            _held = false;
            input.SetPointer(origin, false);
            return;
        }
        var radius = Player.Joystick?.RadiusPixels ?? 100f;
        input.SetPointer(origin + new Vector2(stick.X, -stick.Y) * radius, true);
    }

    // A tap takes three frames: the stick let go, the finger down on the point, the finger up.
    private int _tapFrame;

    private bool Tap()
    {
        if (!_tapPending) return false;
        var input = world.Input;
        switch (_tapFrame++)
        {
            case 0:
                _held = false;
                input.SetPointer(StickOrigin, false);
                break;
            case 1:
                input.SetPointer(_tapAt, true);
                break;
            default:
                input.SetPointer(_tapAt, false);
                _tapPending = false;
                _tapFrame = 0;
                break;
        }
        return true;
    }

    /// <summary>
    /// A popup in the way is dismissed as a person would: a tap on its "No Thanks" or close button once it has
    /// grown in, else the back key.
    /// </summary>
    private bool ClosePopup()
    {
        var view = ZyrnexNavigation.Nav.Popup?.ActivePopupView;
        if (view == null)
        {
            _backCooldown = PopupGrowSeconds;
            return false;
        }
        _held = false;
        if (_tapping)
        {
            world.Input.SetPointer(_tapAt, false);
            _tapping = false;
            return true;
        }
        world.Input.SetPointer(StickOrigin, false);
        _backCooldown -= world.Time.UnscaledDeltaTime;
        if (_backCooldown > 1e-4f) return true;
        _backCooldown = PopupRetrySeconds;
        if (ChoosePopupButton?.Invoke(view) is { GameObject.ActiveInHierarchy: true } chosen
            && chosen.GameObject.GetComponent<Curbside.Engine.UI.RectTransform>() is { } chosenRect)
        {
            _tapAt = Curbside.Engine.UI.UiSystem.Of(world).WindowPointOf(chosenRect);
            world.Input.SetPointer(_tapAt, true);
            _tapping = true;
            return true;
        }
        foreach (var button in view.GameObject.GetComponentsInChildren<Curbside.Engine.UI.Button>())
        {
            var name = button.GameObject.Name;
            if (!button.GameObject.ActiveInHierarchy || !(name.Contains("Thanks", StringComparison.OrdinalIgnoreCase) || name.Contains("Close", StringComparison.OrdinalIgnoreCase))) continue;
            if (button.GameObject.GetComponent<Curbside.Engine.UI.RectTransform>() is not { } rect) continue;
            _tapAt = Curbside.Engine.UI.UiSystem.Of(world).WindowPointOf(rect);
            world.Input.SetPointer(_tapAt, true);
            _tapping = true;
            return true;
        }
        world.Input.PressBack();
        return true;
    }

    private static float Wrap(float degrees) => ((degrees + 180f) % 360f + 360f) % 360f - 180f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
