/*
 * Assembles a complete car object tree from one row of a table of dimensions. Build looks up the
 * row, creates the root with its colliders, then lets one helper per group of pieces add children
 * and record them on the CarModel. Positions are relative to a root at ground level in the car's
 * middle, with +z forward and -x left, and nearly all derive from the row's length, width, belt
 * height and cabin fractions. Meshes are cached per world under a string key, so a key has to name
 * everything that changes the shape. Seats must be built before the steering wheel, which is
 * placed from the driver's seat.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Vehicles;
using Curbside.Engine.WorldUi;

namespace Curbside.Game.Art;

/// <summary>
/// The town's car models, one per vehicle id: the customers' cars 1–6, the VIP cars 10–13 and the
/// rival racer 20. Each is a <see cref="CarController"/> root (solid collider, "Vehicle" tag and
/// layer, a get-in trigger) with a "Body" (<see cref="CarBody"/>: the shell, seats, steering wheel,
/// roof flags and the four opening parts) and "Wheels"; a <see cref="CarModel"/> on the root lists
/// the pieces. Meshes are built once per model and shared; materials come from the world's library.
/// </summary>
public static class CarModels
{
    public const string VehicleTag = "Vehicle";
    public const string VehicleLayer = "Vehicle";
    /// <summary>
    /// Also the height of the wheel centres above the root, so the tyres touch the ground at y = 0.
    /// </summary>
    public const float WheelRadius = 0.45f;
    public const float BurstWheelRadius = 0.2f;

    public const int PartBonnet = 1, PartLeftDoor = 2, PartRightDoor = 3, PartRearBumper = 4;

    /// <summary>
    /// CabinFront and CabinRear are fractions of the half-length, not metres. A new row needs its
    /// own id, because Spec returns the first match and the mesh keys contain the id, and a seat
    /// count that SeatRows knows: 2, 4, 5 or 6.
    /// </summary>
    public static readonly CarSpec[] Specs =
    [
        new(1, "Hatchback", 4, 4.0f, 1.9f) { BeltHeight = 0.92f, CabinHeight = 0.66f, CabinFront = 0.28f, CabinRear = -0.9f, WheelInset = 0.7f },
        new(2, "Sedan", 4, 4.5f, 1.95f) { BeltHeight = 0.9f, CabinHeight = 0.6f, CabinFront = 0.22f, CabinRear = -0.5f },
        new(3, "Pickup", 2, 5.0f, 2.0f) { Style = CarBodyStyle.Pickup, BeltHeight = 1.02f, CabinHeight = 0.66f, CabinFront = 0.3f, CabinRear = -0.12f, WheelInset = 0.85f },
        new(4, "SUV", 5, 4.7f, 2.0f) { BeltHeight = 1.1f, CabinHeight = 0.7f, CabinFront = 0.3f, CabinRear = -0.9f, RoofRack = true },
        new(5, "Minivan", 6, 5.0f, 2.0f) { BeltHeight = 1.02f, CabinHeight = 0.84f, CabinFront = 0.5f, CabinRear = -0.94f, WheelInset = 0.75f },
        new(6, "Coupe", 2, 4.3f, 1.9f) { BeltHeight = 0.84f, CabinHeight = 0.5f, CabinFront = 0.12f, CabinRear = -0.52f, Spoiler = true },
        new(10, "VIP Limousine", 6, 6.5f, 2.0f) { IsLongCar = true, Chrome = true, BeltHeight = 0.92f, CabinHeight = 0.56f, CabinFront = 0.36f, CabinRear = -0.72f, WheelInset = 0.95f },
        new(11, "VIP Supercar", 2, 4.5f, 2.0f) { Chrome = true, Spoiler = true, BeltHeight = 0.8f, CabinHeight = 0.42f, CabinFront = 0.12f, CabinRear = -0.4f },
        new(12, "VIP Luxury SUV", 4, 5.0f, 2.0f) { Chrome = true, BeltHeight = 1.16f, CabinHeight = 0.72f, CabinFront = 0.28f, CabinRear = -0.88f },
        new(13, "VIP Vintage Cabrio", 4, 4.8f, 1.9f) { Style = CarBodyStyle.Cabrio, Chrome = true, BeltHeight = 0.9f, CabinHeight = 0.42f, CabinFront = 0.18f, CabinRear = -0.45f },
        new(20, "Rival Racer", 2, 4.5f, 1.95f) { Spoiler = true, RacingStripe = true, BeltHeight = 0.8f, CabinHeight = 0.45f, CabinFront = 0.1f, CabinRear = -0.45f },
    ];

    /// <summary>
    /// Yields the ids lazily, in table order.
    /// </summary>
    public static IEnumerable<int> Ids
    {
        get
        {
            foreach (var s in Specs) yield return s.VehicleId;
        }
    }

    /// <summary>
    /// Scans the table from the top and throws on an unknown id. Build calls it first, so a wrong
    /// id fails before any object is created.
    /// </summary>
    public static CarSpec Spec(int vehicleId)
    {
        foreach (var s in Specs)
            if (s.VehicleId == vehicleId) return s;
        throw new ArgumentOutOfRangeException(nameof(vehicleId), vehicleId, "There is no car model with this id.");
    }

    /// <summary>Builds car model <paramref name="vehicleId"/> at a place, wearing mark <paramref name="markId"/> (1–8).</summary>
    public static GameObject Build(World world, int vehicleId, Vector3 position = default, float yaw = 0, int markId = 1)
    {
        var carSpec = Spec(vehicleId);
        var mark = MarkMaterials.Get(world, markId);
        var m = new CarMaterials(world, mark);

        var root = world.CreateObject(carSpec.Name, position);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        root.Tag = VehicleTag;
        root.Layer = world.Physics().Layers.Define(VehicleLayer);
        var controller = root.AddComponent<CarController>();
        // The distance between the axles. BuildWheels puts the wheels at plus and minus the same
        // half-length less inset, so the two have to change together.
        controller.WheelBase = 2 * (carSpec.HalfLength - carSpec.WheelInset);
        // The solid box reaches from 0.3 m above the ground up to the roof height, which leaves
        // the space under the car open.
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(carSpec.Width, carSpec.RoofHeight - 0.3f, carSpec.Length),
            Center = new Vector3(0, 0.3f + (carSpec.RoofHeight - 0.3f) / 2, 0),
        });
        var trigger = root.CreateChild("GetInTrigger");
        trigger.Tag = VehicleTag;
        trigger.Layer = root.Layer;
        // Reaches 0.8 m beyond each side and 0.6 m beyond each end of the car, from the ground up
        // to 2 m, so a person is noticed before touching the solid box.
        var triggerBox = (BoxCollider)trigger.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(carSpec.Width + 1.6f, 2f, carSpec.Length + 1.2f),
            Center = new Vector3(0, 1f, 0),
        });

        root.AddComponent(new BlobShadow { Size = new Vector2(carSpec.Width * 1.3f, carSpec.Length * 1.12f), Opacity = 0.55f });
        var bodyGo = root.CreateChild("Body");
        var body = bodyGo.AddComponent<CarBody>();
        // The materials go by sub-mesh, so their order must match the layers that ShellMesh
        // returns: paint, glass, trim, lamps, tail lamps, chrome.
        var shell = ModelKit.Part(bodyGo, "Shell", ShellMesh(world, carSpec), Vector3.Zero, m.Paint, m.Glass, m.Trim, m.Lamp, m.TailLamp, m.Chrome);
        var seatRenderer = ModelKit.Part(bodyGo, "SeatCushions", SeatMesh(world, carSpec), Vector3.Zero, mark.Seat).GetComponent<MeshRenderer>()!;

        var model = root.AddComponent<CarModel>();
        model.Spec = carSpec;
        model.Controller = controller;
        model.Body = body;
        model.BodyRenderers = [shell.GetComponent<MeshRenderer>()!];
        model.SeatRenderer = seatRenderer;
        model.GetInTrigger = triggerBox;

        // Fills Seats, Exits and WorkerExit on the model. The next line reads Seats[0], so this
        // call has to stay ahead of it.
        BuildSeatsAndExits(bodyGo, root, carSpec, model);
        model.SteeringWheelTargets = BuildSteeringWheel(bodyGo, model.Seats[0], m);
        model.RoofFlags = [BuildRoofFlag(world, bodyGo, carSpec, 0, mark, m), BuildRoofFlag(world, bodyGo, carSpec, 1, mark, m)];
        model.Parts = BuildParts(world, bodyGo, carSpec, m);
        model.Wheels = BuildWheels(world, root, carSpec, m);
        // Cars other than the closed ones take a height of 0.5 m above the belt line as their top.
        // The pickup, with its belt at 1.02, gets 1.52, which puts the two ring anchors at 2.92
        // and 3.82.
        var top = carSpec.Style == CarBodyStyle.Closed ? carSpec.RoofHeight : carSpec.BeltHeight + 0.5f;
        model.GetInRingAnchor = root.CreateChild("GetInRingAnchor", new Vector3(0, top + 1.4f, 0)).Transform;
        model.TimerRingAnchor = root.CreateChild("TimerRingAnchor", new Vector3(0, top + 2.3f, 0)).Transform;
        return root;
    }

    /// <summary>Shows one roof flag in the mark's colour with a number (the showcase and tools; gameplay has its own flag logic).</summary>
    public static void ShowFlag(CarModel car, int flagIndex, int number)
    {
        // Both flags stand in the same place, so the other one is switched off. The index must lie
        // within RoofFlags, as it is used directly below.
        for (var i = 0; i < car.RoofFlags.Length; i++) car.RoofFlags[i].MainObject.SetActive(i == flagIndex);
        var flag = car.RoofFlags[flagIndex];
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        flag.Number.Text = text;
        flag.Number2.Text = text;
    }

    // ------------------------------------------------------------------ materials

    private sealed class CarMaterials(World world, MarkMaterialSet mark)
    {
        public readonly Material Paint = mark.Vehicle;
        public readonly Material Glass = ModelKit.Paint(world, "Car Glass", Palette.CarGlass);
        public readonly Material Trim = ModelKit.Paint(world, "Car Trim", Palette.CarTrim);
        public readonly Material Lamp = ModelKit.Unlit(world, "Car Lamp", Palette.CarLamp);
        public readonly Material TailLamp = ModelKit.Unlit(world, "Car Tail Lamp", Palette.CarTailLamp);
        public readonly Material Chrome = ModelKit.Paint(world, "Car Chrome", Palette.CarChrome);
        public readonly Material Tyre = ModelKit.Paint(world, "Car Tyre", Palette.CarTyre);
        public readonly Material Hub = ModelKit.Paint(world, "Car Hub", Palette.CarHub);
        public readonly Material Pole = ModelKit.Paint(world, "Flag Pole", Palette.FlagPole);
        public readonly Material Flag = mark.Flag;
    }

    // ------------------------------------------------------------------ shell

    private const float BodyBottom = 0.32f;

    /// <summary>
    /// Turns the cabin fraction into a z position. The sedan's 0.22 of a 2.25 m half-length puts
    /// its cabin front at 0.495 m ahead of the middle.
    /// </summary>
    private static float CabinFrontZ(CarSpec s) => s.CabinFront * s.HalfLength;
    private static float CabinRearZ(CarSpec s) => s.CabinRear * s.HalfLength;

    /// <summary>
    /// Builds the fixed body as six layers, one per material. The shape depends on the spec alone
    /// and never on the mark, so the vehicle id is enough as a key and cars of one model share the
    /// mesh in all colours.
    /// </summary>
    private static Mesh ShellMesh(World world, CarSpec s) => GameMeshes.Of(world).GetOrBuild($"CarShell{s.VehicleId}", () =>
    {
        MeshBuilder paint = new(), glass = new(), trim = new(), lamp = new(), tail = new(), chrome = new();
        var w = s.Width;
        var hl = s.HalfLength;
        var belt = s.BeltHeight;
        // The lower body fills the height from BodyBottom to the belt. For the hatchback that is
        // 0.92 - 0.32 = 0.6 m, centred at 0.62.
        var lowerH = belt - BodyBottom;
        // Lower body: slanted nose and tail for a toy-car silhouette.
        paint.TaperedBox(new Vector3(0, BodyBottom + lowerH / 2, 0), new Vector3(w, lowerH, s.Length), new Vector2(0.07f, 0.32f));
        // Wheel arches: dark skirts along the sides between the wheels.
        var wheelZ = hl - s.WheelInset;
        // Each skirt ends 0.55 m short of the axle, which clears the 0.45 m wheel by 0.1 m. The
        // hatchback's axles at 1.3 m from the middle give a skirt 1.5 m long.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            trim.Box(new Vector3(side * (w / 2 + 0.01f), BodyBottom + 0.06f, 0), new Vector3(0.04f, 0.12f, 2 * wheelZ - 1.1f));
            chrome.Box(new Vector3(side * (w / 2 - 0.25f), belt - 0.02f, hl - 0.12f), new Vector3(0.02f, 0.02f, 0.02f)); // keeps the layer non-empty
        }

        var cf = CabinFrontZ(s);
        var cr = CabinRearZ(s);
        var cabinLen = cf - cr;
        var cabinMid = (cf + cr) / 2;
        // The cabin is 0.11 m narrower than the body on each side.
        var cabinW = w - 0.22f;
        switch (s.Style)
        {
            case CarBodyStyle.Closed:
            case CarBodyStyle.Pickup:
            {
                // How far the cabin's top draws in on each side and end. The end inset is a fifth
                // of the cabin length, capped at 0.3 m: the pickup's 1.05 m cabin gets 0.21, while
                // the hatchback's 2.36 m would give 0.47 and is held at 0.3. The roof panel
                // subtracts the same inset twice and adds 0.06, so it overhangs the glass by 3 cm
                // all round.
                var inset = new Vector2(0.14f, MathF.Min(0.3f, cabinLen * 0.2f));
                glass.TaperedBox(new Vector3(0, belt + s.CabinHeight / 2, cabinMid), new Vector3(cabinW, s.CabinHeight, cabinLen), inset, -0.04f);
                // Paint on the roof, so the mark reads from the street camera above.
                paint.Box(new Vector3(0, belt + s.CabinHeight + 0.04f, cabinMid - 0.04f), new Vector3(cabinW - 2 * inset.X + 0.06f, 0.08f, cabinLen - 2 * inset.Y + 0.06f));
                // Pillars between the windows.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    paint.Box(new Vector3(side * (cabinW / 2 - 0.1f), belt + s.CabinHeight / 2, cabinMid - 0.05f), new Vector3(0.06f, s.CabinHeight * 0.92f, 0.12f));
                if (s.Style == CarBodyStyle.Pickup)
                {
                    // The bed starts 5 cm behind the cabin and ends 0.3 m before the tail. On the
                    // pickup that is from -0.35 to -2.2, so 1.85 m long and centred at -1.275.
                    var bedFront = cr - 0.05f;
                    var bedBack = -hl + 0.3f;
                    var bedLen = bedFront - bedBack;
                    var bedMid = (bedFront + bedBack) / 2;
                    trim.Box(new Vector3(0, belt + 0.01f, bedMid), new Vector3(w - 0.3f, 0.02f, bedLen));
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                        paint.Box(new Vector3(side * (w / 2 - 0.08f), belt + 0.16f, bedMid), new Vector3(0.14f, 0.32f, bedLen));
                    // The tailgate is 0.14 m thick and set in by half of that, so its outer face
                    // lines up with the ends of the side walls. Its height of 0.32 m matches
                    // theirs, rising from the belt.
                    paint.Box(new Vector3(0, belt + 0.16f, bedBack + 0.07f), new Vector3(w - 0.02f, 0.32f, 0.14f));
                }
                break;
            }
            case CarBodyStyle.Cabrio:
            {
                // Windscreen, a dashboard and the folded hood behind the rear seats.
                glass.TaperedBox(new Vector3(0, belt + 0.2f, cf + 0.02f), new Vector3(cabinW - 0.1f, 0.4f, 0.08f), new Vector2(0.05f, 0), -0.12f);
                chrome.Box(new Vector3(0, belt + 0.01f, cf + 0.02f), new Vector3(cabinW - 0.06f, 0.04f, 0.12f));
                trim.Box(new Vector3(0, belt - 0.02f, (cf + cr) / 2 - 0.1f), new Vector3(cabinW - 0.1f, 0.05f, cabinLen + 0.6f));
                trim.TaperedBox(new Vector3(0, belt + 0.12f, cr - 0.55f), new Vector3(cabinW - 0.1f, 0.24f, 0.5f), new Vector2(0.05f, 0.12f));
                break;
            }
        }

        if (s.RoofRack)
        {
            // The roof panel's top lies 0.08 m above the cabin and the rails' underside 0.11 m, so
            // the rack stands 3 cm clear of the paint.
            var y = belt + s.CabinHeight + 0.14f;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                trim.Box(new Vector3(side * (cabinW / 2 - 0.25f), y, cabinMid), new Vector3(0.06f, 0.06f, cabinLen * 0.7f));
            trim.Box(new Vector3(0, y, cabinMid + cabinLen * 0.25f), new Vector3(cabinW - 0.4f, 0.05f, 0.06f));
            trim.Box(new Vector3(0, y, cabinMid - cabinLen * 0.25f), new Vector3(cabinW - 0.4f, 0.05f, 0.06f));
        }
        if (s.Spoiler)
        {
            // The posts rise 0.24 m from the belt and the blade's underside is at 0.23 m, so the
            // two overlap by a centimetre and no gap shows between them.
            var z = -hl + 0.3f;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                trim.Box(new Vector3(side * (w / 2 - 0.35f), belt + 0.12f, z), new Vector3(0.08f, 0.24f, 0.12f));
            (s.RacingStripe ? chrome : trim).Box(new Vector3(0, belt + 0.26f, z - 0.05f), new Vector3(w - 0.2f, 0.06f, 0.4f));
        }
        if (s.RacingStripe)
        {
            // Runs from the cabin front to 0.32 m before the nose, the same distance by which the
            // lower body's top is drawn in.
            chrome.Box(new Vector3(0, belt + 0.005f, (hl - 0.32f + cf) / 2), new Vector3(0.34f, 0.02f, hl - 0.32f - cf));
            // Its top is 1.5 cm above the roof panel's, which keeps the stripe from lying in the
            // same plane as the paint.
            chrome.Box(new Vector3(0, belt + s.CabinHeight + 0.085f, cabinMid - 0.04f), new Vector3(0.34f, 0.02f, cabinLen * 0.55f));
            chrome.Box(new Vector3(-(w / 2 + 0.005f), belt - 0.2f, 0.6f), new Vector3(0.02f, 0.26f, 0.5f));
            chrome.Box(new Vector3(w / 2 + 0.005f, belt - 0.2f, 0.6f), new Vector3(0.02f, 0.26f, 0.5f));
        }

        // Nose: bumper, grille, plate and headlights; tail: lights (the rear bumper is a part of its own).
        (s.Chrome ? chrome : trim).Box(new Vector3(0, BodyBottom + 0.14f, hl + 0.04f), new Vector3(w + 0.04f, 0.2f, 0.16f));
        (s.Chrome ? chrome : trim).Box(new Vector3(0, belt - 0.24f, hl - 0.1f), new Vector3(w * 0.4f, 0.2f, 0.06f));
        // The bumper's front face is at hl + 0.12 and the plate's at hl + 0.135, so the plate
        // stands out from it.
        chrome.Box(new Vector3(0, BodyBottom + 0.14f, hl + 0.125f), new Vector3(0.46f, 0.12f, 0.02f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            lamp.Box(new Vector3(side * (w / 2 - 0.3f), belt - 0.2f, hl - 0.06f), new Vector3(0.36f, 0.16f, 0.1f));
            tail.Box(new Vector3(side * (w / 2 - 0.28f), belt - 0.18f, -hl + 0.06f), new Vector3(0.34f, 0.14f, 0.1f));
            // Mirrors.
            if (s.Style != CarBodyStyle.Cabrio)
                trim.Box(new Vector3(side * (w / 2 + 0.04f), belt + 0.08f, cf - 0.15f), new Vector3(0.1f, 0.12f, 0.1f));
        }
        // This order fixes the sub-mesh numbers. Changing it means changing the material list in
        // Build as well.
        return GameMeshes.Layered(paint, glass, trim, lamp, tail, chrome);
    });

    // ------------------------------------------------------------------ seats

    /// <summary>Seats per row, front row first (the driver sits front left).</summary>
    internal static int[] SeatRows(int seatCount) => seatCount switch
    {
        2 => [2],
        4 => [2, 2],
        5 => [2, 3],
        6 => [2, 2, 2],
        _ => throw new ArgumentOutOfRangeException(nameof(seatCount), seatCount, "No seat layout for this count."),
    };

    /// <summary>
    /// Cushion height follows the belt line, so in low and high cars alike the sitter is equally
    /// deep below the windows.
    /// </summary>
    private static float CushionTop(CarSpec s) => s.BeltHeight - 0.38f;

    /// <summary>Seat positions (the cushion's centre at its top), the driver first.</summary>
    private static List<Vector3> SeatPositions(CarSpec s)
    {
        var rows = SeatRows(s.SeatCount);
        var front = CabinFrontZ(s) - 0.62f;
        // A closed car keeps its last row 0.55 m ahead of the cabin's rear end, where the glass
        // draws in. Other styles may go to within 0.1 m of it. A car with one row does not use
        // this value.
        var back = s.Style == CarBodyStyle.Closed ? CabinRearZ(s) + 0.55f : CabinRearZ(s) + 0.1f;
        var y = CushionTop(s);
        var list = new List<Vector3>();
        for (var r = 0; r < rows.Length; r++)
        {
            // Spreads the rows evenly between front and back. The minivan's three rows land at
            // 0.63, -0.585 and -1.8. A single row is handled apart because dividing by rows.Length
            // - 1 would then be 0 / 0 and give NaN.
            var z = rows.Length == 1 ? front : front + (back - front) * r / (rows.Length - 1);
            if (rows[r] == 2)
            {
                list.Add(new Vector3(-0.45f, y, z));
                list.Add(new Vector3(0.45f, y, z));
            }
            else
            {
                // In a row of three the outer seats come before the middle one, so in the
                // five-seater index 4 is the rear middle seat.
                list.Add(new Vector3(-0.58f, y, z));
                list.Add(new Vector3(0.58f, y, z));
                list.Add(new Vector3(0, y, z));
            }
        }
        return list;
    }

    /// <summary>
    /// Draws a cushion and a backrest at each position from SeatPositions. The mark colours the
    /// seats through the material, so one mesh per vehicle id is enough.
    /// </summary>
    private static Mesh SeatMesh(World world, CarSpec s) => GameMeshes.Of(world).GetOrBuild($"CarSeats{s.VehicleId}", () =>
    {
        var b = new MeshBuilder();
        foreach (var p in SeatPositions(s))
        {
            // Only the five-seater's rear row is narrowed. Its front row sits 0.62 m behind the
            // cabin front, short of the 0.7 m limit, and stays at 0.56. Rear cushions of 0.44 m
            // spaced 0.58 m apart leave gaps of 0.14 m.
            var width = s.SeatCount == 5 && p.Z < CabinFrontZ(s) - 0.7f ? 0.44f : 0.56f;
            // A position marks the cushion's top, so the cushion hangs below it and the backrest
            // rises from it at the rear edge.
            b.Box(p - new Vector3(0, 0.08f, 0), new Vector3(width, 0.16f, 0.52f));
            b.Box(p + new Vector3(0, 0.28f, -0.24f), new Vector3(width, 0.56f, 0.14f));
        }
        return b.Build("Seats");
    });

    // Where a seated person's root goes: the driving pose drops the hips onto the cushion from here.
    private const float SitterBelowCushion = 0.24f;

    // How far beside the driver's door a worker stands on getting out: clear of the car, and still inside the
    // gap that stalls leave between parked cars, so the player never gets out onto the next stall's pad.
    private const float WorkerExitBesideDoor = 0.45f;

    /// <summary>
    /// Creates one seat and one exit per position under the same index, so Seats[i] and Exits[i]
    /// belong together and index 0 is the driver. Seats hang on the body and move with it, while
    /// exits hang on the root and stay at ground level.
    /// </summary>
    private static void BuildSeatsAndExits(GameObject body, GameObject root, CarSpec s, CarModel model)
    {
        var seats = body.CreateChild("Seats");
        var exits = root.CreateChild("Exits");
        var positions = SeatPositions(s);
        var seatList = new Transform[positions.Count];
        var exitList = new Transform[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            seatList[i] = seats.CreateChild(i == 0 ? "DriverSeat" : $"Seat{i}", p - new Vector3(0, SitterBelowCushion, 0)).Transform;
            // A passenger gets out on the side the seat is on, 0.9 m from the car's flank.
            var side = p.X < 0 ? -1f : 1f;
            // A middle seat has no side of its own, so its index decides. In the five-seater it is
            // index 4, which is even, so it goes out on the left beside the rear left seat's exit.
            if (MathF.Abs(p.X) < 0.01f) side = i % 2 == 0 ? -1f : 1f;
            exitList[i] = exits.CreateChild($"Exit{i}", new Vector3(side * (s.Width / 2 + 0.9f), 0, p.Z)).Transform;
        }
        model.Seats = seatList;
        model.Exits = exitList;
        model.WorkerExit = root.CreateChild("WorkerExit", new Vector3(-(s.Width / 2 + WorkerExitBesideDoor), 0, positions[0].Z)).Transform;
    }

    private static Transform[] BuildSteeringWheel(GameObject body, Transform driverSeat, CarMaterials m)
    {
        // Adding SitterBelowCushion undoes the drop built into the seat transform, so the wheel is
        // 0.45 m above the cushion and 0.5 m ahead of it. The sum works because the seat's parent
        // has no offset from the body.
        var at = driverSeat.LocalPosition + new Vector3(0, SitterBelowCushion + 0.45f, 0.5f);
        var wheel = body.CreateChild("SteeringWheel", at);
        // Tilts the whole wheel object, so the rim and both grips lean together.
        wheel.Transform.LocalRotation = MathUtil.FromEuler(-25, 0, 0);
        ModelKit.Part(wheel, "Rim", MeshLibrary.Cylinder, m.Trim, Vector3.Zero, new Vector3(0.38f, 0.04f, 0.38f), new Vector3(90, 0, 0));
        var left = wheel.CreateChild("LeftGrip", new Vector3(-0.17f, 0, 0)).Transform;
        var right = wheel.CreateChild("RightGrip", new Vector3(0.17f, 0, 0)).Transform;
        return [left, right];
    }

    // ------------------------------------------------------------------ roof flags

    private static RoofFlagModel BuildRoofFlag(World world, GameObject body, CarSpec s, int index, MarkMaterialSet mark, CarMaterials m)
    {
        // Cars with a roof carry the flag above the cabin. The cabrio has none, so its flag stands
        // at belt height near the tail. The index plays no part, so both flags of a car share this
        // spot.
        var at = s.Style switch
        {
            CarBodyStyle.Closed => new Vector3(0, s.RoofHeight + 0.08f, (CabinFrontZ(s) + CabinRearZ(s)) / 2 - 0.1f),
            CarBodyStyle.Pickup => new Vector3(0, s.RoofHeight + 0.08f, (CabinFrontZ(s) + CabinRearZ(s)) / 2),
            _ => new Vector3(0, s.BeltHeight, -s.HalfLength + 0.55f),
        };
        var root = body.CreateChild($"RoofFlag{index}", at);
        var main = root.CreateChild("Flag");
        // The flag sizes are the same for all cars, so these two keys carry no vehicle id and the
        // whole town shares two meshes.
        var mesh = GameMeshes.Of(world).GetOrBuild(index == 0 ? "RoofFlagPennant" : "RoofFlagBanner", () => FlagMesh(index == 0, 1.25f, 0.95f, 0.62f));
        var renderer = ModelKit.Draw(main, mesh, m.Pole, mark.Flag);
        // The cloth faces the camera whichever way the car is parked.
        main.AddComponent<TurnsToCamera>();
        // The texts start empty and are filled in later, as ShowFlag does. They sit at y = 0.94,
        // halfway up a cloth that spans 0.63 to 1.25. On the pennant they are nearer the pole,
        // since the cloth narrows toward its tip.
        var numbers = new WorldText[2];
        for (var i = 0; i < 2; i++)
        {
            // Texts face the screen, so both faces' numbers share one place.
            var text = main.CreateChild(i == 0 ? "Number" : "Number2", new Vector3(index == 0 ? 0.36f : 0.5f, 1.25f - 0.31f, 0));
            numbers[i] = (WorldText)text.AddComponent(new WorldText { Text = "", FontSize = 0.5f, Color = Color.White });
        }
        return new RoofFlagModel { Root = root.Transform, MainObject = main, Renderer = renderer, Number = numbers[0], Number2 = numbers[1] };
    }

    /// <summary>A pole (first sub-mesh) with a cloth at its top (second): a pennant or a banner, along +x.</summary>
    internal static Mesh FlagMesh(bool pennant, float poleHeight, float clothLength, float clothHeight) =>
        GameMeshes.Layered(FlagPole(poleHeight), FlagCloth(pennant, poleHeight, clothLength, clothHeight));

    internal static MeshBuilder FlagPole(float poleHeight)
    {
        var pole = new MeshBuilder();
        pole.Cylinder(new Vector3(0, poleHeight / 2, 0), 0.035f, poleHeight, 6);
        // The knob's centre is 3 cm above the pole's end and its radius 6 cm, so it covers the
        // end.
        pole.Sphere(new Vector3(0, poleHeight + 0.03f, 0), 0.06f, 6, 4);
        return pole;
    }

    internal static MeshBuilder FlagCloth(bool pennant, float poleHeight, float clothLength, float clothHeight)
    {
        var cloth = new MeshBuilder();
        var top = poleHeight;
        var bottom = poleHeight - clothHeight;
        // Half the cloth's thickness, so both shapes are 8 cm thick.
        const float t = 0.04f;
        if (pennant)
        {
            var mid = (top + bottom) / 2;
            // Four bottom corners, then the four top ones in the same order round. The far end is
            // 2 cm high instead of a point: with the roof flag's sizes it spans 0.93 to 0.95, so
            // the block keeps all six faces.
            Span<Vector3> c =
            [
                new(0.03f, bottom, -t), new(clothLength, mid - 0.01f, -t), new(clothLength, mid - 0.01f, t), new(0.03f, bottom, t),
                new(0.03f, top, -t), new(clothLength, mid + 0.01f, -t), new(clothLength, mid + 0.01f, t), new(0.03f, top, t),
            ];
            cloth.Hexahedron(c);
        }
        else cloth.Box(new Vector3(0.03f + clothLength / 2, (top + bottom) / 2, 0), new Vector3(clothLength, clothHeight, t * 2));
        return cloth;
    }

    // ------------------------------------------------------------------ opening parts

    private static CarPartModel[] BuildParts(World world, GameObject body, CarSpec s, CarMaterials m)
    {
        var parts = body.CreateChild("Parts");
        var hl = s.HalfLength;
        var belt = s.BeltHeight;
        var cf = CabinFrontZ(s);
        // About a quarter of the car's length, kept between 0.9 and 1.15 m. The hatchback gets
        // 0.96, while the limousine's 1.56 is cut to 1.15.
        var doorLen = MathF.Min(1.15f, MathF.Max(0.9f, s.Length * 0.24f));
        // Puts the door's front edge 5 cm behind the cabin front.
        var doorZ = cf - doorLen / 2 - 0.05f;
        // Together with the next line this leaves 8 cm below the door and 6 cm above it. On the
        // hatchback the door spans 0.40 to 0.86, under a belt at 0.92.
        var doorH = belt - BodyBottom - 0.14f;
        var doorY = BodyBottom + 0.08f + doorH / 2;
        // With the offset used below, the bonnet runs from 2 cm ahead of the cabin to 0.34 m
        // before the nose, just within the lower body's drawn-in top.
        var bonnetLen = hl - 0.36f - cf;
        var bonnetW = s.Width - 0.3f;

        var bonnetMesh = GameMeshes.Of(world).GetOrBuild($"CarBonnet{s.VehicleId}", () =>
        {
            MeshBuilder paint = new(), trim = new();
            paint.TaperedBox(Vector3.Zero, new Vector3(bonnetW, 0.06f, bonnetLen), new Vector2(0.03f, 0.03f));
            // A thin lip along the bonnet's front edge.
            trim.Box(new Vector3(0, 0.01f, bonnetLen / 2 - 0.03f), new Vector3(bonnetW * 0.7f, 0.05f, 0.05f));
            return GameMeshes.Layered(paint, trim);
        });
        // The handle is on the outer face, so left and right doors differ and the key carries the
        // side. It sits toward the rear end, away from the hinge.
        Mesh DoorMesh(float side) => GameMeshes.Of(world).GetOrBuild($"CarDoor{s.VehicleId}{(side < 0 ? 'L' : 'R')}", () =>
        {
            MeshBuilder paint = new(), trim = new();
            paint.Box(Vector3.Zero, new Vector3(0.06f, doorH, doorLen));
            trim.Box(new Vector3(side * 0.04f, doorH * 0.25f, -doorLen * 0.3f), new Vector3(0.03f, 0.05f, 0.18f));
            return GameMeshes.Layered(paint, trim);
        });
        var bumperMesh = GameMeshes.Of(world).GetOrBuild($"CarRearBumper{s.VehicleId}", () =>
        {
            MeshBuilder paint = new(), trim = new();
            paint.Box(new Vector3(0, 0.08f, 0), new Vector3(s.Width, 0.05f, 0.18f));
            trim.Box(new Vector3(0, -0.02f, 0), new Vector3(s.Width + 0.04f, 0.16f, 0.16f));
            return GameMeshes.Layered(paint, trim);
        });
        // Chrome is a matter of material only, so the bumper mesh is the same either way.
        var bumperMaterial = s.Chrome ? m.Chrome : m.Trim;

        // The bonnet hinges at its rear edge, the doors at their front edges and the bumper at its
        // left end, so it hangs from one side. The doors share an upright axis but sit on opposite
        // flanks, hence the mirrored limits of 0 to 75 and -75 to 0. The material lists follow the
        // meshes' layers, paint first.
        return
        [
            Part(parts, "Bonnet", PartBonnet, CarPartModel.Up, new Vector3(0, belt + 0.03f, cf + 0.02f + bonnetLen / 2),
                bonnetMesh, [m.Paint, m.Trim], new Vector3(0, 0, -bonnetLen / 2), Vector3.UnitX, new Vector2(-60, 0), new Vector3(bonnetW, 0.06f, bonnetLen)),
            Part(parts, "LeftDoor", PartLeftDoor, CarPartModel.Left, new Vector3(-(s.Width / 2 + 0.03f), doorY, doorZ),
                DoorMesh(-1), [m.Paint, m.Trim], new Vector3(0, 0, doorLen / 2), Vector3.UnitY, new Vector2(0, 75), new Vector3(0.06f, doorH, doorLen)),
            Part(parts, "RightDoor", PartRightDoor, CarPartModel.Right, new Vector3(s.Width / 2 + 0.03f, doorY, doorZ),
                DoorMesh(1), [m.Paint, m.Trim], new Vector3(0, 0, doorLen / 2), Vector3.UnitY, new Vector2(-75, 0), new Vector3(0.06f, doorH, doorLen)),
            Part(parts, "RearBumper", PartRearBumper, CarPartModel.Down, new Vector3(0, BodyBottom + 0.12f, -hl - 0.04f),
                bumperMesh, [m.Paint, bumperMaterial], new Vector3(-s.Width / 2, 0, 0), Vector3.UnitZ, new Vector2(-45, 0), new Vector3(s.Width, 0.2f, 0.18f)),
        ];
    }

    private static CarPartModel Part(GameObject parent, string name, int id, int push, Vector3 at, Mesh mesh, Material[] materials,
        Vector3 hingeAnchor, Vector3 hingeAxis, Vector2 limits, Vector3 size)
    {
        // Each part exists twice under one root with the same mesh: a plain fixed copy that shows
        // at first, and a hinged copy with physics that starts hidden.
        var root = parent.CreateChild(name, at);
        var fixedModel = root.CreateChild("Default");
        var fixedRenderer = ModelKit.Draw(fixedModel, mesh, materials);
        var loose = root.CreateChild("Joint");
        var looseRenderer = ModelKit.Draw(loose, mesh, materials);
        // Kinematic and without gravity, the loose copy stays put until these are switched. The
        // frozen position leaves it only rotation, so it swings rather than flies off.
        var body = loose.AddComponent(new Rigidbody
        {
            IsKinematic = true,
            UseGravity = false,
            Mass = 1f, // the parts are pushed with an impulse of about 1: a light panel swings visibly
            Constraints = RigidbodyConstraints.FreezePosition,
        });
        var hinge = loose.AddComponent(new HingeJoint { Anchor = hingeAnchor, Axis = hingeAxis, Limits = limits, UseLimits = true });
        var collider = loose.AddComponent(new BoxCollider { Size = size });
        ((BoxCollider)collider).Enabled = false;
        // The hinged copy starts inactive with its collider disabled, so it neither draws over the
        // fixed copy nor collides with the car it is part of.
        loose.SetActive(false);
        // Both renderers are listed, so a change of paint can reach the hidden copy too and the
        // colour holds when the copies are swapped.
        return new CarPartModel
        {
            PartId = id,
            PushDirection = push,
            Root = root,
            DefaultModel = fixedModel,
            JointModel = loose,
            Hinge = (HingeJoint)hinge,
            Rigidbody = (Rigidbody)body,
            Collider = (BoxCollider)collider,
            Renderers = [fixedRenderer, looseRenderer],
        };
    }

    // ------------------------------------------------------------------ wheels

    private static CarWheelModel[] BuildWheels(World world, GameObject root, CarSpec s, CarMaterials m)
    {
        var wheels = root.CreateChild("Wheels");
        var lib = MeshLibrary.Of(world);
        var result = new CarWheelModel[4];
        for (var i = 0; i < 4; i++)
        {
            // The index encodes the corner: 0 and 1 are front, and even ones are left. Index 2 is
            // thus rear left, which gives the order the model's Wheels promises.
            var front = i < 2;
            var left = i % 2 == 0;
            var side = left ? -1f : 1f;
            var name = $"{(front ? "Front" : "Rear")}{(left ? "Left" : "Right")}";
            // The holder marks the axle point, 0.2 m inside the flank and one wheel radius up.
            var holder = wheels.CreateChild(name, new Vector3(side * (s.Width / 2 - 0.2f), WheelRadius, (front ? 1 : -1) * (s.HalfLength - s.WheelInset)));
            var wheelGo = holder.CreateChild("Wheel");
            var wheel = (CarWheel)wheelGo.AddComponent(new CarWheel { Steers = front, IsLeft = left, Radius = WheelRadius, NominalRadius = WheelRadius });
            var normal = wheelGo.CreateChild("Normal");
            ModelKit.Part(normal, "Tyre", MeshLibrary.Wheel, m.Tyre, Vector3.Zero, new Vector3(0.34f, WheelRadius * 2, WheelRadius * 2));
            // Tyre and hub have the same width, so the hub is shifted 3 cm outward to show in
            // front of the tyre's face.
            ModelKit.Part(normal, "Hub", MeshLibrary.Wheel, m.Hub, new Vector3(side * 0.03f, 0, 0), new Vector3(0.34f, WheelRadius * 1.1f, WheelRadius * 1.1f));
            var burst = wheelGo.CreateChild("Burst");
            // Flat and splayed: the wheel rides 0.25 m lower on its burst radius.
            ModelKit.Part(burst, "Tyre", MeshLibrary.Wheel, m.Tyre, new Vector3(0, 0.02f, 0), new Vector3(0.42f, BurstWheelRadius * 2.2f, WheelRadius * 2.1f));
            ModelKit.Part(burst, "Hub", MeshLibrary.Wheel, m.Hub, new Vector3(side * 0.04f, 0.05f, 0), new Vector3(0.36f, WheelRadius * 0.9f, WheelRadius * 0.9f));
            // Intact and burst looks hang under the same wheel object, and only one is meant to
            // show. The car starts on intact tyres.
            burst.SetActive(false);
            // The target, 1.3 m out from the wheel, and the spark point, 5 cm above the ground,
            // hang on the holder rather than the wheel, so turning the wheel object does not move
            // them.
            var target = holder.CreateChild("Target", new Vector3(side * 1.3f, 0, 0)).Transform;
            var spark = holder.CreateChild("SparkPoint", new Vector3(side * 0.05f, -WheelRadius + 0.05f, 0)).Transform;
            result[i] = new CarWheelModel { Holder = holder.Transform, Wheel = wheel, NormalModel = normal, BurstModel = burst, Target = target, SparkPoint = spark };
        }
        return result;
    }
}
