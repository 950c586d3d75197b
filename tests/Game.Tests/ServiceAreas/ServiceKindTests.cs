/*
 * Checks the rules that let ServiceKind.All drive the game as a table: roll bands, need flags,
 * unlock messages and the shared lift. The first test reads the table alone, the second buys areas
 * and watches the player's saved flags, and the third puts a real car through a ServiceLift and
 * follows it up and down.
 */
using System.Numerics;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Tests.ServiceAreas;

/// <summary>The service kinds as the game reads them: their dice, their unlock toasts and the one lift that serves any of them.</summary>
public sealed class ServiceKindTests : ServiceAreaScene
{
    private static ServiceKind Kind(string name) => ServiceKind.All.Single(k => k.Name == name);

    [Fact]
    public void Every_roll_gives_at_most_one_kind_and_every_kind_owns_a_flag_of_its_own_on_the_car_board()
    {
        // Rolls run from 0 to 99. A roll may fall in no band, which leaves the car without a
        // service need, but never in two.
        for (var roll = 0; roll < 100; roll++)
            Assert.True(ServiceKind.All.Count(k => k.InBand(roll)) <= 1, $"roll {roll} falls in two bands");
        Assert.Equal(ServiceKind.All.Count, ServiceKind.All.Select(k => k.Need).Distinct().Count());
        Assert.All(ServiceKind.All, k =>
        {
            // A value with one bit set shares no bit with the value below it: 8 & 7 is 0, while 12
            // & 11 is 8, so two flags in one need are caught.
            Assert.True(k.Need != Req.None && ((int)k.Need & ((int)k.Need - 1)) == 0, $"{k} needs one flag");
            // The need must lie wholly inside ServiceMask, or code that filters by the mask would
            // miss it.
            Assert.Equal(k.Need, k.Need & VehicleBase.ServiceMask);
            Assert.NotEqual(Req.ParkVehicle, k.Need);
            Assert.Same(k, ServiceKind.ForUnlock(k.UnlockType));
        });
        Assert.Equal(ServiceKind.All.Count, ServiceKind.ByDispatch.Distinct().Count());
        Assert.Equal(ServiceKind.All.Count, ServiceKind.ByEmoji.Distinct().Count());
    }

    // Each kind's first-unlock flag as the save model names it (never changed after start-up).
    private static readonly IReadOnlyDictionary<string, Func<PlayerData, bool>> FirstUnlockFlags = new Dictionary<string, Func<PlayerData, bool>>
    {
        ["Wash"] = d => d.FirstWashingAreaUnlocked,
        ["Repair"] = d => d.FirstRepairAreaUnlocked,
        ["Wheels"] = d => d.FirstWheelAreaUnlocked,
        ["Oil"] = d => d.FirstEngineOilAreaUnlocked,
    };

    [Theory]
    [InlineData("Wash", "CAR WASH OPEN!\nDrive dirty cars through it")]
    [InlineData("Repair", "GARAGE OPEN!\nDamaged cars get fixed here")]
    [InlineData("Wheels", "TIRE SHOP OPEN!\nFlat tires get new wheels")]
    [InlineData("Oil", "OIL CHANGE OPEN!\nLeaking cars go on the lift")]
    public void Only_the_first_bought_area_of_a_kind_sets_its_own_flag_and_a_restore_never_does(string name, string toast)
    {
        var kind = Kind(name);
        // The restore comes before the purchase, so a flag wrongly set by it would show while all
        // of them should still be false.
        AddUnlockable(kind.UnlockType, 0, id: 1).Unlock(true);
        Assert.All(FirstUnlockFlags.Values, flag => Assert.False(flag(Data)));
        var bought = AddUnlockable(kind.UnlockType, 0, id: 2);
        bought.Unlock(false);
        // The bought area has to set the flag of its own kind and leave the other kinds' flags
        // false.
        Assert.All(FirstUnlockFlags, pair => Assert.Equal(pair.Key == name, pair.Value(Data)));
        Assert.Equal(toast, kind.UnlockMessage(bought.UnlockableStruct._infoMessageData));
    }

    [Theory]
    [InlineData("Oil")]
    [InlineData("Wheels")]
    [InlineData("Wash")]
    public void A_plain_lift_of_a_kind_takes_only_that_need_off_the_car_and_gives_the_car_back(string name)
    {
        var kind = Kind(name);
        var at = new Vector3(20, 0, 20);
        var lift = World.CreateObject("Lift", at);
        var platform = World.CreateObject("Platform", at, lift.Transform).Transform;
        // Only a kind, a platform and a height are set, with no workers or signs, to show that the
        // lift needs nothing more.
        var area = new ServiceLift { _kind = kind, _airTransform = platform, _targetYPosition = 1.6f };
        lift.AddComponent(area);
        var car = Car(at, 0);
        Frames(1);
        // The car gets the needs of all kinds, so taking off too many would be noticed.
        foreach (var other in ServiceKind.All) other.Give(car);
        var body = car.Controller!.Rigidbody;
        var done = 0;

        area.PlayAnimation(car, () => done++);
        Frames(1);
        // While lifted, the car hangs under the platform and its body is kinematic, so it follows
        // the platform rather than the physics.
        Assert.Same(platform, car.Transform.Parent);
        Assert.True(body.IsKinematic);
        Seconds(0.6);
        Assert.Equal(1.6f, platform.LocalPosition.Y, 3);
        // The need is gone while the platform is still up, before the callback is expected.
        Assert.False(car.HasRequirement(kind.Need));
        Assert.All(ServiceKind.All.Where(k => k != kind), other => Assert.True(car.HasRequirement(other.Need), $"{other} stays"));

        // By now the lift is down again: the callback has run once, and the car is back under its
        // former parent with normal physics.
        Seconds(3.5);
        Assert.Equal(1, done);
        Assert.Equal(0f, platform.LocalPosition.Y, 3);
        Assert.Same(Level.Transform, car.Transform.Parent);
        Assert.False(body.IsKinematic);
    }
}
