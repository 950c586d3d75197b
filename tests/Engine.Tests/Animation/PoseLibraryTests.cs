/*
 * Checks how a world's pose library turns the pose or state name of an animator layer into bone
 * angles on a character rig. The tests that use a rig define Nod in the world's library and step
 * frames, so the animator and rig update before CurrentPose is read. Nod sets the head alone: its
 * angle shows that the pose ran, and a Mask of 0 that none did.
 */
using System.Numerics;
using Curbside.Engine.Animation;

namespace Curbside.Engine.Tests.Animation;

public class PoseLibraryTests
{
    private const double Frame = 0.02;
    private static readonly Vector3 Nodded = new(30, 0, 0);

    private static void Nod(float seconds, float normalized, Pose into) => into.Set(Bone.Head, Nodded);

    /// <summary>A rig whose one layer plays <paramref name="state"/> (showing the pose <paramref name="pose"/> when given).</summary>
    private static CharacterRig Rig(World world, string state, string? pose = null)
    {
        var go = world.CreateObject("Person");
        var controller = new AnimatorController("Test");
        // A null pose leaves the state's own name to be looked up; a given one takes its place, so
        // state "Nod" with pose "Bow" shows nothing.
        controller.AddLayer("Base").AddState(state).Pose = pose;
        go.AddComponent<Animator>().Controller = controller;
        var rig = go.AddComponent<CharacterRig>();
        rig[Bone.Head] = go.CreateChild("Head").Transform;
        return rig;
    }

    [Theory]
    [InlineData("Nod", null, true)]
    [InlineData("NOD", null, true)]
    [InlineData("Busy", "nod", true)]
    [InlineData("Nod", "Bow", false)]
    [InlineData("Shrug", null, false)]
    public void A_state_shows_the_pose_its_pose_or_state_name_stands_for_and_nothing_for_an_unknown_name(string state, string? pose, bool nods)
    {
        var world = new World();
        PoseLibrary.Of(world).Define(Nod, "Nod");
        var rig = Rig(world, state, pose);
        world.Run(3, Frame);

        if (nods) Assert.Equal(Nodded, rig.CurrentPose.Angles[(int)Bone.Head]);
        else Assert.Equal(0, rig.CurrentPose.Mask);
    }

    [Fact]
    public void A_pose_defined_once_the_state_shows_is_shown_from_then_on_in_that_world_only()
    {
        var world = new World();
        var rig = Rig(world, "Nod");
        var other = new World();
        var otherRig = Rig(other, "Nod");
        // These frames run before the definition, so the later success shows that a failed lookup
        // is not kept for good.
        world.Run(2, Frame);
        Assert.Equal(0, rig.CurrentPose.Mask);

        PoseLibrary.Of(world).Define(Nod, "Nod");
        world.Run(2, Frame);
        // The other world gets the same frames, so its empty mask comes from the missing
        // definition and not from standing still.
        other.Run(2, Frame);

        Assert.Equal(Nodded, rig.CurrentPose.Angles[(int)Bone.Head]);
        Assert.False(PoseLibrary.Of(other).Contains("Nod"));
        Assert.Equal(0, otherRig.CurrentPose.Mask);
    }

    [Fact]
    public void Every_world_starts_with_the_poses_any_person_has()
    {
        var poses = PoseLibrary.Of(new World());
        foreach (var name in new[] { "Idle", "Walk", "Run", "Driving", "Wave", "Lifting", "RaiseArm" }) Assert.NotNull(poses.Find(name));
        Assert.Null(poses.Find(""));
        Assert.Null(poses.Find(null));
    }
}
