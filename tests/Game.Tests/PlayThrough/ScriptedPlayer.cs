using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Cameras;
using Curbside.Engine.Navigation;
using Curbside.Engine.Rendering;
using Curbside.Game.Controllers;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// A person at the screen, reduced to what a person can do: drag the stick from a point of free screen
/// toward where the character should go. Walking and driving follow the level's navigation map corner by
/// corner; the stick is let go when the goal is reached. Call <see cref="Apply"/> before every frame.
/// </summary>
public sealed class ScriptedPlayer(World world)
{
    private const float RepathInterval = 1.5f;

    private readonly NavPath _path = new();
    private Vector3? _goal;
    private float _arriveWithin;
    private int _corner;
    private float _nextRepath;
    private Vector2 _stick;
    private bool _held;

    public PlayerController Player => world.FindObjectOfType<PlayerController>()!;
    public Vector3 Position => Player.IsInVehicle && Player.CurrentVehicleBase is { } car ? car.Transform.Position : Player.Transform.Position;
    public bool Arrived => _goal == null;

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

    /// <summary>Lets go of the stick and stays put.</summary>
    public void Stop() => _goal = null;

    public void Apply()
    {
        _stick = Vector2.Zero;
        if (_goal is { } goal && Player is { } player && player.GameObject.ActiveInHierarchy)
        {
            var here = Flat(Position);
            if (Vector3.Distance(here, Flat(goal)) <= _arriveWithin) _goal = null;
            else Steer(player, here, goal);
        }
        Press(_stick);
    }

    private void Steer(PlayerController player, Vector3 here, Vector3 goal)
    {
        var time = world.Time.Time;
        var driving = player.IsInVehicle;
        if (time >= _nextRepath)
        {
            _nextRepath = time + RepathInterval;
            var mask = driving ? GameNavAreas.CarMask : GameNavAreas.WalkMask;
            if (!Navigation.Of(world).CalculatePath(here, goal, mask, _path)) _path.Clear();
            _corner = 0;
        }
        var target = NextCorner(here, goal, driving ? 2.5f : 0.6f);
        var d = Flat(target) - here;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        if (!driving)
        {
            // Walking: up the screen is world south under the gameplay camera.
            _stick = new Vector2(-d.X, -d.Z);
            return;
        }
        var heading = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        var angle = (heading - CameraMath.MainCameraYaw(world)) * (MathF.PI / 180f);
        var remaining = Vector3.Distance(here, Flat(goal));
        // Slower near the goal and in sharp turns, as a person eases off.
        var car = player.CurrentVehicleBase!;
        var turn = MathF.Abs(Wrap(heading - car.Transform.EulerAngles.Y));
        var magnitude = remaining < 10 ? 0.45f : turn > 60 ? 0.5f : 1f;
        _stick = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * magnitude;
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

    private static float Wrap(float degrees) => ((degrees + 180f) % 360f + 360f) % 360f - 180f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
