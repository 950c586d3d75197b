/*
 * Checks built car models against a hand-written table of ids, seat counts and lengths. Sheet
 * holds the table; Ids, Seats and Lengths cut columns out of it through Column and Pairs and feed
 * the theories, so a new row there is tested by all of them. The theories get their car from
 * Build, which makes a fresh world per call, so no state passes between cases. The last two tests
 * make their own world, one to compare several cars side by side and one to step the physics.
 */
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Vehicles;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

public class CarModelTests
{
    // The content sheet's cars: id, seats, length.
    public static TheoryData<int, int, float> Sheet => new()
    {
        { 1, 4, 4.0f }, { 2, 4, 4.5f }, { 3, 2, 5.0f }, { 4, 5, 4.7f }, { 5, 6, 5.0f }, { 6, 2, 4.3f },
        { 10, 6, 6.5f }, { 11, 2, 4.5f }, { 12, 4, 5.0f }, { 13, 4, 4.8f }, { 20, 2, 4.5f },
    };

    /// <summary>
    /// The argument is the column of Sheet: 0 is the id, 1 the seats, 2 the length. The type must
    /// fit the column, since the cast in the helper unboxes the cell: asking for column 2 as int
    /// would throw.
    /// </summary>
    public static TheoryData<int> Ids => Column<int>(0);
    public static TheoryData<int, int> Seats => Pairs<int>(1);
    public static TheoryData<int, float> Lengths => Pairs<float>(2);

    /// <summary>
    /// Walks the rows of Sheet and keeps one cell of each, in table order.
    /// </summary>
    private static TheoryData<T> Column<T>(int column)
    {
        var data = new TheoryData<T>();
        foreach (var row in Sheet) data.Add((T)row[column]);
        return data;
    }

    /// <summary>
    /// Works as Column does, but puts the id in front, so a theory gets the car to build together
    /// with the value to expect.
    /// </summary>
    private static TheoryData<int, T> Pairs<T>(int column)
    {
        var data = new TheoryData<int, T>();
        foreach (var row in Sheet) data.Add((int)row[0], (T)row[column]);
        return data;
    }

    /// <summary>
    /// Places the car at the default position without a turn. The mark chooses the paint, and a
    /// test that checks material names passes its own, such as 5 for Grape.
    /// </summary>
    private static CarModel Build(int id, int mark = 3) => CarModels.Build(new World(), id, default, 0, mark).GetComponent<CarModel>()!;

    [Fact]
    public void Every_car_of_the_sheet_has_a_model_and_no_other()
    {
        // The comparison is by sequence, so a missing id, an extra one or a changed order in
        // CarModels.Ids fails alike.
        var expected = new List<int>();
        foreach (var row in Sheet) expected.Add((int)row[0]);
        Assert.Equal(expected, CarModels.Ids);
    }

    [Theory, MemberData(nameof(Seats))]
    public void Seats_put_the_driver_first_and_each_seat_has_an_exit(int id, int seats)
    {
        var car = Build(id);

        Assert.Equal(seats, car.Seats.Length);
        Assert.Equal(seats, car.Exits.Length);
        // A seat's place in the array must equal its sibling index under one shared parent, with
        // the driver at 0. The child count checked after the loop rules out other objects among
        // the seats, which would shift those indexes.
        Assert.Equal(0, car.Seats[0].GetSiblingIndex());
        var parent = car.Seats[0].Parent!;
        for (var i = 0; i < seats; i++)
        {
            Assert.Same(parent, car.Seats[i].Parent);
            Assert.Equal(i, car.Seats[i].GetSiblingIndex());
            Assert.Equal(0, car.Seats[i].ChildCount); // a seat is free while it has no child
        }
        Assert.Equal(seats, parent.ChildCount);
        Assert.True(car.Seats[0].LocalPosition.X < 0, "the driver sits on the left");
        Assert.NotNull(car.WorkerExit);
        Assert.Equal(2, car.SteeringWheelTargets.Length);
        Assert.Equal(2, car.RoofFlags.Length);
        Assert.NotNull(car.GetInRingAnchor);
        Assert.NotNull(car.TimerRingAnchor);
        Assert.True(car.GetInTrigger.IsTrigger);
        Assert.Equal(CarModels.VehicleTag, car.GetInTrigger.GameObject.Tag);
        // Being long does not follow from the seat count: cars 5 and 10 both have 6 seats, and
        // just car 10, at 6.5 the longest row, counts as long.
        Assert.Equal(id == 10, car.IsLongCar);
    }

    [Theory, MemberData(nameof(Ids))]
    public void Four_wheels_with_both_left_ones_marked_and_a_hidden_burst_model(int id)
    {
        var car = Build(id);

        Assert.Equal(4, car.Controller.Wheels.Count);
        Assert.Equal(4, car.Wheels.Length);
        Assert.Equal(2, car.Wheels.Count(w => w.IsLeftWheel));
        Assert.Equal(2, car.Wheels.Count(w => w.IsFrontWheel));
        foreach (var w in car.Wheels)
        {
            Assert.True(w.NormalModel.ActiveSelf);
            Assert.False(w.BurstModel.ActiveSelf);
            Assert.Equal(CarModels.WheelRadius, w.Wheel.Radius);
            Assert.False(w.Target.IsChildOf(w.Wheel.Transform), "the wheel's target must not roll with it");
        }
    }

    [Theory, MemberData(nameof(Ids))]
    public void Parts_open_on_hinges_and_wear_the_body_paint_first(int id)
    {
        var car = Build(id);

        // Part ids start at 1 and follow the array order, so part 1 at index 0 opens upwards and
        // part 4 at index 3 downwards.
        Assert.Equal([1, 2, 3, 4], car.Parts.Select(p => p.PartId));
        Assert.Equal([CarPartModel.Up, CarPartModel.Left, CarPartModel.Right, CarPartModel.Down], car.Parts.Select(p => p.PushDirection));
        foreach (var part in car.Parts)
        {
            // This is the closed state: the fixed model shows, while the hinged one is hidden,
            // kinematic, without gravity or collider, so it stays put until something releases it.
            Assert.True(part.DefaultModel.ActiveSelf);
            Assert.False(part.JointModel.ActiveSelf);
            Assert.Same(part.Hinge, part.JointModel.GetComponent<HingeJoint>());
            Assert.True(part.Hinge.UseLimits);
            Assert.True(part.Rigidbody.IsKinematic);
            Assert.False(part.Rigidbody.UseGravity);
            Assert.False(part.Collider.Enabled);
            Assert.Equal(2, part.Renderers.Length);
            // Both renderers of a part must have the paint in slot 0, because the next test treats
            // that slot as the one that carries the body paint.
            foreach (var r in part.Renderers) Assert.Contains("Vehicle", r.SharedMaterials[0].Name);
        }
    }

    [Theory, MemberData(nameof(Ids))]
    public void Only_the_paint_is_named_for_the_body_swap_and_only_the_seats_for_the_seat_swap(int id)
    {
        // Mark 5 gives the names ending in Grape that are expected below.
        var car = Build(id, mark: 5);

        Assert.Single(car.BodyRenderers);
        Assert.Equal("Vehicle_Grape", car.BodyRenderers[0].SharedMaterials[0].Name);
        Assert.Equal(["Seat_Grape"], car.SeatRenderer.SharedMaterials.Select(m => m.Name));
        // The renderers of the parts are collected first, so that the loop can tell a painted door
        // or bonnet from other meshes. Inactive objects are included because the hinged parts and
        // burst wheels start hidden.
        var parts = car.Parts.SelectMany(p => p.Renderers).ToHashSet();
        foreach (var r in car.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            for (var i = 0; i < r.SharedMaterials.Length; i++)
            {
                var name = r.SharedMaterials[i].Name;
                // Paint is expected in slot 0 of the body or of a part, and nowhere else.
                // Comparing the two booleans catches both a painted slot without the name and a
                // stray name, say on a wheel, that a swap by name would wrongly recolour.
                var paint = (r == car.BodyRenderers[0] || parts.Contains(r)) && i == 0;
                Assert.Equal(paint, name.Contains("Vehicle"));
                Assert.Equal(r == car.SeatRenderer, name.Contains("Seat"));
            }
        }
        // On a roof flag the mark's colour sits in slot 1, not in slot 0 as on the body.
        foreach (var flag in car.RoofFlags) Assert.Equal("Flag_Grape", flag.Renderer.SharedMaterials[1].Name);
    }

    [Theory, MemberData(nameof(Lengths))]
    public void The_body_is_as_long_as_the_sheet_says_and_fits_a_stall(int id, float length)
    {
        var car = Build(id);
        var shell = car.BodyRenderers[0].Mesh!.Bounds;

        // The range allows more above the sheet's length than below it: car 1, with length 4.0,
        // may measure from 3.95 to 4.3.
        Assert.InRange(shell.Size.Z, length - 0.05f, length + 0.3f);
        Assert.InRange(shell.Size.X, 1.8f, 2.2f); // mirrors included; stalls are 3 m wide
        Assert.InRange(shell.Max.Y, 1.0f, 2.2f);
    }

    [Fact]
    public void Cars_of_one_model_share_their_meshes_and_cars_of_one_mark_their_paint()
    {
        // Cars a and b agree in model and mark, while c differs from them in the mark alone. Same
        // compares references, so an equal copy of a mesh or material would fail.
        var world = new World();
        var a = CarModels.Build(world, 2, default, 0, 1).GetComponent<CarModel>()!;
        var b = CarModels.Build(world, 2, default, 0, 1).GetComponent<CarModel>()!;
        var c = CarModels.Build(world, 2, default, 0, 2).GetComponent<CarModel>()!;

        Assert.Same(a.BodyRenderers[0].Mesh, b.BodyRenderers[0].Mesh);
        // The seat mesh is compared across marks: a change of colour must not lead to a second
        // mesh.
        Assert.Same(a.SeatRenderer.Mesh, c.SeatRenderer.Mesh);
        Assert.Same(a.BodyRenderers[0].SharedMaterials[0], b.BodyRenderers[0].SharedMaterials[0]);
        Assert.NotSame(a.BodyRenderers[0].SharedMaterials[0], c.BodyRenderers[0].SharedMaterials[0]);
    }

    [Fact]
    public void A_built_car_drives_on_its_own_controller()
    {
        var world = new World();
        // The turn of 90 degrees points the car along +X, which is why the X position is checked
        // below.
        var car = CarModels.Build(world, 1, new System.Numerics.Vector3(10, 0, 10), 90).GetComponent<CarModel>()!;
        car.Controller.MotorInput = 1;
        car.Controller.BoostInput = 1;

        // 50 steps of 0.02 s make one second, in which the car must get more than 2 units away
        // from its start at X 10.
        world.Run(50, 0.02);

        Assert.True(car.Transform.Position.X > 12, $"moved to {car.Transform.Position}");
        Assert.Same(car.Body, car.Controller.Body);
    }
}
