/*
 * Pins the pure decision functions of CustomerSpawnRolls: which service a new car needs, whether
 * it wishes for a slot, whether it should be a VIP model, and which template is picked. The rolls
 * are passed in as plain numbers, so range boundaries are tested exactly. Only the car pick draws
 * from a random source, and it gets a fixed seed.
 */
using Curbside.Engine.Randomness;
using Curbside.Engine.Scenes;
using Curbside.Game.Controllers;
using static Curbside.Game.Behaviours.Vehicle.VehicleBase;

namespace Curbside.Game.Tests.Customers;

public sealed class SpawnRollTests
{
    /// <summary>
    /// The roll selects one range first and availability is checked only inside it: 0-20 repair,
    /// 21-50 wash, 51-75 wheels, 76 and up oil. A service that is unavailable gives None and does
    /// not fall through, so roll 50 without a wash stays None although wheels and oil are open.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true, false, true, false, VehicleRequirements.RepairVehicle)]
    [InlineData(20, true, true, true, false, true, false, VehicleRequirements.RepairVehicle)]
    [InlineData(20, false, true, true, false, true, false, VehicleRequirements.None)] // no usable bay: no need
    [InlineData(21, false, true, true, false, true, false, VehicleRequirements.WashVehicle)]
    [InlineData(50, true, false, true, false, true, false, VehicleRequirements.None)]
    [InlineData(51, true, true, true, false, true, false, VehicleRequirements.ChangeVehicleWheels)]
    [InlineData(60, true, true, true, true, true, false, VehicleRequirements.None)] // a flat tyre in town: no need, and no oil either
    [InlineData(75, true, true, false, false, true, false, VehicleRequirements.None)]
    [InlineData(76, true, true, true, false, true, false, VehicleRequirements.ChangeVehicleOil)]
    [InlineData(99, true, true, true, false, true, true, VehicleRequirements.None)]
    [InlineData(99, true, true, true, false, false, false, VehicleRequirements.None)]
    public void The_service_roll_gives_at_most_one_need_by_its_range(int roll, bool bay, bool wash, bool wheel, bool wheelInTown, bool oil, bool oilInTown, VehicleRequirements expected) =>
        Assert.Equal(expected, CustomerSpawnRolls.ServiceNeed(roll, bay, wash, wheel, wheelInTown, oil, oilInTown));

    /// <summary>
    /// The last two arguments of the call are the slot minimum, 4, and the interval, 3: counts 3
    /// and 6 qualify, 4 does not.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 3, true)]
    [InlineData(true, 4, 6, true)]
    [InlineData(true, 4, 4, false)]
    [InlineData(true, 3, 3, false)] // too few open slots
    [InlineData(false, 8, 3, false)] // slot names off
    public void Every_third_car_wishes_for_a_slot_once_four_slots_are_open(bool names, int open, int count, bool expected) =>
        Assert.Equal(expected, CustomerSpawnRolls.WantsParticularSlot(names, open, count, 4, 3));

    /// <summary>
    /// With popularity 1 the limit is 21 and exclusive, so roll 20 passes and 21 fails.
    /// </summary>
    [Theory]
    [InlineData(20, 1, true, true, true)]
    [InlineData(21, 1, true, true, false)]
    [InlineData(0, 1, false, true, false)]
    [InlineData(0, 1, true, false, false)]
    public void A_vip_model_is_wanted_below_popularity_plus_twenty_when_one_is_unlocked_and_branding_stands(int roll, int popularity, bool unlocked, bool branding, bool expected) =>
        Assert.Equal(expected, CustomerSpawnRolls.WantsVip(roll, popularity, unlocked, branding));

    /// <summary>
    /// The factory yields null, so these templates serve for picking only and must not be
    /// instantiated.
    /// </summary>
    private static CustomerCarTemplate T(int id, bool vip) => new(new Template("car" + id, _ => null!), id, vip);

    [Fact]
    public void The_car_pick_ends_even_when_the_wanted_kind_is_missing_or_locked()
    {
        var random = new GameRandom(3);
        var regular = T(1, false);
        var lockedVip = T(10, true);
        var openVip = T(11, true);
        bool Unlocked(int id) => id == 11;

        // The wanted kind is a preference: with the only VIP locked, the regular car is returned.
        // A lock is absolute, so a list of locked VIPs alone gives null.
        Assert.Same(regular, CustomerSpawnRolls.PickCar([regular, lockedVip], wantVip: true, Unlocked, random));
        Assert.Same(openVip, CustomerSpawnRolls.PickCar([openVip, lockedVip], wantVip: false, Unlocked, random));
        Assert.Null(CustomerSpawnRolls.PickCar([lockedVip], wantVip: false, Unlocked, random));
        // Repeated because the pick is random, and a single draw could land on the open VIP by
        // luck.
        for (var i = 0; i < 50; i++)
            Assert.Same(openVip, CustomerSpawnRolls.PickCar([regular, lockedVip, openVip], wantVip: true, Unlocked, random));
    }
}
