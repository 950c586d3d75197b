using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Vehicles;
using Curbside.Engine.Tests.Physics;

namespace Curbside.Engine.Tests.Vehicles;

/// <summary>The autopilot the game's cars run each frame: steer at the waypoint, slow near it, next one within 2 m.</summary>
public sealed class Autopilot : Component
{
    public CarController Car = null!;
    public Vector3[] Path = [];
    public int Index;
    public float MaxPower = 0.5f;
    public float Power = 1;
    public float LegLength;
    public List<(int Corner, float Time, float Miss)> Reached = [];
    public float TurnSinceLastCorner;
    public float MaxTurnBetweenCorners;
    private float _lastYaw;

    protected internal override void Start() => _lastYaw = Transform.EulerAngles.Y;

    protected internal override void Update()
    {
        var yaw = Transform.EulerAngles.Y;
        TurnSinceLastCorner += MathF.Abs(MathUtil.Wrap360(yaw - _lastYaw + 180) - 180);
        _lastYaw = yaw;
        if (Index >= Path.Length)
        {
            Car.BoostInput = 0;
            Car.MotorInput = 0;
            Car.Brake = true;
            Car.SteerInput = 0;
            return;
        }
        Car.BoostInput = Power;
        Car.Brake = false;
        Car.MotorInput = Power;
        Car.SteerTowards(Path[Index]);
        var p = Transform.Position;
        var d = MathF.Sqrt((p.X - Path[Index].X) * (p.X - Path[Index].X) + (p.Z - Path[Index].Z) * (p.Z - Path[Index].Z));
        if (d < 2)
        {
            Reached.Add((Index, Time.Time, d));
            MaxTurnBetweenCorners = MathF.Max(MaxTurnBetweenCorners, TurnSinceLastCorner);
            TurnSinceLastCorner = 0;
            Index++;
            if (Index < Path.Length) LegLength = Vector3.Distance(p, Path[Index]);
        }
        var power = d <= 5 || (Path.Length > 2 && Index == Path.Length - 1)
            ? MathF.Min(0.5f, MaxPower)
            : MathF.Min(0.5f + 0.5f * Math.Clamp(d / MathF.Max(LegLength, 1e-3f), 0, 1), MaxPower);
        Power = MathF.Max(power, 0);
    }
}

public class CarTests
{
    internal static CarController Car(World world, string name, Vector3 at, float yaw = 0)
    {
        var root = world.CreateObject(name, at);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var car = root.AddComponent<CarController>();
        root.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1.4f, 4.4f), Center = new Vector3(0, 0.75f, 0) });
        var body = root.CreateChild("Body");
        body.AddComponent<CarBody>();
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            var left = i % 2 == 0;
            var w = root.CreateChild($"Wheel{i}", new Vector3(left ? -0.85f : 0.85f, 0.45f, front ? 1.3f : -1.3f));
            w.AddComponent(new CarWheel { Steers = front, IsLeft = left });
        }
        return car;
    }

    [Fact]
    public void A_standing_car_puts_back_a_wheel_and_its_body_that_something_else_turned()
    {
        var world = new World();
        var car = Car(world, "Car", Vector3.Zero);
        world.RunFor(1);
        var wheel = car.Wheels[0].Transform;
        var body = car.Body!.Transform;
        var (wheelPose, wheelAt, bodyPose) = (wheel.LocalRotation, wheel.LocalPosition, body.LocalRotation);

        wheel.LocalRotation = MathUtil.FromEuler(30, 0, 0);
        wheel.LocalPosition += new Vector3(0, 0.2f, 0);
        body.LocalRotation = MathUtil.FromEuler(0, 0, 10);
        world.Run(1, 1.0 / 50);

        Assert.Equal(wheelPose, wheel.LocalRotation);
        Assert.Equal(wheelAt, wheel.LocalPosition);
        Assert.Equal(bodyPose, body.LocalRotation);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void An_autopilot_reaches_every_corner_of_a_winding_route_within_two_metres_without_circling(float maxPower)
    {
        var world = new World();
        var car = Car(world, "Car", Vector3.Zero);
        // Long legs, a right angle, a hairpin, a corner just beside the last one and a stop.
        Vector3[] route =
        [
            new(0, 0, 30), new(20, 0, 30), new(20, 0, 10), new(24, 0, 10), new(24, 0, 40), new(-10, 0, 40),
            new(-10, 0, 36), new(-30, 0, 0), new(-30, 0, 3), new(0, 0, 0),
        ];
        var pilot = car.GameObject.AddComponent(new Autopilot { Car = car, Path = route, MaxPower = maxPower, LegLength = 30 });
        world.RunFor(120);

        var a = (Autopilot)pilot;
        Assert.Equal(route.Length, a.Reached.Count);
        Assert.All(a.Reached, r => Assert.True(r.Miss < 2f));
        Assert.True(a.MaxTurnBetweenCorners < 400f, $"turned {a.MaxTurnBetweenCorners}° between two corners");
        world.RunFor(3);
        Assert.False(car.IsMoving);
    }

    [Fact]
    public void Immobilise_stops_the_car_at_once_and_the_brake_event_fires_on_engage_and_release()
    {
        var world = new World();
        var car = Car(world, "Car", Vector3.Zero);
        var events = new List<bool>();
        car.BrakeToggled += events.Add;
        car.MotorInput = 1;
        car.BoostInput = 1;
        world.RunFor(2);
        Assert.True(car.ForwardSpeed > 10);
        Assert.True(car.IsMoving);

        car.Immobilize();
        Assert.Equal(0f, car.ForwardSpeed);
        Assert.Equal(Vector3.Zero, car.Rigidbody.Velocity);
        car.MotorInput = 0;
        car.Brake = true;
        car.Brake = true;
        var stoppedAt = car.Transform.Position;
        world.RunFor(1);
        Assert.Equal(stoppedAt, car.Transform.Position);
        car.Brake = false;
        Assert.Equal([true, false], events);

        // Half power caps the speed; reset restores it.
        car.ChangeMaxPower(0.5f);
        car.MotorInput = 1;
        world.RunFor(4);
        Assert.InRange(car.ForwardSpeed, 5.8f, 6.1f); // half motor at half boost: 0.5 × 0.75 of top speed
        car.ResetMaxPower();
        world.RunFor(3);
        Assert.True(car.ForwardSpeed > 15);
    }

    [Fact]
    public void A_panel_that_leaves_the_car_no_longer_pushes_it_out_of_what_the_panel_touches()
    {
        var world = new World();
        var car = Car(world, "Car", Vector3.Zero);
        var panel = car.GameObject.CreateChild("Panel", new Vector3(1.2f, 0.8f, 0));
        var box = (BoxCollider)panel.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.6f, 1.5f) });
        box.Enabled = false;
        car.Brake = true;
        world.RunFor(0.5);

        // Torn off: lying in the level, leaning into a post beside the car.
        panel.Transform.SetParent(null, true);
        box.Enabled = true;
        var post = world.CreateObject("Post", new Vector3(1.3f, 1, 0));
        post.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 2, 0.3f) });
        var before = car.Transform.Position;
        world.RunFor(2);

        Assert.True(Vector3.Distance(before, car.Transform.Position) < 0.1f, $"the car moved to {car.Transform.Position}");
    }

    [Fact]
    public void Driving_into_a_wall_stops_the_car_there_and_reports_the_collision_to_both()
    {
        var world = new World();
        var log = new List<string>();
        var wall = world.CreateObject("Wall", new Vector3(0, 1.5f, 20));
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 3, 1) });
        wall.AddComponent(new ContactLog { Log = log });
        var car = Car(world, "Car", Vector3.Zero);
        var carLog = (ContactLog)car.GameObject.AddComponent(new ContactLog { Log = log });
        car.MotorInput = 1;
        car.BoostInput = 1;
        world.RunFor(4);

        Assert.Contains("Car:CollisionEnter:Wall", log);
        Assert.Contains("Wall:CollisionEnter:Car", log);
        Assert.Equal(1, log.Count(l => l == "Car:CollisionEnter:Wall"));
        Assert.InRange(car.Transform.Position.Z, 17.2f, 17.3f); // the front (2.2 m ahead) against the face at 19.5
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.5f);
        var hit = carLog.Collisions[0];
        Assert.True(hit.Normal.Z < -0.9f);
        Assert.InRange(hit.Point.Z, 19.3f, 19.7f);

        // Another car in the way is pushed, not passed through.
        var other = Car(world, "Parked", new Vector3(10, 0, 10), 90);
        car.Reset(new Vector3(0, 0, 10), MathUtil.FromEuler(0, 90, 0));
        car.MotorInput = 0.5f;
        world.RunFor(3);
        Assert.True(other.Transform.Position.X - car.Transform.Position.X > 4.3f);
        Assert.Contains("Car:CollisionEnter:Parked", log);
    }

    [Fact]
    public void Impulses_and_spins_given_to_the_body_are_taken_up_and_a_small_wheel_drags()
    {
        var world = new World();
        var car = Car(world, "Car", Vector3.Zero);
        world.Run(2);
        car.Rigidbody.Velocity = new Vector3(0, 0, 10); // a ramp
        world.Run(1);
        Assert.InRange(car.ForwardSpeed, 9f, 10f);
        car.Rigidbody.AngularVelocity = new Vector3(0, 90, 0); // an oil spill: capped by the body's limit
        var yaw = car.Transform.EulerAngles.Y;
        world.Run(10);
        Assert.NotEqual(yaw, car.Transform.EulerAngles.Y);

        car.Reset(Vector3.Zero, Quaternion.Identity);
        car.Wheels[0].Radius = 0.2f;
        car.MotorInput = 1;
        car.BoostInput = 1;
        world.RunFor(4);
        Assert.InRange(car.ForwardSpeed, 8f, 12f);
        Assert.NotEqual(Quaternion.Identity, car.Body!.Transform.LocalRotation);
    }
}
