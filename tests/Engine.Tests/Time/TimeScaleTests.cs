namespace Curbside.Engine.Tests.Time;

public class TimeScaleTests
{
    [Fact]
    public void Owned_requests_multiply_and_each_owner_clears_only_its_own()
    {
        var clock = new World().Time;
        var advert = new object();
        var overlay = new object();
        clock.RequestTimeScale(advert, 0);
        clock.RequestTimeScale(overlay, 0);
        clock.ClearTimeScale(advert);
        Assert.Equal(0f, clock.EffectiveTimeScale); // the overlay still holds its pause
        clock.ClearTimeScale(overlay);
        Assert.Equal(1f, clock.EffectiveTimeScale);

        clock.TimeScale = 2;
        clock.RequestTimeScale(advert, 0.5f);
        clock.RequestTimeScale(advert, 0.25f); // replaces its earlier request
        Assert.Equal(0.5f, clock.EffectiveTimeScale);
        Assert.Equal(2f, clock.TimeScale);
        Assert.False(clock.ClearTimeScale(overlay));
    }

    [Fact]
    public void Game_time_follows_the_effective_scale()
    {
        var world = new World();
        var owner = new object();
        world.Time.RequestTimeScale(owner, 0);
        world.Run(60, 1.0 / 60);
        Assert.Equal(0f, world.Time.Time);
        world.Time.ClearTimeScale(owner);
        world.Run(60, 1.0 / 60);
        Assert.Equal(1f, world.Time.Time, 3);
        Assert.Equal(2f, world.Time.UnscaledTime, 3);
    }

    private sealed class Pauser : Curbside.Engine.Objects.Component;

    [Fact]
    public void A_pause_owned_by_a_component_ends_when_the_component_is_destroyed()
    {
        var world = new World();
        var pauser = world.CreateObject("Advert").AddComponent<Pauser>();
        world.Time.RequestTimeScale(pauser, 0);
        world.Step(0.1);
        Assert.Equal(0f, world.Time.Time);
        world.Destroy(pauser.GameObject);
        world.Step(0.1);
        world.Step(0.1);
        Assert.Equal(0.1f, world.Time.Time, 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 3f)]
    public void A_request_is_never_negative(float requested, float effective)
    {
        var clock = new World().Time;
        clock.RequestTimeScale("test", requested);
        Assert.Equal(effective, clock.EffectiveTimeScale);
    }
}
