using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Tests.Vehicles;
using Curbside.Engine.Vehicles;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// Keeping last step's contacts between colliders that did not change reports, step for step, what a search of
/// every moving collider reports: one busy scene (parked cars in their slots, a car driving into them, a person
/// walking through, a box pushed about, scenery switched on, moved and off, layers that stop colliding) is run twice.
/// </summary>
public class KeptContactsTests
{
    private const double Frame = 1.0 / 50;

    private sealed record Scene(World World, List<string> Log, List<Transform> Watched);

    private static Scene Build(bool keep)
    {
        var world = new World();
        var physics = PhysicsScene.Of(world);
        physics.KeepsUnchangedPairs = keep;
        var log = new List<string>();
        var watched = new List<Transform>();
        GameObject Logged(GameObject go)
        {
            go.AddComponent(new ContactLog { Log = log, WithStep = true });
            watched.Add(go.Transform);
            return go;
        }

        for (var i = 0; i < 3; i++)
        {
            var car = CarTests.Car(world, "Parked" + i, new Vector3(i * 2.05f, 0, 0));
            Logged(car.GameObject);
            ContactTests.Zone(world, "Slot" + i, new Vector3(i * 2.05f, 0, 0), new Vector3(2, 2, 5), log);
        }
        var driver = CarTests.Car(world, "Driver", new Vector3(2.05f, 0, -9));
        Logged(driver.GameObject).AddComponent(new Drive { Car = driver, From = 40, Until = 160 });
        var person = world.CreateObject("Person", new Vector3(-3, 0, 1));
        person.AddComponent(new CharacterController { Radius = 0.4f, Height = 1.8f });
        Logged(person).AddComponent(new Walk { PerStep = new Vector3(0.06f, 0, 0), Until = 220 });
        var box = world.CreateObject("Box", new Vector3(7, 3, 0));
        box.AddComponent(new BoxCollider { Size = Vector3.One });
        box.AddComponent(new Rigidbody { Mass = 50 });
        Logged(box);
        var blocker = world.CreateObject("Blocker", new Vector3(6.2f, 0, 0));
        blocker.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), Center = new Vector3(0, 1, 0) });
        Logged(blocker).SetActive(false);
        // A slot marked out around a parked car after it came to rest.
        var lateSlot = ContactTests.Zone(world, "LateSlot", new Vector3(0, 0, 0), new Vector3(2.2f, 2, 5.2f), log);
        lateSlot.SetActive(false);
        var slider = ContactTests.Mover(world, "Slider", new Vector3(-2, 0.5f, -4), log);
        slider.AddComponent(new Slide { PerStep = new Vector3(0.05f, 0, 0) });
        watched.Add(slider.Transform);
        world.CreateObject("Script").AddComponent(new Script { Blocker = blocker, Marking = lateSlot, Box = box.GetComponent<Rigidbody>()!, Physics = physics });
        return new Scene(world, log, watched);
    }

    [Fact]
    public void Kept_contacts_report_as_a_full_search_does()
    {
        var kept = Build(keep: true);
        var searched = Build(keep: false);
        var mostResting = 0;
        for (var step = 0; step < 400; step++)
        {
            mostResting = Math.Max(mostResting, kept.World.FindObjectsOfType<CarController>().Count(c => c.IsResting));
            kept.World.Step(Frame);
            searched.World.Step(Frame);
            Assert.Equal(searched.Log, kept.Log);
            for (var i = 0; i < kept.Watched.Count; i++) Assert.Equal(searched.Watched[i].Position, kept.Watched[i].Position);
        }
        // The scene did what it is for: cars rested, contacts came and went.
        var distinct = string.Join(" | ", kept.Log.Select(l => l[(l.IndexOf(' ') + 1)..]).Distinct());
        Assert.True(kept.Log.Any(l => l.Contains("Parked1:CollisionEnter:Driver")), distinct);
        Assert.True(kept.Log.Any(l => l.Contains("TriggerExit")), distinct);
        Assert.True(kept.Log.Any(l => l.Contains("Blocker")), distinct);
        Assert.True(kept.Log.Any(l => l.Contains("LateSlot:TriggerEnter:Parked0")), distinct);
        Assert.True(mostResting >= 2, "cars resting at most: " + mostResting);
    }

    private sealed class Drive : Component
    {
        public CarController Car = null!;
        public int From, Until;
        private int _step;

        protected internal override void FixedUpdate()
        {
            _step++;
            Car.MotorInput = _step >= From && _step < Until ? 0.4f : 0;
            Car.Brake = _step >= Until;
        }
    }

    private sealed class Walk : Component
    {
        public Vector3 PerStep;
        public int Until;
        private int _step;

        protected internal override void Update()
        {
            if (++_step < Until) GetComponent<CharacterController>()!.Move(PerStep);
        }
    }

    // Switches the scenery about on a timetable: the blocker on beside a parked car, moved into it, off again; a push
    // for the box; and, late on, cars and people stop colliding.
    private sealed class Script : Component
    {
        public GameObject Blocker = null!;
        public GameObject Marking = null!;
        public Rigidbody Box = null!;
        public PhysicsScene Physics = null!;
        private int _step;

        protected internal override void FixedUpdate()
        {
            switch (++_step)
            {
                case 30: Marking.SetActive(true); break;
                case 60: Blocker.SetActive(true); break;
                case 90: Blocker.Transform.Position += new Vector3(-0.3f, 0, 0); break;
                case 120: Box.AddForce(new Vector3(-4e4f, 0, 0)); break;
                case 200: Blocker.SetActive(false); break;
                case 260: Physics.Layers.IgnoreLayerCollision(0, 0); break;
                case 300: Physics.Layers.IgnoreLayerCollision(0, 0, false); break;
                case 330: Blocker.SetActive(true); break;
            }
        }
    }
}
