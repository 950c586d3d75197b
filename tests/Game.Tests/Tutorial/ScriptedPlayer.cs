using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>
/// A player's thumb on the stick: it presses free screen and drags toward where the player should go. The
/// gameplay camera looks toward −z, so a world direction (x, z) is the stick (−x, −z).
/// </summary>
public sealed class ScriptedPlayer(World world, PlayerController player)
{
    public const double Delta = 1.0 / 60;
    private static readonly Vector2 Thumb = new(270, 700);
    private bool _pressed;

    public PlayerController Player { get; } = player;

    private Vector3 Position => Player.IsInVehicle ? Player.CurrentVehicleBase!.Body!.Position : Player.Transform.Position;

    /// <summary>Lifts the thumb; a frame passes so that the next press is seen as one.</summary>
    public void Release()
    {
        if (!_pressed) return;
        world.Input.SetPointer(Thumb, false);
        _pressed = false;
        world.Step(Delta);
    }

    private void Push(Vector3 target, float strength)
    {
        // While the game holds the input (a camera shot), a press would never become a drag: the thumb lifts
        // and presses again once the input is back, as a player would.
        if (!Player.IsInputEnabled)
        {
            if (_pressed) world.Input.SetPointer(Thumb, false);
            _pressed = false;
            return;
        }
        var d = new Vector2(target.X - Position.X, target.Z - Position.Z);
        if (d.LengthSquared() < 1e-4f) return;
        if (!_pressed)
        {
            world.Input.SetPointer(Thumb, true);
            _pressed = true;
            return;
        }
        d = Vector2.Normalize(d) * strength;
        // Stick (−x, −z); window y runs down the screen while the stick's runs up.
        world.Input.SetPointer(Thumb + new Vector2(-d.X, d.Y) * 80, true);
    }

    /// <summary>Goes through the points in order (walking or driving), each reached within the radius; steps frames.</summary>
    public bool Through(float strength, float radius, double seconds, params Vector3[] points)
    {
        var frames = (int)(seconds / Delta);
        foreach (var p in points)
        {
            while (Flat(Position, p) > radius)
            {
                if (frames-- <= 0)
                {
                    Release();
                    return false;
                }
                Push(p, strength);
                world.Step(Delta);
            }
        }
        Release();
        return true;
    }

    /// <summary>Heads for the target until the condition holds; steps frames.</summary>
    public bool Until(Func<bool> done, Func<Vector3> target, float strength, double seconds)
    {
        for (var i = 0; i < seconds / Delta; i++)
        {
            if (done())
            {
                Release();
                return true;
            }
            Push(target(), strength);
            world.Step(Delta);
        }
        Release();
        return false;
    }

    /// <summary>Taps the HUD's D/R gear until it shows the wanted gear; false when the gear is not on screen.</summary>
    public bool Gear(bool reverse)
    {
        Release();
        var gear = world.FindObjectOfType<Curbside.Game.Views.Elements.GearElement>();
        if (gear is not { GameObject.ActiveInHierarchy: true } || gear.GameObject.GetComponent<Curbside.Engine.UI.RectTransform>() is not { } rect)
            return false;
        if (gear.IsReverse == reverse) return true;
        var at = Curbside.Engine.UI.UiSystem.Of(world).WindowPointOf(rect);
        world.Input.SetPointer(at, true);
        world.Step(Delta);
        world.Input.SetPointer(at, false);
        world.Step(Delta);
        return gear.IsReverse == reverse;
    }

    public bool Wait(Func<bool> done, double seconds)
    {
        Release();
        for (var i = 0; i < seconds / Delta; i++)
        {
            if (done()) return true;
            world.Step(Delta);
        }
        return done();
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
