/*
 * Checks named parking slots first as level data and then in play. The first test loads a zone and
 * compares each slot's type, letter and side with what its name and position imply. The second
 * starts a seeded run with the setting on, buys slots b to e and hires a valet, then changes the
 * request of the next arriving car through a static event. That car must end in the one open slot
 * that fits, without the player driving it.
 */
using Curbside.Engine.Sessions;
using Curbside.Engine;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.Levels;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Valets;

/// <summary>Named parking slots ("ParkSlotNamesAvailable" on): every slot's sign, and owners' requests met by the valets.</summary>
public sealed class SlotNamesTests
{

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    public void EverySlotOfTheZoneCarriesItsDescriptor(int zone, int slots)
    {
        var level = LoadedLevel.Load(zone);
        // Inactive slots are included, because those not yet bought count towards the 16 as well.
        var all = level.Root.GetComponentsInChildren<ParkAreaInteractable>(includeInactive: true)
            .Where(s => s.GameObject.Name.StartsWith("Slot_", StringComparison.Ordinal)).ToList();
        Assert.Equal(slots, all.Count);
        foreach (var slot in all)
        {
            var letter = slot.GameObject.Name[^1];
            var data = Assert.IsType<ParkAreaBehaviour>(slot.ParkAreaBehaviour).ParkAreaData;
            // The last character of the name decides the type. Slot_c is expected to be a Letter
            // slot with letter value 3, while Slot_e is Handicapped and carries no letter.
            var expectedType = letter switch { 'e' or 'n' => ParkAreaType.Handicapped, 'h' or 'p' => ParkAreaType.Electric, _ => ParkAreaType.Letter };
            Assert.Equal(expectedType, data.ParkAreaType);
            Assert.Equal(expectedType == ParkAreaType.Letter ? (ParkAreaLetter)(letter - 'a' + 1) : ParkAreaLetter.None, data.ParkAreaLetter);
            // Stalls on the aisle's right (x 28.5 and 51.5) face yaw 90.
            var x = slot.Transform.Position.X;
            // In this pattern "and" binds tighter than "or", so it reads as two bands, 27 to 30
            // and 50 to 53. Any x outside both expects the left side.
            Assert.Equal(x is > 27 and < 30 or > 50 and < 53 ? ParkAreaSide.Right : ParkAreaSide.Left, data.ParkAreaSide);
        }
    }

    [Fact]
    public void WithSlotNamesOnTheSignsShowAndACarAskingForTheLeftIsParkedThereByAnIdleValet()
    {
        // Both values go into the store before play starts, and the check on GameConfig below
        // confirms that the setting was picked up.
        using var run = MainSceneRun.Seeded(3, store =>
        {
            store.SetString("settings", "{\"ParkSlotNamesAvailable\":true}");
            store.SetInt("BeginnerTutorialPhase", CustomerSpawnerBase.TutorialCompleted);
        });
        var play = run.StartPlaying();
        Assert.True(GameConfig.ParkSlotNamesAvailable);

        // Slot a shows its lettered board, not the plain post.
        var slotA = play.Find("Slot_a").GetComponent<ParkAreaInteractable>()!.ParkAreaBehaviour!;
        Assert.True(slotA._parkSlotNamesEnabledModel!.ActiveInHierarchy);
        Assert.False(slotA._defaultModel!.ActiveSelf);
        Assert.Equal("A", slotA._letterText!.Text);
        Assert.True(slotA._parkAreaTypeModelDictionary[ParkAreaType.Letter].ActiveSelf);
        Assert.False(slotA._parkAreaTypeModelDictionary[ParkAreaType.Electric].ActiveSelf);

        // The player buys slots b to e (e, on the left row, is handicapped) and hires a valet.
        PlayerData.Instance.CurrencyAmount = 3000;
        foreach (var id in new[] { 2, 3, 4, 5 })
        {
            // The trigger must be showing before the player is sent to it, and the pad's own
            // object becoming active is the sign that the sale went through.
            var pad = play.Unlock(id);
            play.Must(() => pad._unlockTrigger!.GameObject.ActiveInHierarchy, 20, $"pad {id} shows");
            Assert.True(play.StandOn(pad._unlockTrigger!.Transform.Position, () => pad.GameObject.ActiveSelf, within: 0.6f), $"pad {id} sells");
        }
        var slotE = play.Find("Slot_e").GetComponent<ParkAreaInteractable>()!;
        Assert.True(slotE.ParkAreaBehaviour!._parkAreaTypeModelDictionary[ParkAreaType.Handicapped].ActiveInHierarchy);
        Assert.True(run.World.FindService<IStaffHiring>()!.HireValet(1));
        var valet = run.World.FindObjectsOfType<ValetWorkerController>(includeInactive: true).Single(v => v.ValetID == 1);
        // IsMovingToVehicle marks a valet as taken, so the test waits for it to clear before
        // counting on him for the next car.
        play.Must(() => valet.GameObject.ActiveInHierarchy && !valet.IsMovingToVehicle, 20, "the valet is free for work");
        // The player is sent away from the bought pads, leaving the car to the valet. The last
        // assertion confirms that he is not in a vehicle.
        play.Player.GoTo(play.Controller.Transform.Position + new System.Numerics.Vector3(0, 0, -8), 0.5f);

        // The next car's owners ask for a slot on the left of the aisle; only slot e is there.
        VehicleBase? asked = null;
        void AskLeft(VehicleBase car)
        {
            // Only the first arrival is changed. Later cars keep their own requests and cannot
            // replace the one being followed.
            if (asked != null) return;
            asked = car;
            // The reset drops whatever the car asked for on arrival, so the left side is its only
            // demand.
            car.ParkAreaData.ResetParkAreaData();
            car.ParkAreaData.SetRequiredParkSlot(ParkAreaSide.Left);
        }
        // The event is static, so the handler is removed in the finally block even when a wait
        // fails. Otherwise it would go on changing cars after this test.
        VehicleBase.OnArrivedToValetArea += AskLeft;
        try
        {
            play.Must(() => asked != null, 90, "a car arrives at the stand");
            play.Must(() => asked!.Status == VehicleStatus.Parked, 90, $"the valet parks the car asking for the left (valet busy {valet.IsMovingToVehicle})");
        }
        finally
        {
            VehicleBase.OnArrivedToValetArea -= AskLeft;
        }
        // Slots a to d are open too, so landing in e shows that the request was followed and not
        // just any free slot taken.
        Assert.Same(slotE, asked!.ParkAreaInteractable);
        Assert.False(play.Controller.IsInVehicle);
    }
}
