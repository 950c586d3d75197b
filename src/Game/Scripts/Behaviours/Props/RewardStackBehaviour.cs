/*
 * Pays the player when a car touches the trigger, hides the money, and shows it again when the
 * timer finishes. Awake finds or adds the save record for this id and builds the timer from it, so
 * it has to run before OnEnable subscribes to that timer. Timer updates write the seconds left
 * back into the player's save list. A stored value equal to the full cooldown means the money is
 * ready; a lower one means a wait is running.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.FloatingTexts;
using Curbside.Engine.Tweening;
using Curbside.Game.Models;
using ZyrnexUtils;
using Timer = Curbside.Game.Utility.Timer;

namespace Curbside.Game.Behaviours.Props;

/// <summary>
/// A bundle of money on the road: the first car through it pays out, then it comes back after its cooldown. The
/// cooldown is stored per pickup id and carries over a restart.
/// </summary>
public sealed class RewardStackBehaviour : Component
{
    public const int Reward = 200;
    public const string CollectedTextFormat = "+{0}$";
    public static readonly Color CollectedTextColor = new(0, 1, 0, 1);

    internal int _id;
    internal GameObject? _moneyModel;
    internal GameObject? _shadow;
    internal int _vehicleLayer;
    internal int _cooldown = 300;

    private Tween? _levitateTween;
    private Tween? _rotateTween;
    private bool _isActive = true;
    private RewardStackData? _mData;
    private Timer? _timer;
    private ObservableList<RewardStackData>? _rewardStackSaveData;
    private Action? _onUpdated;
    private Action? _onFinished;

    public bool IsAvailable => _isActive;
    public int RemainingDuration => _mData?.RemainingDuration ?? _cooldown;

    /// <summary>Raised with the amount paid when a car collects the money.</summary>
    public event Action<float>? Collected;

    protected override void Awake()
    {
        _rewardStackSaveData = PlayerData.Instance.RewardStackSaveData;
        // The loop doesn't stop at a match, so the last record with this id wins; two pickups with
        // the same id would share one record.
        foreach (var record in _rewardStackSaveData)
            if (record.ID == _id) _mData = record;
        if (_mData == null)
        {
            _mData = new RewardStackData(_id, _cooldown);
            _rewardStackSaveData.Add(_mData);
        }
        _timer = new Timer(_cooldown, _mData.RemainingDuration);
        // With a cooldown of 300, a stored 120 hides the money and counts on from 120, while a
        // stored 300 leaves it showing and the timer unstarted.
        if (_mData.RemainingDuration < _cooldown)
        {
            ToggleReward(false);
            _timer.Start();
        }
    }

    protected override void OnEnable()
    {
        _onUpdated ??= OnTimerUpdated;
        _onFinished ??= OnTimerFinished;
        if (_timer != null)
        {
            _timer.Updated += _onUpdated;
            _timer.Finished += _onFinished;
        }
        if (_moneyModel != null)
        {
            var model = _moneyModel.Transform;
            _levitateTween = model.DOLocalMoveY(model.LocalPosition.Y + 0.4f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        // Incremental loops add each quarter turn to the last, giving a full turn in 4 s; a plain
        // restart would snap back every second.
        _rotateTween = Transform.DORotate(new Vector3(0, 90, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnDisable()
    {
        if (_timer != null)
        {
            _timer.Stop();
            _timer.Updated -= _onUpdated;
            _timer.Finished -= _onFinished;
        }
        _levitateTween?.Kill();
        _rotateTween?.Kill();
    }

    /// <summary>
    /// Only the model and shadow are switched, so this component stays enabled and still hears the
    /// timer. Its trigger can therefore still fire while the money is hidden, which is why
    /// OnTriggerEnter checks _isActive.
    /// </summary>
    public void ToggleReward(bool state)
    {
        _isActive = state;
        _moneyModel?.SetActive(state);
        _shadow?.SetActive(state);
    }

    private void OnTimerUpdated() => Store(_timer!.Seconds);

    private void OnTimerFinished()
    {
        ToggleReward(true);
        // The full cooldown is the ready mark; a 0 left here would make the next Awake hide the
        // money again.
        Store(_cooldown);
    }

    // Replacing the record (remove, add) marks the list for saving, so a running cooldown survives a restart.
    private void Store(int remaining)
    {
        if (_mData == null || _rewardStackSaveData == null) return;
        _rewardStackSaveData.Remove(_mData);
        _mData = new RewardStackData(_id, Math.Clamp(remaining, 0, _cooldown));
        _rewardStackSaveData.Add(_mData);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var car = VehicleContact.Car(other, _vehicleLayer);
        if (!_isActive || car == null) return;
        var amount = Reward * (float)GameConfig.IncomeMultiplier;
        PlayerData.Instance.CurrencyAmount += amount;
        // The cast drops the fraction from the text only: at a multiplier of 1.333 the player gets
        // about 266.6 and reads +266$.
        FloatingText.Play(car.Transform.Position + Vector3.UnitY, string.Format(CultureInfo.InvariantCulture, CollectedTextFormat, (long)amount), CollectedTextColor);
        Collected?.Invoke(amount);
        ToggleReward(false);
        _timer?.Reset();
    }
}
