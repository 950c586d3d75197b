/*
 * Registers template factories for customers and their cars, and builds the objects when such a
 * factory runs. RegisterTemplates stores closures that call BuildCustomer or BuildCar with a fixed
 * number. BuildCustomer collects flags, accessories, emojis and the happiness ring from small
 * helpers, hands them to a CustomerController and adds that last, all inside one world batch.
 * BuildCar leaves the work to VehicleAssembler and, for a VIP id, passes AssembleVip as the step
 * that adds the extra trigger and advert sign.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>
/// Builds the customer templates C1–C6 on the character models: the customer behaviour with its flags,
/// accessories, mood emojis, need icons and happiness ring; and the customer car templates, VIP models with
/// their VIP part.
/// </summary>
public static class CustomerAssembler
{
    /// <summary>
    /// The two prefixes take a bare number: type 3 gives "Customers/Customer_C3" and car 10 gives
    /// "Customers/Car_10".
    /// </summary>
    public const string CustomerTemplatePrefix = "Customers/Customer_C";
    public const string CarTemplatePrefix = "Customers/Car_";
    /// <summary>
    /// These keys serve twice, as particle images in the emoji bursts and as sprites in the
    /// happiness ring, so a changed key alters both.
    /// </summary>
    public const string HappyEmoji = "Emojis/Happy";
    public const string NeutralEmoji = "Emojis/Neutral";
    public const string AngryEmoji = "Emojis/Angry";

    /// <summary>
    /// The floor an owner's happiness never falls below: a slow new player, or one who scraped the car on the way,
    /// is still paid a quarter of the tip for every car handed back.
    /// </summary>
    public const float MinHappiness = 0.25f;
    /// <summary>
    /// Membership here decides which assembly a car gets. An id in neither list is built as a
    /// regular car but gets no template from RegisterTemplates.
    /// </summary>
    public static readonly int[] VipCarIds = [10, 11, 12, 13];
    public static readonly int[] RegularCarIds = [1, 2, 3, 4, 5, 6];
    /// <summary>
    /// Local offset from the overhead anchor. The need icons sit higher, at 0.6.
    /// </summary>
    private static readonly Vector3 RingOffset = new(0, 0.35f, 0);
    private static readonly Color VipColor = new(1f, 0.8f, 0.2f);
    private static readonly Color HappyColor = new(0.3f, 0.85f, 0.35f);
    private static readonly Color NeutralColor = new(1f, 0.8f, 0.25f);
    private static readonly Color AngryColor = new(0.95f, 0.3f, 0.25f);
    private static readonly Color AdvertColor = new(0.2f, 0.7f, 0.3f);

    public static string CustomerTemplateName(int type) => CustomerTemplatePrefix + type.ToString(CultureInfo.InvariantCulture);

    public static string CarTemplateName(int vehicleId) => CarTemplatePrefix + vehicleId.ToString(CultureInfo.InvariantCulture);

    public static bool IsVipCar(int vehicleId) => Array.IndexOf(VipCarIds, vehicleId) >= 0;

    /// <summary>Registers the six customer templates and a template per customer car model.</summary>
    public static void RegisterTemplates(ResourceRegistry resources)
    {
        // Types count from 1, so the length itself is a valid type and the loop includes it.
        for (var type = 1; type <= CharacterModels.CustomerKinds.Length; type++)
        {
            // A for loop has one variable for all its passes, so the factory captures this copy;
            // otherwise each factory would see the value left when the loop ended.
            var t = type;
            if (!resources.HasTemplate(CustomerTemplateName(t))) resources.RegisterTemplate(CustomerTemplateName(t), w => BuildCustomer(w, t).GameObject);
        }
        // Names that already have a template are skipped, so a second call changes nothing and a
        // template registered earlier under the same name wins.
        foreach (var id in RegularCarIds.Concat(VipCarIds))
        {
            var vehicleId = id;
            if (!resources.HasTemplate(CarTemplateName(vehicleId))) resources.RegisterTemplate(CarTemplateName(vehicleId), w => BuildCar(w, vehicleId));
        }
    }

    /// <summary>A customer car; a VIP model is a VIP car, with its wider trigger and its advert button.</summary>
    public static GameObject BuildCar(World world, int vehicleId, Vector3 position = default) =>
        IsVipCar(vehicleId) ? VehicleAssembler.Build(world, vehicleId, position, assemble: AssembleVip) : VehicleAssembler.Build(world, vehicleId, position);

    // The VIP stop is a layby: the wider trigger lets the player take the car from the kerb.
    private static readonly Vector3 VipTriggerMargin = new(4f, 0, 2f);

    /// <summary>
    /// Passed to VehicleAssembler.Build in place of the regular assembly. It adds the VIP parts to
    /// the model first, because the VipCarBehaviour takes references to them, and then lets
    /// VehicleAssembler.Assemble finish the car.
    /// </summary>
    private static CarBehaviour AssembleVip(CarModel model)
    {
        var root = model.GameObject;
        var size = model.Spec;
        var trigger = root.CreateChild("VipTrigger");
        trigger.Tag = CarModels.VehicleTag;
        trigger.Layer = root.Layer;
        // The margin is a total, split over both sides: a car 2 wide and 5 long gets a box 6 by 7,
        // so 2 extra at each side and 1 at each end. With height 2 and centre 1 the box stands on
        // the child's origin. It starts disabled and is handed to the VIP behaviour.
        var box = (BoxCollider)trigger.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(size.Width, 2f, size.Length) + VipTriggerMargin,
            Center = new Vector3(0, 1f, 0),
            Enabled = false,
        });
        var (sign, button) = AdvertSign(model.GetInRingAnchor);
        var rewarded = (RewardedButtonBehaviour)root.AddComponent(new RewardedButtonBehaviour { RewardedButton = button, Reason = VipCarBehaviour.RewardedReason, IsReusable = true });
        return VehicleAssembler.Assemble(model, new VipCarBehaviour
        {
            _vipCollider = box,
            _getInTrigger = model.GetInTrigger,
            _getInRingObject = model.GetInRingAnchor.GameObject,
            _advertSign = sign,
            _rewardedButtonBehaviour = rewarded,
        });
    }

    // The advert button over a waiting VIP car, beside (not under) the get-in ring's holder, which the VIP stop hides.
    private static (GameObject Sign, Button Button) AdvertSign(Transform ringAnchor)
    {
        var world = ringAnchor.World;
        var canvas = UiFactory.CreateWorldCanvas(world, "VipAdvertSign", ringAnchor.Position, new Vector2(220, 110), 100f, ringAnchor.Parent);
        canvas.GameObject.AddComponent<BillboardHelper>();
        var button = UiFactory.CreateButton(canvas, "AdvertButton", "  VIP", AdvertColor, new Vector2(200, 90));
        button.RectTransform.Stretch();
        // Neither the button's picture nor the badge is a raycast target, so the images themselves
        // take no pointer hits.
        button.GetComponent<Image>()!.RaycastTarget = false;
        var badge = UiFactory.CreateImage(button, "Advert Badge", Color.White, "UI/Triangle");
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(40, 40));
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        badge.RaycastTarget = false;
        // The sign starts hidden; the VIP behaviour gets the canvas object as its advert sign and
        // the button goes to the rewarded behaviour.
        canvas.GameObject.SetActive(false);
        return (canvas.GameObject, button);
    }

    /// <summary>A customer of type 1–6 with its companions, woken only after everything is wired.</summary>
    public static CustomerController BuildCustomer(World world, int type, Vector3 position = default)
    {
        // Parts added inside the batch stay asleep until EndBatch, so the order in which
        // components join the object does not matter to their wake-up code.
        world.BeginBatch();
        try
        {
            var root = CharacterModels.Build(world, CharacterModels.CustomerKind(type), position);
            var model = CharacterModels.ModelOf(root);
            var overhead = model.OverheadAnchor;
            // The helpers in this initialiser already add their own components to the model or its
            // anchors, so those exist before the customer itself is added.
            var customer = new CustomerController
            {
                _renderer = model.BodyRenderer,
                _customerFlagBehaviours = Flags(model),
                _customerAccessoryBehaviour = Add(root, new CustomerAccessoryBehaviour { _accessoryDatas = Accessories(model) }),
                _emojiBehaviour = Emojis(world, root, overhead),
                _customerHappinessUIBehaviour = HappinessRing(world, overhead),
                _minHappinessValue = MinHappiness,
            };
            // The shared character parts are filled in before the customer joins the object, so it
            // arrives complete.
            CharacterSetup.Fill(customer, model);
            // The model may bring its own animation controller; a second one would drive the same
            // animator.
            if (root.GetComponent<CharacterAnimationController>() == null)
                root.AddComponent(new CharacterAnimationController { _animator = model.Animator });
            root.AddComponent(customer);
            return customer;
        }
        finally
        {
            // Runs on an exception too, so a failed build does not leave the world in batch mode.
            world.EndBatch();
        }
    }

    /// <summary>
    /// The order of the result matters: CustomerController.ShowMark uses the spawner's FlagIndex as
    /// a position in this array. The flags start hidden.
    /// </summary>
    private static CustomerFlagBehaviour[] Flags(CharacterModel model)
    {
        var flags = new CustomerFlagBehaviour[model.Flags.Length];
        for (var i = 0; i < flags.Length; i++)
        {
            var f = model.Flags[i];
            flags[i] = Add(f.MainObject, new CustomerFlagBehaviour { _mainObject = f.MainObject, _txtNumber = f.Number, _renderers = f.Renderers });
            f.MainObject.SetActive(false);
        }
        return flags;
    }

    /// <summary>
    /// The slot number becomes the AccessoryType by a cast, so the order of the model's slots must
    /// match the enum's values. An empty slot gives an empty list, which the dressing code passes
    /// over.
    /// </summary>
    private static List<AccessoryData> Accessories(CharacterModel model)
    {
        var list = new List<AccessoryData>();
        for (var slot = 0; slot < model.Accessories.Length; slot++)
            list.Add(new AccessoryData { Type = (AccessoryType)slot, Accessories = [.. model.Accessories[slot]] });
        return list;
    }

    /// <summary>
    /// Each burst gets its own particle system, so the cash emoji and the good mood emoji can play
    /// separately although they share a picture.
    /// </summary>
    private static EmojiBehaviour Emojis(World world, GameObject root, Transform overhead)
    {
        var emoji = Add(root, new EmojiBehaviour
        {
            _goodEmojis = [Burst(world, overhead, HappyEmoji)],
            _neutralEmojis = [Burst(world, overhead, NeutralEmoji)],
            _badEmojis = [Burst(world, overhead, AngryEmoji)],
            _takeCashEmoji = Burst(world, overhead, HappyEmoji),
            _vipEmoji = Icon(world, overhead, "Vip", "VIP", VipColor),
        });
        // Icons are made for each kind up front, so showing a need later has no kind without an
        // entry.
        foreach (var kind in ServiceKind.All)
            emoji._serviceEmojis[kind] = Icon(world, overhead, kind.EmojiName, kind.Label, kind.Colour);
        return emoji;
    }

    // One emoji rising from above the head.
    private static ParticleSystem Burst(World world, Transform overhead, string image)
    {
        // The name takes what follows the first slash: "Emojis/Happy" gives "Emoji_Happy". Without
        // a slash IndexOf gives −1, the slice starts at 0 and the whole key is used.
        var go = world.CreateObject("Emoji_" + image[(image.IndexOf('/') + 1)..], overhead);
        go.Transform.LocalPosition = Vector3.Zero;
        // With a rate of 0 the only source is the burst added below, one particle at time 0. That
        // particle lives 1.4 seconds, well past the 0.2 second duration, and the limit of 4 leaves
        // room for plays that overlap.
        var ps = Add(go, new ParticleSystem
        {
            Look = ParticleLook.Image,
            Looping = false,
            PlayOnAwake = false,
            Duration = 0.2f,
            RateOverTime = 0,
            StartLifetime = new Vector2(1.4f, 1.4f),
            StartSpeed = new Vector2(1.2f, 1.2f),
            StartSize = new Vector2(0.8f, 0.8f),
            Shape = ParticleEmitShape.Cone,
            ShapeAngle = 5f,
            ShapeRadius = 0.05f,
            EndSizeMultiplier = 1.2f,
            MaxParticles = 4,
        });
        ps.Images.Add(image);
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        return ps;
    }

    // A rocking badge over the head for a need or the VIP mark.
    private static Transform Icon(World world, Transform overhead, string name, string text, Color color)
    {
        // The icons share one spot over the head and start hidden, so whoever shows one has to
        // hide the one before it.
        var go = world.CreateObject("Icon_" + name, overhead);
        go.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        go.Transform.LocalEulerAngles = EmojiBehaviour.IconRestEuler;
        go.AddComponent(new WorldText { Text = text, FontSize = 0.5f, Color = color });
        go.SetActive(false);
        return go.Transform;
    }

    // The ring over the head that shows the happiness while the owners wait for their car.
    private static CustomerHappinessUIBehaviour HappinessRing(World world, Transform overhead)
    {
        var canvas = UiFactory.CreateWorldCanvas(world, "HappinessRing", overhead.Position + RingOffset, new Vector2(100, 100), 100f, overhead);
        // Set again in local terms: the world position above equals this only while the anchor is
        // neither turned nor scaled.
        canvas.Transform.LocalPosition = RingOffset;
        var container = UiFactory.CreateRect(canvas, "Container");
        container.Stretch();
        // Back, fill and icon are created in that order, from the bottom layer to the top one.
        var back = UiFactory.CreateImage(container, "Back", new Color(0, 0, 0, 0.45f), "UI/Circle");
        back.RectTransform.Stretch();
        var fill = UiFactory.CreateImage(container, "Fill", HappyColor, "UI/Circle");
        fill.RectTransform.Stretch();
        // Radial filling lets FillAmount cut the disc to a sector, so 0.25 shows a quarter of it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        var icon = UiFactory.CreateImage(container, "Icon", Color.White, HappyEmoji);
        // On a stretched rectangle a negative size delta shrinks it: 100 minus 24 leaves 76, an
        // inset of 12 on each side.
        icon.RectTransform.Stretch().SizeDelta = new Vector2(-24, -24);
        // The dictionary needs an entry for each band that BandOf can return; a missing one is
        // reported and leaves the ring's icon as it was.
        return Add(canvas.GameObject, new CustomerHappinessUIBehaviour
        {
            _container = container.GameObject,
            _fillImage = fill,
            _happinessIcon = icon,
            _iconDictionary =
            {
                [IconType.Happy] = new IconData { Icon = HappyEmoji, Color = HappyColor },
                [IconType.Neutral] = new IconData { Icon = NeutralEmoji, Color = NeutralColor },
                [IconType.Angry] = new IconData { Icon = AngryEmoji, Color = AngryColor },
            },
        });
    }

    /// <summary>
    /// AddComponent returns the base type; the cast lets callers add a part and keep its own type
    /// in one expression.
    /// </summary>
    private static T Add<T>(GameObject go, T component) where T : Component => (T)go.AddComponent(component);
}
