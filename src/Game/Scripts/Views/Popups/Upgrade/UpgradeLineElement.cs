using System.Globalization;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Controllers;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// One upgrade row: what a purchase of its kind does, its price and two buttons, a price button that spends
/// money and a "FREE" button that grants the same purchase after a rewarded advert. Every few levels a
/// leveled row offers only the advert once.
/// </summary>
public sealed class UpgradeLineElement : Component
{
    public const string VALLET_DESCRIPTION = "Parks, washes and delivers customers' cars. ";
    public const string CASHIER_DESCRIPTION = "Takes care of customers and collects money.";
    public const string MANAGER_DESCRIPTION = "Supervises valets and slaps sleeping valets automatically. ";
    public const string NotEnoughMoney = "Not Enough Money";
    public const string NeedManager = "Need Manager";

    // The advert count under "FREE", small but readable in the 540 × 960 window (canvas units).
    private const string CountSize = "30";

    // What one game session keeps of its upgrade rows: two worlds never share it.
    private sealed class State
    {
        public Action<UpgradeType>? UpgradeUnlocked;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Raised after every applied purchase, also when a counted hire is still short of its count.</summary>
    public static event Action<UpgradeType>? UpgradeUnlocked
    {
        add => Shared.Value.UpgradeUnlocked += value;
        remove => Shared.Value.UpgradeUnlocked -= value;
    }

    /// <summary>Raised after a machine's stock level rose; the flag asks the listener to store the machine.</summary>
    public static event Action<IVendingMachineLevels, bool>? VmStockUpgraded
    {
        add => VendingMachineEvents.StockUpgraded += value;
        remove => VendingMachineEvents.StockUpgraded -= value;
    }

    public static event Action<IVendingMachineLevels, bool>? VmSpeedUpgraded
    {
        add => VendingMachineEvents.SpeedUpgraded += value;
        remove => VendingMachineEvents.SpeedUpgraded -= value;
    }

    internal UpgradeType _upgradeType;
    internal UiText? _increaseFromTitleText;
    internal UiText? _increaseFromText;

    /// <summary>Children 0 and 1 show while the row can be bought, child 2 once it cannot.</summary>
    internal Button? _upgradePriceButton;
    internal UiText? _upgradePriceText;
    internal Button? _upgradeRewardedButton;
    internal UiText? _upgradeRewardedText;
    internal UiText? _descriptionText;
    internal bool _isOnlyRewarded;
    internal int _reqRewardedAmount = 1;
    internal bool _isOnlyCash;
    internal IRewardedAdvert? _rewardedButtonBehaviour;
    internal int _luxuryCarID;
    internal int _luxuryCarPrice;
    internal int _customValetID;
    internal int _customPrice;
    internal IVendingMachineLevels? _paramsVendingMachineData;

    public IToast? Toast;

    private int _lastRewardedShownLevel;
    private bool _isGonnaCheckLastRewardedShownLevel;
    private Action? _priceClicked;
    private Action? _rewardedClicked;
    private Action<bool>? _connectionChecked;
    private Action<bool>? _adResulted;
    private Action? _refreshAfterAdvert;

    public UpgradeType UpgradeType => _upgradeType;

    /// <summary>Whether an upgrade of that kind can no longer be bought in the current zone.</summary>
    public static bool IsMaxLevel(UpgradeType type) => UpgradeRules.IsMaxLevel(type);

    protected override void OnEnable()
    {
        _isGonnaCheckLastRewardedShownLevel = true;
        SetButtonState();
        _priceClicked ??= OnPriceButtonClicked;
        _rewardedClicked ??= OnRewardedButtonClicked;
        _upgradePriceButton?.OnClick.RemoveAllListeners();
        _upgradeRewardedButton?.OnClick.RemoveAllListeners();
        _upgradePriceButton?.OnClick.AddListener(_priceClicked);
        _upgradeRewardedButton?.OnClick.AddListener(_rewardedClicked);
        if (IsRowMax() && !KeepsTextsAtMax(_upgradeType)) ShowFromTo(false);
    }

    protected override void OnDisable()
    {
        _upgradePriceButton?.OnClick.RemoveAllListeners();
        _upgradeRewardedButton?.OnClick.RemoveAllListeners();
    }

    /// <summary>The price of the kind at its current level (the row's own price for its car or valet).</summary>
    public int GetPrice(UpgradeType type)
    {
        var rowPrice = type == UpgradeType.LuxuryCar ? _luxuryCarPrice : _customPrice;
        return UpgradeRules.PriceAt(type, UpgradeRules.LevelOf(type, _paramsVendingMachineData), PlayerData.Instance.CurrentZoneId, rowPrice);
    }

    /// <summary>Refreshes texts and buttons; a machine given replaces the row's, none keeps it.</summary>
    public void UpdateElement(IVendingMachineLevels? machine)
    {
        if (machine != null) _paramsVendingMachineData = machine;
        SetText(_descriptionText, "");
        WriteTexts();
        var max = IsRowMax();
        SetText(_upgradePriceText, GetPrice(_upgradeType).ToString(CultureInfo.InvariantCulture));
        if (_upgradePriceButton != null)
        {
            _upgradePriceButton.GameObject.SetActive(max);
            var face = _upgradePriceButton.Transform;
            for (var i = 0; i < face.ChildCount && i < 3; i++) face.GetChild(i).GameObject.SetActive(i == 2 ? max : !max);
            _upgradePriceButton.Interactable = !max;
        }
        _upgradeRewardedButton?.GameObject.SetActive(!max);
        if (!KeepsTextsAtMax(_upgradeType)) ShowFromTo(!max);
        SetButtonState();
    }

    private void WriteTexts()
    {
        var type = _upgradeType;
        switch (type)
        {
            case UpgradeType.ValetSpeed or UpgradeType.ValetDriverSkill or UpgradeType.ValetTip or UpgradeType.ManagerSpeed
                or UpgradeType.ManagerAuthority or UpgradeType.VipPopularity or UpgradeType.VipTips
                or UpgradeType.VendingMachineStock or UpgradeType.VendingMachineSpeed:
                var level = UpgradeRules.LevelOf(type, _paramsVendingMachineData);
                SetText(_increaseFromText, Multiplier(level) + " to " + Multiplier(level + 1));
                break;
            case UpgradeType.RepairTotalTime:
                SetText(_increaseFromText, RepairTimeText(UpgradeRules.LevelOf(type), IsRowMax(), BayDuration()));
                break;
            case UpgradeType.RepairTimeSpeed:
                SetText(_increaseFromText, RepairSpeedText(UpgradeRules.LevelOf(type), IsRowMax()));
                break;
            case UpgradeType.WheelRepairSpeed:
                var wheel = UpgradeRules.LevelOf(type);
                SetText(_increaseFromText, Repairmen(wheel) + " to " + Repairmen(wheel + 1) + " Repairman");
                break;
            case UpgradeType.Cashier or UpgradeType.Cashier2:
                StaffTexts(CASHIER_DESCRIPTION);
                break;
            case UpgradeType.Valet1 or UpgradeType.Valet2 or UpgradeType.Valet3 or UpgradeType.Valet4 or UpgradeType.Valet5
                or UpgradeType.CustomValet:
                StaffTexts(VALLET_DESCRIPTION);
                break;
            case UpgradeType.Manager:
                StaffTexts(MANAGER_DESCRIPTION);
                break;
            case UpgradeType.LuxuryCar:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_upgradeType), type, null);
        }
    }

    private void StaffTexts(string description)
    {
        SetText(_increaseFromTitleText, "");
        SetText(_increaseFromText, "");
        SetText(_descriptionText, description);
    }

    /// <summary>"1.1"-style multiplier of a level, in single precision's short form.</summary>
    public static string Multiplier(int level) => (1f + 0.1f * level).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The repair-time row's text: the bay's base time shortened by the bay's own arithmetic.</summary>
    public static string RepairTimeText(int level, bool max, float baseSeconds)
    {
        string Seconds(int at) => ((int)(baseSeconds * RepairTiming.TimeFactor(at))).ToString(CultureInfo.InvariantCulture) + " sec.";
        return max ? Seconds(level) : Seconds(level) + " to " + Seconds(level + 1);
    }

    public static string RepairSpeedText(int level, bool max)
    {
        string Percent(int at) => "%" + ((int)(100f * RepairTiming.Speed(at))).ToString(CultureInfo.InvariantCulture);
        return max ? Percent(level) : Percent(level) + " to " + Percent(level + 1) + " ";
    }

    // The level's bays share one base time; a level without a bay reads the bay's default.
    private float BayDuration() =>
        World.FindObjectOfType<RepairAreaController>(includeInactive: true)?._duration ?? RepairAreaController.DefaultDuration;

    /// <summary>The repair workers the wheel bay uses at a level.</summary>
    public static int Repairmen(int level) => level < 2 ? 1 : level == 2 ? 2 : 4;

    // ---------------------------------------------------------------- buttons

    private void SetButtonState()
    {
        RefreshRewardedLabel();
        var max = IsRowMax();
        if (_isOnlyRewarded && _rewardedButtonBehaviour != null && !max)
        {
            ShowButtons(price: false);
            return;
        }
        if (_isOnlyCash || max)
        {
            ShowButtons(price: true);
            return;
        }
        // A row on the hidden tab must not use up its advert turn unseen; enabling it runs this step again.
        if (!GameObject.ActiveInHierarchy) return;
        var level = UpgradeRules.IsLeveled(_upgradeType) ? UpgradeRules.LevelOf(_upgradeType, _paramsVendingMachineData) : UpgradeRules.NoLevel;
        var advertTurn = UpgradeRules.IsAdvertTurnLevel(level, GameConfig.UpgradeButtonRewardedInterval)
                         && _lastRewardedShownLevel != level - 1;
        var offered = _upgradeType != UpgradeType.Manager
                      && (PlayerData.Instance.CurrencyAmount >= GetPrice(_upgradeType) || _rewardedButtonBehaviour == null)
                      && !advertTurn;
        if (_isGonnaCheckLastRewardedShownLevel) ShowButtons(offered);
        if (!advertTurn) return;
        _lastRewardedShownLevel = level - 1;
        _isGonnaCheckLastRewardedShownLevel = false;
    }

    private void ShowButtons(bool price)
    {
        _upgradePriceButton?.GameObject.SetActive(price);
        _upgradeRewardedButton?.GameObject.SetActive(!price);
    }

    private void RefreshRewardedLabel()
    {
        var key = CountKey();
        var counted = key.HasValue && (_upgradeType != UpgradeType.CustomValet || _reqRewardedAmount >= 2);
        if (!counted)
        {
            SetText(_upgradeRewardedText, "FREE");
            return;
        }
        var count = _upgradeType == UpgradeType.LuxuryCar ? LuxuryCount() : PlayerData.Instance.CurrentZoneData.ValetWatchedRewardedAmountCheck(key!.Value);
        SetText(_upgradeRewardedText, "FREE\n <size=" + CountSize + ">" + count.ToString(CultureInfo.InvariantCulture) + "/"
                                      + _reqRewardedAmount.ToString(CultureInfo.InvariantCulture) + "</size>");
    }

    // The key a counted hire keeps its advert count under; null for kinds that count nothing.
    private int? CountKey() => _upgradeType switch
    {
        UpgradeType.Valet3 or UpgradeType.Valet4 or UpgradeType.Valet5 => (int)_upgradeType,
        UpgradeType.LuxuryCar => _luxuryCarID,
        UpgradeType.CustomValet => _customValetID,
        _ => null,
    };

    private int LuxuryCount()
    {
        var counts = PlayerData.Instance.LuxuryCarsWatchedRewardedCounts;
        if (counts.TryGetValue(_luxuryCarID, out var count)) return count;
        counts[_luxuryCarID] = 0;
        return 0;
    }

    public void OnPriceButtonClicked()
    {
        if (NeedsManager()) return;
        _isGonnaCheckLastRewardedShownLevel = true;
        // A second press before the one-step-later refresh must not buy past the limit.
        if (IsRowMax()) return;
        var price = GetPrice(_upgradeType);
        var data = PlayerData.Instance;
        if (data.CurrencyAmount < price)
        {
            Toast?.ShowBottom(NotEnoughMoney);
            return;
        }
        ApplyPurchase();
        data.CurrencyAmount -= price;
    }

    public void OnRewardedButtonClicked()
    {
        if (NeedsManager() || _rewardedButtonBehaviour == null) return;
        _connectionChecked ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_connectionChecked);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online || _rewardedButtonBehaviour == null) return;
        _adResulted ??= OnAdResulted;
        _rewardedButtonBehaviour.AdResulted -= _adResulted;
        _rewardedButtonBehaviour.AdResulted += _adResulted;
    }

    private void OnAdResulted(bool watched)
    {
        _isGonnaCheckLastRewardedShownLevel = true;
        if (_rewardedButtonBehaviour != null) _rewardedButtonBehaviour.AdResulted -= _adResulted;
        if (watched && !IsRowMax())
        {
            ApplyPurchase();
            _refreshAfterAdvert ??= () => UpdateElement(null);
            CoroutineTracker.DoAfterFixedUpdate(_refreshAfterAdvert, this);
        }
        SetButtonState();
    }

    private bool NeedsManager()
    {
        if (_upgradeType is not (UpgradeType.ManagerSpeed or UpgradeType.ManagerAuthority)) return false;
        if (PlayerData.Instance.CurrentZoneData.IsManagerPurchased) return false;
        Toast?.ShowBottom(NeedManager);
        return true;
    }

    // ---------------------------------------------------------------- purchases

    /// <summary>Applies one purchase of the row's kind to the save model and the level, then tells everyone.</summary>
    public void ApplyPurchase()
    {
        var type = _upgradeType;
        var data = PlayerData.Instance;
        var zone = data.CurrentZoneData;
        switch (type)
        {
            case UpgradeType.ValetDriverSkill:
                World.FindService<IUpgradePopupHand>()?.EndTutorial(IUpgradePopupHand.PurchaseUpgrade);
                UpgradeRules.RaiseLevel(type);
                break;
            case UpgradeType.VendingMachineStock:
                if (_paramsVendingMachineData == null) break;
                UpgradeRules.RaiseLevel(type, _paramsVendingMachineData);
                VendingMachineEvents.RaiseStockUpgraded(_paramsVendingMachineData, true);
                break;
            case UpgradeType.VendingMachineSpeed:
                if (_paramsVendingMachineData == null) break;
                UpgradeRules.RaiseLevel(type, _paramsVendingMachineData);
                VendingMachineEvents.RaiseSpeedUpgraded(_paramsVendingMachineData, true);
                break;
            case UpgradeType.Cashier or UpgradeType.Cashier2:
                var first = type == UpgradeType.Cashier;
                zone.IsCashierPurchased[first ? CashierWorkerController.FirstCashierKey : CashierWorkerController.SecondCashierKey] = true;
                CloseUpgradePopupNow();
                FindCashier(first)?.UnlockCashier();
                break;
            case UpgradeType.Valet1 or UpgradeType.Valet2:
                HireValet(type, (int)type, countsAsAny: true);
                break;
            case UpgradeType.Valet3 or UpgradeType.Valet4 or UpgradeType.Valet5:
                if (CountAdvert((int)type)) HireValet(type, (int)type, countsAsAny: true);
                break;
            case UpgradeType.CustomValet:
                if (CountAdvert(_customValetID)) HireValet(type, _customValetID, countsAsAny: false);
                break;
            case UpgradeType.Manager:
                zone.IsManagerPurchased = true;
                CloseUpgradePopupNow();
                World.FindService<IStaffHiring>()?.HireManager();
                break;
            case UpgradeType.LuxuryCar:
                var counts = data.LuxuryCarsWatchedRewardedCounts;
                var count = (counts.TryGetValue(_luxuryCarID, out var watched) ? watched : 0) + 1;
                counts[_luxuryCarID] = count;
                if (count >= _reqRewardedAmount || _isOnlyCash) data.UnlockCarByID(_luxuryCarID);
                break;
            default:
                UpgradeRules.RaiseLevel(type);
                break;
        }
        Shared.Value.UpgradeUnlocked?.Invoke(type);
        World.FindService<IStaffHiring>()?.UpgradeApplied(type);
        (World.FindService<IUpgradeLevels>() as UpgradeLevels)?.Publish(type);
    }

    // One more advert (or purchase) towards a counted hire; true once the count is reached.
    private bool CountAdvert(int key)
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        var count = zone.ValetWatchedRewardedAmountCheck(key) + 1;
        zone.ValetWatchedRewardedAmount[key] = count;
        return count >= _reqRewardedAmount;
    }

    private void HireValet(UpgradeType type, int valetId, bool countsAsAny)
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        // Valets 1 to 5 are keyed by their kind's number, custom ones by their own id.
        var key = type == UpgradeType.CustomValet ? valetId : (int)type;
        zone.IsValetPurchased[key] = true;
        if (countsAsAny) PlayerData.Instance.IsAnyValetPurchased = true;
        CloseUpgradePopupNow();
        World.FindService<IStaffHiring>()?.HireValet(ValetIdOf(type, valetId));
    }

    // Valets 1 to 5 carry the numbers 1 to 5; custom valets their own id.
    private static int ValetIdOf(UpgradeType type, int valetId) => type switch
    {
        UpgradeType.Valet1 => 1,
        UpgradeType.Valet2 => 2,
        UpgradeType.Valet3 => 3,
        UpgradeType.Valet4 => 4,
        UpgradeType.Valet5 => 5,
        _ => valetId,
    };

    private CashierWorkerController? FindCashier(bool first)
    {
        foreach (var cashier in World.FindObjectsOfType<CashierWorkerController>(includeInactive: true))
            if (cashier.IsFirstCashier == first) return cashier;
        return null;
    }

    /// <summary>
    /// A hire closes the valet stand's popup at once. The input comes back with it before the hire starts
    /// its show, so a level without a show for the new worker does not leave the player frozen on the stand.
    /// </summary>
    private static void CloseUpgradePopupNow()
    {
        var popups = Nav.Popup;
        if (popups?.ActivePopupView is not UpgradePopup popup) return;
        popups.CloseNow();
        popup.PlayerInput?.ToggleInput(true);
    }

    // ---------------------------------------------------------------- state

    /// <summary>The row can no longer be bought: its level is at the limit, or its worker or car is owned.</summary>
    public bool IsRowMax() => _upgradeType switch
    {
        UpgradeType.VendingMachineStock or UpgradeType.VendingMachineSpeed =>
            UpgradeRules.IsMaxAt(_upgradeType, UpgradeRules.LevelOf(_upgradeType, _paramsVendingMachineData)),
        UpgradeType.LuxuryCar => PlayerData.Instance.IsUnlockedCar(_luxuryCarID),
        UpgradeType.CustomValet => PlayerData.Instance.CurrentZoneData.IsValetPurchasedCheck(_customValetID),
        _ => UpgradeRules.IsMaxLevel(_upgradeType),
    };

    private static bool KeepsTextsAtMax(UpgradeType type) =>
        type is UpgradeType.LuxuryCar or UpgradeType.RepairTotalTime or UpgradeType.RepairTimeSpeed;

    private void ShowFromTo(bool show)
    {
        _increaseFromTitleText?.GameObject.SetActive(show);
        _increaseFromText?.GameObject.SetActive(show);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
