using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Art;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Pointers;

/// <summary>
/// The guide arrows as the levels place them: a chunky gold arrow hanging over the objective, and a flat one
/// lying above the player's head that points the way.
/// </summary>
public static class PointerArt
{
    /// <summary>Where the world arrow hangs above its pointer (and so above the objective).</summary>
    public static readonly Vector3 ObjectiveArrowOffset = new(0, 3, 0);
    /// <summary>How far ahead of the player's pointer the flat arrow lies.</summary>
    public static readonly Vector3 PlayerArrowOffset = new(0, 0, 1.2f);
    public static readonly Vector2 PlayerArrowVisibilityArea = new(3, 3);

    public static PointerObjectiveBehaviour BuildObjectivePointer(World world, Transform? parent)
    {
        var pointer = world.CreateObject("PointerObjective", parent);
        var arrow = pointer.CreateChild("Arrow", ObjectiveArrowOffset);
        // Modelled pointing along +z; turned to point down at the objective.
        arrow.CreateChild("Mesh").Transform.LocalRotation = MathUtil.FromEuler(90, 0, 0);
        Draw(arrow.Transform.GetChild(0).GameObject, world, 1.6f);
        var behaviour = pointer.AddComponent<PointerObjectiveBehaviour>();
        behaviour.Initialize();
        arrow.SetActive(false);
        return behaviour;
    }

    public static PointerPlayerBehaviour BuildPlayerPointer(World world, Transform? parent, PlayerController player, float visibilityDistance)
    {
        var pointer = world.CreateObject("PointerPlayer", parent);
        var arrow = pointer.CreateChild("Arrow", PlayerArrowOffset);
        var renderer = Draw(arrow, world, 0.8f);
        var behaviour = (PointerPlayerBehaviour)pointer.AddComponent(new PointerPlayerBehaviour
        {
            _arrowRenderer = renderer,
            _visibilityArea = PlayerArrowVisibilityArea,
        });
        behaviour.Initialize(player, visibilityDistance);
        arrow.SetActive(false);
        return behaviour;
    }

    /// <summary>The slap hand over a sleeping valet: an open cartoon hand that swings down when its "Slap" fires.</summary>
    public static HandAnimationBehaviour BuildSlapHand(World world, Transform? parent, Vector3 localPosition)
    {
        var root = world.CreateObject("SlapHand", parent);
        root.Transform.LocalPosition = localPosition;
        var animator = root.AddComponent<Animator>();
        animator.Controller = SlapHandController(world);
        var pivot = root.CreateChild("Pivot");
        var skin = MaterialLibrary.Of(world).GetOrCreate("SlapHandSkin", Palette.SkinLight);
        var hand = pivot.CreateChild("Hand", new Vector3(0, 0.5f, 0));
        hand.AddComponent(new MeshFilter { SharedMesh = GameMeshes.Of(world).GetOrBuild("SlapHand", BuildHand) });
        hand.AddComponent(new MeshRenderer { SharedMaterials = [skin] });
        pivot.AddComponent(new SlapHandSwing { _animator = animator });
        return (HandAnimationBehaviour)root.AddComponent(new HandAnimationBehaviour { _animator = animator });
    }

    private static AnimatorController SlapHandController(World world) => world.GetService(static _ => new SlapHandControllerHolder()).Controller;

    private sealed class SlapHandControllerHolder
    {
        public AnimatorController Controller { get; } = Create();

        private static AnimatorController Create()
        {
            var c = new AnimatorController("SlapHand").AddParameter(HandAnimationBehaviour.SlapTrigger, AnimatorParameterType.Trigger);
            var layer = c.AddLayer("Base Layer");
            layer.AddState("Idle").Pose = "";
            var slap = layer.AddState(HandAnimationBehaviour.SlapTrigger, 0.5f, loop: false);
            slap.Pose = "";
            layer.DefaultState = "Idle";
            var to = layer.AddAnyStateTransition(HandAnimationBehaviour.SlapTrigger).When(HandAnimationBehaviour.SlapTrigger, ConditionMode.If);
            to.Duration = 0;
            to.CanTransitionToSelf = true;
            var back = slap.AddTransition("Idle");
            back.HasExitTime = true;
            back.ExitTime = 1f;
            back.Duration = 0;
            return c;
        }
    }

    // A palm with four fingers and a thumb, in the hand's own space (fingers up).
    private static Mesh BuildHand()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0), new Vector3(0.7f, 0.7f, 0.18f));
        for (var i = 0; i < 4; i++) b.Box(new Vector3(-0.27f + i * 0.18f, 0.55f, 0), new Vector3(0.14f, 0.45f, 0.16f));
        b.Box(new Vector3(0.45f, 0.05f, 0), new Vector3(0.3f, 0.14f, 0.16f));
        return b.Build("SlapHand");
    }

    private static MeshRenderer Draw(GameObject go, World world, float size)
    {
        var mesh = GameMeshes.Of(world).GetOrBuild("GuideArrow", BuildArrow);
        go.Transform.LocalScale = new Vector3(size);
        var material = MaterialLibrary.Of(world).GetOrCreate("GuideArrow", Palette.Gold);
        go.AddComponent(new MeshFilter { SharedMesh = mesh });
        return (MeshRenderer)go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
    }

    // A flat block arrow along +z, unit long, with a little thickness so it reads from the slanted camera.
    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        const float t = 0.12f;
        b.Box(new Vector3(0, 0, -0.2f), new Vector3(0.32f, t, 0.6f));
        var tip = new Vector3(0, 0, 0.5f);
        var left = new Vector3(-0.45f, 0, 0.1f);
        var right = new Vector3(0.45f, 0, 0.1f);
        var up = new Vector3(0, t / 2, 0);
        b.Triangle(left + up, tip + up, right + up, Vector3.UnitY);
        b.Triangle(left - up, right - up, tip - up, -Vector3.UnitY);
        b.Quad(left - up, tip - up, tip + up, left + up, new Vector3(-1, 0, 1));
        b.Quad(tip - up, right - up, right + up, tip + up, new Vector3(1, 0, 1));
        b.Quad(right - up, left - up, left + up, right + up, -Vector3.UnitZ);
        return b.Build("GuideArrow");
    }
}
