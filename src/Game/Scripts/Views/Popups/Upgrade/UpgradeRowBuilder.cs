/*
 * Builds a single upgrade row from a Spec, which is plain data: what is sold, its title, its
 * payment flags and its ids and prices. Create lays out the texts and both buttons, then attaches
 * an UpgradeLineElement that receives those objects together with the Spec's values. Texts that
 * depend on progress start empty or as placeholders, because the popup refreshes its rows through
 * UpdateElement when it opens. The row sets its size but not its position, so the parent needs a
 * layout group to stack it.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// Lays out one upgrade row, in the popups' canvas units: the row's name, its from-to line or description on
/// the left, and on the right the price button (coin and price, or the bought mark) over the "FREE" button.
/// </summary>
public static class UpgradeRowBuilder
{
    /// <summary>
    /// The popup builder also uses these two sizes to work out card and list heights, so changing
    /// them resizes the popups as well.
    /// </summary>
    public const float Height = 200;
    public const float Width = 800;

    /// <summary>What a row sells, with the flags and values set on it.</summary>
    public sealed record Spec(UpgradeType Type, string Title)
    {
        public bool OnlyCash { get; init; }
        public bool OnlyRewarded { get; init; }
        /// <summary>
        /// The default of 1 means a row needs stating only when it takes more adverts. The ids and
        /// prices below stay 0 on rows of other types.
        /// </summary>
        public int RequiredAdverts { get; init; } = 1;
        public int LuxuryCarId { get; init; }
        public int LuxuryCarPrice { get; init; }
        public int CustomValetId { get; init; }
        public int CustomPrice { get; init; }
    }

    public static UpgradeLineElement Create(Component parent, Spec sells, ScreenServices services)
    {
        var back = UiFactory.CreateImage(parent, "Row " + sells.Title, Palette.Pavement, "UI/RoundedRect");
        back.RectTransform.SizeDelta = new Vector2(Width, Height);
        // The background ignores the pointer, so presses on a row reach only its buttons.
        back.RaycastTarget = false;
        back.GameObject.AddComponent(new LayoutElement { PreferredHeight = Height, MinHeight = Height });

        // A car row has no from-to line, so its name stands in the middle.
        var titleAt = sells.Type == UpgradeType.LuxuryCar ? new Vector2(28, -(Height - 64) / 2) : new Vector2(28, -18);
        // The title box ends at 28 + 470 = 498, left of the buttons, which start at 800 - 24 - 260
        // = 516. For a car the top offset is (200 - 64) / 2 = 68, which centres the 64-high box.
        var title = Label(back, "Title", sells.Title, 46, titleAt, new Vector2(470, 64));
        title.Bold = true;
        var fromTitle = Label(back, "Increase Title", CaptionOf(sells.Type), 34, new Vector2(28, -92), new Vector2(190, 50));
        fromTitle.Color = Palette.MoneyDark;
        fromTitle.Bold = true;
        var from = Label(back, "Increase", "", 38, new Vector2(220, -92), new Vector2(290, 50));
        // This box overlaps the caption and the from-to text, so a row can show one or the other
        // but not both legibly. Text that is still too long at the smallest font size is cut off
        // at the bottom.
        var description = Label(back, "Description", "", 30, new Vector2(28, -86), new Vector2(480, 96));
        description.VerticalOverflow = VerticalWrapMode.Truncate;
        description.Alignment = TextAnchor.UpperLeft;

        var price = PriceButton(back, BoughtLabel(sells.Type), out var priceText);
        // The top offset of 0 is a throwaway value: Place then gives the button the same rectangle
        // as the price button.
        var rewarded = PopupLayout.Button(back, "Rewarded Button", "FREE", PopupLayout.AdvertColor, 0, 260, 120);
        rewarded.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(260, 120), new Vector2(1, 0.5f));
        var rewardedText = PopupLayout.LabelOf(rewarded);
        rewardedText.SupportRichText = true;
        // Font fitting is turned off to hold the size at 44, and the label's left edge moves in by
        // 50 to leave room for the advert badge.
        rewardedText.ResizeTextForBestFit = false;
        rewardedText.FontSize = 44;
        rewardedText.RectTransform.OffsetMin = new Vector2(50, 0);
        var badge = PopupLayout.AdvertBadge(rewarded);
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(40, 40));

        return (UpgradeLineElement)back.GameObject.AddComponent(new UpgradeLineElement
        {
            _upgradeType = sells.Type,
            _increaseFromTitleText = fromTitle,
            _increaseFromText = from,
            _descriptionText = description,
            _upgradePriceButton = price,
            _upgradePriceText = priceText,
            _upgradeRewardedButton = rewarded,
            _upgradeRewardedText = rewardedText,
            _isOnlyCash = sells.OnlyCash,
            _isOnlyRewarded = sells.OnlyRewarded,
            _reqRewardedAmount = sells.RequiredAdverts,
            _luxuryCarID = sells.LuxuryCarId,
            _luxuryCarPrice = sells.LuxuryCarPrice,
            _customValetID = sells.CustomValetId,
            _customPrice = sells.CustomPrice,
            // Cash-only rows never offer an advert, so they get no advert driver.
            _rewardedButtonBehaviour = sells.OnlyCash ? null : services.CreateRewarded(),
            Toast = services.Toast,
        });
    }

    // Children by index: 0 the coin and 1 the price while buyable, 2 the bought mark.
    private static Button PriceButton(Component row, string bought, out UiText priceText)
    {
        var image = UiFactory.CreateImage(row, "Price Button", PopupLayout.BandColor, "UI/RoundedRect");
        image.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(260, 120), new Vector2(1, 0.5f));
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = Transition.ColorTintAndScale;
        // Creation order sets the child indexes listed above, so a new child belongs after the
        // mark. The coin spans 22 to 86 and the price 96 to 246 of the button's 260.
        var coin = PopupLayout.Coin(image, "Coin", 64);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        priceText = UiFactory.CreateText(image, "Price", "0", 50, Color.White, TextAnchor.MiddleLeft);
        priceText.Bold = true;
        priceText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(150, 100), new Vector2(0, 0.5f));
        priceText.ResizeTextForBestFit = true;
        priceText.ResizeTextMinSize = 24;
        priceText.ResizeTextMaxSize = 50;
        var mark = UiFactory.CreateText(image, "Bought", bought, 46, Color.White);
        mark.Bold = true;
        mark.RectTransform.Stretch();
        // Starts hidden, so a new row looks buyable until it is refreshed.
        mark.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Positions are measured from the row's top left corner, with negative y going down. The given
    /// size is the upper limit: the text shrinks to fit its box, but not below 20.
    /// </summary>
    private static UiText Label(Component row, string name, string text, float size, Vector2 at, Vector2 box)
    {
        var label = UiFactory.CreateText(row, name, text, size, PopupLayout.InkColor, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 1), at, box, new Vector2(0, 1));
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 20;
        label.ResizeTextMaxSize = (int)size;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Hires and cars fall through to an empty caption. A new levelled type needs its own arm here,
    /// or its row will have no caption.
    /// </summary>
    private static string CaptionOf(UpgradeType type) => type switch
    {
        UpgradeType.ValetSpeed or UpgradeType.ManagerSpeed or UpgradeType.VendingMachineSpeed => "SPEED",
        UpgradeType.ValetDriverSkill => "SKILL",
        UpgradeType.ValetTip or UpgradeType.VipTips => "TIPS",
        UpgradeType.VipPopularity => "VISITS",
        UpgradeType.ManagerAuthority => "REACH",
        UpgradeType.VendingMachineStock => "STOCK",
        UpgradeType.RepairTotalTime => "TIME",
        UpgradeType.RepairTimeSpeed => "PACE",
        UpgradeType.WheelRepairSpeed => "CREW",
        _ => "",
    };

    /// <summary>
    /// The order of the arms matters: a car reads OWNED whatever IsLeveled says of it. Any other
    /// type that is not levelled reads HIRED.
    /// </summary>
    private static string BoughtLabel(UpgradeType type) => type switch
    {
        UpgradeType.LuxuryCar => "OWNED",
        _ when UpgradeRules.IsLeveled(type) => "MAX",
        _ => "HIRED",
    };
}
