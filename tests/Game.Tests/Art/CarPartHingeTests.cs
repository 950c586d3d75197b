/*
 * Opens the four hinged parts of a car one at a time and checks how they swing. The test does the
 * release by itself: it swaps the fixed model for the hinged one, frees the rigidbody, pushes it
 * and lets the physics run. It then reads the hinge angle and the distance moved from the closed
 * position.
 */
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

public class CarPartHingeTests
{
    public static TheoryData<int> PartIds => new() { 1, 2, 3, 4 };

    [Theory, MemberData(nameof(PartIds))]
    public void A_released_part_swings_open_in_its_push_direction_within_its_limits(int partId)
    {
        var world = new World();
        var car = CarModels.Build(world, 2).GetComponent<CarModel>()!;
        var part = car.Parts.Single(p => p.PartId == partId);
        // The car is built without a turn, so the world axes serve as its own. The last arm covers
        // Right.
        System.Numerics.Vector3 push = part.PushDirection switch
        {
            CarPartModel.Up => System.Numerics.Vector3.UnitY,
            CarPartModel.Down => -System.Numerics.Vector3.UnitY,
            CarPartModel.Left => -System.Numerics.Vector3.UnitX,
            _ => System.Numerics.Vector3.UnitX,
        };
        // One step runs before the closed position is read, so the later movement is measured from
        // a world that has already been stepped.
        world.Run(1, 0.02);
        var closed = part.JointModel.Transform.Position;

        part.DefaultModel.SetActive(false);
        part.JointModel.SetActive(true);
        // Parts are built kinematic, so the body has to be released before the impulse can move
        // it.
        part.Rigidbody.IsKinematic = false;
        part.Rigidbody.Constraints = RigidbodyConstraints.None;
        part.Rigidbody.UseGravity = part.PushDirection != CarPartModel.Up; // a bonnet would only fall shut again
        part.Rigidbody.AddForce(push, ForceMode.Impulse);
        // 15 steps of 0.02 s give the part 0.3 s to swing.
        world.Run(15, 0.02);

        var angle = part.Hinge.Angle;
        // The sign of the angle depends on the hinge's axis, so its size is tested here and the
        // direction is left to the last check.
        Assert.True(MathF.Abs(angle) > 5f, $"angle {angle}");
        Assert.InRange(angle, part.Hinge.Limits.X - 0.01f, part.Hinge.Limits.Y + 0.01f);
        // The dot product keeps just the movement along the push: for the part that opens upwards,
        // this is how far it rose.
        Assert.True(System.Numerics.Vector3.Dot(part.JointModel.Transform.Position - closed, push) > 0.01f, "the part moves the way it was pushed");
    }
}
