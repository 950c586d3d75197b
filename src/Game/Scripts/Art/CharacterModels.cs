/*
 * Builds every townsperson as a tree of simple mesh parts on a jointed skeleton, then wires the
 * animation and hand and head constraints onto it. Build makes the root with its collider and
 * physics layer and hands over to BuildModel, which AddModel also calls to hang a further model
 * under an existing object. BuildModel picks the colours, lays out hips, spine and head, adds
 * limbs, constraints and outfit, and for customers adds the hidden accessories and flags. The
 * CharacterModel it returns is the handle other code works through, and ModelOf finds it again
 * from the root. The proportion constants are shared by the parts, the constraint targets and the
 * accessories, so a changed length moves all of them.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;

namespace Curbside.Game.Art;

/// <summary>
/// The town's people, chunky and big-headed so they read from the street camera: the player (its
/// default look in a skin slot), the six customer types with their accessories and flags, and the
/// staff. Each is a root with a <see cref="CharacterController"/> and a model object carrying the
/// <see cref="Animator"/> (the game's humanoid controller), a <see cref="CharacterRig"/>, hand and
/// head constraints and a <see cref="CharacterModel"/> that lists them.
/// </summary>
public static class CharacterModels
{
    /// <summary>
    /// Used here only to place the overhead anchor; the collider in Build has its own height of
    /// 1.8.
    /// </summary>
    public const float Height = 1.85f;
    /// <summary>
    /// The player's tree is root, Skins, DefaultSkin; anyone else's is root, Model.
    /// </summary>
    public const string SkinsObject = "Skins";
    public const string DefaultSkinObject = "DefaultSkin";
    public const string ModelObject = "Model";

    /// <summary>
    /// The order is the customer type number, so inserting or moving a kind renumbers the types
    /// after it. Membership also decides who gets a mark, accessories, flags and the customer
    /// layer.
    /// </summary>
    public static readonly CharacterKind[] CustomerKinds =
        [CharacterKind.Businessman, CharacterKind.Tourist, CharacterKind.Grandma, CharacterKind.Student, CharacterKind.Chef, CharacterKind.Jogger];

    public static bool IsCustomer(CharacterKind kind) => Array.IndexOf(CustomerKinds, kind) >= 0;

    /// <summary>Customer type C1–C6 (1 businessman ... 6 jogger).</summary>
    public const string PlayerLayer = "Player";
    /// <summary>
    /// Put on the roots of the six customer kinds; Build switches off collisions between this layer
    /// and PlayerLayer.
    /// </summary>
    public const string CustomerLayer = "Customer";

    /// <summary>
    /// Types count from 1 and the array from 0: type 1 reads index 0 (Businessman), type 6 reads
    /// index 5 (Jogger), while 0 and 7 throw.
    /// </summary>
    public static CharacterKind CustomerKind(int customerType) =>
        customerType >= 1 && customerType <= CustomerKinds.Length
            ? CustomerKinds[customerType - 1]
            : throw new ArgumentOutOfRangeException(nameof(customerType), customerType, "Customer types are 1 to 6.");

    /// <summary>
    /// Builds a person. Customers wear mark <paramref name="markId"/> on the torso and flags; the
    /// player's model is its default skin, under "Skins".
    /// </summary>
    public static GameObject Build(World world, CharacterKind kind, Vector3 position = default, float yaw = 0, int markId = 1)
    {
        var root = world.CreateObject(kind.ToString(), position);
        // Yaw is in degrees about the vertical axis; at 0 the person faces +z, the side the eyes
        // and nose are built on.
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // A centre at half the height puts the capsule's foot at 0 and its top at 1.8, so the
        // root's origin is the point on the ground between the feet.
        root.AddComponent(new CharacterController { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        // Customers waiting in a group must not wall the player in: the player walks through them.
        if (kind == CharacterKind.Player || Array.IndexOf(CustomerKinds, kind) >= 0)
        {
            // Runs for each player or customer built and asks for the same two layer names each
            // time. Staff skip this block and keep the layer their root was created with.
            var layers = Engine.Physics.PhysicsScene.Of(world).Layers;
            var player = layers.Define(PlayerLayer);
            var customers = layers.Define(CustomerLayer);
            layers.IgnoreLayerCollision(player, customers);
            // Only the root's layer is set, which is also the object that carries the
            // CharacterController.
            root.Layer = kind == CharacterKind.Player ? player : customers;
        }
        var parent = root;
        if (kind == CharacterKind.Player) parent = root.CreateChild(SkinsObject);
        // The returned model is dropped because ModelOf can find it from the root. For kinds that
        // are not customers markId has no effect.
        BuildModel(world, parent, kind == CharacterKind.Player ? DefaultSkinObject : ModelObject, kind, markId);
        return root;
    }

    /// <summary>
    /// Adds one more model of a kind under <paramref name="parent"/> (another skin under the
    /// player's "Skins", say): its own animator, rig, hands and head, like every built person's.
    /// </summary>
    public static CharacterModel AddModel(World world, GameObject parent, string name, CharacterKind kind, int markId = 1) =>
        BuildModel(world, parent, name, kind, markId);

    /// <summary>The model of a built person (for the player: the shown skin).</summary>
    public static CharacterModel ModelOf(GameObject character) =>
        character.GetComponentInChildren<CharacterModel>() ?? throw new ArgumentException("Not a built character.", nameof(character));

    // ------------------------------------------------------------------ looks

    private enum Hair { Short, Slick, Spiky, Bun, Long, Crop }

    /// <summary>
    /// Sleeves colours the upper arms, while forearms and hands take Skin. Trousers colours the
    /// pelvis and thighs, and the shins too unless Shorts is set. The torso is not listed here,
    /// because it takes either the customer's mark or TorsoColor.
    /// </summary>
    private sealed record Look(Color Skin, Color HairColor, Hair Hair, Color Sleeves, Color Trousers, Color Shoes, bool Shorts = false, bool Skirt = false);

    /// <summary>
    /// Customers use their skin colour for Sleeves, so the mark-coloured shoulder caps of the torso
    /// read as short sleeves over bare arms. A kind without a row throws, so a new enum value needs
    /// one here, plus either a TorsoColor row or a place in CustomerKinds.
    /// </summary>
    private static Look LookOf(CharacterKind kind) => kind switch
    {
        CharacterKind.Player => new(Palette.SkinLight, Palette.HairBrown, Hair.Spiky, Palette.PlayerJacket, Palette.Ink, Palette.Sneaker),
        CharacterKind.Businessman => new(Palette.SkinLight, Palette.HairBlack, Hair.Slick, Palette.SkinLight, Palette.Charcoal, Palette.ShoeDark),
        CharacterKind.Tourist => new(Palette.SkinMid, Palette.HairBlond, Hair.Long, Palette.SkinMid, Palette.Khaki, Palette.Wood, Shorts: true),
        CharacterKind.Grandma => new(Palette.SkinLight, Palette.HairGrey, Hair.Bun, Palette.SkinLight, Palette.Hex("#7D4E8C"), Palette.ShoeDark, Skirt: true),
        CharacterKind.Student => new(Palette.SkinMid, Palette.HairBrown, Hair.Spiky, Palette.SkinMid, Palette.Denim, Palette.ShoeDark),
        CharacterKind.Chef => new(Palette.SkinDark, Palette.HairBlack, Hair.Crop, Palette.SkinDark, Palette.Charcoal, Palette.ShoeDark),
        CharacterKind.Jogger => new(Palette.SkinDark, Palette.HairBlack, Hair.Crop, Palette.SkinDark, Palette.Ink, Palette.Sneaker, Shorts: true),
        CharacterKind.Valet => new(Palette.SkinMid, Palette.HairBlack, Hair.Short, Palette.ChefWhite, Palette.ValetBlack, Palette.ShoeDark),
        CharacterKind.Manager => new(Palette.SkinLight, Palette.HairGrey, Hair.Slick, Palette.Charcoal, Palette.Charcoal, Palette.ShoeDark),
        CharacterKind.Cashier => new(Palette.SkinMid, Palette.HairBrown, Hair.Long, Palette.ChefWhite, Palette.Khaki, Palette.ShoeDark),
        CharacterKind.Repairman => new(Palette.SkinLight, Palette.HairBrown, Hair.Short, Palette.Overalls, Palette.Overalls, Palette.ShoeDark),
        CharacterKind.SupportCrew => new(Palette.SkinDark, Palette.HairBlack, Hair.Crop, Palette.Charcoal, Palette.Denim, Palette.ShoeDark),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Asked only when there is no mark; a customer kind reaching this method throws instead of
    /// getting a plain torso.
    /// </summary>
    private static Color TorsoColor(CharacterKind kind) => kind switch
    {
        CharacterKind.Player => Palette.PlayerJacket,
        CharacterKind.Valet => Palette.ValetRed,
        CharacterKind.Manager => Palette.Charcoal,
        CharacterKind.Cashier => Palette.CashierGreen,
        CharacterKind.Repairman => Palette.Overalls,
        CharacterKind.SupportCrew => Palette.HiVis,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Customers wear their mark."),
    };

    /// <summary>
    /// The material's name is made from the colour's bytes, so equal colours ask for the same name:
    /// bytes 255, 0, 128 give "Cloth FF0080". Alpha is left out, so colours that differ in alpha
    /// alone share a name.
    /// </summary>
    private static Material Cloth(World world, Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return ModelKit.Paint(world, $"Cloth {r:X2}{g:X2}{b:X2}", c);
    }

    // ------------------------------------------------------------------ proportions (metres above the feet)

    private const float HipsY = 0.73f;
    /// <summary>
    /// The leg lengths must add up with HipsY: 0.73 less 0.06 to the leg joint, 0.3 and 0.28 leaves
    /// the ankle at 0.09. The shoe's centre is 0.04 lower and it is 0.1 tall, so its sole meets the
    /// ground at 0. Lengthen a leg without raising HipsY and the shoes sink.
    /// </summary>
    private const float UpperLeg = 0.3f, LowerLeg = 0.28f, LegWidth = 0.19f;
    /// <summary>
    /// The spine joint rests at 0.73 + 0.06 = 0.79, and the torso reaches 0.56 above it, to 1.35.
    /// </summary>
    private const float SpineUp = 0.06f, TorsoHeight = 0.56f;
    /// <summary>
    /// Measured from the spine joint: the head turns about a point 0.02 above the torso's top, and
    /// the neck part is centred on that point to hide the gap.
    /// </summary>
    private const float HeadUp = 0.58f, HeadSize = 0.52f;
    /// <summary>
    /// Measured from the spine joint, so the shoulders rest 1.29 above the ground.
    /// </summary>
    private const float ShoulderX = 0.36f, ShoulderY = 0.5f;
    private const float UpperArm = 0.27f, LowerArm = 0.25f, ArmWidth = 0.15f;

    /// <summary>
    /// One mesh name serves all kinds, so the shape must not depend on the kind; only the material
    /// differs from person to person.
    /// </summary>
    private static Mesh TorsoMesh(World world) => GameMeshes.Of(world).GetOrBuild("CharacterTorso", () =>
    {
        var b = new MeshBuilder();
        // Raising the centre by half the height puts the mesh's origin at the waist, so the torso
        // bends from the spine joint and not about its middle.
        b.TaperedBox(new Vector3(0, TorsoHeight / 2, 0), new Vector3(0.58f, TorsoHeight, 0.36f), new Vector2(0.05f, 0.03f));
        // Shoulder caps: short sleeves that move with the torso, so one renderer carries the mark colour.
        b.TaperedBox(new Vector3(-0.3f, ShoulderY - 0.02f, 0), new Vector3(0.2f, 0.16f, 0.3f), new Vector2(0.04f, 0.04f));
        // Each cap spans 0.2 to 0.4 from the middle, so it overlaps the torso's side at 0.29 and
        // covers the arm joint at 0.36.
        b.TaperedBox(new Vector3(0.3f, ShoulderY - 0.02f, 0), new Vector3(0.2f, 0.16f, 0.3f), new Vector2(0.04f, 0.04f));
        return b.Build("Torso");
    });

    /// <summary>
    /// The steps depend on each other: joints come before the limbs that hang from them, limbs
    /// before the constraints that name them, and hands and shins before the outfit and accessories
    /// fixed to them.
    /// </summary>
    private static CharacterModel BuildModel(World world, GameObject parent, string name, CharacterKind kind, int markId)
    {
        var look = LookOf(kind);
        var customer = IsCustomer(kind);
        // Null for the player and staff, and this null is what selects the plain torso colour
        // below.
        var mark = customer ? MarkMaterials.Get(world, markId) : null;
        var skin = Cloth(world, look.Skin);
        var hair = Cloth(world, look.HairColor);
        var sleeves = Cloth(world, look.Sleeves);
        var trousers = Cloth(world, look.Trousers);
        var shoes = Cloth(world, look.Shoes);
        var torsoMaterial = mark != null ? mark.Customer : Cloth(world, TorsoColor(kind));
        var ink = Cloth(world, Palette.Ink);

        var modelGo = parent.CreateChild(name);
        var animator = modelGo.AddComponent<Animator>();
        // The controller is fetched for the world and is the same for every kind; differences in
        // looks never reach the animation.
        animator.Controller = GameAnimatorControllers.Of(world).Humanoid;
        var rig = modelGo.AddComponent<CharacterRig>();
        rig.Animator = animator;
        var model = modelGo.AddComponent<CharacterModel>();
        model.Kind = kind;
        model.Animator = animator;
        model.Rig = rig;

        var armature = modelGo.CreateChild("Armature");
        // On the armature, which hides with the model (an owner gone into a building takes no shadow along).
        armature.AddComponent(new BlobShadow { Size = new Vector2(1.05f, 0.95f), Opacity = 0.42f });
        model.Armature = armature;
        var hips = armature.CreateChild("Hips", new Vector3(0, HipsY, 0));
        // Arms and head hang from the spine and legs from the hips, so leaning the spine carries
        // the upper body and leaves the legs in place, while moving the hips moves everything.
        var spine = hips.CreateChild("Spine", new Vector3(0, SpineUp, 0));
        var head = spine.CreateChild("Head", new Vector3(0, HeadUp, 0));
        // The rig is told its joints by bone, eleven in all with the limbs below. Hands and feet
        // get no slot, so they simply follow the forearm and shin.
        rig[Bone.Hips] = hips.Transform;
        rig[Bone.Spine] = spine.Transform;
        rig[Bone.Head] = head.Transform;

        // Body.
        var torso = ModelKit.Part(spine, "Torso", TorsoMesh(world), Vector3.Zero, torsoMaterial);
        // Relies on ModelKit.Part having put a MeshRenderer on the object it returns; the ! does
        // no check at run time.
        model.BodyRenderer = torso.GetComponent<MeshRenderer>()!;
        // A skirt is only a wider and deeper pelvis block, 0.5 by 0.4 against 0.46 by 0.32; the
        // legs are built the same way under it.
        var pelvisDepth = look.Skirt ? 0.4f : 0.32f;
        ModelKit.Part(hips, "Pelvis", MeshLibrary.Box, trousers, new Vector3(0, -0.02f, 0), new Vector3(look.Skirt ? 0.5f : 0.46f, 0.22f, pelvisDepth));
        ModelKit.Part(spine, "Neck", MeshLibrary.Cylinder, skin, new Vector3(0, TorsoHeight + 0.02f, 0), new Vector3(0.16f, 0.08f, 0.16f));

        // Head, face and hair.
        var face = head.CreateChild("Face", new Vector3(0, HeadSize / 2 - 0.02f, 0));
        // The face object sits 0.24 above the head joint, so features, hair and hats are placed
        // from the skull's middle while the head still turns at the neck.
        ModelKit.Part(face, "Skull", MeshLibrary.Head, skin, Vector3.Zero, new Vector3(HeadSize, HeadSize * 0.96f, HeadSize * 0.92f));
        // Small dot eyes set wide apart: a friendly face, and nothing that reads as glasses from above.
        ModelKit.Part(face, "EyeLeft", MeshLibrary.Sphere, ink, new Vector3(-0.105f, 0.03f, HeadSize * 0.43f), new Vector3(0.05f, 0.075f, 0.05f));
        ModelKit.Part(face, "EyeRight", MeshLibrary.Sphere, ink, new Vector3(0.105f, 0.03f, HeadSize * 0.43f), new Vector3(0.05f, 0.075f, 0.05f));
        ModelKit.Part(face, "Mouth", MeshLibrary.Box, Cloth(face.World, Palette.Hex("#9B4A3C")), new Vector3(0, -0.11f, HeadSize * 0.43f), new Vector3(0.09f, 0.025f, 0.04f));
        ModelKit.Part(face, "Nose", MeshLibrary.Box, skin, new Vector3(0, -0.05f, HeadSize * 0.47f), new Vector3(0.06f, 0.07f, 0.06f));
        AddHair(face, look.Hair, hair);

        // Arms with hands, and the reach constraints that put the hands on a steering wheel.
        var (leftUpper, leftLower, leftHand) = Limb(spine, "Left", isArm: true, new Vector3(-ShoulderX, ShoulderY, 0), sleeves, skin, skin);
        // Left is -x and right is +x, as seen by the person. The returned joints feed both the rig
        // and the hand constraints.
        var (rightUpper, rightLower, rightHand) = Limb(spine, "Right", isArm: true, new Vector3(ShoulderX, ShoulderY, 0), sleeves, skin, skin);
        rig[Bone.LeftUpperArm] = leftUpper;
        rig[Bone.LeftLowerArm] = leftLower;
        rig[Bone.RightUpperArm] = rightUpper;
        rig[Bone.RightLowerArm] = rightLower;
        model.LeftHand = leftHand;
        model.RightHand = rightHand;

        // Legs: shorts leave the shins bare.
        var shins = look.Shorts ? skin : trousers;
        // The foot joint is discarded because neither the rig nor a constraint uses it; the shoe
        // stays fixed to the shin.
        var (lul, lll, _) = Limb(hips, "Left", isArm: false, new Vector3(-0.12f, -0.06f, 0), trousers, shins, shoes);
        var (rul, rll, _) = Limb(hips, "Right", isArm: false, new Vector3(0.12f, -0.06f, 0), trousers, shins, shoes);
        rig[Bone.LeftUpperLeg] = lul;
        rig[Bone.LeftLowerLeg] = lll;
        rig[Bone.RightUpperLeg] = rul;
        rig[Bone.RightLowerLeg] = rll;

        // The targets below hang from the model object and not the spine, so the body's animation
        // does not drag them along. Their heights must therefore include the 0.79 the spine adds.
        var heightAtRest = HipsY + SpineUp;
        // The hanging hand's own rest position: 0.79 + 0.5 - 0.27 - 0.25 = 0.77. A constraint
        // turned up before its target is moved thus starts from a straight, lowered arm.
        var leftTarget = modelGo.CreateChild("LeftHandTarget", new Vector3(-ShoulderX, heightAtRest + ShoulderY - UpperArm - LowerArm, 0)).Transform;
        var rightTarget = modelGo.CreateChild("RightHandTarget", new Vector3(ShoulderX, heightAtRest + ShoulderY - UpperArm - LowerArm, 0)).Transform;
        // Two bones can reach a point with the elbow bent in many directions; the hints, out to
        // the side and behind the back, make the elbows bend outwards and backwards.
        var leftHint = modelGo.CreateChild("LeftElbowHint", new Vector3(-0.7f, heightAtRest + 0.3f, -0.4f)).Transform;
        var rightHint = modelGo.CreateChild("RightElbowHint", new Vector3(0.7f, heightAtRest + 0.3f, -0.4f)).Transform;
        // The tip is the wrist joint, so it is the wrist that goes to the target; the ball of the
        // hand is centred 0.05 below it.
        var leftIk = (TwoBoneIK)leftHand.GameObject.AddComponent(new TwoBoneIK { Root = leftUpper, Mid = leftLower, Tip = leftHand, Target = leftTarget, Hint = leftHint, Weight = 0 });
        var rightIk = (TwoBoneIK)rightHand.GameObject.AddComponent(new TwoBoneIK { Root = rightUpper, Mid = rightLower, Tip = rightHand, Target = rightTarget, Hint = rightHint, Weight = 0 });
        model.HandIKs = [leftIk, rightIk];
        // On the left, for the left hand, at heights 1.84 and 1.94. Both lie farther from the
        // resting shoulder than the 0.52 arm can reach (about 0.62 and 0.70), so they set the
        // direction of a stretched arm more than a spot to touch.
        var waves = modelGo.CreateChild("WaveTargets");
        model.WaveTargets =
        [
            waves.CreateChild("Start", new Vector3(-0.6f, heightAtRest + 1.05f, 0.15f)).Transform,
            waves.CreateChild("End", new Vector3(-0.3f, heightAtRest + 1.15f, 0.25f)).Transform,
        ];

        // Head aim: off until a call-out turns it up.
        model.Head = head.Transform;
        // Two metres ahead at about the height of the resting face centre, 0.79 + 0.58 + 0.24 =
        // 1.61, so the aim starts out looking forward.
        model.HeadAimTarget = modelGo.CreateChild("HeadAimTarget", new Vector3(0, 1.6f, 2f)).Transform;
        model.HeadAim = (AimConstraint)head.AddComponent(new AimConstraint { Constrained = head.Transform, Target = model.HeadAimTarget, Weight = 0 });
        // At 2.35 above the feet and fixed to the model object, so whatever hangs there does not
        // nod with the head.
        model.OverheadAnchor = modelGo.CreateChild("OverheadAnchor", new Vector3(0, Height + 0.5f, 0)).Transform;

        AddOutfit(world, kind, spine, hips, face, leftHand, rightHand, ink);
        // For other kinds Accessories and Flags stay empty arrays, so code that indexes them must
        // know it has a customer.
        if (customer)
        {
            model.Accessories = BuildAccessories(world, face, spine, leftHand, rightHand, lll, rll);
            // The ! holds because mark is set under the same customer test. Both flags are built
            // up front with the same mark, and their place in the array is their index.
            model.Flags = [BuildFlag(world, spine, 0, mark!), BuildFlag(world, spine, 1, mark!)];
        }
        return model;
    }

    /// <summary>
    /// Builds two jointed segments and an end piece, each joint a child of the one before, and
    /// returns the three joints. The parent and the offset decide where the limb hangs.
    /// </summary>
    private static (Transform Upper, Transform Lower, Transform End) Limb(GameObject parent, string side, bool isArm, Vector3 at,
        Material top, Material bottom, Material end)
    {
        var upperLen = isArm ? UpperArm : UpperLeg;
        var lowerLen = isArm ? LowerArm : LowerLeg;
        var width = isArm ? ArmWidth : LegWidth;
        var kind = isArm ? "Arm" : "Leg";
        var upper = parent.CreateChild($"{side}Upper{kind}", at);
        // The size goes on a separate mesh part and not on the joint, so the lower limb hanging
        // from the joint is not stretched with it.
        ModelKit.Part(upper, "Mesh", MeshLibrary.Limb, top, Vector3.Zero, new Vector3(width, upperLen, width));
        // The elbow or knee sits exactly at the upper segment's lower end, so the two meet at any
        // bend.
        var lower = upper.CreateChild($"{side}Lower{kind}", new Vector3(0, -upperLen, 0));
        ModelKit.Part(lower, "Mesh", MeshLibrary.Limb, bottom, Vector3.Zero, new Vector3(width * 0.92f, lowerLen, width * 0.92f));
        var tip = lower.CreateChild(isArm ? $"{side}Hand" : $"{side}Foot", new Vector3(0, -lowerLen, 0));
        if (isArm) ModelKit.Part(tip, "Mesh", MeshLibrary.Sphere, end, new Vector3(0, -0.05f, 0), new Vector3(0.17f, 0.17f, 0.17f));
        else ModelKit.Part(tip, "Shoe", MeshLibrary.Box, end, new Vector3(0, -0.04f, 0.05f), new Vector3(0.2f, 0.1f, 0.3f));
        return (upper.Transform, lower.Transform, tip.Transform);
    }

    /// <summary>
    /// The hair shells are a little wider than the skull and shifted up and back, which covers the
    /// crown and leaves the face clear. Sizes are shares of HeadSize, but the offsets are plain
    /// metres and need retuning if the head changes.
    /// </summary>
    private static void AddHair(GameObject face, Hair style, Material hair)
    {
        var s = HeadSize;
        switch (style)
        {
            case Hair.Short:
                ModelKit.Part(face, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.08f, -0.03f), new Vector3(s * 1.06f, s * 0.7f, s * 1.0f));
                break;
            case Hair.Slick:
                ModelKit.Part(face, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.1f, -0.04f), new Vector3(s * 1.05f, s * 0.66f, s * 0.98f));
                ModelKit.Part(face, "Quiff", MeshLibrary.Box, hair, new Vector3(0.05f, 0.22f, 0.12f), new Vector3(0.3f, 0.08f, 0.16f), new Vector3(-10, 0, -8));
                break;
            case Hair.Spiky:
                ModelKit.Part(face, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.09f, -0.03f), new Vector3(s * 1.06f, s * 0.72f, s * 1.0f));
                // Three spikes fan out from one side to the other: x runs -0.1, 0, 0.1 and the
                // roll -20, 0, 20 degrees, each set 0.04 farther back than the last.
                for (var i = 0; i < 3; i++)
                    ModelKit.Part(face, $"Spike{i}", MeshLibrary.Box, hair, new Vector3(-0.1f + i * 0.1f, 0.2f, 0.08f - i * 0.04f), new Vector3(0.09f, 0.1f, 0.09f), new Vector3(-20, 0, -20 + i * 20));
                break;
            case Hair.Bun:
                ModelKit.Part(face, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.08f, -0.03f), new Vector3(s * 1.06f, s * 0.74f, s * 1.0f));
                ModelKit.Part(face, "Bun", MeshLibrary.Sphere, hair, new Vector3(0, 0.3f, -0.1f), new Vector3(0.2f, 0.18f, 0.2f));
                break;
            case Hair.Long:
                ModelKit.Part(face, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.08f, -0.03f), new Vector3(s * 1.08f, s * 0.74f, s * 1.02f));
                ModelKit.Part(face, "Back", MeshLibrary.Box, hair, new Vector3(0, -0.1f, -0.16f), new Vector3(0.46f, 0.36f, 0.14f));
                break;
            case Hair.Crop:
                ModelKit.Part(face, "Hair", MeshLibrary.Head, hair, new Vector3(0, 0.1f, -0.02f), new Vector3(s * 1.03f, s * 0.58f, s * 0.98f));
                break;
        }
    }

    /// <summary>What each kind always wears besides its colours.</summary>
    private static void AddOutfit(World world, CharacterKind kind, GameObject spine, GameObject hips, GameObject face, Transform leftHand, Transform rightHand, Material ink)
    {
        // The torso's front is at most 0.18 from its middle, so a panel 0.02 thick centred at
        // 0.185 stands out to 0.195 and is not buried in the chest.
        var front = new Vector3(0, 0, 0.185f);
        // There is no default case: a kind without one would get no extras and no error, unlike in
        // LookOf.
        switch (kind)
        {
            case CharacterKind.Player:
            {
                var cap = Cloth(world, Palette.Window);
                CapOn(face, "Cap", cap, backwards: true);
                ModelKit.Part(spine, "Zip", MeshLibrary.Box, Cloth(world, Palette.Highlight), front + new Vector3(0, 0.28f, 0), new Vector3(0.05f, 0.5f, 0.02f));
                break;
            }
            case CharacterKind.Businessman:
                ModelKit.Part(spine, "Shirt", MeshLibrary.Box, Cloth(world, Palette.ChefWhite), front + new Vector3(0, 0.4f, 0), new Vector3(0.16f, 0.22f, 0.02f), new Vector3(0, 0, 0));
                break;
            case CharacterKind.Tourist:
                ModelKit.Part(face, "Sunglasses", MeshLibrary.Box, ink, new Vector3(0, 0.03f, HeadSize * 0.46f), new Vector3(0.3f, 0.08f, 0.04f));
                ModelKit.Part(spine, "Camera", MeshLibrary.Box, Cloth(world, Palette.Charcoal), front + new Vector3(0.08f, 0.3f, 0.04f), new Vector3(0.18f, 0.12f, 0.08f));
                break;
            case CharacterKind.Grandma:
                Glasses(face, ink);
                ModelKit.Part(spine, "Pearls", MeshLibrary.Box, Cloth(world, Palette.ChefWhite), front + new Vector3(0, 0.5f, -0.02f), new Vector3(0.26f, 0.04f, 0.02f));
                break;
            case CharacterKind.Student:
                ModelKit.Part(spine, "Backpack", MeshLibrary.Box, Cloth(world, Palette.Awning), new Vector3(0, 0.3f, -0.25f), new Vector3(0.4f, 0.42f, 0.16f));
                break;
            case CharacterKind.Chef:
            {
                var white = Cloth(world, Palette.ChefWhite);
                ModelKit.Part(face, "ChefHat", MeshLibrary.Cylinder, white, new Vector3(0, 0.3f, -0.02f), new Vector3(0.4f, 0.26f, 0.4f));
                ModelKit.Part(face, "ChefPuff", MeshLibrary.Sphere, white, new Vector3(0, 0.46f, -0.02f), new Vector3(0.5f, 0.24f, 0.5f));
                ModelKit.Part(spine, "Apron", MeshLibrary.Box, white, front + new Vector3(0, 0.18f, 0), new Vector3(0.42f, 0.42f, 0.02f));
                // Hung from the hips, not the spine, so the lower apron stays against the pelvis
                // when the upper body leans.
                ModelKit.Part(hips, "ApronSkirt", MeshLibrary.Box, white, new Vector3(0, -0.08f, 0.17f), new Vector3(0.44f, 0.3f, 0.02f));
                break;
            }
            case CharacterKind.Jogger:
            {
                var band = Cloth(world, Palette.Danger);
                ModelKit.Part(face, "Headband", MeshLibrary.Cylinder, band, new Vector3(0, 0.06f, 0), new Vector3(HeadSize * 1.05f, 0.07f, HeadSize * 0.98f));
                // A child of the hand but placed 0.06 above the wrist joint, so it sits round the
                // end of the forearm.
                ModelKit.Part(rightHand.GameObject, "Wristband", MeshLibrary.Cylinder, band, new Vector3(0, 0.06f, 0), new Vector3(0.17f, 0.06f, 0.17f));
                break;
            }
            case CharacterKind.Valet:
                CapOn(face, "Cap", Cloth(world, Palette.ValetRed), backwards: false);
                ModelKit.Part(spine, "Shirt", MeshLibrary.Box, Cloth(world, Palette.ChefWhite), front + new Vector3(0, 0.38f, 0), new Vector3(0.16f, 0.28f, 0.02f));
                ModelKit.Part(spine, "BowTie", MeshLibrary.Box, ink, front + new Vector3(0, 0.5f, 0.01f), new Vector3(0.16f, 0.07f, 0.03f));
                break;
            case CharacterKind.Manager:
                Glasses(face, ink);
                ModelKit.Part(spine, "Shirt", MeshLibrary.Box, Cloth(world, Palette.ChefWhite), front + new Vector3(0, 0.38f, 0), new Vector3(0.16f, 0.28f, 0.02f));
                ModelKit.Part(spine, "Tie", MeshLibrary.Box, Cloth(world, Palette.Gold), front + new Vector3(0, 0.33f, 0.01f), new Vector3(0.07f, 0.3f, 0.02f));
                // Things held are children of the hand joint and follow it through animation and
                // reaching alike.
                ModelKit.Part(leftHand.GameObject, "Clipboard", MeshLibrary.Box, Cloth(world, Palette.Wood), new Vector3(0, -0.08f, 0.12f), new Vector3(0.04f, 0.3f, 0.24f));
                break;
            case CharacterKind.Cashier:
            {
                var visor = Cloth(world, Palette.CashierGreen);
                ModelKit.Part(face, "VisorBand", MeshLibrary.Cylinder, visor, new Vector3(0, 0.1f, 0), new Vector3(HeadSize * 1.06f, 0.08f, HeadSize));
                ModelKit.Part(face, "VisorBrim", MeshLibrary.Box, visor, new Vector3(0, 0.08f, HeadSize * 0.55f), new Vector3(0.4f, 0.03f, 0.2f));
                ModelKit.Part(spine, "Badge", MeshLibrary.Box, Cloth(world, Palette.Gold), front + new Vector3(0.13f, 0.38f, 0), new Vector3(0.1f, 0.07f, 0.02f));
                break;
            }
            case CharacterKind.Repairman:
                CapOn(face, "Cap", Cloth(world, Palette.Overalls), backwards: false);
                ModelKit.Part(spine, "Pocket", MeshLibrary.Box, Cloth(world, Palette.Window), front + new Vector3(0, 0.24f, 0), new Vector3(0.26f, 0.18f, 0.02f));
                ModelKit.Part(rightHand.GameObject, "Wrench", MeshLibrary.Box, Cloth(world, Palette.Metal), new Vector3(0, -0.12f, 0.06f), new Vector3(0.05f, 0.34f, 0.06f));
                break;
            case CharacterKind.SupportCrew:
            {
                var hat = Cloth(world, Palette.HiVis);
                ModelKit.Part(face, "HardHat", MeshLibrary.Sphere, hat, new Vector3(0, 0.12f, 0), new Vector3(HeadSize * 1.1f, HeadSize * 0.72f, HeadSize * 1.1f));
                ModelKit.Part(face, "HardHatBrim", MeshLibrary.Cylinder, hat, new Vector3(0, 0.08f, 0.03f), new Vector3(HeadSize * 1.3f, 0.03f, HeadSize * 1.3f));
                // Slightly wider and deeper than the torso (0.6 by 0.38 against 0.58 by 0.36) and
                // centred on it, so this one box shows as a band all the way round.
                ModelKit.Part(spine, "Stripe", MeshLibrary.Box, Cloth(world, Palette.Metal), new Vector3(0, 0.22f, 0), new Vector3(0.6f, 0.06f, 0.38f));
                break;
            }
        }
    }

    /// <summary>
    /// The holder lets the cap be turned or hidden as one piece; the accessory code keeps the
    /// returned object for that.
    /// </summary>
    private static GameObject CapOn(GameObject face, string name, Material material, bool backwards)
    {
        var cap = face.CreateChild(name);
        // The brim is built on the +z side, so a half turn of the holder carries it behind the
        // head.
        if (backwards) cap.Transform.LocalRotation = MathUtil.FromEuler(0, 180, 0);
        ModelKit.Part(cap, "Crown", MeshLibrary.Head, material, new Vector3(0, 0.15f, -0.01f), new Vector3(HeadSize * 1.08f, HeadSize * 0.58f, HeadSize * 1.04f));
        ModelKit.Part(cap, "Brim", MeshLibrary.Box, material, new Vector3(0, 0.15f, HeadSize * 0.55f), new Vector3(0.34f, 0.04f, 0.2f), new Vector3(-8, 0, 0));
        return cap;
    }

    /// <summary>
    /// The lenses stand about 0.02 ahead of the eyes' centres, 0.244 against 0.224, so the frames
    /// cover them.
    /// </summary>
    private static void Glasses(GameObject face, Material ink)
    {
        ModelKit.Part(face, "GlassesLeft", MeshLibrary.Box, ink, new Vector3(-0.09f, 0.03f, HeadSize * 0.47f), new Vector3(0.12f, 0.1f, 0.02f));
        ModelKit.Part(face, "GlassesRight", MeshLibrary.Box, ink, new Vector3(0.09f, 0.03f, HeadSize * 0.47f), new Vector3(0.12f, 0.1f, 0.02f));
    }

    // ------------------------------------------------------------------ customers' accessories and flags

    private static GameObject[][] BuildAccessories(World world, GameObject face, GameObject spine, Transform leftHand, Transform rightHand, Transform leftLowerLeg, Transform rightLowerLeg)
    {
        var front = new Vector3(0, 0, 0.185f);
        var cap = CapOn(face, "AccessoryCap", Cloth(world, Palette.Accent), backwards: false);
        // An accessory made of several parts gets one holder, so a slot can list it as a single
        // object to show or hide.
        var hat = face.CreateChild("AccessoryHat");
        var straw = Cloth(world, Palette.Sand);
        ModelKit.Part(hat, "Brim", MeshLibrary.Cylinder, straw, new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.03f, 0.8f));
        ModelKit.Part(hat, "Crown", MeshLibrary.Cylinder, straw, new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.2f, 0.42f));
        ModelKit.Part(hat, "Ribbon", MeshLibrary.Cylinder, Cloth(world, Palette.Danger), new Vector3(0, 0.13f, 0), new Vector3(0.43f, 0.05f, 0.43f));
        var phones = face.CreateChild("AccessoryHeadphones");
        var dark = Cloth(world, Palette.Ink);
        ModelKit.Part(phones, "Band", MeshLibrary.Box, dark, new Vector3(0, 0.27f, 0), new Vector3(0.56f, 0.05f, 0.08f));
        ModelKit.Part(phones, "CupLeft", MeshLibrary.Cylinder, Cloth(world, Palette.Awning), new Vector3(-0.27f, 0.02f, 0), new Vector3(0.16f, 0.08f, 0.16f), new Vector3(0, 0, 90));
        ModelKit.Part(phones, "CupRight", MeshLibrary.Cylinder, Cloth(world, Palette.Awning), new Vector3(0.27f, 0.02f, 0), new Vector3(0.16f, 0.08f, 0.16f), new Vector3(0, 0, 90));

        var tie = ModelKit.Part(spine, "AccessoryTie", MeshLibrary.Box, Cloth(world, Palette.Window), front + new Vector3(0, 0.32f, 0.01f), new Vector3(0.08f, 0.32f, 0.03f));
        var scarf = spine.CreateChild("AccessoryScarf");
        var wool = Cloth(world, Palette.WallCoral);
        ModelKit.Part(scarf, "Wrap", MeshLibrary.Cylinder, wool, new Vector3(0, TorsoHeight + 0.02f, 0), new Vector3(0.36f, 0.1f, 0.3f));
        ModelKit.Part(scarf, "Tail", MeshLibrary.Box, wool, front + new Vector3(0.1f, TorsoHeight - 0.14f, 0.02f), new Vector3(0.1f, 0.26f, 0.04f));

        var phone = ModelKit.Part(rightHand.GameObject, "AccessoryPhone", MeshLibrary.Box, dark, new Vector3(0, -0.06f, 0.09f), new Vector3(0.09f, 0.16f, 0.02f));
        var bag = leftHand.GameObject.CreateChild("AccessoryBag");
        ModelKit.Part(bag, "Bag", MeshLibrary.Box, Cloth(world, Palette.Door), new Vector3(0, -0.22f, 0), new Vector3(0.1f, 0.26f, 0.34f));
        ModelKit.Part(bag, "Handle", MeshLibrary.Box, dark, new Vector3(0, -0.07f, 0), new Vector3(0.04f, 0.05f, 0.16f));

        var white = Cloth(world, Palette.Sneaker);
        // Worn over the ordinary shoe, which stays in place: same position along the foot, but
        // 0.02 larger each way, so the shoe is hidden inside.
        var sneakerLeft = ModelKit.Part(leftLowerLeg.GameObject, "AccessorySneakers", MeshLibrary.Box, white, new Vector3(0, -LowerLeg - 0.035f, 0.05f), new Vector3(0.22f, 0.12f, 0.32f));
        var sneakerRight = ModelKit.Part(rightLowerLeg.GameObject, "AccessorySneakersRight", MeshLibrary.Box, white, new Vector3(0, -LowerLeg - 0.035f, 0.05f), new Vector3(0.22f, 0.12f, 0.32f));
        // A slot lists one object per accessory, so the pair is represented by the left shoe and
        // the right one is reached only through this link.
        sneakerLeft.AddComponent(new LinkedActivation { Partner = sneakerRight });

        // The outer order must match the AccessorySlot values: head, neck, hands, feet. The inner
        // order is the accessory's number within its slot.
        GameObject[][] slots = [[cap, hat, phones], [tie, scarf], [phone, bag], [sneakerLeft]];
        foreach (var slot in slots)
            foreach (var item in slot) item.SetActive(false);
        return slots;
    }

    /// <summary>
    /// Index 0 gets the pennant and any other index the banner; the index also names the object.
    /// </summary>
    private static CustomerFlagModel BuildFlag(World world, GameObject spine, int index, MarkMaterialSet mark)
    {
        // Just behind the torso's back at -0.18 and fixed to the spine, so the flag sways with the
        // body.
        var main = spine.CreateChild($"Flag{index}", new Vector3(0.12f, 0.3f, -0.22f));
        // Pole and cloth are separate renderers: the flag logic sets the cloth's first material to the mark.
        var meshes = GameMeshes.Of(world);
        // The names carry no size, so all customers must use the same measurements. The 1.45
        // appears again in the cloth and in the number's height, and the three must change
        // together.
        var pole = meshes.GetOrBuild("CustomerFlagPole", () => CarModels.FlagPole(1.45f).Build("Pole"));
        var cloth = meshes.GetOrBuild(index == 0 ? "CustomerFlagPennant" : "CustomerFlagBanner",
            () => CarModels.FlagCloth(index == 0, 1.45f, 0.52f, 0.38f).Build("Cloth"));
        ModelKit.Draw(main, pole, ModelKit.Paint(world, "Flag Pole", Palette.FlagPole));
        // Drawn on its own child so that only the cloth's renderer goes into Renderers, and the
        // pole keeps its paint when the mark is changed.
        var renderer = ModelKit.Draw(main.CreateChild("Cloth"), cloth, mark.Flag);
        // Centred on the cloth: half its 0.52 width across, and half its 0.38 height down from the
        // top at 1.45. The 0.05 keeps the text off the cloth's surface.
        var text = main.CreateChild("Number", new Vector3(0.26f, 1.45f - 0.19f, 0.05f));
        var number = (WorldText)text.AddComponent(new WorldText { Text = "", FontSize = 0.3f, Color = Color.White });
        // The flag starts hidden with a blank number; code that shows it must fill in Number
        // through the returned model.
        main.SetActive(false);
        return new CustomerFlagModel { MainObject = main, Number = number, Renderers = [renderer] };
    }
}
