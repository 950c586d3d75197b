/*
 * Runs a layer weight tween in a stepped world and reads the weight midway and after its end.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Animation;

public class LayerWeightTweenTests
{
    private const double Frame = 0.02;

    [Fact]
    public void An_animator_layers_weight_tweens_to_its_target_over_the_duration()
    {
        var world = new World();
        var animator = world.CreateObject("Starter").AddComponent<Animator>();
        animator.Controller = Curbside.Samples.SampleHumanoidAnimator.CreateController();
        var actions = animator.GetLayerIndex("Actions");
        animator.SetLayerWeight(actions, 0.8f);

        animator.DOLayerWeight(actions, 0.4f, 0.2f);
        world.RunFor(0.1, Frame);
        Assert.InRange(animator.GetLayerWeight(actions), 0.41f, 0.79f);
        // The two runs add up to 0.25 s, past the 0.2 s duration, so the weight must have settled
        // on 0.4.
        world.RunFor(0.15, Frame);
        Assert.Equal(0.4f, animator.GetLayerWeight(actions), 3);
    }
}
