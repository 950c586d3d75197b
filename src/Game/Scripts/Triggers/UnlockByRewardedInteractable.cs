/*
 * Leads from stepping on the pad to an advert result. UnlockTrigger.TriggerEnter sees IsRewarded
 * and calls only OnPlayerTriggerEnter, so the base class's money drain does not start here.
 * CheckDuration counts down while the player stands still, then StartRewarded turns the input off
 * and asks for a connection; OnConnectionChecked subscribes to the result, and the result handler
 * unlocks. Once the input is off, each branch that ends the sequence has to turn it on again.
 */
using System.Collections;
using Curbside.Engine.Routines;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Engine.Objects;

namespace Curbside.Game.Triggers;

/// <summary>A pad given for a rewarded advert: standing still on it fills a ring, then the advert is offered.</summary>
public sealed class UnlockByRewardedInteractable : UnlockTrigger
{
    [RequiredPart] internal RewardedButtonBehaviour? _rewardedButtonBehaviour;
    internal Image? _imgFill;
    internal float _duration = 1f;

    private bool _playerIsIn;
    private float _timer;
    private PlayerController? _player;
    private Routine? _durationRoutine;
    private Action<bool>? _onConnection;
    private Action<bool>? _onAdResulted;

    public override bool IsRewarded => true;
    /// <summary>The ring's fill, 0 to 1.</summary>
    public float Fill { get; private set; }

    protected override void OnPlayerTriggerEnter(PlayerController player)
    {
        _player = player;
        _playerIsIn = true;
        // Entering again drops the earlier countdown, so two routines never lower the same _timer.
        StopRoutine(_durationRoutine);
        _durationRoutine = StartRoutine(CheckDuration());
    }

    protected override void OnPlayerTriggerExit(PlayerController player) => _playerIsIn = false;

    public IEnumerator CheckDuration()
    {
        _timer = _duration;
        SetFill(0);
        while (_playerIsIn)
        {
            if (_player != null && _player.IsMoving) _timer = _duration;
            else
            {
                _timer -= Time.DeltaTime;
                if (_timer <= 0)
                {
                    SetFill(1);
                    StartRewarded();
                    yield break;
                }
            }
            // With _duration 1 and 0.25 seconds stood still, _timer is 0.75 and the ring 0.25;
            // movement resets _timer and so empties the ring to 0.
            SetFill(1 - _timer / _duration);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void SetFill(float v)
    {
        Fill = v;
        if (_imgFill != null) _imgFill.FillAmount = v;
    }

    public void StartRewarded()
    {
        var player = _player ?? World.FindObjectOfType<PlayerController>();
        player?.ToggleInput(false);
        if (_rewardedButtonBehaviour == null)
        {
            player?.ToggleInput(true);
            return;
        }
        _onConnection ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_onConnection, "");
    }

    private void OnConnectionChecked(bool online)
    {
        // Offline no result is awaited, so the input comes back here and nothing is subscribed.
        if (!online)
        {
            (_player ?? World.FindObjectOfType<PlayerController>())?.ToggleInput(true);
            return;
        }
        _onAdResulted ??= RewardedButtonBehaviour_AdResulted;
        _rewardedButtonBehaviour!.AdResulted += _onAdResulted;
    }

    public void RewardedButtonBehaviour_AdResulted(bool watched)
    {
        // Each online start subscribes again, so the handler removes itself first; otherwise the
        // next advert would run it twice.
        if (_rewardedButtonBehaviour != null) _rewardedButtonBehaviour.AdResulted -= _onAdResulted;
        if (watched && UnlockBehaviour != null)
        {
            UnlockBehaviour.UpdatePrice(0);
            UnlockBehaviour.Unlock(false);
        }
        (_player ?? World.FindObjectOfType<PlayerController>())?.ToggleInput(true);
    }
}
