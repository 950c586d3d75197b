/*
 * Builds one puppy as a tree of objects. The root carries position, collision and layer, while the
 * "Model" child carries the animator and the rig, and the visible parts hang from pivots below it.
 * Build registers those pivots with the rig as it creates them, and asks for the first pose only
 * when they are all in place. Materials and the animator controller are shared within a world; the
 * objects are new on each call.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Art;

/// <summary>
/// The adoptable puppy: a chunky low-poly dog with a big head, floppy ears and a wagging tail. The
/// root carries the <see cref="CharacterController"/> it moves with and "CamTarget" (1 m up) for the
/// camera; "Model" carries the <see cref="Animator"/> (the game's pet controller, a state per pet
/// animation and per face) and the <see cref="PetRig"/> that poses it.
/// </summary>
public static class PetModel
{
    public const string ModelObject = "Model";
    public const string CamTargetObject = "CamTarget";

    /// <summary>
    /// Layer name for the pet's root; the collision rules in Build are set for this layer, not for
    /// one pet.
    /// </summary>
    public const string PetLayer = "Pet";

    public static GameObject Build(World world, Vector3 position = default, float yaw = 0)
    {
        var fur = ModelKit.Paint(world, "Dog Fur", Palette.DogFur);
        var light = ModelKit.Paint(world, "Dog Fur Light", Palette.DogFurLight);
        var dark = ModelKit.Paint(world, "Dog Nose", Palette.DogNose);
        var collar = ModelKit.Paint(world, "Dog Collar", Palette.DogCollar);
        var gold = ModelKit.Paint(world, "Dog Tag", Palette.Gold);

        var root = world.CreateObject("Pet", position);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // A height of 0.8 centred at 0.4 reaches from 0 to 0.8, so the root's origin is at the
        // paws and the given position is a point on the ground.
        root.AddComponent(new CharacterController { Radius = 0.3f, Height = 0.8f, Center = new Vector3(0, 0.4f, 0) });
        // A small dog never stops a car: cars and the pet pass through each other (the pet keeps clear by itself).
        var layers = Engine.Physics.PhysicsScene.Of(world).Layers;
        root.Layer = layers.Define(PetLayer);
        // Cars are spread over two layers, so each needs its own rule; with one left out, that
        // kind of car would still collide with the pet.
        layers.IgnoreLayerCollision(root.Layer, layers.Define(CarLayers.Vehicle));
        layers.IgnoreLayerCollision(root.Layer, layers.Define(CarLayers.PlayerVehicle));
        // A child of the root, not of a bone, so the poses played on the body do not shake the
        // camera's target.
        root.CreateChild(CamTargetObject, new Vector3(0, 1, 0));
        root.AddComponent(new BlobShadow { Size = new Vector2(0.6f, 0.95f) });

        var model = root.CreateChild(ModelObject);
        var animator = model.AddComponent<Animator>();
        animator.Controller = GameAnimatorControllers.Of(world).Pet;
        var rig = model.AddComponent<PetRig>();
        // The controller's pet states have an empty pose and serve only as names and clocks, so
        // the rig needs the animator to know what to pose.
        rig.Animator = animator;

        // An unscaled pivot for the whole dog: head, tail and legs are its children, so moving or
        // turning it carries them along. Drawn shapes are separate parts below the pivots, which
        // keeps their stretch away from the bones.
        var body = model.CreateChild("Body", new Vector3(0, 0.4f, 0));
        rig.SetBone(PetRig.Body, body.Transform);
        ModelKit.Part(body, "Torso", MeshLibrary.Sphere, fur, Vector3.Zero, new Vector3(0.44f, 0.38f, 0.72f));
        ModelKit.Part(body, "Belly", MeshLibrary.Sphere, light, new Vector3(0, -0.06f, 0.05f), new Vector3(0.36f, 0.28f, 0.56f));
        ModelKit.Part(body, "Collar", MeshLibrary.Cylinder, collar, new Vector3(0, 0.1f, 0.28f), new Vector3(0.3f, 0.07f, 0.26f), new Vector3(60, 0, 0));
        ModelKit.Part(body, "Tag", MeshLibrary.Cylinder, gold, new Vector3(0, 0.0f, 0.4f), new Vector3(0.08f, 0.02f, 0.08f), new Vector3(90, 0, 0));

        // Placed relative to the body, so the head pivot is 0.4 + 0.22 = 0.62 above the root.
        var head = body.CreateChild("Head", new Vector3(0, 0.22f, 0.34f));
        rig.SetBone(PetRig.Head, head.Transform);
        ModelKit.Part(head, "Skull", MeshLibrary.Head, fur, new Vector3(0, 0.08f, 0.04f), new Vector3(0.44f, 0.4f, 0.42f));
        ModelKit.Part(head, "Muzzle", MeshLibrary.Box, light, new Vector3(0, -0.02f, 0.24f), new Vector3(0.22f, 0.15f, 0.18f));
        ModelKit.Part(head, "Nose", MeshLibrary.Sphere, dark, new Vector3(0, 0.04f, 0.33f), new Vector3(0.09f, 0.07f, 0.07f));
        ModelKit.Part(head, "Tongue", MeshLibrary.Box, collar, new Vector3(0, -0.1f, 0.28f), new Vector3(0.07f, 0.03f, 0.08f), new Vector3(25, 0, 0));
        var eyeLeft = ModelKit.Part(head, "EyeLeft", MeshLibrary.Box, dark, new Vector3(-0.1f, 0.12f, 0.23f), new Vector3(0.06f, 0.08f, 0.04f));
        var eyeRight = ModelKit.Part(head, "EyeRight", MeshLibrary.Box, dark, new Vector3(0.1f, 0.12f, 0.23f), new Vector3(0.06f, 0.08f, 0.04f));
        // The eyes have no pivot: the rig gets the drawn boxes themselves, whose local scale is
        // already their size of 0.06 by 0.08 by 0.04, not 1.
        rig.EyeLeft = eyeLeft.Transform;
        rig.EyeRight = eyeRight.Transform;
        var earLeft = head.CreateChild("EarLeft", new Vector3(-0.2f, 0.2f, 0.0f));
        // The ears mirror each other, with opposite x offsets and opposite tilts of 25 and -25
        // degrees. Each flap hangs 0.1 below its pivot, so turning the ear swings it from the top.
        earLeft.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 25);
        ModelKit.Part(earLeft, "Flap", MeshLibrary.Box, dark, new Vector3(0, -0.1f, 0), new Vector3(0.06f, 0.22f, 0.14f));
        var earRight = head.CreateChild("EarRight", new Vector3(0.2f, 0.2f, 0.0f));
        earRight.Transform.LocalRotation = MathUtil.FromEuler(0, 0, -25);
        ModelKit.Part(earRight, "Flap", MeshLibrary.Box, dark, new Vector3(0, -0.1f, 0), new Vector3(0.06f, 0.22f, 0.14f));
        rig.SetBone(PetRig.EarLeft, earLeft.Transform);
        rig.SetBone(PetRig.EarRight, earRight.Transform);

        var tail = body.CreateChild("Tail", new Vector3(0, 0.08f, -0.34f));
        rig.SetBone(PetRig.Tail, tail.Transform);
        // The turn of -150 degrees is on the mesh, not on the tail pivot, so the rig can rotate
        // the pivot without losing the tail's resting angle.
        ModelKit.Part(tail, "Mesh", MeshLibrary.Limb, fur, Vector3.Zero, new Vector3(0.07f, 0.26f, 0.07f), new Vector3(-150, 0, 0));

        (int Bone, string Name, Vector3 At)[] legs =
        [
            (PetRig.LegFrontLeft, "LegFrontLeft", new Vector3(-0.13f, -0.08f, 0.2f)),
            (PetRig.LegFrontRight, "LegFrontRight", new Vector3(0.13f, -0.08f, 0.2f)),
            (PetRig.LegBackLeft, "LegBackLeft", new Vector3(-0.13f, -0.08f, -0.2f)),
            (PetRig.LegBackRight, "LegBackRight", new Vector3(0.13f, -0.08f, -0.2f)),
        ];
        foreach (var (bone, name, at) in legs)
        {
            var leg = body.CreateChild(name, at);
            rig.SetBone(bone, leg.Transform);
            ModelKit.Part(leg, "Mesh", MeshLibrary.Limb, fur, Vector3.Zero, new Vector3(0.13f, 0.26f, 0.13f));
            // The leg pivot is 0.4 - 0.08 = 0.32 above the root and the paw 0.27 below that, which
            // puts the paw's centre 0.05 above the ground. Changing the body height or a leg
            // offset lifts or sinks the paws.
            ModelKit.Part(leg, "Paw", MeshLibrary.Sphere, light, new Vector3(0, -0.27f, 0.03f), new Vector3(0.15f, 0.09f, 0.18f));
        }
        // Comes last, when the bones and eyes are registered, and names the controller's default
        // body state, so the pet starts in its idle pose.
        rig.Show("Idle_A", 0);
        return root;
    }
}
