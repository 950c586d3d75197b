using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Joystick;

namespace Curbside.Engine.Tests.Joystick;

public class JoystickTests
{
    private static (World, OnScreenJoystick, List<string>) Stick()
    {
        var world = new World();
        var stick = world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        stick.ScreenSize = new Vector2(540, 960); // half the reference: a 75 px radius
        var events = new List<string>();
        stick.PointerDown += () => events.Add("down");
        stick.PointerUp += () => events.Add("up");
        return (world, stick, events);
    }

    [Fact]
    public void Dragging_from_where_the_finger_lands_gives_a_clamped_direction_with_y_up()
    {
        var (world, stick, events) = Stick();
        world.Input.SetPointer(new Vector2(300, 600), true);
        world.Run(1);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(stick.IsHeld);
        world.Input.SetPointer(new Vector2(300 + 30, 600 - 40), true); // right and up the screen
        world.Run(1);
        Assert.Equal(0.4f, stick.Direction.X, 4);
        Assert.Equal(0.5333f, stick.Direction.Y, 3);
        world.Input.SetPointer(new Vector2(300, 900), true); // far down: clamped to the rim
        world.Run(1);
        Assert.Equal(-1f, stick.Direction.Y, 4);
        Assert.Equal(new Vector2(300, 675), stick.KnobPosition);
        world.Input.SetPointer(new Vector2(300, 900), false);
        world.Run(1);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(["down", "up"], events);
    }

    [Fact]
    public void Keys_feed_the_same_direction_and_a_disabled_stick_is_silent()
    {
        var (world, stick, events) = Stick();
        world.Input.SetKey(Key.W, true);
        world.Input.SetKey(Key.D, true);
        world.Run(1);
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), stick.Direction);
        world.Input.SetKey(Key.W, false);
        world.Input.SetKey(Key.D, false);
        world.Run(1);
        Assert.Equal(["down", "up"], events);

        events.Clear();
        stick.Enabled = false;
        world.Input.SetKey(Key.Left, true);
        world.Input.SetPointer(new Vector2(10, 10), true);
        world.Run(2);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
        Assert.Empty(events);

        // A press over the UI does not start the stick.
        world.Input.SetKey(Key.Left, false);
        world.Input.SetPointer(new Vector2(10, 10), false);
        stick.Enabled = true;
        stick.IsPointerBlocked = p => p.Y < 100;
        world.Run(1);
        world.Input.SetPointer(new Vector2(10, 10), true);
        world.Run(1);
        Assert.False(stick.IsHeld);
        Assert.Empty(events);
    }
}
