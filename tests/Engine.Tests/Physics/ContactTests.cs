using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Writes every contact it hears as "object:Hook:other object" (with the fixed step number).</summary>
public sealed class ContactLog : Component
{
    public List<string> Log = null!;
    public bool WithStep;
    public List<Collision> Collisions = [];
    public Action<ContactLog, string>? OnContact;

    private void Note(string hook, Collider other)
    {
        var line = $"{Name}:{hook}:{other.Name}";
        if (WithStep) line = $"{World.Time.FixedTime / World.Time.FixedDeltaTime:F0} {line}";
        Log.Add(line);
        OnContact?.Invoke(this, hook);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Collisions.Add(new Collision(c.Collider, c.OwnCollider, c.Point, c.Normal));
        Note("CollisionEnter", c.Collider);
    }

    protected internal override void OnCollisionStay(Collision c) => Note("CollisionStay", c.Collider);
    protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.Collider);
}

/// <summary>Moves its object by a fixed velocity each fixed step (a scripted kinematic mover).</summary>
public sealed class Slide : Component
{
    public Vector3 PerStep;
    protected internal override void FixedUpdate() => Transform.Position += PerStep;
}

public class ContactTests
{
    private const double Frame = 0.02; // one fixed step per frame

    internal static GameObject Zone(World world, string name, Vector3 at, Vector3 size, List<string> log)
    {
        var go = world.CreateObject(name, at);
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        go.AddComponent(new ContactLog { Log = log });
        return go;
    }

    internal static GameObject Mover(World world, string name, Vector3 at, List<string> log, float radius = 0.5f)
    {
        var go = world.CreateObject(name, at);
        go.AddComponent(new Rigidbody { IsKinematic = true });
        go.AddComponent(new SphereCollider { Radius = radius });
        go.AddComponent(new ContactLog { Log = log });
        return go;
    }

    [Fact]
    public void A_scripted_pass_through_a_zone_enters_once_stays_and_exits_once_on_both_sides()
    {
        var world = new World();
        var log = new List<string>();
        Zone(world, "Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), log);
        var mover = Mover(world, "Car", new Vector3(-3, 0.5f, 0), log);
        foreach (var c in mover.GetComponents<ContactLog>()) c.WithStep = true;
        mover.AddComponent(new Slide { PerStep = new Vector3(0.5f, 0, 0) });

        world.Run(14, Frame);

        // The sphere (radius 0.5) touches the box (x in [-1, 1]) once its centre passes -1.5 and leaves past 1.5.
        var carLines = log.Where(l => l.Contains(" Car:")).ToList();
        Assert.Equal("3 Car:TriggerEnter:Zone", carLines[0]);
        Assert.Equal("10 Car:TriggerExit:Zone", carLines[^1]); // touching (x = 1.5 at step 9) still counts
        Assert.Equal(6, carLines.Count(l => l.Contains("TriggerStay")));
        Assert.Equal(["TriggerEnter", "TriggerExit"], log.Where(l => l.StartsWith("Zone:") && !l.Contains("Stay")).Select(l => l.Split(':')[1]));
        Assert.Equal(1, log.Count(l => l == "Zone:TriggerEnter:Car"));
    }

    [Fact]
    public void Child_colliders_move_with_their_parent_and_report_to_the_collider_and_the_body_object()
    {
        var world = new World();
        var log = new List<string>();
        Zone(world, "Pad", new Vector3(10, 0.5f, 0), new Vector3(2, 1, 2), log);
        var car = world.CreateObject("Car", Vector3.Zero);
        car.AddComponent(new Rigidbody { IsKinematic = true });
        car.AddComponent(new ContactLog { Log = log });
        var bumper = car.CreateChild("Bumper", new Vector3(0, 0.5f, 4));
        bumper.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        bumper.AddComponent(new ContactLog { Log = log });
        car.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // the bumper now points along +X: at x = 4
        world.Run(1, Frame);
        Assert.Empty(log);

        car.Transform.Position = new Vector3(5, 0, 0); // bumper at x = 9, inside the pad
        world.Run(1, Frame);
        Assert.Equal(["Pad:TriggerEnter:Bumper", "Bumper:TriggerEnter:Pad", "Car:TriggerEnter:Pad"], log);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_collision_matrix_decides_whether_two_layers_meet(bool ignore, int enters)
    {
        var world = new World();
        var layers = world.Physics().Layers;
        var vehicle = layers.Define("Vehicle");
        var zones = layers.Define("Zones");
        layers.IgnoreLayerCollision(vehicle, zones, ignore);
        var log = new List<string>();
        Zone(world, "Zone", Vector3.Zero, Vector3.One * 2, log).Layer = zones;
        Mover(world, "Car", Vector3.Zero, log).Layer = vehicle;
        world.Run(3, Frame);
        Assert.Equal(enters, log.Count(l => l == "Zone:TriggerEnter:Car"));
        Assert.Equal(ignore, layers.GetIgnoreLayerCollision(zones, vehicle));
    }

    [Fact]
    public void Deactivating_or_disabling_raises_no_exit_and_coming_back_enters_again()
    {
        var world = new World();
        var log = new List<string>();
        var zone = Zone(world, "Zone", Vector3.Zero, Vector3.One * 4, log);
        var car = Mover(world, "Car", Vector3.Zero, log);
        world.Run(2, Frame);
        log.Clear();

        car.SetActive(false); // back to the pool
        world.Run(3, Frame);
        Assert.Empty(log);

        car.SetActive(true);
        world.Run(1, Frame);
        Assert.Equal(["Zone:TriggerEnter:Car", "Car:TriggerEnter:Zone"], log);

        log.Clear();
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        world.Run(2, Frame);
        Assert.Empty(log);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        world.Run(1, Frame);
        Assert.Equal(2, log.Count(l => l.Contains("TriggerEnter")));

        log.Clear();
        world.Destroy(car);
        world.Run(2, Frame);
        Assert.DoesNotContain(log, l => l.Contains("Exit"));
    }

    [Fact]
    public void Reports_follow_the_order_the_colliders_were_enabled_in_whatever_their_places()
    {
        static List<string> Run(float[] xs)
        {
            var world = new World();
            var log = new List<string>();
            for (var i = 0; i < xs.Length; i++) Mover(world, $"M{i}", new Vector3(xs[i], 0, 30), log, 0.2f);
            Zone(world, "Zone", new Vector3(0, 0, 0), new Vector3(20, 2, 2), log);
            world.Run(1, Frame);
            foreach (var m in world.FindObjectsOfType<Rigidbody>()) m.Transform.Position -= new Vector3(0, 0, 30);
            world.Run(1, Frame);
            return log;
        }

        var left = Run([-8f, 0f, 8f]);
        var right = Run([8f, 0f, -8f]);
        Assert.Equal(left, right);
        Assert.Equal(["M0:TriggerEnter:Zone", "Zone:TriggerEnter:M0", "M1:TriggerEnter:Zone"], left.Take(3));
        Assert.Equal(["M0", "M1", "M2"], left.Where(l => l.StartsWith("Zone:")).Select(l => l.Split(':')[2]));
    }

    [Fact]
    public void A_falling_body_lands_on_a_box_with_one_collision_enter_and_rests_on_it()
    {
        var world = new World();
        var log = new List<string>();
        var table = world.CreateObject("Table", new Vector3(0, 1, 0));
        table.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 4) });
        var crate = world.CreateObject("Crate", new Vector3(0.3f, 4, 0));
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var rec = (ContactLog)crate.AddComponent(new ContactLog { Log = log });

        world.RunFor(3, Frame);

        Assert.Equal(1, log.Count(l => l == "Crate:CollisionEnter:Table"));
        Assert.DoesNotContain("Crate:CollisionExit:Table", log);
        Assert.InRange(crate.Transform.Position.Y, 2.2f, 2.3f);
        Assert.True(body.Velocity.Length() < 0.2f);
        var hit = rec.Collisions[0];
        Assert.True(hit.Normal.Y > 0.9f);
        Assert.InRange(hit.Point.Y, 1.9f, 2.1f);
    }

    [Fact]
    public void A_throwing_contact_hook_is_logged_and_the_other_side_still_hears_the_contact()
    {
        var world = new World();
        var log = new List<string>();
        var zone = Zone(world, "Zone", Vector3.Zero, Vector3.One * 2, log);
        zone.GetComponent<ContactLog>()!.OnContact = (_, hook) => throw new InvalidOperationException("zone broke on " + hook);
        Mover(world, "Car", Vector3.Zero, log);
        using var capture = EngineLog.Capture();
        world.Run(1, Frame);
        Assert.Contains("Car:TriggerEnter:Zone", log);
        Assert.Contains(capture.Entries, e => e.Message.Contains("OnTriggerEnter") && e.Message.Contains("Zone"));
    }

    [Fact]
    public void Queries_see_only_the_layers_in_their_mask_and_the_nearest_ray_hit_wins()
    {
        var world = new World();
        var physics = world.Physics();
        var walls = physics.Layers.Define("Walls");
        var near = world.CreateObject("Near", new Vector3(0, 1, 5));
        near.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 1) });
        near.Layer = walls;
        var far = world.CreateObject("Far", new Vector3(0, 1, 20));
        far.AddComponent(new SphereCollider { Radius = 1 });
        var trigger = world.CreateObject("Zone", new Vector3(0, 1, 2));
        trigger.AddComponent(new BoxCollider { IsTrigger = true });

        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100, query: QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 100, ~(1 << walls), QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.Equal(19f, hit.Distance, 3);
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10, ~(1 << walls), QueryTriggerInteraction.Ignore));

        var found = new List<Collider>();
        physics.OverlapSphere(new Vector3(0, 1, 3.5f), 2f, found);
        Assert.Equal(["Near", "Zone"], found.Select(c => c.Name).Order());
        physics.OverlapSphere(new Vector3(0, 1, 3.5f), 2f, found, 1 << walls);
        Assert.Equal(["Near"], found.Select(c => c.Name));
        physics.OverlapBox(new Vector3(0, 1, 20), new Vector3(0.5f), Quaternion.Identity, found, query: QueryTriggerInteraction.Ignore);
        Assert.Equal(["Far"], found.Select(c => c.Name));
    }
}

public class HingeTests
{
    [Fact]
    public void A_pushed_door_swings_about_its_hinge_to_its_limit_and_stays_on_the_car()
    {
        var world = new World();
        world.Physics().GroundPlane = false;
        var car = world.CreateObject("Car", new Vector3(0, 1, 0));
        var door = car.CreateChild("Door", new Vector3(1, 0, 0.5f)); // hinged at its front edge, z = 1
        var body = door.AddComponent(new Rigidbody { UseGravity = false });
        var hinge = (HingeJoint)door.AddComponent(new HingeJoint { Anchor = new Vector3(0, 0, 0.5f), Axis = Vector3.UnitY, Limits = new Vector2(-70, 0), Damping = 0 });
        world.Run(1, 0.02);
        ((Rigidbody)body).AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange); // pushed outwards
        world.RunFor(2, 0.02);

        Assert.Equal(-70f, hinge.Angle, 1); // swung outwards (front hinge: a negative turn about up)
        var hingePoint = new Vector3(1, 1, 1);
        Assert.Equal(0.5f, Vector3.Distance(door.Transform.Position, hingePoint), 3);
        car.Transform.Position += new Vector3(0, 0, 10); // the car drives off: the door comes along
        world.Run(1, 0.02);
        Assert.Equal(0.5f, Vector3.Distance(door.Transform.Position, hingePoint + new Vector3(0, 0, 10)), 3);

        world.Destroy(hinge); // torn off: it falls free
        world.Run(1, 0.02);
        ((Rigidbody)body).UseGravity = true;
        var y = door.Transform.Position.Y;
        world.RunFor(0.5, 0.02);
        Assert.True(door.Transform.Position.Y < y - 0.5f);
    }
}
