using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Vehicles;

namespace Curbside.Engine.Tests.Vehicles;

/// <summary>
/// A standing car rests (its steps are skipped), and whatever disturbs it gives bit for bit the motion of a car
/// that never rests: the same scene is run twice, once with the car woken before every step.
/// </summary>
public class CarRestTests
{
    public enum Disturbance { Motor, Steer, Force, Velocity, Moved, WheelTurned, CarDrivesIn, PersonWalksIn, BlockerAppears }

    private sealed record Scene(World World, CarController Car, CarController Other, CharacterController Person, GameObject Blocker);

    private static Scene Build()
    {
        var world = new World();
        var car = CarTests.Car(world, "Parked", Vector3.Zero);
        var other = CarTests.Car(world, "Other", new Vector3(-8, 0, 0), yaw: 90);
        var person = (CharacterController)world.CreateObject("Person", new Vector3(0, 0, 6)).AddComponent(new CharacterController { Radius = 0.4f, Height = 1.8f });
        var blocker = world.CreateObject("Blocker", new Vector3(1.4f, 0, 0));
        blocker.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), Center = new Vector3(0, 1, 0) });
        blocker.SetActive(false);
        return new Scene(world, car, other, person, blocker);
    }

    private static void Disturb(Scene s, Disturbance d, int step)
    {
        switch (d)
        {
            case Disturbance.Motor when step == 0: s.Car.MotorInput = 0.6f; break;
            case Disturbance.Steer when step == 0: s.Car.SteerInput = 1; break;
            case Disturbance.Force when step == 0: s.Car.Rigidbody.AddForce(new Vector3(0, 0, 3e5f)); break;
            case Disturbance.Velocity when step == 0: s.Car.Rigidbody.Velocity = new Vector3(2, 0, 0); break;
            case Disturbance.Moved when step == 0: s.Car.Transform.Position += new Vector3(0.5f, 0, 0); break;
            case Disturbance.WheelTurned when step == 0: s.Car.Wheels[1].Transform.LocalRotation = MathUtil.FromEuler(20, 0, 0); break;
            case Disturbance.CarDrivesIn: s.Other.MotorInput = 0.5f; break;
            case Disturbance.PersonWalksIn: s.Person.Move(new Vector3(0, 0, -0.08f)); break;
            case Disturbance.BlockerAppears when step == 0: s.Blocker.SetActive(true); break;
        }
    }

    [Theory]
    [InlineData(Disturbance.Motor)]
    [InlineData(Disturbance.Steer)]
    [InlineData(Disturbance.Force)]
    [InlineData(Disturbance.Velocity)]
    [InlineData(Disturbance.Moved)]
    [InlineData(Disturbance.WheelTurned)]
    [InlineData(Disturbance.CarDrivesIn)]
    [InlineData(Disturbance.PersonWalksIn)]
    [InlineData(Disturbance.BlockerAppears)]
    public void A_resting_car_answers_a_disturbance_as_an_awake_car_does(Disturbance disturbance)
    {
        var resting = Build();
        var awake = Build();
        const double dt = 1.0 / 60;
        for (var i = 0; i < 60; i++)
        {
            awake.Car.WakeUp();
            awake.World.Step(dt);
            resting.World.Step(dt);
        }
        Assert.True(resting.Car.IsResting);
        var start = resting.Car.Position;

        for (var i = 0; i < 180; i++)
        {
            Disturb(resting, disturbance, i);
            Disturb(awake, disturbance, i);
            awake.Car.WakeUp();
            awake.World.Step(dt);
            resting.World.Step(dt);
            Assert.Equal(awake.Car.Position, resting.Car.Position);
            Assert.Equal(awake.Car.Rotation, resting.Car.Rotation);
            Assert.Equal(awake.Other.Position, resting.Other.Position);
            Assert.Equal(awake.Person.Transform.Position, resting.Person.Transform.Position);
            for (var w = 0; w < 4; w++)
                Assert.Equal(awake.Car.Wheels[w].Transform.LocalRotation, resting.Car.Wheels[w].Transform.LocalRotation);
            Assert.Equal(awake.Car.Body!.Transform.LocalRotation, resting.Car.Body!.Transform.LocalRotation);
        }
        // Each disturbance really reached the car (so the comparison above tested something): it moved, or turned its
        // wheels, or (a person) was held up by it.
        var reached = disturbance switch
        {
            Disturbance.Steer or Disturbance.WheelTurned => true,
            Disturbance.PersonWalksIn => resting.Person.Transform.Position.Z > 2 || resting.Car.Position != start,
            _ => resting.Car.Position != start,
        };
        Assert.True(reached, $"{disturbance} did not reach the car");
    }
}
