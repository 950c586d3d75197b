using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.UI;

/// <summary>
/// Scripted pointer input for tests and tools: moves the world's pointer (window pixels, as the
/// desktop writes it) and steps frames, so presses reach the real handlers through hit-testing.
/// </summary>
public static class UiInputScript
{
    private const double Frame = 1.0 / 60;

    /// <summary>Lays out the UI so element positions are known before the first frame.</summary>
    public static void Prepare(World world) => UiSystem.Of(world).Refresh();

    /// <summary>Presses and releases at a window pixel: three frames (move, down, up).</summary>
    public static void Tap(World world, Vector2 windowPoint)
    {
        world.Input.SetPointer(windowPoint, false);
        world.Step(Frame);
        world.Input.SetPointer(windowPoint, true);
        world.Step(Frame);
        world.Input.SetPointer(windowPoint, false);
        world.Step(Frame);
    }

    /// <summary>Taps the centre of an element, as laid out now.</summary>
    public static void Tap(World world, RectTransform element)
    {
        var ui = UiSystem.Of(world);
        ui.Refresh();
        Tap(world, ui.WindowPointOf(element));
    }

    public static void Tap(World world, Component element) => Tap(world, element.GameObject.GetComponent<RectTransform>() ?? throw new ArgumentException("Not a UI element.", nameof(element)));

    /// <summary>Presses at one window pixel, moves to another in <paramref name="steps"/> frames, and releases there.</summary>
    public static void Drag(World world, Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        world.Input.SetPointer(from, false);
        world.Step(Frame);
        world.Input.SetPointer(from, true);
        world.Step(Frame);
        for (var i = 1; i <= steps; i++)
        {
            world.Input.SetPointer(Vector2.Lerp(from, to, (float)i / steps), true);
            world.Step(Frame);
        }
        if (!release) return;
        world.Input.SetPointer(to, false);
        world.Step(Frame);
    }
}
