/*
 * Checks what tells the player about a car: its mark, the rings above it and the flags on its
 * roof. Marks builds a controller with known ids and a fixed seed, so the order in which marks are
 * handed out can be predicted from the list. The ring tests set a fill or a requirement and read
 * back colour, mood and icons. The flag tests set the car's status or mark and read back yaw,
 * material, number and visibility.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Vehicles;

public class MarkAndIndicatorTests
{
    /// <summary>
    /// The object stays inactive while the seed and the marks are filled in. Activating it last
    /// lets the controller start with its full list, which it then shuffles.
    /// </summary>
    private static MarkController Marks(VehicleWorld w, params int[] ids)
    {
        var go = w.World.CreateObject("Marks");
        go.SetActive(false);
        var controller = go.AddComponent<MarkController>();
        controller.Random = new GameRandom(3);
        foreach (var id in ids) controller._markDatas.Add(new MarkData { MarkID = id });
        go.SetActive(true);
        return controller;
    }

    /// <summary>
    /// A mark is taken from the front of the list and put back at the end, so with three marks the
    /// fourth car gets the first one again. Passing a mark as the last argument restores that one
    /// instead of taking the next.
    /// </summary>
    [Fact]
    public void Marks_are_handed_out_in_turn_and_a_restored_mark_moves_to_the_end()
    {
        using var w = new VehicleWorld();
        var marks = Marks(w, 1, 2, 3);
        var order = marks.MarkDatas.Select(m => m.MarkID).ToArray(); // after the shuffle
        var car = w.Car();
        var owner = new TestCustomer();

        var given = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            marks.SetMark(car, [owner], null);
            given.Add(car.MarkData!.MarkID);
            Assert.Same(car.MarkData, owner.Mark);
        }
        Assert.Equal([order[0], order[1], order[2], order[0]], given);

        // Now the list is order[1], order[2], order[0]; restoring order[2] makes it order[1], order[0], order[2].
        marks.SetMark(car, null, marks.GetMarkDataByID(order[2]));
        // Restoring pulls the mark out of the middle and leaves the others in their order, so a
        // restored mark is the last to be handed out again.
        Assert.Equal([order[1], order[0], order[2]], marks.MarkDatas.Select(m => m.MarkID));
        Assert.Null(marks.GetMarkDataByID(99));
    }

    /// <summary>
    /// At a fill of 0.34 the share of orange is 3 x (0.34 - 0.33) = 0.03, just inside the neutral
    /// band. A fill of 0.2 lies under 0.33 and is plain red.
    /// </summary>
    public static TheoryData<float, IconType, float, float> Bands => new()
    {
        // fill, mood, share of orange, share of red (the rest green)
        { 1.0f, IconType.Happy, 0f, 0f },
        { 0.5f, IconType.Neutral, 0.51f, 0.49f }, // 3 x (0.5 - 0.33) of the way from red to orange
        { 0.2f, IconType.Angry, 0f, 1f },
        { 0.34f, IconType.Neutral, 0.03f, 0.97f },
    };

    [Theory, MemberData(nameof(Bands))]
    public void The_waiting_ring_fades_green_to_orange_to_red(float fill, IconType mood, float orange, float red)
    {
        using var w = new VehicleWorld();
        var ring = w.Car().TimerProgressbar!;
        ring.Show();
        ring.UpdateFillAmount(fill);
        var table = ring._timerColorDictionary;
        // The three shares add up to 1, so each expected channel is a weighted mean of the table's
        // colours. The test reads the ring's own table, so changing a shade there does not break
        // it.
        var green = 1 - orange - red;
        var expected = new Color(
            table[CurrentColor.Green].R * green + table[CurrentColor.Orange].R * orange + table[CurrentColor.Red].R * red,
            table[CurrentColor.Green].G * green + table[CurrentColor.Orange].G * orange + table[CurrentColor.Red].G * red,
            table[CurrentColor.Green].B * green + table[CurrentColor.Orange].B * orange + table[CurrentColor.Red].B * red, 1);
        Assert.Equal(mood, ring.CurrentyHappines);
        Assert.Equal(expected.R, ring.FillColor.R, 2);
        Assert.Equal(expected.G, ring.FillColor.G, 2);
        Assert.Equal(expected.B, ring.FillColor.B, 2);
    }

    /// <summary>
    /// A requested parking side or letter wins over the service icons, so the dirty car shows no
    /// wash icon until the request is reset. Each step hides the ring before showing it again,
    /// because the icons are chosen when it is shown.
    /// </summary>
    [Fact]
    public void The_waiting_ring_shows_the_request_first_and_otherwise_one_service_icon()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        var ring = car.TimerProgressbar!;
        bool Shown(GameObject icon) => icon.ActiveSelf;

        car.DirtyTheCar();
        car.ParkAreaData.SetRequiredParkSlot(ParkAreaSide.Left);
        car.ShowTimerProgressbar();
        Assert.True(Shown(ring._parkAreaSideSpriteDictionary[ParkAreaSide.Left]));
        Assert.False(Shown(ring._customRequirementSpriteDictionary[VehicleBase.VehicleRequirements.WashVehicle]));

        ring.Hide();
        Assert.False(Shown(ring._parkAreaSideSpriteDictionary[ParkAreaSide.Left]));
        car.ResetRequiredParkSlot();
        car.ShowTimerProgressbar();
        Assert.True(Shown(ring._customRequirementSpriteDictionary[VehicleBase.VehicleRequirements.WashVehicle]));

        ring.Hide();
        car.CleanTheCar();
        car.ShowTimerProgressbar();
        // With nothing requested and nothing to repair, the ring itself still appears, without a
        // service icon.
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.All(ring._customRequirementSpriteDictionary.Values, icon => Assert.False(Shown(icon)));

        ring.Hide();
        car.ParkAreaData.SetRequiredParkSlot(ParkAreaLetter.C);
        car.ShowTimerProgressbar();
        Assert.Equal("C", ring._letterText!.Text);
        Assert.True(ring._letterText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Show reports nothing by itself, while Hide reports a last 0, so a listener is told to go
    /// back to empty.
    /// </summary>
    [Fact]
    public void The_common_ring_tells_its_action_only_while_shown()
    {
        using var w = new VehicleWorld();
        var ring = w.Car().GetInProgressbar!;
        var told = new List<float>();
        ring.UpdateFillAmountAction = told.Add;
        ring.Show();
        ring.UpdateFillAmount(0.5f);
        ring.Hide();
        Assert.Equal([0.5f, 0f], told);
    }

    /// <summary>
    /// While the car moves, the flag stands at the car's yaw plus 90, about 120 here. Once parked,
    /// a flag at 100 is turned to the car's yaw plus 180, about 210, and only the first time.
    /// </summary>
    [Fact]
    public void A_parked_cars_flag_turns_once_from_sideways_and_otherwise_trails_at_ninety()
    {
        using var w = new VehicleWorld();
        var car = w.Car(2, Vector3.Zero, 30);
        car.Status = VehicleStatus.MovingToValetArea;
        car.ShowMark();
        var flag = car.VehicleFlagBehaviours[0];
        w.Frames(1);
        var carYaw = car.Controller!.Transform.EulerAngles.Y;
        // Both sides are wrapped, since the same direction can be written as -240 or 120.
        Assert.Equal(MathUtilWrap(carYaw + 90), MathUtilWrap(flag.FlagTransform!.LocalEulerAngles.Y), 1);

        car.Status = VehicleStatus.Parked;
        flag.FlagTransform.LocalEulerAngles = new Vector3(0, 100, 0);
        flag.ApplyYawRule();
        Assert.Equal(MathUtilWrap(carYaw + 180), MathUtilWrap(flag.FlagTransform.LocalEulerAngles.Y), 1);
        // The flag is put back to 100 by hand, so it would visibly turn again if the rule were
        // applied twice.
        flag.FlagTransform.LocalEulerAngles = new Vector3(0, 100, 0);
        flag.ApplyYawRule(); // applied once already
        Assert.Equal(100, MathUtilWrap(flag.FlagTransform.LocalEulerAngles.Y), 1);

        car.Status = VehicleStatus.MovingToExit;
        flag.ApplyYawRule();
        car.Status = VehicleStatus.WaitingForReturn;
        // A yaw of 200 differs from both 120 and 210, so finding it unchanged shows that neither
        // rule touched the flag.
        flag.FlagTransform.LocalEulerAngles = new Vector3(0, 200, 0);
        flag.ApplyYawRule();
        Assert.Equal(200, MathUtilWrap(flag.FlagTransform.LocalEulerAngles.Y), 1);
    }

    /// <summary>
    /// The mark's material goes into slot 1 of the flag's renderer, and the number is written on
    /// both text faces. SetMarkNumber also stores the number as the car's ParkedID.
    /// </summary>
    [Fact]
    public void Roof_flags_carry_the_mark_and_the_parking_number()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        var mark = MarkData.From(Curbside.Game.Art.MarkMaterials.Get(w.World, 6));
        car.SetMark(mark);
        car.SetMarkNumber(12);
        Assert.Equal(12, car.ParkedID);
        Assert.All(car.VehicleFlagBehaviours, f =>
        {
            Assert.Same(mark.FlagMaterial, f._renderer!.SharedMaterials[1]);
            Assert.Equal("12", f._txtNumber!.Text);
            Assert.Equal("12", f._txtNumber2!.Text);
        });
        // FlagIndex picks which roof flag is shown, so the spawner must be in place before
        // ShowMark is called.
        car.CustomerSpawner = new TestSpawner { FlagIndex = 1 };
        car.ShowMark();
        Assert.False(car.VehicleFlagBehaviours[0].IsShown);
        Assert.True(car.VehicleFlagBehaviours[1].IsShown);
        car.HideMark();
        Assert.False(car.VehicleFlagBehaviours[1].IsShown);
    }

    private static float MathUtilWrap(float degrees) => MathUtil.Wrap360(degrees);
}
