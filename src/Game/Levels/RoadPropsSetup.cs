/*
 * Turns the bare road anchors into working props by adding models, trigger boxes and behaviours.
 * Build does the puddle, ramp, road money, confetti, upgrade triggers and patrol markers in one
 * pass over a level whose objects already exist. Glove is a separate call for one boxing glove and
 * its force point. The props that act on cars share the vehicle layer mask, and their boxes come
 * from the Trigger helper.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Models;

namespace Curbside.Game.Levels;

/// <summary>The props that act on cars (oil puddle, ramp, road money, boxing glove), the confetti launchers and the patrol markers.</summary>
public static class RoadPropsSetup
{
    public const int RoadMoneyCooldown = 300;

    public static void Build(LevelKit kit, TownObjects town, RoadPropsObjects props)
    {
        var world = kit.World;
        // Define gives a layer's index but the behaviours take a bit mask, so an index of 8, say,
        // becomes 1 << 8 = 256.
        var vehicleMask = 1 << world.Physics().Layers.Define(TownBuilder.VehicleLayer);

        var puddle = props.OilPuddle;
        ModelKit.Part(puddle, "Oil", MeshLibrary.Cylinder, ModelKit.Paint(world, "Oil", Palette.Ink), new Vector3(0, 0.08f, 0), new Vector3(3.2f, 0.02f, 2.4f));
        Trigger(puddle, new Vector3(3, 1, 2.4f), Vector3.Zero);
        puddle.AddComponent(new OilPuddleBehaviour { _vehicleLayer = vehicleMask });

        var ramp = props.Ramp;
        Trigger(ramp, new Vector3(3, 1, 3), Vector3.Zero);
        ramp.AddComponent(new RampBoostBehaviour { _vehicleLayer = vehicleMask });
        ramp.AddComponent(new RampNavObstacleBehaviour());

        var cash = ModelKit.Paint(world, "Road Money", Palette.Money);
        var band = ModelKit.Paint(world, "Road Money Band", Palette.Gold);
        var shade = ModelKit.Paint(world, "Road Money Shadow", Palette.AsphaltDark);
        for (var i = 0; i < props.RoadMoney.Count; i++)
        {
            // The id follows from the place in the list: with a first id of 5, the third stack
            // gets 7. Reordering the list gives the stacks other ids.
            var id = props.FirstMoneyId + i;
            var anchor = props.RoadMoney[i];
            // The money is a child of its own, apart from the shadow, so the behaviour can handle
            // the two separately.
            var model = anchor.CreateChild("Money", Vector3.Zero);
            // Bundles sit at heights 0, 0.22 and 0.44, turned by 0, 25 and 50 degrees; each is 0.2
            // high, which leaves a thin gap.
            for (var layer = 0; layer < 3; layer++)
                ModelKit.Part(model, "Bundle" + layer, MeshLibrary.Box, cash, new Vector3(0, layer * 0.22f, 0), new Vector3(1.1f, 0.2f, 0.6f), new Vector3(0, layer * 25, 0));
            ModelKit.Part(model, "Band", MeshLibrary.Box, band, new Vector3(0, 0.44f, 0), new Vector3(0.25f, 0.22f, 0.62f));
            var shadow = ModelKit.Part(anchor, "Shadow", MeshLibrary.Cylinder, shade, new Vector3(0, -0.45f, 0), new Vector3(1.3f, 0.02f, 1.3f));
            // The box starts 0.5 below the anchor and is 2 high, so it reaches from -0.5 to 1.5
            // and takes in the shadow's level.
            Trigger(anchor, new Vector3(2.5f, 2, 2.5f), new Vector3(0, -0.5f, 0));
            anchor.AddComponent(new RewardStackBehaviour { _id = id, _moneyModel = model, _shadow = shadow, _vehicleLayer = vehicleMask, _cooldown = RoadMoneyCooldown });
        }

        foreach (var launcher in town.Confetti) Confetti(launcher);

        HideWhenMaxed(town.BankA.UpgradeStand, UpgradeType.ValetSpeed, UpgradeType.ValetDriverSkill, UpgradeType.ValetTip);
        HideWhenMaxed(town.RepairUpgradeStand, UpgradeType.RepairTotalTime, UpgradeType.RepairTimeSpeed);
        HideWhenMaxed(town.ServiceStrip.WheelPopupTrigger, UpgradeType.WheelRepairSpeed);
        HideWhenMaxed(town.BrandingPodium, UpgradeType.VipPopularity, UpgradeType.VipTips);

        // Inactive markers are included, and the match on the start of the name is case-sensitive.
        foreach (var t in kit.Root.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Name.StartsWith("Patrol", StringComparison.Ordinal)) t.GameObject.AddComponent(new PatrolPointContainerBehaviour());
    }

    /// <summary>The glove on its post, with a trigger reaching from it into the road towards the force point.</summary>
    public static BoxingGloveBehaviour Glove(LevelKit kit, GameObject glove, Transform forcePoint)
    {
        var world = kit.World;
        // The glove and the force point must not share a position, as normalizing a zero vector
        // gives NaN. The direction is in world space but used below for offsets within the glove,
        // so the glove has to stand unrotated.
        var toward = Vector3.Normalize(forcePoint.Position - glove.Transform.Position);
        var red = ModelKit.Paint(world, "Glove", Palette.Danger);
        // Fist and cuff hang on the arm, which the behaviour gets as its model; the post stays
        // outside it.
        var arm = glove.CreateChild("Arm");
        ModelKit.Part(arm, "Fist", MeshLibrary.Sphere, red, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f));
        // The cuff is laid along X or Z to match the punch, which suits a glove that faces along
        // one of these axes.
        ModelKit.Part(arm, "Cuff", MeshLibrary.Cylinder, ModelKit.Paint(world, "Glove Cuff", Palette.LaneMark), -toward * 0.5f, new Vector3(0.6f, 0.3f, 0.6f), toward.X != 0 ? new Vector3(0, 0, 90) : new Vector3(90, 0, 0));
        ModelKit.Part(glove, "Post", MeshLibrary.Box, ModelKit.Paint(world, "Glove Post", Palette.LampPost), -toward * 1.2f + new Vector3(0, -0.5f, 0), new Vector3(0.3f, 1.1f, 0.3f));
        // For a glove facing +X, along is (1, 0, 0) and across is (0, 0, 1). The box is then 5
        // long, 2 high and 4 wide, and covers 1.5 to 6.5 in front of the glove and -1 to 1 in
        // height.
        var across = new Vector3(MathF.Abs(toward.Z), 0, MathF.Abs(toward.X));
        var along = new Vector3(MathF.Abs(toward.X), 0, MathF.Abs(toward.Z));
        var collider = Trigger(glove, along * 5 + across * 4 + new Vector3(0, 2, 0), toward * 4 + new Vector3(0, -1, 0));
        return (BoxingGloveBehaviour)glove.AddComponent(new BoxingGloveBehaviour
        {
            _forcePoint = forcePoint,
            _gloveModel = arm.Transform,
            _collider = collider,
            _vehicleLayer = 1 << world.Physics().Layers.Define(TownBuilder.VehicleLayer),
        });
    }

    private static void HideWhenMaxed(GameObject trigger, params UpgradeType[] upgrades)
    {
        trigger.AddComponent(new HideTriggerBehaviour { _upgrades = [.. upgrades] });
    }

    /// <summary>
    /// The centre given is the middle of the box's floor, because half the height is added: a box 1
    /// high at zero covers 0 to 1.
    /// </summary>
    private static BoxCollider Trigger(GameObject on, Vector3 size, Vector3 centre) =>
        (BoxCollider)on.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = centre + new Vector3(0, size.Y / 2, 0) });

    // Two bursts of coloured paper: one at once, one 0.4 s later, then a second's rest.
    private static void Confetti(GameObject launcher)
    {
        var batches = new List<ConfettiBehaviour.ConfettiBatch>();
        foreach (var delay in new[] { 0f, 0.4f })
        {
            var go = launcher.CreateChild("Burst" + batches.Count);
            // With a rate of zero the single burst is the only source of paper, and PlayOnAwake is
            // off so that ConfettiBehaviour decides when it starts.
            var ps = (ParticleSystem)go.AddComponent(new ParticleSystem
            {
                Looping = false, PlayOnAwake = false, Duration = 0.1f, RateOverTime = 0f,
                StartColor = Palette.Accent, StartColorB = Palette.WallSky,
                StartLifetime = new Vector2(1.2f, 2f), StartSpeed = new Vector2(4f, 8f), StartSize = new Vector2(0.12f, 0.22f),
                GravityModifier = 0.6f, Drag = 1.5f, ShapeAngle = 40f,
            });
            ps.Bursts.Add(new ParticleBurst(0f, 60));
            batches.Add(new ConfettiBehaviour.ConfettiBatch([ps], delay));
        }
        launcher.AddComponent(new ConfettiBehaviour { _batches = batches, _delayAfterSequence = 1f });
    }
}
