using System.Numerics;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// The valet stand's popup: a staff tab (hires) and an upgrade tab (the valets' and the manager's levels),
/// the business rename button, and the hand that leads a new player to the first valet and the first upgrade.
/// The upgrade tab opens only once a valet works here.
/// </summary>
public class UpgradePopup : UpgradeRowsPopup
{
    public const string NeedAValet = "Need a Valet";
    public const string NameBusiness = "NAME\nBUSINESS";
    public const string RenameBusiness = "RENAME\nBUSINESS";

    internal Image? _upgradeActiveButton;
    internal Button? _upgradeDeactiveButton;
    internal Image? _staffActiveButton;
    internal Button? _staffDectiveButton;
    internal Engine.Objects.GameObject? _upgradeTabGo;
    internal Engine.Objects.GameObject? _staffTabGo;
    internal Scrollbar[] _scrollbars = [];
    internal Button? _nameBusinessButton;
    internal UiText? _nameBusinessButtonTxt;
    internal ScrollRect? _upgradeScrollRect;
    internal ScrollRect? _staffScrollRect;
    internal IBusinessNaming? _valetBankController;
    internal UpgradePopupParams? _params;
    public IToast? Toast;

    /// <summary>The buttons of each hand sequence, in order: the first valet's price button; the upgrade tab and the driving-skill price button.</summary>
    public Dictionary<string, Button[]> HandTargets { get; } = [];

    private Action? _toUpgradeTab;
    private Action? _toStaffTab;
    private Action? _rename;
    private Action<UpgradeType>? _upgradeUnlocked;

    /// <summary>Whether this variant starts the hand sequences.</summary>
    public virtual bool TutorialEnabled => true;

    public UpgradeTabType CurrentTab { get; private set; } = UpgradeTabType.Staff;

    protected override void Awake() => CollectRows();

    public override void Open(PopupParams popupParams)
    {
        // The staff tab first: the opening refreshes the rows, and a row of a tab left showing at the last close
        // would use up its advert turn there, unseen, before being hidden.
        ShowTab(UpgradeTabType.Staff);
        base.Open(popupParams);
        if (_staffScrollRect != null) _staffScrollRect.Enabled = true;
        if (_upgradeScrollRect != null) _upgradeScrollRect.Enabled = true;
        _params = popupParams as UpgradePopupParams;
        _upgradeUnlocked ??= OnUpgradeUnlocked;
        UpgradeLineElement.UpgradeUnlocked -= _upgradeUnlocked;
        UpgradeLineElement.UpgradeUnlocked += _upgradeUnlocked;
        AddListeners();
        _valetBankController = _params?.ValetBankController;
        ShowTab(UpgradeTabType.Staff);

        var zone = PlayerData.Instance.CurrentZoneData;
        _nameBusinessButton?.GameObject.SetActive(zone.NameYourBusinessCompleted);
        if (_nameBusinessButtonTxt != null)
            _nameBusinessButtonTxt.Text = zone.BusinessName == GameConfig.DefaultBusinessName.ConvertToString() ? NameBusiness : RenameBusiness;
        if (TutorialEnabled) StartHand();
    }

    private void StartHand()
    {
        var hand = World.FindService<IUpgradePopupHand>();
        var data = PlayerData.Instance;
        if (data.ShowValetPurchaseTutorial && !data.CurrentZoneData.IsValetPurchasedCheck((int)UpgradeType.Valet1))
        {
            hand?.StartTutorial(IUpgradePopupHand.PurchaseValet);
            if (_staffScrollRect != null) _staffScrollRect.Enabled = false;
        }
        else if (data.ShowUpgradePurchaseTutorial && data.CurrentZoneData.ValetDriveSkillLevel == 1)
        {
            hand?.StartTutorial(IUpgradePopupHand.PurchaseUpgrade);
            if (_upgradeScrollRect != null) _upgradeScrollRect.Enabled = false;
        }
    }

    public override void Close()
    {
        RemoveListeners();
        base.Close();
        var hand = World.FindService<IUpgradePopupHand>();
        var current = hand?.CurrentTutorial;
        if (current is IUpgradePopupHand.PurchaseValet or IUpgradePopupHand.PurchaseUpgrade) hand!.EndTutorial(current);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveListeners();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveListeners();
    }

    /// <summary>Switches to the upgrade tab, which needs a valet of this zone first.</summary>
    public void OpenUpgradeTab()
    {
        if (!PlayerData.Instance.CurrentZoneData.IsAnyValetPurchased())
        {
            Toast?.ShowTop(NeedAValet);
            return;
        }
        ShowTab(UpgradeTabType.Upgrade);
    }

    public void OpenStaffTab() => ShowTab(UpgradeTabType.Staff);

    public void ShowTab(UpgradeTabType tab)
    {
        CurrentTab = tab;
        var upgrade = tab == UpgradeTabType.Upgrade;
        _upgradeActiveButton?.GameObject.SetActive(upgrade);
        _upgradeDeactiveButton?.GameObject.SetActive(!upgrade);
        _upgradeTabGo?.SetActive(upgrade);
        _staffActiveButton?.GameObject.SetActive(!upgrade);
        _staffDectiveButton?.GameObject.SetActive(upgrade);
        _staffTabGo?.SetActive(!upgrade);
        ResetScrollbars();
    }

    /// <summary>Both lists back to their tops; a list held still for the hand moves again once its hand is done.</summary>
    public void ResetScrollbars()
    {
        foreach (var bar in _scrollbars)
        {
            bar.Value = 1;
            bar.Size = 0;
        }
        ToTop(_staffScrollRect);
        ToTop(_upgradeScrollRect);
        var data = PlayerData.Instance;
        if (_staffScrollRect is { Enabled: false } && !data.ShowValetPurchaseTutorial) _staffScrollRect.Enabled = true;
        if (_upgradeScrollRect is { Enabled: false } && !data.ShowUpgradePurchaseTutorial) _upgradeScrollRect.Enabled = true;
    }

    private static void ToTop(ScrollRect? scroll)
    {
        if (scroll?.Content == null) return;
        scroll.Content.AnchoredPosition = new Vector2(scroll.Content.AnchoredPosition.X, 0);
    }

    /// <summary>Closes, then lets the valet bank play its sign's shot, which ends in the naming popup.</summary>
    public void Rename()
    {
        Close();
        _valetBankController?.StartNamingCinematic();
    }

    private void OnUpgradeUnlocked(UpgradeType type)
    {
        if (type == UpgradeType.ValetDriverSkill && _upgradeScrollRect != null) _upgradeScrollRect.Enabled = true;
        if (type == UpgradeType.Valet1 && _staffScrollRect != null) _staffScrollRect.Enabled = true;
    }

    private void AddListeners()
    {
        _toUpgradeTab ??= OpenUpgradeTab;
        _toStaffTab ??= OpenStaffTab;
        _rename ??= Rename;
        _upgradeDeactiveButton?.OnClick.RemoveListener(_toUpgradeTab);
        _staffDectiveButton?.OnClick.RemoveListener(_toStaffTab);
        _nameBusinessButton?.OnClick.RemoveListener(_rename);
        _upgradeDeactiveButton?.OnClick.AddListener(_toUpgradeTab);
        _staffDectiveButton?.OnClick.AddListener(_toStaffTab);
        _nameBusinessButton?.OnClick.AddListener(_rename);
    }

    private void RemoveListeners()
    {
        if (_upgradeUnlocked != null) UpgradeLineElement.UpgradeUnlocked -= _upgradeUnlocked;
        _upgradeDeactiveButton?.OnClick.RemoveAllListeners();
        _staffDectiveButton?.OnClick.RemoveAllListeners();
        _nameBusinessButton?.OnClick.RemoveAllListeners();
    }
}
