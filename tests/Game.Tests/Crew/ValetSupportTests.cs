/*
 * Drives the support crew through its whole trip: called by the free or the advert button, setting
 * off, taking a job and walking off the map. Two clocks are in play: stepping the world moves the
 * crew, while the cooldown follows a manual UTC clock that moves only on Advance. CanUse says
 * whether the crew is home and IsCooldown whether the free call must still wait, so a test usually
 * lets the crew leave before it looks at the cooldown.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine;
using Curbside.Engine.Cameras;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.WelcomeBack;

namespace Curbside.Game.Tests.Crew;

public sealed class ValetSupportTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly CrewWorld _w = new();
    private readonly ManualUtcClock _clock = new(DateTime.UtcNow);
    private readonly ValetSupportController _support;

    public ValetSupportTests()
    {
        // Replacing the world's clock keeps the cooldown still while frames are stepped, which
        // lets the tests expect exact seconds.
        _w.World.UtcClock = _clock;
        _support = _w.Object("Crew").GetComponent<ValetSupportController>()!;
    }

    private IReadOnlyList<ValetWorkerController> Crew => _support._valetWorkerControllers;

    /// <summary>
    /// Checks before each frame and once more after the last, so a condition met by the final step
    /// still counts. A false result means the time ran out.
    /// </summary>
    private bool RunUntil(Func<bool> done, double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame)
        {
            if (done()) return true;
            _w.World.Step(Frame);
        }
        return done();
    }

    /// <summary>
    /// CanUse turns true again only when the whole crew has left; 40 s is the limit for that.
    /// </summary>
    private bool CrewGone() => RunUntil(() => _support.CanUse, 40);

    [Fact]
    public void TheFreeCallWaitsItsCooldownOnTheDeviceClockAndTheCameraShowsTheFirstCrewOnly()
    {
        var follow = _w.World.FindObjectsOfType<VirtualCamera>(includeInactive: true).Single(c => c.GameObject.Name == "FollowCamera");
        var followed = 0;
        var hud = _w.World.FindService<IValetSupportCrew>()!;
        Assert.False(_support.IsCooldown);
        Assert.True(hud.CanUse);
        Assert.Equal(0, hud.RemainingSeconds);

        hud.UseValetSupport();
        Assert.False(hud.CanUse);
        Assert.Equal(300, hud.RemainingSeconds);
        Assert.False(PlayerData.Instance.ValetSupportCameraActive);
        // The flag already reads false here, yet this first call still switches the follow camera
        // on within a second.
        RunUntil(() => follow.Enabled, 1);
        if (follow.Enabled && follow.Follow == _support._targetTransforms[0]) followed++;
        // Still the full 300 s, although frames have been stepped, because the manual clock has
        // not moved.
        Assert.Equal(300f, _support.RemainingTime);
        Assert.True(CrewGone());

        _clock.Advance(TimeSpan.FromSeconds(299));
        Assert.True(_support.IsCooldown);
        Assert.Equal(1f, _support.RemainingTime);
        // One second is left of the cooldown, so the free call is refused and the crew stays home,
        // which CanUse shows by remaining true.
        _support.UseValetSupport();
        Assert.True(_support.CanUse);

        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(_support.IsCooldown);
        Assert.Equal(0f, _support.RemainingTime);
        _support.UseValetSupport();
        Assert.False(_support.CanUse);
        RunUntil(() => follow.Enabled, 1);
        Assert.False(follow.Enabled);
        Assert.Equal(1, followed);
        // A second call while the crew is out does nothing.
        var stamp = PlayerData.Instance.ValetSupportTime;
        // 400 s is longer than the 300 s cooldown, so only the crew being out can be what refuses
        // the next call.
        _clock.Advance(TimeSpan.FromSeconds(400));
        _support.UseValetSupport();
        Assert.Equal(stamp, PlayerData.Instance.ValetSupportTime);
    }

    [Fact]
    public void APaidCallNeedsAWatchedAdvertAndLeavesTheCooldownAsItIs()
    {
        _support.UseValetSupport();
        Assert.True(CrewGone());
        var stamp = PlayerData.Instance.ValetSupportTime;
        var advert = new StandInRewardedAdvert { Seconds = 0.5f, Grants = false };
        _support._rewardedButtonBehaviour = advert;

        _support.UseValetSupportWithRewarded();
        // The condition never holds, so this simply runs one full second, past the end of the 0.5
        // s advert.
        RunUntil(() => false, 1);
        Assert.True(_support.CanUse);

        advert.Grants = true;
        _support.UseValetSupportWithRewarded();
        Assert.True(RunUntil(() => !_support.CanUse, 1));
        // The paid call leaves the stamp alone, so the free call's wait neither restarts nor ends.
        Assert.Equal(stamp, PlayerData.Instance.ValetSupportTime);
        Assert.True(_support.IsCooldown);
    }

    /// <summary>
    /// Elapsed time is cut to whole seconds before it is taken from 300: 120.5 s counts as 120 and
    /// leaves 180. A stamp an hour in the future gives 300, not 3900.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(120.5, 180)]
    [InlineData(300, 0)]
    [InlineData(-3600, 300)]
    public void TheRemainingTimeCountsWholeSecondsSinceTheStamp(double secondsSinceStamp, float remaining)
    {
        // The stamp is kept in local time, so the UTC clock is converted before the seconds are
        // taken off.
        PlayerData.Instance.ValetSupportTime = _clock.UtcNow.ToLocalTime().AddSeconds(-secondsSinceStamp);
        Assert.Equal(remaining, _support.RemainingTime);
    }

    [Fact]
    public void TheCrewSetsOffATenthApartTakesOneJobAndLeavesTheMapEvenAfterAJobGivenUp()
    {
        var setOff = new double[Crew.Count];
        // -1 marks a member not yet seen active, since 0 is a valid set-off time.
        Array.Fill(setOff, -1);
        _support.UseValetSupport();
        var jobPoint = new Vector3(30, 0, 24);
        var reachedJob = false;
        var start = _w.World.Time.Time;
        Assert.True(RunUntil(() =>
        {
            for (var i = 0; i < Crew.Count; i++)
                if (setOff[i] < 0 && Crew[i].GameObject.ActiveSelf) setOff[i] = _w.World.Time.Time - start;
            return setOff[^1] >= 0;
        }, 1));

        // The scheduler's part, as it does it: the first member is given a job on its way in, and sent off when done.
        var first = Crew[0];
        first.IsMovingToVehicle = true;
        first.MoveToTarget(jobPoint, () =>
        {
            reachedJob = true;
            first.IsMovingToVehicle = false;
            first.MoveOutOfMap();
        }, AnimationState.RUN);
        // The second is given up at the car: freed where it stands, with no job to follow.
        var second = Crew[1];
        second.IsMovingToVehicle = true;
        second.MoveToTarget(jobPoint, () => second.IsMovingToVehicle = false, AnimationState.RUN);

        // The third member gets no job at all and must still turn to leave by itself.
        Assert.True(RunUntil(() => Crew[2].IsGoingToOutOfMap, 20));
        Assert.True(reachedJob);
        Assert.True(first.IsGoingToOutOfMap);
        // A member on its way out does not count as idle, although its job is finished.
        Assert.False(ValetsController.IsIdle(first));
        Assert.True(CrewGone());

        // Set-off is noticed only between frames, so a gap may read up to one frame longer than
        // 0.1 s; the 0.001 absorbs rounding.
        for (var i = 1; i < Crew.Count; i++) Assert.InRange(setOff[i] - setOff[i - 1], 0.1 - 0.001, 0.1 + Frame + 0.001);
        for (var i = 0; i < Crew.Count; i++)
        {
            Assert.False(Crew[i].IsGoingToOutOfMap);
            Assert.True(Vector3.Distance(Crew[i].Transform.Position, _support._outofTransforms[i]!.Position) < 0.5f);
        }
    }

    public void Dispose() => _w.Dispose();
}
