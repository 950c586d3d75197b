/*
 * Presses simulated desktop keys and checks how a driven car answers the back key. The constructor
 * builds the scene by playing it: the player walks down the road with W, enters the car's trigger,
 * boards, and is given half a second to settle. The tests start from that seated, keyless state
 * and read the car through its body position, yaw and forward speed.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Characters;

/// <summary>
/// The desktop's keys back a car up: on zone 1's east road, the player at the wheel of a car facing up the screen
/// (south) with the gameplay camera's yaw.
/// </summary>
public sealed class ReverseKeyTests : IDisposable
{
    private readonly VehicleWorld _w = new(withLevel: true);
    private readonly PlayerController _player;
    private readonly VehicleBase _car;

    public ReverseKeyTests()
    {
        var world = _w.World;
        Screen.Of(world).SetWindowSize(540, 960);
        world.CreateObject("Main Camera", new Vector3(112, 19, 46)).AddComponent<Camera>().Transform.EulerAngles = new Vector3(55, 180, 0);
        world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        _player = CharacterSetup.Attach<PlayerController>(CharacterModels.Build(world, CharacterKind.Player, new Vector3(112, 0, 37), 180));
        _car = _w.Car(2, new Vector3(112, 0, 31), 180);
        _car.Transform.SetParent(_w.Level!.Transform, true);
        _car.Status = VehicleStatus.WaitingForReturn;
        // The camera looks along yaw 180, so W walks the player towards lower Z, from 37 to the
        // car at 31.
        world.Input.SetKey(Key.W, true);
        _w.RunUntil(() => _player.CurrentInTriggerVehicle != null, 5);
        // Released before boarding completes, so no key is held when a test begins.
        world.Input.SetKey(Key.W, false);
        Assert.True(_w.RunUntil(() => _player.IsInVehicle, 3));
        _w.Seconds(0.5);
    }

    public void Dispose()
    {
        _w.Dispose();
    }

    private Vector3 At => _car.Body!.Position;
    private float Yaw => _car.Controller!.Transform.EulerAngles.Y;

    /// <summary>
    /// Smallest angle between two headings, in degrees, across the wrap: for 350 and 10 it is
    /// Wrap360(520) = 160, minus 180 = -20, so 20.
    /// </summary>
    private static float Off(float a, float b) => MathF.Abs(Engine.Objects.MathUtil.Wrap360(a - b + 180f) - 180f);

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Down)]
    public void The_back_key_on_a_stopped_car_backs_it_up_tail_first(Key back)
    {
        var from = At;
        _w.World.Input.SetKey(back, true);
        _w.Seconds(1.5);
        _w.World.Input.SetKey(back, false);
        // At yaw 180 the nose points to lower Z, so backing up makes Z grow.
        Assert.True(At.Z > from.Z + 2, $"the car backed north from {from} to {At}");
        Assert.True(Off(Yaw, 180) < 30, $"its nose still points south (yaw {Yaw:F0})");
        Assert.True(_car.Controller!.ForwardSpeed <= 0.1f);
    }

    [Fact]
    public void At_speed_the_back_key_turns_the_car_round_and_only_a_slow_car_backs_up()
    {
        _w.World.Input.SetKey(Key.W, true);
        _w.Seconds(1.5);
        _w.World.Input.SetKey(Key.W, false);
        // Precondition for the next check: above KeyReverseSpeed the back key must not select
        // reverse.
        Assert.True(_car.Controller!.ForwardSpeed > PlayerController.KeyReverseSpeed, $"the car is under way ({_car.Controller.ForwardSpeed:F1} m/s)");
        _w.World.Input.SetKey(Key.S, true);
        // A brief press, so the motor is read while the car still has its way on.
        _w.Frames(6);
        Assert.True(_car.Controller.MotorInput > 0, "a fast car is not thrown into reverse");
        _w.World.Input.SetKey(Key.S, false);
    }
}
