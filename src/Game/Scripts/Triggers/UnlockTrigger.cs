/*
 * Turns standing on a pad into payments. TriggerEnter starts the CheckPrice routine, which watches
 * the player each frame and starts a countdown tween from GetCoinDecreaseTween; OnCountStep takes
 * what the countdown has passed from PlayerData and off the price, and OnCountComplete unlocks if
 * the price has reached zero. _isIn and _playerController keep the routine alive, and TriggerExit
 * clears both. Starting a count switches off the money counter's UpdateTween, and ResumeCounter
 * switches it on again. Subclasses returning true from IsRewarded skip this on entry and get
 * OnPlayerTriggerEnter instead.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Triggers;

/// <summary>
/// The purchase pad of an unlockable: while the player stands still on it on foot, money drains into the price in
/// a short count; at zero the unlockable unlocks. Moving stops the count and keeps what was paid.
/// </summary>
public class UnlockTrigger : PlayerInteractable
{
    /// <summary>The player stands on foot on some pad; the carried stack holds its refresh meanwhile.</summary>
    public static bool IsPlayerIn { get => Shared.Value.IsPlayerIn; set => Shared.Value.IsPlayerIn = value; }

    // What one game session keeps of its unlock pads: two worlds never share it.
    private sealed class State
    {
        public bool IsPlayerIn;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public UnlockBehaviour? UnlockBehaviour;
    internal WorldText? _txtPrice;
    internal Transform? _squareTransform;
    [RequiredPart] internal Transform? _canvasTransform;
    internal Ease _canvasEase = Ease.OutBack;
    internal WorldText? _newAreatext;
    internal GameObject? _icon;

    private bool _isIn;
    private PlayerController? _playerController;
    private Vector3 _initialCanvasScale = Vector3.One;
    private Tween? _coinTween;
    private Routine? _checkPriceRoutine;
    /// <summary>
    /// The countdown value already charged for; the next step charges only the distance from here.
    /// </summary>
    private int _lastValue;

    public bool IsIn => _isIn;
    public Tween? CoinTween => _coinTween;
    public virtual bool IsRewarded => false;

    protected override void Start()
    {
        // Kept as the rest size, so repeated entries grow to 1.2 times it and not to 1.2 times an
        // already enlarged scale.
        if (_canvasTransform != null) _initialCanvasScale = _canvasTransform.LocalScale;
        World.Tweens().DelayedCall(0.2f, AfterStart).SetTarget(this);
        UnlocklableTypeMarker();
        UpdatePriceText();
    }

    private void AfterStart()
    {
        // The delayed call can land after the pad is destroyed; a price already at zero hides the
        // pad instead of starting its pulse.
        if (IsDestroyed) return;
        if (UnlockBehaviour != null && UnlockBehaviour.UnlockPrice <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        _squareTransform?.DOScale(_squareTransform.LocalScale * 1.15f, 0.5f).SetEase(Ease.OutFlash).SetLoops(-1, LoopType.Yoyo);
    }

    public void UnlocklableTypeMarker()
    {
        var type = UnlockBehaviour?.UnlockableTypes;
        _newAreatext?.GameObject.SetActive(type == UnlockableTypes.Land);
        // && binds before ||: the icon shows for a luxury car stand, or for a type that has a
        // service kind; without an UnlockBehaviour both markers are hidden.
        _icon?.SetActive(type == UnlockableTypes.LuxuryCarStand || type is { } t && ServiceKind.ForUnlock(t) != null);
    }

    public void UpdatePriceText()
    {
        if (_txtPrice == null || UnlockBehaviour == null) return;
        _txtPrice.Text = ((int)UnlockBehaviour.UnlockPrice).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void TriggerEnter(PlayerController character)
    {
        if (IsRewarded)
        {
            OnPlayerTriggerEnter(character);
            return;
        }
        if (_canvasTransform != null)
        {
            _canvasTransform.DOKill();
            _canvasTransform.DOScale(_initialCanvasScale * 1.2f, 0.5f).SetEase(_canvasEase);
        }
        _playerController = character;
        _isIn = true;
        // Only one routine may drive _coinTween. In a vehicle the new one ends at its first check,
        // and the shared flag is left alone.
        StopRoutine(_checkPriceRoutine);
        _checkPriceRoutine = StartRoutine(CheckPrice());
        if (!character.IsInVehicle) SetPlayerIn(true);
    }

    public override void TriggerExit(PlayerController character)
    {
        KillCoinTween();
        _playerController = null;
        _isIn = false;
        World.Tweens().DelayedCall(0.5f, ShrinkCanvasIfLeft).SetTarget(this);
        OnPlayerTriggerExit(character);
        if (!character.IsInVehicle) SetPlayerIn(false);
    }

    private void ShrinkCanvasIfLeft()
    {
        // The player may have come back during the half-second delay; _isIn then keeps the canvas
        // enlarged.
        if (_isIn || _canvasTransform == null || IsDestroyed) return;
        _canvasTransform.DOKill();
        _canvasTransform.DOScale(_initialCanvasScale, 0.5f).SetEase(_canvasEase);
    }

    // No log line: each step on a pad would print one on every run's console.
    private static void SetPlayerIn(bool on) => IsPlayerIn = on;

    protected virtual void OnPlayerTriggerEnter(PlayerController player) { }
    protected virtual void OnPlayerTriggerExit(PlayerController player) { }

    public IEnumerator CheckPrice()
    {
        try
        {
            while (_isIn && _playerController != null && GameObject.ActiveInHierarchy && !_playerController.IsInVehicle)
            {
                var unlock = UnlockBehaviour;
                if (unlock == null) yield break;
                if (_playerController.IsMoving)
                {
                    if (_coinTween != null && _coinTween.IsActive())
                    {
                        // The price can reach zero before the tween reports completion; unlocking
                        // here, ahead of the kill, keeps a fully paid pad from staying locked.
                        if (unlock.UnlockPrice <= 0)
                        {
                            CompleteUnlock(unlock);
                            yield break;
                        }
                        ResumeCounter();
                        _coinTween.Kill();
                        _coinTween = null;
                    }
                }
                else if (unlock.UnlockPrice > 0 && PlayerData.Instance.CurrencyAmount > 0 && (_coinTween == null || !_coinTween.IsPlaying()))
                {
                    // Also reached after a count that ran out of money: its tween no longer plays,
                    // so new money starts another from the remaining price.
                    _coinTween = GetCoinDecreaseTween();
                }
                yield return WaitForEndOfFrame.Instance;
            }
        }
        finally
        {
            // Leaving the loop for whatever reason, such as boarding a vehicle, stops the
            // payments; after an unlock above it also keeps OnCountComplete from unlocking again.
            KillCoinTween();
        }
    }

    private void CompleteUnlock(UnlockBehaviour unlock)
    {
        unlock.Unlock(false);
        IsPlayerIn = false;
        ResumeCounter();
    }

    private void OnCountComplete()
    {
        var unlock = UnlockBehaviour;
        // The countdown ends at zero even if the money ran out on the way; the price then stays
        // above zero and the pad stays locked.
        if (unlock != null && unlock.UnlockPrice <= 0)
        {
            _isIn = false; // ends the drain routine
            CompleteUnlock(unlock);
            return;
        }
        ResumeCounter();
    }

    private void KillCoinTween()
    {
        _coinTween?.Kill();
        _coinTween = null;
    }

    /// <summary>The length of a drain count by the whole price it starts from.</summary>
    public static float DrainSeconds(int startPrice) => startPrice switch
    {
        > 500 => 2f,
        > 250 => 1.5f,
        > 100 => 1f,
        > 50 => 0.5f,
        _ => 0.2f,
    };

    /// <summary>
    /// The count is sized by the price still owed: 300 takes 1.5 seconds, and if the player moves
    /// with 120 left, the next count takes 1 second.
    /// </summary>
    public Tween GetCoinDecreaseTween()
    {
        var start = (int)UnlockBehaviour!.UnlockPrice;
        var counter = World.FindObjectOfType<IMoneyCounter>();
        if (counter != null) counter.UpdateTween = false;
        _lastValue = start;
        return World.Tweens().Int(start, 0, DrainSeconds(start), OnCountStep).SetEase(Ease.Linear)
            .SetTarget(this).OnComplete(OnCountComplete);
    }

    private void OnCountStep(int v)
    {
        // From _lastValue 290 to v 280 the step asks for 10; with only 4 in money it takes 4, the
        // price falls from 290 to 286, and the missing 6 stays owed after this count. A step that
        // repeats a value is skipped.
        var amount = _lastValue - v;
        if (amount <= 0 || UnlockBehaviour == null) return;
        _lastValue = v;
        _playerController?.GetComponentInChildren<TailStackBehaviour>()?.DecreaseStack(Transform.Position, null);
        var data = PlayerData.Instance;
        if (data.CurrencyAmount < amount) amount = (int)data.CurrencyAmount;
        data.CurrencyAmount -= amount;
        var counter = World.FindObjectOfType<IMoneyCounter>();
        counter?.ShowAmount((int)data.CurrencyAmount);
        UnlockBehaviour.UpdatePrice(UnlockBehaviour.UnlockPrice - amount);
        if (amount > 0 && (int)data.CurrencyAmount > 0) HapticController.Instance?.StartSoftHaptic();
    }

    private void ResumeCounter()
    {
        var counter = World.FindObjectOfType<IMoneyCounter>();
        if (counter != null) counter.UpdateTween = true;
    }
}
