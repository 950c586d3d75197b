/*
 * Walks a player to a waiting car by keyboard, lets them take it, and then checks that a free slot
 * parks the car, puts the player out and stores the car's id. Camera, joystick and screen size are
 * set up first because the player's movement is driven by real input.
 */
using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Input;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class ParkingTests : MoneyLoopScene
{
    [Fact]
    public void The_player_driving_a_taken_car_into_a_free_slot_parks_it_and_gets_out()
    {
        Screen.Of(World).SetWindowSize(540, 960);
        World.CreateObject("Main Camera", new Vector3(50, 19, 32)).AddComponent<Camera>().Transform.EulerAngles = new Vector3(55, 180, 0);
        World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        var player = AddPlayer(new Vector3(50, 0, 26));
        var car = VehicleAssembler.Build(World, 2, new Vector3(50, 0, 20), 270).GetComponent<CarBehaviour>()!;
        car.Transform.SetParent(World.CreateObject("Level").Transform, true);
        Frames(1);
        car.Status = VehicleStatus.WaitingForValet;
        // W leads from z = 26 towards the car at z = 20. The loop stops at the car's trigger or
        // after 40 frames, so a missed car fails the assertion below instead of hanging the test.
        World.Input.SetKey(Key.W, true);
        for (var i = 0; i < 40 && player.CurrentInTriggerVehicle == null; i++) Frames(1);
        // Let go before the wait, so that no held key drives the car off once the player is in it.
        World.Input.SetKey(Key.W, false);
        Seconds(1.5);
        Assert.True(player.IsInVehicle);
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);

        var unlock = AddUnlockable(UnlockableTypes.ParkArea, 0, id: 5, level: 9);
        // The slot is brought to the car instead of steering the car to a slot: it is placed where
        // the physics body is, or at the transform if there is no body.
        unlock.Transform.Position = car.Body?.Position ?? car.Transform.Position;
        unlock.GameObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 3, 6), Center = new Vector3(0, 1, 0) });
        var slot = Add(unlock.GameObject, new ParkAreaInteractable { _unlockBehaviour = unlock });
        Seconds(1);

        Assert.Same(car, slot.CurrentVehicle);
        Assert.Equal(VehicleStatus.Parked, car.Status);
        Assert.False(player.IsInVehicle);
        Assert.True(car.IsParkedCorrectSlot);
        // The key ends in the slot's unlock id and level, here 5 and 9.
        Assert.Equal(car.VehicleID, Prefs.GetInt("VehicleIDU5_L9"));
    }
}
