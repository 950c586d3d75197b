using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Plugins.TailStack;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// A vending machine that earns while the game runs: 5 at a time at a pace set by its speed level, up to a capacity
/// set by its stock level. The player collects it by standing in its zone; every few collects first offer to double
/// it for an advert, and lingering opens the machine's upgrade popup. Only the levels are stored.
/// </summary>
public sealed class IdleIncomeController : Component
{
    public const string AmountFormat = "{0} \\ {1}";
    public const string FullText = "FULL";
    public const int IncomeStep = 5;
    public const float PaceStep = 10f;
    public const float CollectInterval = 0.1f;
    public const float UpgradePopupDelay = 1.5f;

    internal VendingMachineType _vendingMachineType;
    internal int _incomeFactor = 50;
    internal float _incomeSpeedFactor = 2f;
    internal WorldText? _txtAmount;
    internal int _moneyPerModel = 5;
    internal Template? _moneyPrefab;
    public Transform? MoneyTransform;

    private TailStackBehaviour? _tailStackBehaviour;
    private int _maxIncomeAmount;
    private float _incomeSpeed = 1f;
    private float _currentIncome;
    // The figure the open offer showed (-1 without one) and whether the advert doubled it.
    private int _offeredAmount = -1;
    private bool _doubleWon;
    private float _timeMoney;
    private Tween? _incomeTween;
    private int _claimCount;
    private Routine? _collectProgressRoutine;
    private Routine? _upgradeProgressRoutine;
    private DoubleItOrLoseItPopupResult? _doubleItOrLoseItPopupResult;
    private VendingMachineUpgradePopupResult? _vendingMachineUpgradePopupResult;
    private PlayerController? _playerController;
    private VendingMachineData _vendingMachineData = new();
    private Action<IVendingMachineLevels, bool>? _onStock, _onSpeed;
    private Action<DoubleItOrLoseItPopupResult>? _onDoubleClosed;
    private Action? _onPopupAccepted;
    private bool _popupAccepted;
    private Action<int>? _onCounterUpdate;
    private Action? _onCounterComplete;
    private int _shownValue = -1;
    // Input is off for an offer that has not reached the popup manager yet; whoever ends the wait gives it back.
    private bool _holdsInput;

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    public VendingMachineType Type => _vendingMachineType;
    public VendingMachineData Data => _vendingMachineData;
    public int Capacity => _maxIncomeAmount;
    public float Pace => _incomeSpeed;
    public float CurrentIncome => _currentIncome;
    public int ClaimCount => _claimCount;
    public string AmountText => _txtAmount?.Text ?? "";
    public bool IsCollecting => _collectProgressRoutine is { IsRunning: true };

    protected override void OnEnable()
    {
        _playerController = World.FindObjectOfType<PlayerController>();
        var collection = VendingMachineLevels.Load(_vendingMachineType);
        _vendingMachineData = collection.VendingMachineDatas.GetValueOrDefault((int)_vendingMachineType) ?? new VendingMachineData(_vendingMachineType, 1, 1);
        UpdateStock(_vendingMachineData, false);
        UpdateSpeed(_vendingMachineData, false);
        _currentIncome = 0;
        _timeMoney = 0;
        WriteAmount(0);

        // The machine's upgrade rows raise its levels on the data it opened them with.
        _onStock ??= (machine, save) => { if (machine is VendingMachineData data) UpdateStock(data, save); };
        _onSpeed ??= (machine, save) => { if (machine is VendingMachineData data) UpdateSpeed(data, save); };
        VendingMachineEvents.StockUpgraded += _onStock;
        VendingMachineEvents.SpeedUpgraded += _onSpeed;
    }

    protected override void OnDisable()
    {
        VendingMachineEvents.StockUpgraded -= _onStock;
        VendingMachineEvents.SpeedUpgraded -= _onSpeed;
        if (_onDoubleClosed != null) VendingMachineEvents.DoubleOfferClosed -= _onDoubleClosed;
        ReleaseInput();
        _incomeTween?.Kill();
        _incomeTween = null;
        _collectProgressRoutine = null;
        _upgradeProgressRoutine = null;
    }

    // ---------------------------------------------------------------- levels

    public void UpdateStock(VendingMachineData data, bool save)
    {
        if (data.VendingMachineType != _vendingMachineType) return;
        _maxIncomeAmount = _incomeFactor * data.StockLevel * TipBoxController.Multiplier;
        AnimateCounter((int)_currentIncome);
        if (save) Save(data);
    }

    public void UpdateSpeed(VendingMachineData data, bool save)
    {
        if (data.VendingMachineType != _vendingMachineType) return;
        var pace = _incomeSpeedFactor * (1 + 0.5f * (data.SpeedLevel - 1));
        _incomeSpeed = pace < 0 ? 1f : pace;
        if (save) Save(data);
    }

    private void Save(VendingMachineData data)
    {
        _vendingMachineData = data;
        VendingMachineLevels.Store(data);
    }

    // ---------------------------------------------------------------- accrual

    protected override void Update()
    {
        if (_currentIncome >= _maxIncomeAmount) return;
        _timeMoney += Time.DeltaTime * _incomeSpeed;
        if (_timeMoney < PaceStep) return;
        // The excess is dropped: each step starts from nothing.
        _timeMoney = 0;
        var previous = (int)_currentIncome;
        _currentIncome += IncomeStep;
        AnimateCounter(previous);
    }

    private void AnimateCounter(int from)
    {
        _incomeTween?.Kill(complete: true);
        _onCounterUpdate ??= ShowCounter;
        _onCounterComplete ??= CounterDone;
        _incomeTween = World.Tweens().Int(from, (int)_currentIncome, 1f, _onCounterUpdate).OnComplete(_onCounterComplete).SetTarget(this);
    }

    private void ShowCounter(int value)
    {
        // The capacity itself never shows as a number: the counter stops one short and then reads "FULL".
        if (value == _maxIncomeAmount) value = _maxIncomeAmount - 1;
        if (value == _shownValue) return;
        WriteAmount(value);
    }

    private void CounterDone()
    {
        if (_shownValue == _maxIncomeAmount - 1 && _txtAmount != null) _txtAmount.Text = FullText;
    }

    private void WriteAmount(int value)
    {
        _shownValue = value;
        if (_txtAmount != null) _txtAmount.Text = string.Format(CultureInfo.InvariantCulture, AmountFormat, value, _maxIncomeAmount);
    }

    // ---------------------------------------------------------------- collecting

    public void StartCollectProgress()
    {
        StopRoutine(_collectProgressRoutine);
        _collectProgressRoutine = StartRoutine(CollectLoop());
    }

    public void StopCollectProgress()
    {
        StopRoutine(_collectProgressRoutine);
        _collectProgressRoutine = null;
        ReleaseInput();
    }

    private void ReleaseInput()
    {
        if (!_holdsInput) return;
        _holdsInput = false;
        if (_onDoubleClosed != null) VendingMachineEvents.DoubleOfferClosed -= _onDoubleClosed;
        ToggleInput(true);
    }

    private IEnumerator CollectLoop()
    {
        var wait = new WaitForSeconds(CollectInterval);
        while (true)
        {
            yield return wait;
            if (_currentIncome < IncomeStep) yield break;
            _claimCount++;
            _offeredAmount = -1;
            _doubleWon = false;
            if (GameConfig.DoubleItOrLoseItEnabled && _claimCount >= GameConfig.DoubleItOrLoseItInterval && IsDefined(GameContentTypes.DoubleOrLoseRewardedPopup))
            {
                var offer = OfferDouble();
                while (offer.MoveNext()) yield return offer.Current;
            }
            PayOut();
        }
    }

    private IEnumerator OfferDouble()
    {
        var popups = Nav.Popup!;
        ToggleInput(false);
        _holdsInput = true;
        while (popups.ActiveView != null) yield return null;
        _doubleItOrLoseItPopupResult = new DoubleItOrLoseItPopupResult();
        var waiting = _doubleItOrLoseItPopupResult;
        _onDoubleClosed ??= OnDoubleClosed;
        VendingMachineEvents.DoubleOfferClosed += _onDoubleClosed;
        _offeredAmount = (int)_currentIncome;
        if (!Register(popups, new DoubleOrLoseRewardedPopupParams(_offeredAmount, NavigationType.Queue, forceShow: false)))
        {
            // Dropped as a duplicate: no close will ever come, so the input comes back here.
            _offeredAmount = -1;
            ReleaseInput();
            yield break;
        }
        _holdsInput = false;
        while (!waiting.Closed && IsShownOrWaiting(popups, GameContentTypes.DoubleOrLoseRewardedPopup)) yield return null;
        VendingMachineEvents.DoubleOfferClosed -= _onDoubleClosed;
        if (!waiting.Closed)
        {
            // Closed without its own close step: nothing doubled, and the input is ours to give back.
            ToggleInput(true);
            _claimCount = 0;
            yield break;
        }
        _doubleWon = _doubleItOrLoseItPopupResult is { DoubleIt: true };
    }

    private void OnDoubleClosed(DoubleItOrLoseItPopupResult result)
    {
        ToggleInput(true);
        if (_doubleItOrLoseItPopupResult != null) _doubleItOrLoseItPopupResult.Closed = true;
        _doubleItOrLoseItPopupResult = result;
        _claimCount = 0;
    }

    private void PayOut()
    {
        // After an offer the figure it showed is the figure paid (doubled or kept); what came in while it was open
        // stays in the machine for the next collect.
        var pay = _currentIncome;
        var left = 0f;
        if (_offeredAmount >= 0)
        {
            pay = _offeredAmount * (_doubleWon ? 2 : 1);
            left = Math.Max(0, _currentIncome - _offeredAmount);
        }
        _offeredAmount = -1;
        _doubleWon = false;
        if (TailStackBehaviour.InitializeCompleted && GameConfig.TailMoneyStackEnabled)
        {
            _tailStackBehaviour ??= World.FindObjectOfType<TailStackBehaviour>();
            if (_tailStackBehaviour == null) PlayerData.Instance.CurrencyAmount += pay;
            else PayToTail(_tailStackBehaviour, (int)pay);
        }
        else
        {
            var coins = TipBoxMovingCoinController.Instance;
            if (coins != null) coins.PlayMovingCoin(MoneyTransform ?? Transform, (int)pay);
            else PlayerData.Instance.CurrencyAmount += (int)pay;
        }
        _currentIncome = left;
        _incomeTween?.Kill();
        _incomeTween = null;
        _timeMoney = 0;
        WriteAmount((int)left);
    }

    // Pieces of the machine's size, the last one carrying what is left: exactly the amount, never more.
    private void PayToTail(TailStackBehaviour tail, int amount)
    {
        var parent = MoneyTransform ?? Transform;
        var perModel = Math.Max(1, _moneyPerModel);
        for (var paid = 0; paid < amount; paid += perModel)
        {
            var part = Math.Min(perModel, amount - paid);
            var piece = MoneyObjectPool.Spawn(World, _moneyPrefab, parent.Position);
            if (piece == null)
            {
                PlayerData.Instance.CurrencyAmount += part;
                continue;
            }
            var t = piece.Transform;
            t.SetParent(parent, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalEulerAngles = new Vector3(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
            World.Tweens().DelayedCall(Random.Range(0f, 0.3f), () =>
                tail.IncreaseStack(t, 3f, () => PlayerData.Instance.CurrencyAmount += part)).SetTarget(this);
        }
    }

    // ---------------------------------------------------------------- upgrade popup

    public void StartUpgradeProgress()
    {
        StopRoutine(_upgradeProgressRoutine);
        _upgradeProgressRoutine = StartRoutine(UpgradeLoop());
    }

    public void StopUpgradeProgress()
    {
        StopRoutine(_upgradeProgressRoutine);
        _upgradeProgressRoutine = null;
    }

    private IEnumerator UpgradeLoop()
    {
        yield return new WaitForSeconds(UpgradePopupDelay);
        if (_vendingMachineData.StockLevel > 9 && _vendingMachineData.SpeedLevel > 4) yield break;
        if (!IsDefined(GameContentTypes.VendingMachineUpgradePopup)) yield break;
        var popups = Nav.Popup!;
        while (popups.ActiveView != null) yield return null;
        _vendingMachineUpgradePopupResult = new VendingMachineUpgradePopupResult();
        if (!Register(popups, new VendingMachineUpgradePopupParams(_vendingMachineData))) yield break;
        // The popup is another screen's: it is done when it is neither showing nor waiting any more.
        while (IsShownOrWaiting(popups, GameContentTypes.VendingMachineUpgradePopup)) yield return null;
        _vendingMachineUpgradePopupResult.Closed = true;
    }

    // ---------------------------------------------------------------- navigation

    private static bool IsDefined(string contentType) =>
        Nav.Popup is { } popups && popups.Definitions.TryGetValue(contentType, out var view) && view != null;

    private static bool IsShownOrWaiting(PopupManager popups, string contentType) =>
        string.Equals(popups.ActiveView?.ContentType, contentType, StringComparison.Ordinal) || popups.ExistsInQueue(contentType);

    /// <summary>Registers the popup; false when the manager dropped it (a duplicate of one showing or waiting).</summary>
    private bool Register(PopupManager popups, PopupParams popup)
    {
        _popupAccepted = false;
        _onPopupAccepted ??= () => _popupAccepted = true;
        popups.IncomingPopupScreen += _onPopupAccepted;
        try
        {
            popups.Register(popup);
        }
        finally
        {
            popups.IncomingPopupScreen -= _onPopupAccepted;
        }
        return _popupAccepted;
    }

    private void ToggleInput(bool on)
    {
        if (_playerController == null || _playerController.IsDestroyed) _playerController = World.FindObjectOfType<PlayerController>();
        _playerController?.ToggleInput(on);
    }
}
