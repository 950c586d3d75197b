/*
 * Covers the player on foot, from the stick's direction to the resulting movement. Two tables
 * check the static direction functions alone; the other tests send keys or pointer positions to
 * the world and let frames run. Each test starts with the player at (46, 0, 24) facing south, with
 * a joystick in the world. Switching input off affects both the player and the stick, so the tests
 * look at both.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Characters;

public sealed class PlayerWalkTests : CharacterScene
{
    private readonly PlayerController _player;
    private readonly OnScreenJoystick _stick;

    public PlayerWalkTests()
    {
        Screen.Of(World).SetWindowSize(540, 960);
        _stick = World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        _player = Add<PlayerController>(CharacterKind.Player, new Vector3(46, 0, 24), 180);
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// In these rows both axes are negated: stick (sx, sy) becomes (-sx, 0, -sy) in the world.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -1f)]   // up the screen: world south under the gameplay camera
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(1f, 0f, -1f, 0f)]   // right on screen: world west
    [InlineData(-1f, 0f, 1f, 0f)]
    public void The_stick_maps_to_a_world_walking_direction(float sx, float sy, float wx, float wz) =>
        Assert.Equal(new Vector3(wx, 0, wz), PlayerController.WalkDirection(new Vector2(sx, sy)));

    /// <summary>
    /// The heading is the stick's angle clockwise from up, plus the camera yaw, plus 180 in
    /// reverse, within one turn. Stick right with yaw 180 in reverse gives 90 + 180 + 180 = 450,
    /// which is 90. Rounding removes float error before the remainder folds a full turn to zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 180f, false, 180f)]
    [InlineData(1f, 0f, 180f, false, 270f)]
    [InlineData(-1f, 0f, 180f, false, 90f)]
    [InlineData(0f, 1f, 0f, false, 0f)]
    [InlineData(1f, 0f, 90f, false, 180f)]
    [InlineData(0f, -1f, 180f, true, 180f)]  // backing toward screen down: the nose stays pointing up the screen
    [InlineData(1f, 0f, 180f, true, 90f)]
    public void Steering_adds_the_camera_yaw_to_the_stick_angle(float sx, float sy, float yaw, bool reverse, float heading) =>
        Assert.Equal(heading, MathF.Round(PlayerController.SteeringHeading(new Vector2(sx, sy), yaw, reverse), 3) % 360f);

    [Fact]
    public void Holding_a_key_walks_at_full_speed_the_way_the_stick_points_and_runs()
    {
        World.Input.SetKey(Key.W, true);
        Seconds(1);

        var p = _player.Transform.Position;
        // Full speed is 7.5 units a second, so one second south from Z 24 ends near 16.5.
        Assert.InRange(p.Z, 24 - 7.5f - 0.2f, 24 - 7.5f + 0.2f);
        Assert.InRange(p.X, 45.99f, 46.01f);
        Assert.InRange(p.Y, -0.01f, 0.01f);
        Assert.Equal((int)AnimationState.RUN, State(_player));
        Assert.True(_player.IsMoving);

        World.Input.SetKey(Key.W, false);
        Frames(2);
        Assert.Equal((int)AnimationState.IDLE, State(_player));
        Assert.False(_player.IsMoving);
    }

    [Fact]
    public void A_mouse_drag_anywhere_on_free_screen_walks_the_player()
    {
        World.Input.SetPointer(new Vector2(270, 600), true);
        Frames(1);
        // The pointer goes down in one frame and moves in a later one, so the drag is measured
        // from where it was pressed. A drag to the right walks west, and X falls.
        World.Input.SetPointer(new Vector2(370, 600), true); // right on screen
        Seconds(1);

        Assert.True(_player.IsJoystickHasInput);
        Assert.True(_player.Transform.Position.X < 46 - 5);
        World.Input.SetPointer(new Vector2(370, 600), false);
        Frames(1);
        Assert.False(_player.IsJoystickHasInput);
    }

    [Fact]
    public void Input_off_freezes_the_player_and_on_frees_it()
    {
        // A stays held to the end of the test. The exact position match therefore shows that input
        // is ignored, and walking must resume without a new key press.
        World.Input.SetKey(Key.A, true);
        Frames(2);
        _player.ToggleInput(false);
        var at = _player.Transform.Position;
        Seconds(1);

        Assert.Equal(at, _player.Transform.Position);
        Assert.Equal((int)AnimationState.IDLE, State(_player));
        Assert.False(_stick.Enabled);

        _player.ToggleInput(true);
        Seconds(0.5);
        Assert.True(_player.Transform.Position.X > at.X + 2);
    }

    [Fact]
    public void A_camera_shot_switches_input_off_and_its_end_back_on()
    {
        var cinematic = World.CreateObject("Cinematic").AddComponent<CinematicController>();
        var target = World.CreateObject("Target", new Vector3(50, 0, 50)).Transform;
        cinematic.SetFollowCameraTarget(target);
        Assert.False(_player.InputEnabled);
        // Input is off although IsActive is false, so the two must not be treated as one state.
        Assert.False(cinematic.IsActive);
        cinematic.ReleaseFollowCameraTarget();
        Assert.True(_player.InputEnabled);
    }

    [Fact]
    public void The_HUD_gear_sets_reverse_and_a_restore_gives_input_back()
    {
        var gear = World.CreateObject("Gear").AddComponent<Views.Elements.GearElement>();
        // The gear element is not given a reference to the player, yet its toggle must reach the
        // player within the call.
        gear.ToggleReverseGear(true);
        Assert.True(_player.ReverseGear);
        gear.ToggleReverseGear(false);
        Assert.False(_player.ReverseGear);

        _player.ToggleInput(false);
        Assert.False(_player.IsInputEnabled);
        _player.RestoreInput();
        Assert.True(_player.IsInputEnabled);
        Assert.True(_stick.Enabled);
    }
}
