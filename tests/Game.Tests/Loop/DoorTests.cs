/*
 * Opens one building's door for two customers by calling its trigger methods directly, then checks
 * from the leaf's rotation that it turns once, stays open while one customer remains and closes
 * when the last one leaves.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Tests.Levels;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Loop;

public sealed class DoorTests
{
    [Fact]
    public void The_door_turns_once_for_two_customers_and_closes_upright_after_the_last()
    {
        var level = LoadedLevel.Load(1);
        var door = level.Get("BuildingA/DoorTrigger").GetComponent<DoorInteractable>()!;
        var right = level.Get("BuildingA/Door/LeafRight").Transform;
        var closed = right.Rotation;
        var first = level.World.CreateObject("A").AddComponent(new CustomerController());
        var second = level.World.CreateObject("B").AddComponent(new CustomerController());

        door.TriggerEnter((CustomerController)first);
        door.TriggerEnter((CustomerController)second);
        Step(level, 0.5f);
        var turned = Angle(closed, right.Rotation);
        // One opening turns the leaf by about 90 degrees; a second turn for the second customer
        // would fall outside this range.
        Assert.InRange(turned, 89, 91);

        door.TriggerExit((CustomerController)first);
        Step(level, 0.5f);
        Assert.True(door.IsOpen);
        door.TriggerExit((CustomerController)second);
        Step(level, 0.5f);
        Assert.False(door.IsOpen);
        Assert.InRange(Angle(closed, right.Rotation), 0, 0.5f);
    }

    private static void Step(LoadedLevel level, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f) level.World.Step(1.0 / 60);
    }

    /// <summary>
    /// Gives the angle in degrees: a quarter turn has a dot product near 0.707, whose arc cosine is
    /// 45, doubled to 90. The absolute value treats q and -q as the same rotation, and the clamp
    /// keeps rounding above 1 from giving NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) * 180 / MathF.PI;
}
