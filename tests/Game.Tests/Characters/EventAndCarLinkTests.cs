/*
 * Checks two links that work through events: a timed event switches the player's input and arrow
 * off until it ends, and a character hears status changes from the car it drives. Race lets the
 * test raise the end of an event by hand, and Listener records each status that reaches its
 * override. The effects are checked straight after the call that causes them, with no frame run in
 * between.
 */
using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents;

namespace Curbside.Game.Tests.Characters;

public sealed class EventAndCarLinkTests : CharacterScene
{
    private sealed class Race : IGameEvent
    {
        public GameEventType Type => GameEventType.Race;
        public event Action? Ended;
        public void Initialize() { }
        public void Dispose() { }
        public void Begin() { }
        public void End() => Ended?.Invoke();
    }

    private sealed class Listener : CharacterControllerBase
    {
        public readonly List<VehicleStatus> Heard = [];
        protected override void OnVehicleStatusChanged(VehicleStatus status) => Heard.Add(status);
    }

    [Fact]
    public void A_timed_event_freezes_the_player_and_hides_the_player_arrow_until_it_ends()
    {
        World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        var player = Add<PlayerController>(CharacterKind.Player, new Vector3(20, 0, 20));
        var pointer = PointerArt.BuildPlayerPointer(World, null, player, 5);
        pointer.SetObjective(World.CreateObject("Objective", new Vector3(40, 0, 40)).Transform);
        var events = World.CreateObject("Events").AddComponent<GameEventManager>();
        var race = new Race();
        Frames(1);

        events.StartEvent(race);
        Assert.False(player.InputEnabled);
        // The arrow is hidden through its renderer, so this is the state to check, not whether its
        // object is active.
        Assert.False(pointer._arrowRenderer!.Enabled);
        race.End();
        Assert.True(player.InputEnabled);
        Assert.True(pointer._arrowRenderer.Enabled);
    }

    [Fact]
    public void Only_a_driving_owner_hears_its_car_and_only_its_latest_car()
    {
        var a = VehicleAssembler.Build(World, 2, new Vector3(20, 0, 20)).GetComponent<CarBehaviour>()!;
        var b = VehicleAssembler.Build(World, 2, new Vector3(40, 0, 20)).GetComponent<CarBehaviour>()!;
        var rider = Add<Listener>(CharacterKind.Tourist, new Vector3(10, 0, 10));
        var driver = Add<Listener>(CharacterKind.Chef, new Vector3(12, 0, 10));
        driver.AmIDriver = true;
        Frames(1);

        // Both characters hold car a, but AmIDriver was set only on the driver, so the rider must
        // hear nothing.
        rider.CurrentVehicleBase = a;
        driver.CurrentVehicleBase = a;
        driver.CurrentVehicleBase = b;
        // Car a changes after the driver has moved on to b, so a subscription left on a would add
        // MovingToValetArea to what was heard.
        a.Status = VehicleStatus.MovingToValetArea;
        b.Status = VehicleStatus.WaitingForValet;

        Assert.Empty(rider.Heard);
        Assert.Equal([VehicleStatus.WaitingForValet], driver.Heard);
        Assert.Equal([b], driver.RegisteredVehicles);

        // Giving up the car must also end the subscription: b changes once more and the count
        // stays at one.
        driver.CurrentVehicleBase = null;
        b.Status = VehicleStatus.MovingToParkArea;
        Assert.Single(driver.Heard);
        Assert.Empty(driver.RegisteredVehicles);
    }
}
