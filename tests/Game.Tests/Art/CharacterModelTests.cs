/*
 * Checks the people that CharacterModels builds: their rig, animator, accessories, flags and skin
 * slot. Theories over Kinds cover what holds for each CharacterKind, and split customers from the
 * rest where their outfit differs. Most tests look at a person straight after building, without
 * stepping the world. The pose comparison does step it, since poses come from a running animator.
 */
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Game.Art;
using Curbside.Game.Showcases;

namespace Curbside.Game.Tests.Art;

public class CharacterModelTests
{
    /// <summary>
    /// Filled from the enum itself, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<CharacterKind> Kinds
    {
        get
        {
            var data = new TheoryData<CharacterKind>();
            foreach (var k in Enum.GetValues<CharacterKind>()) data.Add(k);
            return data;
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Every_person_has_a_rig_with_hands_head_and_the_game_states(CharacterKind kind)
    {
        var world = new World();
        var person = CharacterModels.Build(world, kind, default, 0, 2);
        var model = CharacterModels.ModelOf(person);

        Assert.NotNull(person.GetComponent<CharacterController>());
        Assert.Same(model.Animator, model.GameObject.GetComponent<Animator>());
        // Bones are numbered from 0 without gaps, so counting up to BoneCount visits them all; a
        // bone the rig lacks would come back as null.
        for (var b = 0; b < Pose.BoneCount; b++) Assert.NotNull(model.Rig[(Bone)b]);
        Assert.True(model.LeftHand.IsChildOf(model.Rig[Bone.LeftLowerArm]!));
        Assert.True(model.RightHand.IsChildOf(model.Rig[Bone.RightLowerArm]!));
        Assert.Same(model.Rig[Bone.Head], model.Head);
        Assert.Same(model.Head, model.HeadAim.Constrained);
        // The head aim and both hand IKs start at weight 0, so the animator alone poses a new
        // person until some behaviour raises the weights.
        Assert.Equal(0, model.HeadAim.Weight);
        Assert.Equal(2, model.HandIKs.Length);
        // Index 0 is the left hand. Code that hands out targets by index relies on this order.
        Assert.Same(model.LeftHand, model.HandIKs[0].Tip);
        Assert.All(model.HandIKs, ik => Assert.Equal(0, ik.Weight));
        Assert.Equal(2, model.WaveTargets.Length);
        Assert.True(model.BodyRenderer.Transform.IsChildOf(model.Armature.Transform));

        var controller = model.Animator.Controller!;
        // The order counts as much as the names, because the State parameter holds a state's
        // index: 0 is IDLE and 3 is WALK.
        Assert.Equal(["IDLE", "RUN", "DRIVING", "WALK"], controller.Layers[0].States.Select(s => s.Name));
        foreach (var p in new[] { "State", "Speed", "Slap", "GetHit", "Lifting", "Wave" }) Assert.True(model.Animator.HasParameter(p), p);
        // In layer 1 the one-shot states bear the same names as the triggers that start them.
        foreach (var t in new[] { "Slap", "GetHit", "Lifting", "Wave" }) Assert.NotNull(controller.Layers[1].Find(t));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Customers_carry_hidden_accessories_by_slot_and_two_hidden_flags(CharacterKind kind)
    {
        var model = CharacterModels.ModelOf(CharacterModels.Build(new World(), kind, default, 0, 4));

        // Other kinds must have empty arrays, not null ones, and no customer paint. The checks
        // after this block apply to customers alone.
        if (!CharacterModels.IsCustomer(kind))
        {
            Assert.Empty(model.Accessories);
            Assert.Empty(model.Flags);
            Assert.DoesNotContain("Customer", model.BodyRenderer.SharedMaterials[0].Name);
            return;
        }
        // One inner array per accessory slot, eight accessories in all, and the order of the slots
        // is fixed.
        Assert.Equal([3, 2, 2, 1], model.Accessories.Select(slot => slot.Length));
        Assert.All(model.Accessories.SelectMany(s => s), a => Assert.False(a.ActiveSelf));
        // Mark 4, passed to Build above, gives the names ending in Sun.
        Assert.Equal("Customer_Sun", model.BodyRenderer.SharedMaterials[0].Name);
        Assert.Equal(2, model.Flags.Length);
        Assert.All(model.Flags, f =>
        {
            Assert.False(f.MainObject.ActiveSelf);
            // The materials of all renderers of a flag are flattened into one list, so this also
            // demands that there is exactly one.
            Assert.Equal(["Flag_Sun"], f.Renderers.SelectMany(r => r.SharedMaterials).Select(m => m.Name));
        });
    }

    [Fact]
    public void Sneakers_show_and_hide_as_a_pair()
    {
        var model = CharacterModels.ModelOf(CharacterModels.Build(new World(), CharacterKind.Jogger));
        // The accessory slot holds the left shoe. The right one hangs on the other leg and is
        // found by name; it must follow the left at once, as no frame is run in between.
        var left = model.Accessories[(int)AccessorySlot.Leg][0];
        var right = model.Rig[Bone.RightLowerLeg]!.Find("AccessorySneakersRight")!.GameObject;

        left.SetActive(true);
        Assert.True(right.ActiveSelf);
        left.SetActive(false);
        Assert.False(right.ActiveSelf);
    }

    [Fact]
    public void The_player_wears_its_default_look_in_a_skin_slot()
    {
        var player = CharacterModels.Build(new World(), CharacterKind.Player);
        var skins = player.Transform.Find(CharacterModels.SkinsObject)!;

        // Exactly one child is allowed, so the default look is the sole skin, and ModelOf must
        // find that same object.
        Assert.Equal(1, skins.ChildCount);
        Assert.Equal(CharacterModels.DefaultSkinObject, skins.GetChild(0).GameObject.Name);
        Assert.Same(CharacterModels.ModelOf(player).GameObject, skins.GetChild(0).GameObject);
    }

    [Fact]
    public void Each_state_and_action_shows_a_pose_of_its_own()
    {
        var world = new World();
        var poses = new List<(string Name, Pose Pose)>();
        // Each pose gets its own valet, so that all of them play for the same time and differ in
        // nothing but the pose.
        foreach (var shown in ModelsShowcase.ShownPoses)
        {
            var model = CharacterModels.ModelOf(CharacterModels.Build(world, CharacterKind.Valet));
            // A name found among the states is set by its index. For a one-shot IndexOf gives -1,
            // and the name is used as a trigger instead.
            var state = Array.IndexOf(GameAnimatorControllers.HumanoidStates, shown);
            if (state >= 0) model.Animator.SetInteger(GameAnimatorControllers.StateParameter, state);
            else model.Animator.SetTrigger(shown);
            // The pose is stored before the world runs and read afterwards, so the test relies on
            // CurrentPose being the live object and not a snapshot.
            poses.Add((shown, model.Rig.CurrentPose));
        }
        // Far enough into each state for its pose, not so far that the one-shots have ended.
        world.Run(14, 0.02);

        // Starting j after i compares each pair once and never a pose with itself.
        for (var i = 0; i < poses.Count; i++)
        for (var j = i + 1; j < poses.Count; j++)
        {
            var difference = 0f;
            // Sums the angle differences over all bones, so one limb turned by 25 degrees passes
            // the limit of 20 just as five bones turned by 5 each do.
            for (var b = 0; b < Pose.BoneCount; b++) difference += (poses[i].Pose.Angles[b] - poses[j].Pose.Angles[b]).Length();
            Assert.True(difference > 20f, $"{poses[i].Name} and {poses[j].Name} look alike ({difference:0.0}°)");
        }
    }
}
