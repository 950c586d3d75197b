using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

/// <summary>
/// Recyclable tweens go back to their manager once they end and are handed out again: a handle kept from an
/// earlier life is dead, and a recycled tween starts as a new one.
/// </summary>
public class TweenRecyclingTests
{
    private static (World World, TweenManager Tweens, Transform Target) Make()
    {
        var world = new World();
        return (world, world.Tweens(), world.CreateObject("Target").Transform);
    }

    [Fact]
    public void A_handle_from_an_ended_life_is_dead_and_does_not_touch_the_tween_handed_out_after_it()
    {
        var (world, tweens, target) = Make();
        var first = target.DOLocalMove(new Vector3(1, 0, 0), 0.2f).SetRecyclable();
        TweenHandle handle = first;
        var waitFirst = first.WaitForCompletion();
        world.Run(20, 0.05);
        Assert.False(handle.IsActive());
        Assert.False(waitFirst.MoveNext()); // the wait of the first life is over

        var second = target.DOLocalMove(new Vector3(0, 5, 0), 1f).SetEase(Ease.Linear);
        Assert.Same(first, second); // the same object, handed out again
        var secondWait = second.WaitForCompletion();
        handle.Kill();
        handle.Complete();
        handle.Pause();
        Assert.Null(handle.Tween);
        Assert.True(second.IsPlaying());
        world.Run(10, 0.05);
        Assert.Equal(2.5f, target.LocalPosition.Y, 3);
        Assert.True(secondWait.MoveNext()); // still waiting: its own life goes on
        TweenHandle live = second;
        Assert.True(live.IsActive());
        live.Kill();
        Assert.False(second.IsActive());
    }

    [Fact]
    public void A_recycled_tween_starts_with_none_of_its_earlier_settings_or_callbacks()
    {
        var (world, tweens, target) = Make();
        var earlierCalls = 0;
        target.DOScale(3f, 0.1f).SetRecyclable().SetLoops(3, LoopType.Yoyo).SetDelay(0.5f).SetEase(Ease.InBack)
            .SetId("earlier").OnComplete(() => earlierCalls++).OnKill(() => earlierCalls++);
        world.Run(40, 0.05);
        Assert.Equal(2, earlierCalls);

        target.LocalScale = Vector3.One;
        var again = target.DOScale(2f, 1f).SetEase(Ease.Linear);
        Assert.Null(again.Id);
        Assert.Equal(1, again.Loops());
        Assert.Equal(0f, again.Delay());
        world.Run(10, 0.05); // half way, no delay
        Assert.Equal(1.5f, target.LocalScale.X, 3);
        world.Run(20, 0.05);
        Assert.Equal(2f, target.LocalScale.X, 3);
        Assert.Equal(2, earlierCalls);
        Assert.False(again.IsActive());
    }

    [Fact]
    public void Only_tweens_marked_recyclable_and_outside_sequences_are_handed_out_again()
    {
        var (world, tweens, target) = Make();
        var kept = target.DOLocalMove(Vector3.One, 0.1f);
        var inSequence = target.DOScale(2f, 0.1f).SetRecyclable();
        tweens.Sequence().Append(inSequence);
        var delayed = tweens.DelayedCall(0.1f, () => { }).SetRecyclable();
        world.Run(20, 0.05);
        Assert.False(kept.IsActive());
        Assert.False(inSequence.IsActive());
        Assert.Equal(1, tweens.SpareCount); // the delayed call alone

        Assert.NotSame(kept, target.DOLocalMove(Vector3.Zero, 0.1f));
        Assert.NotSame(inSequence, target.DOScale(1f, 0.1f));
        Assert.Same(delayed, tweens.DelayedCall(1f, () => { }));
    }

    [Fact]
    public void A_recyclable_tween_killed_outside_the_pass_waits_for_the_pass_to_end_before_it_is_handed_out()
    {
        var (world, tweens, target) = Make();
        var first = target.DOLocalRotate(new Vector3(0, 90, 0), 1f).SetRecyclable();
        world.Run(2, 0.05);
        first.Kill();
        Assert.NotSame(first, target.DOLocalRotate(Vector3.Zero, 1f)); // not yet given back
        world.Run(1, 0.05);
        Assert.Same(first, target.DOLocalRotate(new Vector3(0, 45, 0), 0.5f));
    }

    [Fact]
    public void Starting_the_same_recyclable_shortcuts_again_on_a_target_allocates_nothing()
    {
        var (world, tweens, target) = Make();
        var image = world.CreateObject("Ring").AddComponent<Curbside.Engine.UI.Image>();
        void Round()
        {
            target.DOLocalMove(Vector3.One, 0.1f).SetRecyclable();
            target.DOScale(2f, 0.1f).SetRecyclable();
            target.DOLocalRotate(new Vector3(0, 30, 0), 0.1f).SetRecyclable();
            image.DOFillAmount(0.5f, 0.1f).SetRecyclable();
            world.Run(4, 0.05);
        }
        for (var i = 0; i < 3; i++) Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
