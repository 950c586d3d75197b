using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tests.Animation;

public class AnimatorTests
{
    private const double Frame = 0.02;

    private static Animator Humanoid(World world)
    {
        var go = world.CreateObject("Person");
        var animator = go.AddComponent<Animator>();
        animator.Controller = Curbside.Samples.SampleHumanoidAnimator.CreateController();
        return animator;
    }

    [Fact]
    public void The_humanoid_base_states_answer_to_their_layer_qualified_names()
    {
        var world = new World();
        var a = Humanoid(world);
        world.Run(1, Frame);
        a.CrossFade("Base Layer.WALK", 0.4f);
        Assert.Equal("WALK", a.GetNextState().Name);
        Assert.True(a.GetNextState().IsName("Base Layer.WALK"));
    }

    [Fact]
    public void The_int_state_cross_fades_the_base_layer_and_the_speed_float_scales_it()
    {
        var world = new World();
        var a = Humanoid(world);
        world.Run(1, Frame);
        Assert.Equal("IDLE", a.GetCurrentState().Name);

        a.SetInteger("State", 1);
        world.Run(1, Frame);
        Assert.True(a.IsInTransition());
        Assert.Equal("RUN", a.GetNextState().Name);
        world.Run(8, Frame);
        Assert.False(a.IsInTransition());
        Assert.Equal("RUN", a.GetCurrentState().Name);

        var before = a.GetCurrentState().NormalizedTime;
        a.SetFloat("Speed", 2);
        world.Run(10, Frame);
        Assert.Equal(before + 0.4f, a.GetCurrentState().NormalizedTime, 3);

        // Setting the same state again does not restart it.
        a.SetInteger("State", 1);
        world.Run(1, Frame);
        Assert.False(a.IsInTransition());
        Assert.Equal(1, a.GetInteger("State"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_a_one_shot_fades_back_out()
    {
        var world = new World();
        var c = new AnimatorController("Door").AddParameter("Open", AnimatorParameterType.Trigger).AddParameter("Unlocked", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        layer.AddState("Locked").AddTransition("Closed").When("Unlocked", ConditionMode.If).Duration = 0;
        layer.AddState("Closed").AddTransition("Opened").When("Open", ConditionMode.If).Duration = 0;
        layer.AddState("Opened");
        var a = world.CreateObject("Door").AddComponent<Animator>();
        a.Controller = c;

        a.SetTrigger("Open");
        world.Run(3, Frame);
        Assert.Equal("Locked", a.GetCurrentState().Name);
        Assert.True(a.IsTriggerSet("Open"));
        a.SetBool("Unlocked", true);
        world.Run(2, Frame);
        Assert.Equal("Opened", a.GetCurrentState().Name);
        Assert.False(a.IsTriggerSet("Open"));

        var person = Humanoid(world);
        person.SetTrigger("Wave");
        world.Run(1, Frame);
        Assert.Equal("Wave", person.GetNextState(1).Name);
        Assert.False(person.IsTriggerSet("Wave"));
        world.RunFor(1.2);
        Assert.Equal("Wave", person.GetCurrentState(1).Name);
        world.RunFor(1);
        Assert.Equal("Empty", person.GetCurrentState(1).Name);
        Assert.Equal("IDLE", person.GetCurrentState(0).Name);
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_a_new_controller_starts_over()
    {
        var world = new World();
        var a = Humanoid(world);
        a.SetInteger("State", 2);
        using var capture = EngineLog.Capture();
        a.SetBool("Flying", true);
        a.SetBool("Flying", true);
        a.SetFloat("State", 1.5f); // the wrong type
        Assert.Equal(2, capture.Lines(LogChannel.Warning).Count());
        Assert.Equal(2, a.GetInteger("State"));

        a.Controller = Curbside.Samples.SampleHumanoidAnimator.CreateController();
        Assert.Equal(0, a.GetInteger("State"));
        Assert.Equal(1f, a.GetFloat("Speed"));
        Assert.Equal(1f, a.GetLayerWeight(a.GetLayerIndex("Actions")));
        a.SetLayerWeight(1, 0.4f);
        Assert.Equal(0.4f, a.GetLayerWeight(1));
        a.Play("DRIVING");
        Assert.Equal("DRIVING", a.GetCurrentState().Name);
    }

    [Fact]
    public void A_rig_shows_the_state_pose_and_upper_layers_blend_over_it()
    {
        var world = new World();
        var a = Humanoid(world);
        var rig = a.GameObject.AddComponent<CharacterRig>();
        var hips = a.GameObject.CreateChild("Hips", new Vector3(0, 1, 0));
        var arm = hips.CreateChild("RightUpperArm", new Vector3(0.3f, 0.5f, 0));
        rig[Bone.Hips] = hips.Transform;
        rig[Bone.RightUpperArm] = arm.Transform;

        a.Play("DRIVING");
        world.Run(1, Frame);
        Assert.Equal(0.58f, hips.Transform.LocalPosition.Y, 3); // seated
        a.SetTrigger("Wave");
        world.RunFor(0.5);
        var raised = Vector3.Transform(-Vector3.UnitY, arm.Transform.LocalRotation);
        Assert.True(raised.Y > 0.5f, $"arm points {raised}");
        Assert.True(raised.X > 0.2f);
    }

    [Theory]
    [InlineData("IDLE")]
    [InlineData("WALK")]
    [InlineData("DRIVING")]
    public void A_part_on_a_posed_bone_reports_a_new_version_whenever_the_pose_moves_it(string state)
    {
        var world = new World();
        var a = Humanoid(world);
        var rig = a.GameObject.AddComponent<CharacterRig>();
        var hips = a.GameObject.CreateChild("Armature").CreateChild("Hips", new Vector3(0, 1, 0));
        var spine = hips.CreateChild("Spine", new Vector3(0, 0.1f, 0));
        var upper = spine.CreateChild("LeftUpperArm", new Vector3(-0.3f, 0.5f, 0));
        var lower = upper.CreateChild("LeftLowerArm", new Vector3(0, -0.3f, 0));
        var hand = lower.CreateChild("Hand", new Vector3(0, -0.25f, 0)).Transform;
        var leg = hips.CreateChild("LeftUpperLeg", new Vector3(-0.1f, -0.05f, 0));
        var foot = leg.CreateChild("Foot", new Vector3(0, -0.6f, 0)).Transform;
        rig[Bone.Hips] = hips.Transform;
        rig[Bone.Spine] = spine.Transform;
        rig[Bone.LeftUpperArm] = upper.Transform;
        rig[Bone.LeftLowerArm] = lower.Transform;
        rig[Bone.LeftUpperLeg] = leg.Transform;
        a.Play(state);
        world.Run(1, Frame);

        var moved = 0;
        foreach (var part in new[] { hand, foot })
        {
            var (version, position, rotation) = (part.Version, part.Position, part.Rotation);
            for (var f = 0; f < 40; f++)
            {
                world.Run(1, Frame);
                var (v, p, r) = (part.Version, part.Position, part.Rotation);
                if (p != position || r != rotation)
                {
                    moved++;
                    Assert.NotEqual(version, v);
                }
                (version, position, rotation) = (v, p, r);
            }
        }
        if (state != "DRIVING") Assert.True(moved > 0, "the pose never moved the parts");
    }

    [Fact]
    public void A_half_weight_reach_over_a_still_pose_holds_the_arm_in_the_same_place_every_frame()
    {
        var world = new World();
        var a = Humanoid(world);
        var rig = a.GameObject.AddComponent<CharacterRig>();
        var hips = a.GameObject.CreateChild("Hips", new Vector3(0, 1, 0));
        var upper = hips.CreateChild("RightUpperArm", new Vector3(0.3f, 0.5f, 0));
        var lower = upper.CreateChild("RightLowerArm", new Vector3(0, -0.3f, 0));
        var hand = lower.CreateChild("Hand", new Vector3(0, -0.3f, 0));
        rig[Bone.Hips] = hips.Transform;
        rig[Bone.RightUpperArm] = upper.Transform;
        rig[Bone.RightLowerArm] = lower.Transform;
        var wheel = world.CreateObject("Wheel", new Vector3(0.1f, 1.4f, 0.45f));
        a.GameObject.AddComponent(new TwoBoneIK { Root = upper.Transform, Mid = lower.Transform, Tip = hand.Transform, Target = wheel.Transform, Weight = 0.5f });
        a.SetInteger("State", 2); // driving: a pose that does not move
        world.RunFor(1);

        var shown = (upper.Transform.LocalRotation, lower.Transform.LocalRotation);
        for (var f = 0; f < 20; f++)
        {
            world.Run(1, Frame);
            // Each frame the reach starts again from the pose: half way, not creeping on towards the wheel.
            Assert.Equal(shown, (upper.Transform.LocalRotation, lower.Transform.LocalRotation));
        }
    }

    [Fact]
    public void Two_bone_reach_puts_the_hand_on_its_target()
    {
        var world = new World();
        var shoulder = world.CreateObject("Shoulder", new Vector3(0, 1.5f, 0));
        var elbow = shoulder.CreateChild("Elbow", new Vector3(0, -0.3f, 0));
        var hand = elbow.CreateChild("Hand", new Vector3(0, -0.3f, 0));
        var target = world.CreateObject("Wheel", new Vector3(0.2f, 1.2f, 0.35f));
        var hint = world.CreateObject("Hint", new Vector3(0, 1.2f, -1));
        var ik = world.CreateObject("Rig").AddComponent(new TwoBoneIK
        {
            Root = shoulder.Transform, Mid = elbow.Transform, Tip = hand.Transform, Target = target.Transform, Hint = hint.Transform,
        });
        world.Run(1, Frame);
        Assert.True(Vector3.Distance(hand.Transform.Position, target.Transform.Position) < 0.01f);
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Transform.Position, elbow.Transform.Position), 4);
        Assert.True(elbow.Transform.Position.Z < 0.2f); // bent towards the hint, not the other way

        var head = world.CreateObject("Head", new Vector3(0, 1.7f, 0));
        head.AddComponent(new AimConstraint { Target = target.Transform, Weight = 1 });
        world.Run(1, Frame);
        Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.Normalize(target.Transform.Position - head.Transform.Position)) > 0.999f);
        ((TwoBoneIK)ik).Weight = 0;
    }
}

public class LayerQualifiedStateTests
{
    [Theory]
    [InlineData("Base Layer.Walk", "Walk")]
    [InlineData("Walk", "Walk")]
    [InlineData("Upper.Wave", "Wave")]
    public void A_state_name_may_be_qualified_by_its_layer(string asked, string expected)
    {
        var controller = new AnimatorController("Person");
        var baseLayer = controller.AddLayer("Base Layer");
        baseLayer.AddState("Idle");
        baseLayer.AddState("Walk");
        var upper = controller.AddLayer("Upper");
        upper.AddState("Rest");
        upper.AddState("Wave");
        var world = new World();
        var animator = world.CreateObject("Person").AddComponent<Animator>();
        animator.Controller = controller;
        world.Step(0.02);

        animator.CrossFade(asked, 0.4f);
        var layer = expected == "Wave" ? 1 : 0;
        Assert.Equal(expected, animator.GetNextState(layer).Name);
        Assert.True(animator.GetNextState(layer).IsName(asked));
        world.Run(30, 0.02);
        Assert.Equal(expected, animator.GetCurrentState(layer).Name);
        Assert.True(animator.GetCurrentState(layer).IsName(asked));
    }

    [Fact]
    public void A_name_qualified_by_another_layer_does_not_resolve()
    {
        var controller = new AnimatorController("Person");
        controller.AddLayer("Base Layer").AddState("Idle");
        controller.AddLayer("Upper").AddState("Wave");
        var world = new World();
        var animator = world.CreateObject("Person").AddComponent<Animator>();
        animator.Controller = controller;
        world.Step(0.02);
        animator.CrossFade("Base Layer.Wave", 0.4f);
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.IsInTransition(1));
        Assert.False(animator.GetCurrentState(0).IsName("Upper.Idle"));
    }
}
