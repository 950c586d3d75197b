/*
 * Exercises InputController by moving the world's pointer frame by frame and comparing the events
 * it raises. The constructor builds a camera, a screen and the controller, then subscribes
 * recorders: ordered events go into one text list, while the latest direction values go into
 * fields. Pointer sends one sample and runs one frame, and Drag chains such samples into a press,
 * four moves and an optional release. Tests set the input type or the camera's rotation before
 * dragging, as both shape the reported directions.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// The controller on a full-screen catcher, driven through the world's pointer as a mouse or a finger drives it.
/// The screen is set to 1080 × 1920; positions below are screen points (y up), converted to window pixels.
/// </summary>
public sealed class InputControllerTests : CoreWorld
{
    private readonly List<string> _events = [];
    private readonly InputController _input;
    private readonly Camera _camera;
    /// <summary>
    /// These hold the latest values reported, so a test reads them after the last move of a drag.
    /// </summary>
    private Vector3 _lastWorld;
    private Vector3 _lastDirection;
    private Vector3 _lastScaled;

    public InputControllerTests()
    {
        _camera = World.CreateObject("Main Camera").AddComponent<Camera>();
        // The size must agree with the 1920 used in Pointer; it also puts the screen centre at
        // 540, 960.
        Screen.Of(World).SetWindowSize(1080, 1920);
        var ui = UiSystem.Of(World);
        ui.Dpi = 400; // a 2-pixel threshold
        ui.DragThreshold = 1;
        _input = InputController.Create(UiFactory.CreateCanvas(World, "Canvas"));
        // The events belong to the type and not to the instance; recording them as text lets one
        // list show their order and arguments.
        InputController.Pressed += p => _events.Add("Pressed " + p);
        InputController.PointerDown += _ => _events.Add("PointerDown");
        InputController.PointerUp += () => _events.Add("PointerUp");
        InputController.DragBegin += p => _events.Add($"DragBegin {p.X},{p.Y}");
        InputController.Dragging += (_, _) => _events.Add("Dragging");
        InputController.DragInProgress += (w, d) => (_lastWorld, _lastDirection) = (w, d);
        InputController.ScaledDragging += s => _lastScaled = s;
        InputController.DragEnd += _ => _events.Add("DragEnd");
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    private void Pointer(float x, float y, bool down)
    {
        // Window pixels count down from the top, so screen height 400 becomes 1920 - 400 = 1520.
        // The frame that follows lets the controller see this sample before the next replaces it.
        World.Input.SetPointer(new Vector2(x, 1920 - y), down);
        Frames(1);
    }

    private void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        Pointer(from.X, from.Y, true);
        // The moves land at a quarter, half, three quarters and the whole way: from y 400 to 440
        // that is 410, 420, 430 and 440. The last sample sits exactly on the target, so the
        // release adds no movement.
        for (var i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(from, to, i / 4f);
            Pointer(p.X, p.Y, true);
        }
        if (release) Pointer(to.X, to.Y, false);
    }

    [Fact]
    public void ATapPressesAndReleasesWithoutADrag()
    {
        Pointer(300, 400, true);
        Pointer(300, 400, false);
        Assert.Equal(["PointerDown", "Pressed True", "PointerUp", "Pressed False"], _events);
    }

    [Fact]
    public void ADragWithinTheThresholdIsNoDrag()
    {
        // The pointer ends exactly 2 pixels away, on the threshold and not past it; the extra
        // frames show that holding still does not start a drag later.
        Drag(new Vector2(300, 400), new Vector2(302, 400), release: false);
        Frames(3);
        Assert.DoesNotContain("Dragging", _events);
        Assert.DoesNotContain(_events, e => e.StartsWith("DragBegin", StringComparison.Ordinal));
    }

    [Fact]
    public void ADragPastTheThresholdBeginsOnALaterFrameAndEnds()
    {
        Drag(new Vector2(300, 400), new Vector2(300, 440));
        // Dragging is raised before DragBegin in a fresh drag, so a listener must not count on
        // DragBegin coming first.
        Assert.Equal(["PointerDown", "Pressed True", "Dragging"], _events.Take(3));
        // The start is reported at the press point, not at the place where the threshold was
        // crossed.
        Assert.Contains("DragBegin 300,400", _events);
        Assert.True(_events.IndexOf("DragBegin 300,400") > 2);
        // The pointer's release is announced before the end of the drag, and the controller is
        // idle afterwards.
        Assert.Equal(["PointerUp", "Pressed False", "DragEnd"], _events.TakeLast(3));
        Assert.True(_input.Idle);
    }

    [Theory]
    [InlineData(InputType.LocalJoystick, 300, 400, 300, 460, 0, 60)]
    [InlineData(InputType.LocalJoystick, 300, 400, 260, 400, -40, 0)]
    [InlineData(InputType.ScreenSpace, 300, 400, 540, 1060, 0, 100)]
    [InlineData(InputType.ScreenSpace, 300, 400, 640, 960, 100, 0)]
    public void DirectionModes(InputType mode, float pressX, float pressY, float x, float y, float dx, float dy)
    {
        _input.InputType = mode;
        Drag(new Vector2(pressX, pressY), new Vector2(x, y), release: false);
        // The joystick measures from the press: y 460 - 400 gives 60. Screen space measures from
        // the centre 540, 960 and ignores the press: 640 - 540 gives 100.
        Assert.Equal(new Vector3(dx, dy, 0), _lastDirection);
        // Screen y turns into world z, and the height stays zero.
        Assert.True(Vector3.Distance(new Vector3(dx, 0, dy), _lastWorld) < 1e-3f); // camera yaw 0
    }

    [Fact]
    public void ScaledModeReportsTheCentreAsOneHalf()
    {
        _input.InputType = InputType.ScaledScreenSpace;
        Drag(new Vector2(300, 400), new Vector2(540, 960), release: false);
        // The position is divided by the screen size: 540 / 1080 and 960 / 1920 are both 0.5. This
        // mode reports through ScaledDragging in place of Dragging.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), _lastScaled);
        Assert.DoesNotContain("Dragging", _events);
    }

    [Fact]
    public void ScreenUpBecomesTheCamerasForwardOnTheGround()
    {
        _camera.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        Drag(new Vector2(300, 400), new Vector2(300, 450), release: false);
        // The drag is 50 pixels long and its length survives the turn into the camera's frame; the
        // tolerance below allows for rounding in the rotation.
        var expected = _camera.Transform.Forward * 50;
        Assert.True(Vector3.Distance(expected, _lastWorld) < 1e-3f, _lastWorld.ToString());
    }

    [Fact]
    public void InputSwitchedBackOnWhileHeldBeginsTheDragAgain()
    {
        Drag(new Vector2(300, 400), new Vector2(300, 440), release: false);
        _input.Toggle(false);
        // Switching input off deactivates the catcher, so the moves that follow reach no listener.
        Assert.False(_input._raycastCatcher!.ActiveSelf);
        _events.Clear();
        Pointer(300, 450, true);
        Assert.Empty(_events);

        _input.Toggle(true);
        // Clearing here leaves out whatever the toggle itself may raise, so the list holds just
        // the next move.
        _events.Clear();
        Pointer(300, 470, true);
        // The pointer was never lifted, so the drag resumes without a new PointerDown and still
        // reports the first press point. Here DragBegin does come before Dragging.
        Assert.Equal(["DragBegin 300,400", "Dragging"], _events);
    }
}
