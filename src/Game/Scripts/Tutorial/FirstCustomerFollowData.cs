/*
 * Asks for the follow camera when the first customer sets off, unless the beginner tutorial is
 * already completed. The tutorial controller answers Started by waiting until no popup is in the
 * way, then calls AfterStarted. Both that call and the customer's arrival schedule Ended, so the
 * earlier one decides when the camera is let go.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>During the beginner tutorial: the camera follows the first owner walking back to the delivery area.</summary>
public sealed class FirstCustomerFollowData : FollowTransformTutorialData
{
    public const float EndDelay = 2f;

    private Action<Transform>? _moving;
    private Action? _reached;

    protected override void OnAwake()
    {
        if (PlayerData.Instance.BeginnerTutorialPhase == (int)BeginnerTutorialPhase.Completed) return;
        _moving = OnCustomerMoving;
        CustomerManager.OnCustomerMovingToDeliverArea += _moving;
    }

    protected override void OnDisable()
    {
        CoroutineTracker.StopRoutinesOf(this);
        CustomerManager.OnCustomerMovingToDeliverArea -= _moving;
        CustomerManager.OnCustomerReachedToDeliverArea -= _reached;
    }

    public override void AfterStarted() => EndLater();

    private void OnCustomerMoving(Transform customer)
    {
        // Unsubscribing at the first customer keeps later ones from starting the step again.
        CustomerManager.OnCustomerMovingToDeliverArea -= _moving;
        _reached = OnCustomerReached;
        CustomerManager.OnCustomerReachedToDeliverArea += _reached;
        Started(customer);
    }

    private void OnCustomerReached()
    {
        CustomerManager.OnCustomerReachedToDeliverArea -= _reached;
        // Arriving before the camera was free still ends the step, which drops the pending follow.
        EndLater();
    }

    private void EndLater() => CoroutineTracker.DoAfterGivenTime(EndDelay, Ended, ignoreTimeScale: true, owner: this);
}
