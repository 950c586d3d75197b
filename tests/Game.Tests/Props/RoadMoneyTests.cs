/*
 * Checks that a money pickup on the road pays a car once, then stays shut for a 300 s cooldown
 * that outlives a restart. Each test builds a world, places the prop through Money and compares
 * the shared PlayerData balance before and after a contact. The restart test saves first, then
 * rebuilds world and prop, so the remaining time can only come from the store.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Tests.Vehicles;
using Newtonsoft.Json;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Props;

public sealed class RoadMoneyTests
{
    private static readonly Vector3 At = new(20, 0.5f, 20);

    /// <summary>
    /// The mask is one bit shifted by the layer's index, so the prop reacts to that layer alone.
    /// The id must be the same on each call, because the saved cooldown is found by it.
    /// </summary>
    private static RewardStackBehaviour Money(VehicleWorld w)
    {
        var go = w.World.CreateObject("RoadMoney_101", At);
        var model = go.CreateChild("Money");
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.5f, 2, 2.5f), Center = new Vector3(0, 0.5f, 0) });
        var money = (RewardStackBehaviour)go.AddComponent(new RewardStackBehaviour
        {
            _id = 101, _moneyModel = model, _cooldown = 300,
            _vehicleLayer = 1 << w.World.Physics().Layers.Define(TownBuilder.VehicleLayer),
        });
        w.Frames(1);
        return money;
    }

    [Fact]
    public void A_car_collects_200_and_the_cooldown_carries_over_a_restart()
    {
        using var w = new VehicleWorld();
        var money = Money(w);
        Assert.True(money.IsAvailable);
        var before = PlayerData.Instance.CurrencyAmount;

        var car = w.Car(2, new Vector3(At.X, 0, At.Z), 90);
        w.Frames(2);
        Assert.Equal(before + 200, PlayerData.Instance.CurrencyAmount);
        Assert.False(money.IsAvailable);
        w.World.Destroy(car.GameObject);
        w.Seconds(100);
        // 300 s less the 100 s run leaves about 200; the range absorbs the few extra frames.
        Assert.InRange(money.RemainingDuration, 198, 203);

        // Restart: save, then a new session and world read the same store again.
        PlayerStats.SaveDirtyStats();
        w.Restart();

        money = Money(w);
        Assert.False(money.IsAvailable);
        Assert.InRange(money.RemainingDuration, 197, 203);
        Assert.Single(PlayerData.Instance.RewardStackSaveData, r => r.ID == 101);
        // About 200 s were left, so 195 s stops just short of the end and 10 more pass it.
        w.Seconds(195);
        Assert.False(money.IsAvailable);
        w.Seconds(10);
        Assert.True(money.IsAvailable);
        Assert.Equal(300, money.RemainingDuration);
    }

    [Fact]
    public void A_contact_on_another_layer_or_without_the_car_helper_pays_nothing()
    {
        using var w = new VehicleWorld();
        var money = Money(w);
        var before = PlayerData.Instance.CurrencyAmount;
        var box = w.World.CreateObject("Crate", new Vector3(At.X, 0, At.Z));
        // The crate gets the vehicle layer, so it passes the mask and only the missing car
        // component keeps the money unpaid.
        box.Layer = w.World.Physics().Layers.Define(TownBuilder.VehicleLayer);
        box.AddComponent(new BoxCollider { Size = Vector3.One });
        box.AddComponent(new Rigidbody());
        w.Frames(3);
        Assert.Equal(before, PlayerData.Instance.CurrencyAmount);
        Assert.True(money.IsAvailable);
    }
}
