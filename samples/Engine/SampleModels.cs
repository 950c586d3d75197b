/*
 * Builds two low-poly models, a car and a person, as trees of objects in a world and returns the
 * root of each. Car and Person fetch their materials by name, create the root with its physics and
 * control components, then hang unscaled joint objects below it and attach the visible pieces with
 * Part. Positions are relative to an origin at ground level, with the front along +Z. The person's
 * joints are also entered in a CharacterRig, which therefore has to exist before the limbs are
 * built.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Vehicles;

using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Samples;

/// <summary>Colours of a person.</summary>
public readonly record struct PersonLook(Color Shirt, Color Trousers, Color Skin, Color Hair);

/// <summary>
/// Ready-made low-poly models built from the shared meshes: a car (body, cabin, doors, bumpers,
/// lights, wheels, seats) with its controller and collider, and a person (body, head, arms and legs
/// on a rig) with a character controller and an animator. Materials come from the world's library by
/// name, so cars of one colour share theirs.
/// </summary>
public static class SampleModels
{
    public const float CarLength = 4.2f;
    public const float CarWidth = 1.8f;
    public const float WheelRadius = 0.38f;

    public static Material Paint(World world, string name, Color color) => MaterialLibrary.Of(world).GetOrCreate(name, color);

    /// <summary>
    /// Makes one visible piece from a library mesh and a single material. The scale sits on the
    /// child itself and would stretch anything hung below it, so joints, doors and wheels are
    /// separate unscaled objects and parts are used as leaves.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, string mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = parent.CreateChild(name, position);
        go.Transform.LocalScale = scale;
        if (rotation.HasValue) go.Transform.LocalRotation = rotation.Value;
        go.AddComponent(new MeshFilter { SharedMesh = MeshLibrary.Of(parent.World).Get(mesh) });
        go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
        return go;
    }

    /// <summary>
    /// A car: the root carries the <see cref="CarController"/> (with its rigid body) and a solid box
    /// collider; "Body" the <see cref="CarBody"/> with the panels; "Wheels" the four <see cref="CarWheel"/>s;
    /// "Body/Seats" the driver's seat first, then the passengers'.
    /// </summary>
    public static GameObject Car(World world, string name, Color paint, Vector3 position = default, float yaw = 0)
    {
        var lib = MaterialLibrary.Of(world);
        var body = Paint(world, $"Vehicle_{Hex(paint)}", paint);
        var glass = lib.GetOrCreate("CarGlass", new Color(0.25f, 0.35f, 0.45f));
        var trim = lib.GetOrCreate("CarTrim", new Color(0.18f, 0.18f, 0.2f));
        var tyre = lib.GetOrCreate("CarTyre", new Color(0.12f, 0.12f, 0.13f));
        var hub = lib.GetOrCreate("CarHub", new Color(0.78f, 0.78f, 0.8f));
        var lamp = lib.GetOrCreate("CarLamp", new Color(1f, 0.95f, 0.7f), ShaderKind.Unlit);
        var tail = lib.GetOrCreate("CarTailLamp", new Color(0.85f, 0.12f, 0.1f), ShaderKind.Unlit);

        var root = world.CreateObject(name, position);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        root.AddComponent<CarController>();
        // Spans y 0.1 to 1.4 (0.75 plus or minus half of 1.3). The box is sized by hand, so it has
        // to follow when the panels change height.
        root.AddComponent(new BoxCollider { Size = new Vector3(CarWidth, 1.3f, CarLength), Center = new Vector3(0, 0.75f, 0) });

        var chassis = root.CreateChild("Body");
        chassis.AddComponent<CarBody>();
        // The body stacks by hand-set heights: the chassis fills y 0.37 to 0.87, the cabin 0.87 to
        // 1.37, and the roof starts at 1.36, sunk 0.01 into the cabin so no gap shows.
        Part(chassis, "Chassis", MeshLibrary.Box, body, new Vector3(0, 0.62f, 0), new Vector3(CarWidth, 0.5f, CarLength));
        Part(chassis, "Cabin", MeshLibrary.Cabin, glass, new Vector3(0, 1.12f, -0.25f), new Vector3(CarWidth - 0.16f, 0.5f, 2.2f));
        Part(chassis, "Roof", MeshLibrary.Box, body, new Vector3(0, 1.39f, -0.33f), new Vector3(CarWidth - 0.4f, 0.06f, 1.5f));
        Part(chassis, "BumperFront", MeshLibrary.Box, trim, new Vector3(0, 0.45f, CarLength / 2), new Vector3(CarWidth + 0.04f, 0.22f, 0.16f));
        Part(chassis, "BumperRear", MeshLibrary.Box, trim, new Vector3(0, 0.45f, -CarLength / 2), new Vector3(CarWidth + 0.04f, 0.22f, 0.16f));
        // Side is -1 for left and 1 for right, and multiplying x by it mirrors lamps, doors and
        // handles. The extra 0.01 in z keeps the lamps from being buried in the body's end face.
        for (var side = -1; side <= 1; side += 2)
        {
            Part(chassis, side < 0 ? "LampLeft" : "LampRight", MeshLibrary.Box, lamp, new Vector3(side * 0.6f, 0.7f, CarLength / 2 + 0.01f), new Vector3(0.32f, 0.14f, 0.05f));
            Part(chassis, side < 0 ? "TailLeft" : "TailRight", MeshLibrary.Box, tail, new Vector3(side * 0.62f, 0.72f, -CarLength / 2 - 0.01f), new Vector3(0.3f, 0.12f, 0.05f));
            for (var row = 0; row < 2; row++)
            {
                // Front doors are centred at z 0.35 and rear ones at -0.75; with panels 1.0 long
                // they cover -0.15 to 0.85 and -1.25 to -0.25, which leaves a gap of 0.1 between
                // them.
                var door = chassis.CreateChild($"Door{(row == 0 ? "Front" : "Rear")}{(side < 0 ? "Left" : "Right")}", new Vector3(side * (CarWidth / 2 + 0.02f), 0.68f, row == 0 ? 0.35f : -0.75f));
                Part(door, "Panel", MeshLibrary.Box, body, Vector3.Zero, new Vector3(0.05f, 0.42f, 1.0f));
                Part(door, "Handle", MeshLibrary.Box, trim, new Vector3(side * 0.03f, 0.1f, -0.3f), new Vector3(0.03f, 0.04f, 0.16f));
            }
        }
        var seats = chassis.CreateChild("Seats");
        seats.CreateChild("Driver", new Vector3(-0.4f, 0.55f, 0.05f));
        seats.CreateChild("FrontPassenger", new Vector3(0.4f, 0.55f, 0.05f));
        seats.CreateChild("RearLeft", new Vector3(-0.4f, 0.55f, -0.85f));
        seats.CreateChild("RearRight", new Vector3(0.4f, 0.55f, -0.85f));
        var wheel = chassis.CreateChild("SteeringWheel", new Vector3(-0.4f, 1.0f, 0.6f));
        wheel.CreateChild("LeftGrip", new Vector3(-0.18f, 0, 0));
        wheel.CreateChild("RightGrip", new Vector3(0.18f, 0, 0));

        var wheels = root.CreateChild("Wheels");
        // The index gives both flags: 0 is front left, 1 front right, 2 rear left, 3 rear right.
        // The front pair is marked as steering.
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            var left = i % 2 == 0;
            var w = wheels.CreateChild($"Wheel{(front ? "Front" : "Rear")}{(left ? "Left" : "Right")}",
                new Vector3((left ? -1 : 1) * (CarWidth / 2 - 0.12f), WheelRadius, (front ? 1 : -1) * 1.35f));
            w.AddComponent(new CarWheel { Steers = front, IsLeft = left, Radius = WheelRadius, NominalRadius = WheelRadius });
            Part(w, "Tyre", MeshLibrary.Wheel, tyre, Vector3.Zero, new Vector3(0.26f, WheelRadius * 2, WheelRadius * 2));
            // Shifted 0.1 outwards: with a thickness of 0.08 it reaches 0.14 from the wheel's
            // centre while the tyre ends at 0.13, so the hub shows by 0.01.
            Part(w, "Hub", MeshLibrary.Wheel, hub, new Vector3(left ? -0.1f : 0.1f, 0, 0), new Vector3(0.08f, WheelRadius * 1.1f, WheelRadius * 1.1f));
        }
        return root;
    }

    /// <summary>
    /// A person about 1.8 m tall standing on the object's position: a <see cref="CharacterController"/>,
    /// an <see cref="Animator"/> with the humanoid set-up and a <see cref="CharacterRig"/> on the root;
    /// the model under "Model" (hips, spine, head, arms and legs).
    /// </summary>
    public static GameObject Person(World world, string name, PersonLook look, Vector3 position = default, AnimatorController? controller = null)
    {
        var shirt = Paint(world, $"Shirt_{Hex(look.Shirt)}", look.Shirt);
        var trousers = Paint(world, $"Trousers_{Hex(look.Trousers)}", look.Trousers);
        var skin = Paint(world, $"Skin_{Hex(look.Skin)}", look.Skin);
        var hair = Paint(world, $"Hair_{Hex(look.Hair)}", look.Hair);

        var root = world.CreateObject(name, position);
        root.AddComponent(new CharacterController { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? SampleHumanoidAnimator.CreateController();
        // Limb below writes into this rig, so it is added before the first limb is built.
        var rig = root.AddComponent<CharacterRig>();
        rig.Animator = animator;

        var model = root.CreateChild("Model");
        // Heights add up from here: hips at 0.95, spine at 1.0, head joint at 1.6. The torso ends
        // at 1.56, where the face begins, so moving one joint means checking its neighbours.
        var hips = model.CreateChild("Hips", new Vector3(0, 0.95f, 0));
        var spine = hips.CreateChild("Spine", new Vector3(0, 0.05f, 0));
        Part(spine, "Torso", MeshLibrary.Cabin, shirt, new Vector3(0, 0.28f, 0), new Vector3(0.46f, 0.56f, 0.3f));
        Part(hips, "Pelvis", MeshLibrary.Box, trousers, new Vector3(0, -0.02f, 0), new Vector3(0.38f, 0.16f, 0.26f));
        var head = spine.CreateChild("Head", new Vector3(0, 0.6f, 0));
        Part(head, "Face", MeshLibrary.Head, skin, new Vector3(0, 0.12f, 0), new Vector3(0.3f, 0.32f, 0.3f));
        Part(head, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.2f, -0.02f), new Vector3(0.32f, 0.2f, 0.32f));
        Part(head, "Nose", MeshLibrary.Box, skin, new Vector3(0, 0.1f, 0.15f), new Vector3(0.05f, 0.06f, 0.05f));

        // Builds a two-part limb hanging straight down. The lower joint is a child of the upper
        // one, so turning the upper carries the lower along. Both names must match members of Bone
        // exactly, because they are parsed below and a misspelt one throws.
        Transform Limb(GameObject parent, string upperName, string lowerName, Vector3 at, float upper, float lower, float width, Material top, Material bottom, Material end, Vector3 endSize)
        {
            var u = parent.CreateChild(upperName, at);
            Part(u, "Mesh", MeshLibrary.Limb, top, Vector3.Zero, new Vector3(width, upper, width));
            var l = u.CreateChild(lowerName, new Vector3(0, -upper, 0));
            Part(l, "Mesh", MeshLibrary.Limb, bottom, Vector3.Zero, new Vector3(width * 0.9f, lower, width * 0.9f));
            // Sets the hand or shoe under the lower limb, its back level with the back of the
            // upper limb. For a shoe, z is 0.13 - 0.08 = 0.05, so it reaches from -0.08 to 0.18
            // and the toes point forward.
            Part(l, "End", MeshLibrary.Box, end, new Vector3(0, -lower - endSize.Y / 2, endSize.Z / 2 - width / 2), endSize);
            rig[Enum.Parse<Bone>(upperName)] = u.Transform;
            rig[Enum.Parse<Bone>(lowerName)] = l.Transform;
            return l.Transform;
        }

        Limb(spine, "LeftUpperArm", "LeftLowerArm", new Vector3(-0.3f, 0.5f, 0), 0.3f, 0.28f, 0.12f, shirt, skin, skin, new Vector3(0.1f, 0.1f, 0.1f));
        Limb(spine, "RightUpperArm", "RightLowerArm", new Vector3(0.3f, 0.5f, 0), 0.3f, 0.28f, 0.12f, shirt, skin, skin, new Vector3(0.1f, 0.1f, 0.1f));
        var shoe = Paint(world, "Shoe", new Color(0.15f, 0.12f, 0.1f));
        // The leg's pieces use up the hip height: 0.95 - 0.05 - 0.44 - 0.4 - 0.07 leaves the sole
        // at -0.01, about ground level. A changed length needs a changed hip height.
        Limb(hips, "LeftUpperLeg", "LeftLowerLeg", new Vector3(-0.11f, -0.05f, 0), 0.44f, 0.4f, 0.16f, trousers, trousers, shoe, new Vector3(0.15f, 0.07f, 0.26f));
        Limb(hips, "RightUpperLeg", "RightLowerLeg", new Vector3(0.11f, -0.05f, 0), 0.44f, 0.4f, 0.16f, trousers, trousers, shoe, new Vector3(0.15f, 0.07f, 0.26f));
        rig[Bone.Hips] = hips.Transform;
        rig[Bone.Spine] = spine.Transform;
        rig[Bone.Head] = head.Transform;
        return root;
    }

    /// <summary>
    /// Turns a colour into a name suffix, two digits a channel: bytes 255, 0 and 128 give FF0080.
    /// Alpha is dropped, so colours that differ in alpha alone get the same name.
    /// </summary>
    private static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}";
    }
}
