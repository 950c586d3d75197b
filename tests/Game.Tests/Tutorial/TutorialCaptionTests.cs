/*
 * Plays the first customer's round in the whole game through the scripted thumb and checks the
 * caption at each stage. The path is walk to the car, drive and park it, wait for the owner,
 * reverse out, deliver, and reach the point of payment. Each stage depends on the one before, so
 * the order of the calls is the order of the round.
 */
using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Tutorial;
using Curbside.Game.Utility.Tutorials;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>The first round from a new save says in words what each step asks, and the drag hand shows until the player drags.</summary>
public sealed class TutorialCaptionTests
{
    /// <summary>
    /// Waypoints lead the car up the aisle beside the slot before it turns in; heading straight for
    /// SlotA would skip that approach.
    /// </summary>
    private static readonly Vector3[] StandToLotAisle = [new(21, 0, 16), new(20.5f, 0, 19.5f), new(23.5f, 0, 23.5f)];
    private static readonly Vector3 SlotA = new(31, 0, 24);

    [Fact]
    public void Each_step_of_the_first_round_has_its_caption_and_the_drag_hand_leads_until_the_first_drag()
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        var caption = run.World.FindObjectOfType<TutorialCaption>()!;
        Assert.NotNull(caption);
        // Inactive objects are included so that a hidden hand is still found and fails the
        // visibility check below, not the lookup.
        var hand = run.World.FindObjectOfType<DragTutorial>(includeInactive: true)!;

        // The thumb makes no press while input is disabled, so the round can't begin before this
        // holds.
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        // A caption gets up to one second to appear, and is checked before the next action can
        // replace it.
        Assert.True(thumb.Wait(() => caption.Shown == TutorialCaption.WalkText, 1), $"caption {caption.Shown}");
        Assert.True(hand.GameObject.ActiveInHierarchy);
        var car = tutorial.TutorialVehicle!;

        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10));
        Assert.True(thumb.Wait(() => caption.Shown == TutorialCaption.DriveText, 1), $"caption {caption.Shown}");
        Assert.True(thumb.Through(0.7f, 2f, 30, StandToLotAisle));
        Assert.False(hand.GameObject.ActiveInHierarchy); // the drag was made
        Assert.True(thumb.Until(() => car.Status == VehicleStatus.Parked, () => SlotA, 0.5f, 10));
        Assert.True(thumb.Wait(() => caption.Shown == TutorialCaption.ParkedText, 1), $"caption {caption.Shown}");

        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForReturn, 30));
        Assert.True(thumb.Wait(() => caption.Shown == TutorialCaption.OwnerBackText, 1), $"caption {caption.Shown}");
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10));
        // The car stands in the slot at x 31 and must back out to x 23 in the aisle before it can
        // drive forward.
        Assert.True(thumb.Gear(reverse: true));
        Assert.True(thumb.Through(0.5f, 1f, 15, new Vector3(23, 0, 24)));
        Assert.True(thumb.Gear(reverse: false));
        Assert.True(thumb.Wait(() => caption.Shown == TutorialCaption.DeliverText, 1), $"caption {caption.Shown}");
        Assert.True(thumb.Through(0.7f, 2f, 40, new Vector3(22, 0, 14), new Vector3(58, 0, 14), new Vector3(64, 0, 18)));
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForPayment, 20));
        Assert.True(thumb.Wait(() => caption.Shown == TutorialCaption.PayText, 1), $"caption {caption.Shown}");
    }
}
