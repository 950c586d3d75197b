/*
 * Checks how a character's behaviour drives its rig: hands on a steering wheel, the head turning
 * to the player, animation states and visibility. The constructor builds a tourist and keeps both
 * the behaviour and the model, so that tests act on the first and read the second. Weights,
 * triggers and states are set within the call and read at once. Head movement takes time, so those
 * tests step the world first.
 */
using System.Numerics;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;

namespace Curbside.Game.Tests.Characters;

public sealed class CharacterRigTests : CharacterScene
{
    private readonly CharacterControllerBase _customer;
    private readonly CharacterModel _model;

    public CharacterRigTests()
    {
        _customer = Add<CharacterControllerBase>(CharacterKind.Tourist, new Vector3(10, 0, 10));
        _model = CharacterModels.ModelOf(_customer.GameObject);
    }

    [Fact]
    public void Hands_go_onto_the_wheel_points_and_come_off_again()
    {
        var left = World.CreateObject("WheelLeft", new Vector3(9.8f, 1.1f, 10.4f)).Transform;
        var right = World.CreateObject("WheelRight", new Vector3(10.2f, 1.1f, 10.4f)).Transform;
        // The points go to the hands by index, left first, and the weights must be full as soon as
        // the call returns.
        _customer.EnableSteeringWheelIK([left, right]);

        Assert.All(_model.HandIKs, ik => Assert.Equal(1f, ik.Weight));
        Assert.Equal(left.Position, _model.HandIKs[0].Target!.Position);
        Assert.Equal(right.Position, _model.HandIKs[1].Target!.Position);
        Assert.All(_customer._steeringWheelIKs[0].SteeringWheelIks, ik => Assert.True(ik.IsIkActive));

        _customer.DisableSteeringWheelIK();
        Assert.All(_model.HandIKs, ik => Assert.Equal(0f, ik.Weight));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Ending_a_call_out_keeps_a_driver_hands_on_the_wheel(bool isDriving, float weightAfter)
    {
        var wheel = World.CreateObject("Wheel", new Vector3(9.8f, 1.1f, 10.4f)).Transform;
        // One point serves both hands, as the test looks at the first hand alone.
        _customer.EnableSteeringWheelIK([wheel, wheel]);
        _customer.CallOutTheValetIK();
        // The head aim rises over time, and 1.5 s is enough for it to reach full weight.
        Seconds(1.5);
        Assert.Equal(1f, _model.HeadAim.Weight, 3);

        _customer.StopCallOut(isDriving);

        // Ending the call-out drops the head aim either way, but the hand keeps its weight for a
        // driver. Its target must be the wheel again in both cases.
        Assert.Equal(weightAfter, _model.HandIKs[0].Weight);
        Assert.Equal(0f, _model.HeadAim.Weight);
        Assert.Equal(wheel.Position, _model.HandIKs[0].Target!.Position);
    }

    [Fact]
    public void A_waving_character_looks_at_a_player_in_front_and_stops_when_disabled()
    {
        // The customer stands at Z 10 without a turn and so faces +Z, which puts the player 10
        // units straight ahead.
        var player = Add<Curbside.Game.Controllers.PlayerController>(CharacterKind.Player, new Vector3(10, 0, 20));
        _customer.CallOutTheValetIK();
        Seconds(3);
        var head = _model.HeadAimTarget.Position;
        // The aim point is 1.8 above the player's feet.
        Assert.True(Vector3.Distance(head, player.Transform.Position + new Vector3(0, 1.8f, 0)) < 0.1f);

        _customer.Enabled = false;
        // The player moves after the behaviour is disabled. An aim target that stays exactly in
        // place shows that it is no longer updated.
        player.Transform.Position = new Vector3(30, 0, 10);
        Seconds(1);
        Assert.Equal(head, _model.HeadAimTarget.Position);
    }

    [Theory]
    [InlineData(0, 0, 5, true)]     // player straight ahead: look at them
    [InlineData(0, 0, -5, false)]   // straight behind: look ahead
    [InlineData(2, 0, -5, false)]   // behind within about 60 degrees
    [InlineData(5, 0, -1, true)]    // off to the side
    public void The_head_looks_ahead_when_the_player_is_behind(float x, float y, float z, bool atPlayer)
    {
        // The character looks along +Z. A player at (2, 0, -5) is about 22 degrees off straight
        // behind, so the head looks ahead; at (5, 0, -1) it is about 79 degrees, and the head
        // turns to the player.
        var own = new Vector3(0, 0, 0);
        var player = new Vector3(x, y, z);
        var look = CharacterControllerBase.LookPoint(own, Vector3.UnitZ, player);
        // Looking ahead means one unit forward and one up from the character's own position.
        Assert.Equal(atPlayer ? player + new Vector3(0, 1.8f, 0) : new Vector3(0, 1, 1), look);
    }

    [Fact]
    public void The_state_is_written_when_it_changes_and_always_on_a_new_animator()
    {
        var animation = _customer.CharacterAnimationController!;
        animation.ChangeState(AnimationState.RUN);
        var animator = CharacterScene.AnimatorOf(_customer);
        // Overwrites the parameter behind the controller's back. The second change to RUN then
        // writes nothing, as the controller compares with the state it remembers and not with the
        // animator, so the 0 remains.
        animator.SetInteger(CharacterAnimationController.StateParameter, 0); // someone else wrote it
        animation.ChangeState(AnimationState.RUN);
        Assert.Equal(0, animator.GetInteger(CharacterAnimationController.StateParameter));

        var skin = CharacterModels.AddModel(World, _customer.GameObject, "Skin2", CharacterKind.Tourist);
        // A new animator knows nothing of the remembered state, so it is written without that
        // comparison; otherwise a changed skin would stand idle while its character runs.
        animation.SetAnimator(skin.Animator);
        Assert.Equal((int)AnimationState.RUN, skin.Animator.GetInteger(CharacterAnimationController.StateParameter));
    }

    [Theory]
    [InlineData(AnimationType.Slap, "Slap")]
    [InlineData(AnimationType.GetHit, "GetHit")]
    [InlineData(AnimationType.Lifting, "Lifting")]
    [InlineData(AnimationType.Wave, "Wave")]
    public void Each_one_shot_sets_its_trigger(AnimationType type, string trigger)
    {
        _customer.PlayAnimation(type);
        // Read before a frame runs, while the animator has not yet used up the trigger.
        Assert.True(CharacterScene.AnimatorOf(_customer).IsTriggerSet(trigger));
    }

    [Fact]
    public void Hiding_the_model_hides_the_armature_and_body()
    {
        // Two separate switches are involved: the armature object is deactivated, and the body's
        // renderer is disabled as well.
        _customer.ToggleModelVisibility(false);
        Assert.False(_model.Armature.ActiveSelf);
        Assert.False(_model.BodyRenderer.Enabled);
        _customer.ToggleModelVisibility(true);
        Assert.True(_model.Armature.ActiveSelf);
    }
}
