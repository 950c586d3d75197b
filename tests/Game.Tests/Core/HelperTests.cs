/*
 * Covers small helpers: percentages, list extensions, layer and path lookups, the unlock animation
 * and the timed velocity override. The arithmetic and list tests call the helpers directly. The
 * others build a World of their own, and those about tweens or velocity step it by hand, since the
 * result appears as world time passes. Randomness comes from a seeded GameRandom, so a run can be
 * repeated.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Game.Extensions;
using Curbside.Game.Helpers;

namespace Curbside.Game.Tests.Core;

public class HelperTests
{
    [Theory]
    [InlineData(150, 100, 200, 50)]
    [InlineData(250, 100, 200, 100)]
    [InlineData(50, 100, 200, 0)]
    public void Percent(float input, float min, float max, float percent)
    {
        // 150 lies halfway between 100 and 200, giving 50; inputs outside the range are held at 0
        // or 100.
        Assert.Equal(percent, PercentHelper.GetPercent(input, min, max));
        Assert.Equal(percent / 100, PercentHelper.GetPercentNormalized(input, min, max));
    }

    [Fact]
    public void ValueFromPercentIsNotClamped()
    {
        // 50 percent of the span 100 is added to the minimum, giving 150; 200 percent gives 100 +
        // 200 = 300, beyond the maximum.
        Assert.Equal(150, PercentHelper.GetValueFromPercent(50, 100, 200));
        Assert.Equal(300, PercentHelper.GetValueFromPercent(200, 100, 200));
    }

    [Fact]
    public void ARandomElementIsReturnedEvenWhenThePredicateRejectsAll()
    {
        var random = new GameRandom(7);
        var tries = 0;
        // The predicate counts its calls and is false each time, so the search gives up after 100
        // tries and returns an element regardless.
        Assert.Equal("only", new List<string> { "only" }.GetRandomElement(random, _ => ++tries < 0));
        Assert.Equal(100, tries);
        var list = Enumerable.Range(0, 10).ToList();
        Assert.Equal(3, list.GetRandomElement(random, n => n == 3));
        list.Shuffle(random);
        // Sorting the shuffled list must restore 0 to 9, which shows that no element was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
    }

    [Fact]
    public void IndexOfFindsOnlyTheSameObject()
    {
        var a = new List<string> { new('x', 2) };
        // The strings have equal text but are separate objects built at run time, so a search by
        // equality would wrongly give 0 here.
        Assert.Equal(-1, ListExtensions.IndexOf(a, new string('x', 2)));
        Assert.Equal(0, ListExtensions.IndexOf(a, a[0]));
        // The second argument is an end index that is left out: indexes 1 and 2 hold 2 and 3.
        Assert.Equal([2, 3], new[] { 1, 2, 3, 4 }.Subset(1, 3));
    }

    [Fact]
    public void LayersAndPaths()
    {
        var world = new World();
        var level = world.CreateObject("Level");
        var sign = level.CreateChild("Props").CreateChild("Sign");
        sign.Layer = 8;
        // The argument is a bit mask: layer 8 is bit 1 << 8 = 256, while 255 covers layers 0 to 7.
        Assert.True(sign.CompareLayer(256));
        Assert.False(sign.CompareLayer(255));
        Assert.Equal("/Level", level.Transform.GetPath());
        Assert.Equal("/Level/Props/Sign", sign.Transform.GetPath());
    }

    [Fact]
    public void TheUnlockPopGrowsPunchesAndCallsBack()
    {
        var world = new World();
        var t = world.CreateObject("Pad").Transform;
        t.LocalScale = new Vector3(2);
        var done = false;
        t.PlayUnlockedAnimation(Vector3.Zero, 1f, Ease.OutBack, Ease.Linear, () => done = true);
        // The scale drops to zero inside the call, before the world has stepped.
        Assert.Equal(Vector3.Zero, t.LocalScale);
        world.Run(30, 0.05);
        Assert.True(done);
        // The pop must end at the scale the pad had before the call, 2, and not at 1.
        Assert.True(Vector3.Distance(new Vector3(2), t.LocalScale) < 1e-3f);
    }

    [Fact]
    public void AVelocityOverrideLastsItsGameTime()
    {
        var world = new World();
        var car = world.CreateObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var helper = car.AddComponent<VehicleInteractionHelper>();
        helper.Rigidbody = body;

        // A duration of zero still writes the velocity once, whereas the negative one below leaves
        // the body as it was.
        helper.SetVelocity(new Vector3(0, 0, 5), 0);
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity);

        helper.SetVelocity(new Vector3(3, 0, 0), -1);
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity); // a negative duration ends at once

        helper.SetVelocity(new Vector3(3, 0, 0), 0.5f);
        world.Time.TimeScale = 0;
        // 20 steps of 0.125 s are 2.5 s of real time, far past the 0.5 s override, had it not been
        // measured in game time.
        world.Run(20, 0.125);
        // Clearing the velocity by hand shows that the running override writes it again on the
        // next step.
        body.Velocity = Vector3.Zero;
        world.Run(1, 0.125);
        Assert.Equal(new Vector3(3, 0, 0), body.Velocity); // paused game time: the override holds
    }
}
