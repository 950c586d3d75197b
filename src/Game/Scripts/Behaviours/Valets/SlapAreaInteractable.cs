using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// The zone beside a valet's sleeping spot: a slapper (the player or the manager) walking in wakes the valet with
/// a slap, the hand and a hit effect; the valet stays out of the scheduler's hands until the show is over.
/// </summary>
public sealed class SlapAreaInteractable : WorkerInteractable
{
    public const float HandDelay = 0.2f;
    public const float HitDelay = 0.2f;
    public const float HitFXLifetime = 2f;
    /// <summary>From the hand to the end of the slap.</summary>
    public const float RecoverSeconds = 4f;

    internal ValetWorkerController? _valetWorkerController;
    internal HandAnimationBehaviour? _handAnimationBehaviour;
    internal Template? _hitFX;
    internal Transform? _hitFXTransform;
    private bool _isExecuting;

    public bool IsExecuting => _isExecuting;

    public override void TriggerEnter(WorkerBase character)
    {
        var valet = _valetWorkerController;
        if (character is not ISlapper slapper || character.IsInVehicle || character.CurrentVehicleBase != null) return;
        if (valet == null || !valet.IsSleeping || _isExecuting) return;
        _isExecuting = true;
        valet.IsMovingToVehicle = true;
        slapper.Slap();
        valet.WakeUP();
        var tweens = TweenManager.Of(World);
        tweens.DelayedCall(HandDelay, () =>
        {
            _handAnimationBehaviour?.PlayAnimation();
            tweens.DelayedCall(HitDelay, () => Hit(valet), ignoreTimeScale: true);
            tweens.DelayedCall(RecoverSeconds, () =>
            {
                _isExecuting = false;
                valet.IsMovingToVehicle = false;
            }, ignoreTimeScale: true);
        }, ignoreTimeScale: true);
    }

    public override void TriggerExit(WorkerBase character) { }

    private void Hit(ValetWorkerController valet)
    {
        valet.PlayAnimation(AnimationType.GetHit);
        valet.TutorialSleep = false;
        ValetsController.Instance?.RemoveSleepingValet(valet);
        var at = (_hitFXTransform ?? Transform).Position;
        if (_hitFX != null) VehicleEffects.Play(World, _hitFX, at, HitFXLifetime);
    }
}
