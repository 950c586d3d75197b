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
        Assert.Equal(new Vector2(540, 960), stick.ScreenSize); // the world's screen, half the reference: a 75 px radius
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

public class JoystickOverUiTests
{
    [Fact]
    public void A_tap_on_a_button_clicks_it_without_starting_the_stick_and_a_tap_beside_it_starts_the_stick()
    {
        var world = new World();
        Curbside.Engine.Rendering.Screen.Of(world).SetWindowSize(1080, 1920);
        var canvas = Curbside.Engine.UI.UiFactory.CreateCanvas(world, "Hud");
        var button = Tests.UI.UiTestKit.Box(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var recorder = button.GameObject.AddComponent<Tests.UI.PointerRecorder>();
        var stick = world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        world.Run(1);

        world.Input.SetPointer(Tests.UI.UiTestKit.Window(Vector2.Zero), true);
        world.Run(1);
        Assert.False(stick.IsHeld);
        world.Input.SetPointer(Tests.UI.UiTestKit.Window(Vector2.Zero), false);
        world.Run(1);
        Assert.Equal(["enter", "down", "up", "click"], recorder.Events);

        world.Input.SetPointer(Tests.UI.UiTestKit.Window(new Vector2(0, 500)), true);
        world.Run(1);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void The_ui_and_the_stick_read_the_one_screen()
    {
        var world = new World();
        var stick = world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        var ui = Curbside.Engine.UI.UiSystem.Of(world);
        Curbside.Engine.Rendering.Screen.Of(world).SetWindowSize(2160, 3840);
        Assert.Equal(new Vector2(2160, 3840), ui.ScreenSize);
        Assert.Equal(new Vector2(2160, 3840), stick.ScreenSize);
        Assert.Equal(stick.Radius * 2, stick.RadiusPixels);
    }
}
