/*
 * Turns fixed lists of row specs into two tabbed valet stand popups and five plain list popups,
 * each known by a content type. One AddAll builds them at once and hands them to the popup
 * manager, while the other registers the same calls to run on first lookup. Either way a builder
 * makes the card, fills it through UpgradeRowBuilder.Create, and only then adds the popup
 * component with its references already set. That order matters because UpgradePopup collects its
 * rows from its children in Awake, and the tutorial hand's targets are looked up among finished
 * rows.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using static Curbside.Game.Views.Popups.Upgrade.UpgradeRowBuilder;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// Builds the seven upgrade popups with their rows and defines them with the popup manager. The rows are the
/// same in both zones; the prices follow the zone.
/// </summary>
public static class UpgradePopupsBuilder
{
    /// <summary>
    /// Distance in canvas units from the card's top to a stand popup's list. The tab headers end at
    /// 176 + 104 = 280, which leaves 20 above the list. Plain list popups have no tabs and start
    /// 120 higher, at 180.
    /// </summary>
    private const float ListTop = 300;
    private const float RowGap = 16;

    /// <summary>
    /// The array order is the order on screen. Valet1 has to stay where it shows without scrolling,
    /// because UpgradePopup turns the staff scrolling off while the hand points at its price
    /// button.
    /// </summary>
    public static readonly Spec[] StandAStaff =
    [
        new(UpgradeType.Valet1, "Valet Max") { OnlyCash = true },
        new(UpgradeType.Cashier, "Cashier"),
        new(UpgradeType.Valet2, "Valet Bea") { OnlyRewarded = true },
        new(UpgradeType.Valet3, "Valet Rico"),
        new(UpgradeType.Manager, "Manager") { OnlyCash = true },
    ];

    /// <summary>
    /// The driving skill row is the target of the second hand sequence, which also locks scrolling,
    /// so it belongs among the rows visible at the top. Five rows take 5 * 200 + 4 * 16 = 1064
    /// units against a 1040 view, so only the last one is cut off.
    /// </summary>
    public static readonly Spec[] StandAUpgrades =
    [
        new(UpgradeType.ValetDriverSkill, "Driving Skill"),
        new(UpgradeType.ValetSpeed, "Valet Speed"),
        new(UpgradeType.ValetTip, "Valet Tips"),
        new(UpgradeType.ManagerSpeed, "Manager Speed"),
        new(UpgradeType.ManagerAuthority, "Manager Authority"),
    ];

    /// <summary>
    /// Two rows here share the CustomValet type, so CustomValetId is what tells them apart. The id
    /// and the price index must match. Prices are read once, when this class initialises, and an
    /// index missing from the table would make that initialisation fail for the whole class.
    /// </summary>
    public static readonly Spec[] StandBStaff =
    [
        new(UpgradeType.Cashier2, "Second Cashier"),
        new(UpgradeType.Valet4, "Valet Tom") { OnlyRewarded = true, RequiredAdverts = 2 },
        new(UpgradeType.Valet5, "Valet Ivy") { OnlyRewarded = true, RequiredAdverts = 3 },
        new(UpgradeType.CustomValet, "Valet Zed") { CustomValetId = 11, CustomPrice = UpgradeTable.CustomValetPrices[11] },
        new(UpgradeType.CustomValet, "Valet Ana") { CustomValetId = 12, CustomPrice = UpgradeTable.CustomValetPrices[12], OnlyRewarded = true, RequiredAdverts = 4 },
    ];

    public static readonly Spec[] StandBUpgrades =
    [
        new(UpgradeType.ValetDriverSkill, "Driving Skill"),
        new(UpgradeType.ValetSpeed, "Valet Speed"),
        new(UpgradeType.ValetTip, "Valet Tips"),
    ];

    public static readonly Spec[] Branding = [new(UpgradeType.VipPopularity, "VIP Popularity"), new(UpgradeType.VipTips, "VIP Tips")];

    /// <summary>
    /// As with the custom valets, each car is identified by its id and not by its type, and the
    /// same number picks its price from the table.
    /// </summary>
    public static readonly Spec[] LuxuryCars =
    [
        new(UpgradeType.LuxuryCar, "Limousine") { LuxuryCarId = 10, LuxuryCarPrice = UpgradeTable.LuxuryCarPrices[10], OnlyCash = true },
        new(UpgradeType.LuxuryCar, "Supercar") { LuxuryCarId = 11, LuxuryCarPrice = UpgradeTable.LuxuryCarPrices[11], OnlyRewarded = true, RequiredAdverts = 3 },
        new(UpgradeType.LuxuryCar, "Luxury SUV") { LuxuryCarId = 12, LuxuryCarPrice = UpgradeTable.LuxuryCarPrices[12], OnlyCash = true },
        new(UpgradeType.LuxuryCar, "Vintage Cabrio") { LuxuryCarId = 13, LuxuryCarPrice = UpgradeTable.LuxuryCarPrices[13], OnlyRewarded = true, RequiredAdverts = 5 },
    ];

    public static readonly Spec[] RepairArea = [new(UpgradeType.RepairTotalTime, "Repair Time"), new(UpgradeType.RepairTimeSpeed, "Repair Speed")];

    public static readonly Spec[] WheelChange = [new(UpgradeType.WheelRepairSpeed, "Tire Crew")];

    public static readonly Spec[] VendingMachine =
        [new(UpgradeType.VendingMachineStock, "Machine Stock"), new(UpgradeType.VendingMachineSpeed, "Machine Speed")];

    /// <summary>Builds every upgrade popup under the canvas and defines it with the manager.</summary>
    public static void AddAll(Component canvas, ScreenServices services, PopupManager popups)
    {
        // These id, type and spec combinations are repeated in the lazy overload below. A popup
        // added, renamed or given other rows in one has to be changed in the other too, or the two
        // ways of setting up will differ.
        Define(popups, GameContentTypes.UpgradePopup, CreateStandPopup<UpgradePopup>(canvas, services, GameContentTypes.UpgradePopup, StandAStaff, StandAUpgrades));
        Define(popups, UpgradeStandInteractable.SecondPopupId, CreateStandPopup<UpgradePopup2>(canvas, services, UpgradeStandInteractable.SecondPopupId, StandBStaff, StandBUpgrades));
        Define(popups, GameContentTypes.CustomerUpgradePopup, CreateListPopup<CustomerUpgradePopup>(canvas, services, GameContentTypes.CustomerUpgradePopup, "VIP CUSTOMERS", Branding));
        Define(popups, GameContentTypes.LuxuryCarUpgradePopup, CreateListPopup<LuxuryCarUpgradePopup>(canvas, services, GameContentTypes.LuxuryCarUpgradePopup, "LUXURY CARS", LuxuryCars));
        Define(popups, GameContentTypes.RepairAreaUpgradePopup, CreateListPopup<RepairAreaUpgradePopup>(canvas, services, GameContentTypes.RepairAreaUpgradePopup, "GARAGE", RepairArea));
        Define(popups, GameContentTypes.WheelChangeUpgradePopup, CreateListPopup<WheelRepairUpgradePopup>(canvas, services, GameContentTypes.WheelChangeUpgradePopup, "TIRE SHOP", WheelChange));
        Define(popups, GameContentTypes.VendingMachineUpgradePopup, CreateListPopup<VendingMachineUpgradePopup>(canvas, services, GameContentTypes.VendingMachineUpgradePopup, "VENDING MACHINE", VendingMachine));
    }

    /// <summary>Defines every upgrade popup by its builder: each is built when it is first looked up.</summary>
    internal static void AddAll(Scenes.LazyPopups lazy, ScreenServices services)
    {
        // The lambda keeps hold of services until the popup is first looked up, so services must
        // still be usable then. The canvas is supplied at build time instead of being captured.
        lazy.Add(GameContentTypes.UpgradePopup, canvas => CreateStandPopup<UpgradePopup>(canvas, services, GameContentTypes.UpgradePopup, StandAStaff, StandAUpgrades));
        lazy.AddAnyType(UpgradeStandInteractable.SecondPopupId, canvas => CreateStandPopup<UpgradePopup2>(canvas, services, UpgradeStandInteractable.SecondPopupId, StandBStaff, StandBUpgrades));
        lazy.Add(GameContentTypes.CustomerUpgradePopup, canvas => CreateListPopup<CustomerUpgradePopup>(canvas, services, GameContentTypes.CustomerUpgradePopup, "VIP CUSTOMERS", Branding));
        lazy.Add(GameContentTypes.LuxuryCarUpgradePopup, canvas => CreateListPopup<LuxuryCarUpgradePopup>(canvas, services, GameContentTypes.LuxuryCarUpgradePopup, "LUXURY CARS", LuxuryCars));
        lazy.Add(GameContentTypes.RepairAreaUpgradePopup, canvas => CreateListPopup<RepairAreaUpgradePopup>(canvas, services, GameContentTypes.RepairAreaUpgradePopup, "GARAGE", RepairArea));
        lazy.Add(GameContentTypes.WheelChangeUpgradePopup, canvas => CreateListPopup<WheelRepairUpgradePopup>(canvas, services, GameContentTypes.WheelChangeUpgradePopup, "TIRE SHOP", WheelChange));
        lazy.Add(GameContentTypes.VendingMachineUpgradePopup, canvas => CreateListPopup<VendingMachineUpgradePopup>(canvas, services, GameContentTypes.VendingMachineUpgradePopup, "VENDING MACHINE", VendingMachine));
    }

    // The second stand's popup is addressed by its stand's own literal, outside the game's content-type table.
    private static void Define(PopupManager popups, string contentType, PopupView view)
    {
        // The view's own id is set from the same argument as its key in the manager, so the two
        // cannot drift apart even if a builder was passed another id.
        view.ContentType = contentType;
        popups.AddDefinition(contentType, view);
    }

    /// <summary>A popup with a plain list of rows under its title.</summary>
    public static T CreateListPopup<T>(Component parent, ScreenServices services, string contentType, string title, Spec[] rows)
        where T : UpgradeRowsPopup, new()
    {
        // The card grows with its rows: 180 above the list, 216 for each row with its gap, and 60
        // below. One row gives 180 + 216 + 60 = 456, and four give 1104. There is no scrolling
        // here, so a long list makes a taller card.
        var height = ListTop - 120 + rows.Length * (Height + RowGap) + 60;
        var card = PopupLayout.Card(parent, contentType, height, title);
        var list = UiFactory.CreateRect(card, "Rows");
        // Anchored and pivoted at the top centre, so the negative offset moves the list down from
        // the card's top edge. The offset and height repeat the terms of the card height above and
        // must change with them.
        list.Place(new Vector2(0.5f, 1), new Vector2(0, -(ListTop - 120)), new Vector2(Width, rows.Length * (Height + RowGap)), new Vector2(0.5f, 1));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = RowGap;
        // The group sizes the rows itself: they stretch to the list's width, and their height
        // comes from the LayoutElement that each row carries.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        group.ChildControlHeight = true;
        foreach (var sells in rows) Create(list, sells, services);
        var close = PopupLayout.CloseButton(card);
        // The component goes on after the rows exist and with its fields already filled in, so
        // anything it does on waking finds both.
        var popup = (T)card.GameObject.AddComponent(new T { ContentType = contentType, CloseButton = close, PlayerInput = services.PlayerInput });
        return popup;
    }

    /// <summary>A valet stand's popup: staff and upgrade tabs, each a scrolling list, and the rename button.</summary>
    public static T CreateStandPopup<T>(Component parent, ScreenServices services, string contentType, Spec[] staff, Spec[] upgrades)
        where T : UpgradePopup, new()
    {
        // The fixed height has to hold everything placed below: the list runs from 300 to 1340,
        // and the rename button from 1400 to 1530, within 1560. Adding rows lengthens the scrolled
        // content, not the card.
        var card = PopupLayout.Card(parent, contentType, 1560, "VALET STAND");
        var (staffActive, staffInactive) = TabHeader(card, "Staff", "STAFF", -205);
        var (upgradeActive, upgradeInactive) = TabHeader(card, "Upgrade", "UPGRADES", 205);
        var staffList = List(card, "Staff List", staff, services);
        var upgradeList = List(card, "Upgrade List", upgrades, services);
        // The popup opens on the staff tab; the hidden tab's rows wake only when it is shown.
        upgradeList.GameObject.SetActive(false);
        // The caption is only a starting value. UpgradePopup.Open picks the name or rename wording
        // from the zone's business name, and hides the button until naming has been completed.
        var rename = PopupLayout.Button(card, "Name Business Button", UpgradePopup.NameBusiness, Palette.WallSky, 1400, 420, 130);
        var renameText = PopupLayout.LabelOf(rename);
        renameText.Color = PopupLayout.InkColor;
        renameText.ResizeTextMaxSize = 40;
        var close = PopupLayout.CloseButton(card);
        // All references are set in the initializer, before the component is attached.
        // ResetScrollbars uses both scrollbars without a null check, so the scroll views must have
        // been created with vertical ones.
        var popup = (T)card.GameObject.AddComponent(new T
        {
            ContentType = contentType,
            CloseButton = close,
            PlayerInput = services.PlayerInput,
            Toast = services.Toast,
            _staffActiveButton = staffActive,
            _staffDectiveButton = staffInactive,
            _upgradeActiveButton = upgradeActive,
            _upgradeDeactiveButton = upgradeInactive,
            _staffTabGo = staffList.GameObject,
            _upgradeTabGo = upgradeList.GameObject,
            _staffScrollRect = staffList,
            _upgradeScrollRect = upgradeList,
            _scrollbars = [staffList.VerticalScrollbar!, upgradeList.VerticalScrollbar!],
            _nameBusinessButton = rename,
            _nameBusinessButtonTxt = renameText,
        });
        // A stand without the wanted row simply gets no entry for that sequence. The second stand
        // sells no Valet1, so it has no valet target; it does have a driving skill target, but
        // UpgradePopup2 never starts the hand.
        var valetRow = FirstRow(staffList, UpgradeType.Valet1);
        var skillRow = FirstRow(upgradeList, UpgradeType.ValetDriverSkill);
        if (valetRow?._upgradePriceButton != null) popup.HandTargets[IUpgradePopupHand.PurchaseValet] = [valetRow._upgradePriceButton];
        // The tab button comes first because the popup opens on the staff tab, and the skill row's
        // price button can be reached only after switching.
        if (skillRow?._upgradePriceButton != null)
            popup.HandTargets[IUpgradePopupHand.PurchaseUpgrade] = [upgradeInactive, skillRow._upgradePriceButton];
        return popup;
    }

    /// <summary>
    /// Returns the first match, so it suits types that occur once in a list; for CustomValet it
    /// would find only the first of the two. Inactive objects are included because the upgrade list
    /// is already hidden when this runs.
    /// </summary>
    private static UpgradeLineElement? FirstRow(ScrollRect list, UpgradeType type)
    {
        foreach (var row in list.GetComponentsInChildren<UpgradeLineElement>(includeInactive: true))
            if (row.UpgradeType == type) return row;
        return null;
    }

    private static ScrollRect List(Component card, string name, Spec[] rows, ScreenServices services)
    {
        // The width leaves 24 units free on each side of the centred list.
        var scroll = UiFactory.CreateScrollView(card, name, new Vector2(PopupLayout.CardWidth - 48, 1040), spacing: RowGap);
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -ListTop), new Vector2(PopupLayout.CardWidth - 48, 1040), new Vector2(0.5f, 1));
        // Clamped stops the content at its ends, with no overshoot and spring back.
        scroll.MovementType = MovementType.Clamped;
        var background = scroll.GetComponent<Image>();
        if (background != null) background.Color = new Color(0, 0, 0, 0.08f);
        var group = scroll.Content!.GetComponent<VerticalLayoutGroup>();
        // Makes the group take each row's height from its LayoutElement, as in the plain list
        // popups.
        if (group != null) group.ChildControlHeight = true;
        foreach (var sells in rows) Create(scroll.Content, sells, services);
        return scroll;
    }

    // The active look (a band-coloured tab) and the inactive one (a grey button) stand in the same place.
    private static (Image Active, Button Inactive) TabHeader(Component card, string name, string label, float x)
    {
        // Each header is 400 wide and centred 205 from the middle, so the two tabs span -405 to -5
        // and 5 to 405 with a gap of 10. Both looks are created active here; UpgradePopup.ShowTab
        // then shows one of each pair. Only the inactive look is a button, since the current tab
        // needs no press.
        var active = UiFactory.CreateImage(card, name + " Tab Active", PopupLayout.BandColor, "UI/RoundedRect");
        active.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -176), new Vector2(400, 104), new Vector2(0.5f, 1));
        var activeText = UiFactory.CreateText(active, "Label", label, 48, Color.White);
        activeText.Bold = true;
        activeText.RectTransform.Stretch();
        var inactive = PopupLayout.Button(card, name + " Tab", label, PopupLayout.PlainColor, 176, 400, 104, x);
        return (active, inactive);
    }
}
