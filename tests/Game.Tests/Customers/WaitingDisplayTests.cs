/*
 * Checks the panel that lists cars whose owners are waiting for them. The first test covers only
 * the height formula. The second builds a one-card panel by hand, takes a car from stand A to a
 * slot with a test valet, and waits until the returned owners make the card and its first flag
 * appear.
 */
using System.Numerics;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Tests.Vehicles;
using Curbside.Game.Views.Elements;

namespace Curbside.Game.Tests.Customers;

public sealed class WaitingDisplayTests
{
    /// <summary>
    /// The height is 200 plus 100 for each started row of two: three flags need two rows, giving
    /// 400.
    /// </summary>
    [Theory]
    [InlineData(0, 200f)]
    [InlineData(1, 300f)]
    [InlineData(2, 300f)]
    [InlineData(3, 400f)]
    public void The_background_grows_a_row_for_every_two_flags(int flags, float height) =>
        Assert.Equal(height, new WaitingDisplayBehaviour().HeightFor(flags));

    [Fact]
    public void Zone_one_shows_building_A_with_one_flag_per_waiting_car_in_its_mark_colour()
    {
        using var w = new CustomerWorld();
        var canvas = UiFactory.CreateCanvas(w.World, "Hud");
        var bg = UiFactory.CreateRect(canvas, "Bg");
        bg.SizeDelta = new Vector2(400, 200);
        var name = UiFactory.CreateText(bg, "Name", "");
        var flags = new WaitingFlag[4];
        for (var i = 0; i < flags.Length; i++)
        {
            var image = UiFactory.CreateImage(bg, "Flag" + i, Engine.Rendering.Color.White);
            flags[i] = (WaitingFlag)image.GameObject.AddComponent(new WaitingFlag { _flag = image });
            // Flags start hidden, so one that is active later was switched on by the display.
            image.GameObject.SetActive(false);
        }
        var display = (WaitingDisplayBehaviour)canvas.GameObject.AddComponent(new WaitingDisplayBehaviour
        {
            _waitingUISets = [new WaitingUISet { WaitingBg = bg, BuildingName = name, Flags = flags }],
        });
        Assert.Single(display.CustomerManagers); // building B's land is not bought
        w.Seconds(1);
        // With nobody waiting the card is folded to zero width, not deactivated.
        Assert.Equal(0f, bg.Transform.LocalScale.X, 3);

        var valet = w.World.CreateObject("Valet").AddComponent<TestWorker>();
        valet.IsValet = true;
        Assert.True(w.RunUntil(() => w.StandA.Vehicles.Count > 0 && w.StandA.Vehicles[0].Status == Behaviours.Vehicle.VehicleStatus.WaitingForValet, 60));
        var car = w.StandA.Vehicles[0];
        w.StandA.RemoveVehicle(car);
        car.GetIn(valet, null);
        // Moves the car straight to the slot instead of driving it, so the test does not depend on
        // steering.
        CustomerWorld.Carry(car, w.Anchor("Slot_a"));
        car.GetOff(valet, w.Level!.Transform, null);
        Assert.True(w.RunUntil(() => w.Manager.IsFreeVehicle(car), 25));
        // Gives the card time to reach its full scale before it is measured.
        w.Seconds(1.2);

        Assert.Equal("GRAND HOTEL", name.Text);
        Assert.True(flags[0].GameObject.ActiveSelf);
        Assert.Equal(car.MarkData!.VehicleColor, flags[0]._flag!.Color);
        Assert.False(flags[1].GameObject.ActiveSelf);
        // One flag takes one row: 200 + 100 = 300.
        Assert.Equal(300f, bg.SizeDelta.Y, 1);
        Assert.Equal(0.5f, bg.Transform.LocalScale.X, 3);
    }
}
