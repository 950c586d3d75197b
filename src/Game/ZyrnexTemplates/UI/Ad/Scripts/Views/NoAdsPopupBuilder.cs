/*
 * Creates the widgets of the no-ads offer and of the in-game button that leads to it. Build stacks
 * shine, badge, pitch, bonus, countdown and buy button on a card, then attaches a NoAdsPopup
 * holding the widgets it updates. BuildButton makes the smaller element and attaches a
 * NoAdsButtonElement. In both, the component's fields are filled before it is added, because its
 * Awake reads them to connect the button.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.ZyrnexTemplates.Common;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>Lays out the no-ads offer and the in-game no-ads button.</summary>
public static class NoAdsPopupBuilder
{
    public static NoAdsPopup Build(Component parent)
    {
        var root = ServiceScreenLayout.Root(parent, "No Ads Popup");
        var card = ServiceScreenLayout.CardWithTitle(root, 1180, "No More Ads", Palette.Accent);

        var shine = UiFactory.CreateImage(card, "Shine", Palette.Gold with { A = 0.55f }, "UI/RoundedRect");
        shine.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(280, 280), new Vector2(0.5f));
        shine.RaycastTarget = false;
        var shine2 = UiFactory.CreateImage(card, "Shine 2", Palette.Highlight with { A = 0.8f }, "UI/RoundedRect");
        shine2.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(280, 280), new Vector2(0.5f));
        // Two squares of 280, one turned by 45 degrees, form an eight-pointed star around the
        // badge. The popup turns both at the same speed, so the star keeps its shape.
        shine2.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        shine2.RaycastTarget = false;
        var badge = UiFactory.CreateImage(card, "Badge", Palette.Danger, "UI/Circle");
        // Centred on the same point as the shines. The circle's radius of 115 is less than half a
        // shine's side, 140, so at least 25 of the star shows around it at any angle.
        badge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(230, 230), new Vector2(0.5f));
        var badgeText = UiFactory.CreateText(badge, "Badge Text", "NO\nADS", 56, Color.White);
        badgeText.Bold = true;
        badgeText.RectTransform.Stretch();

        ServiceScreenLayout.Text(card, "Pitch", "No more breaks between jobs:\nforced ads are gone for good.", 500, 120, 40);

        var bonus = UiFactory.CreateImage(card, "Bonus", Palette.Money, "UI/RoundedRect");
        bonus.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -650), new Vector2(420, 110), new Vector2(0.5f, 1));
        // NoAdsPopup.Awake overwrites this text with the formatted GameConfig.NoAdsMoney, so
        // change the amount there.
        var bonusText = UiFactory.CreateText(bonus, "Bonus Text", "+500", 60, Color.White);
        bonusText.Bold = true;
        bonusText.RectTransform.Stretch();

        ServiceScreenLayout.Text(card, "Offer Ends", "Offer ends in", 790, 60, 36, Palette.Apron);
        // Boxes 170 wide, set 190 apart, leave gaps of 20 between them.
        var hours = TimeBox(card, "Hours", -190);
        var minutes = TimeBox(card, "Minutes", 0);
        var seconds = TimeBox(card, "Seconds", 190);

        var buy = ServiceScreenLayout.Button(card, "Buy", "", Palette.Money, 50, 480);
        // The button's own label serves as the price. It starts empty and NoAdsPopup.SetPrice
        // fills it when the purchase service is found.
        var price = buy.GetComponentInChildren<UiText>(includeInactive: true)!;
        price.Bold = true;

        var close = UiFactory.CreateButton(card, "Close", "X", Palette.Danger, new Vector2(96, 96));
        // The positive offsets from the top right corner push the button 20 beyond the card's edge
        // on both sides.
        close.RectTransform.Place(new Vector2(1, 1), new Vector2(20, 20), new Vector2(96, 96), new Vector2(1, 1));

        // The buy button gets no listener here because NoAdsPopup.Awake adds it; adding another
        // would run the purchase twice per tap. The in-game button is not passed either: the popup
        // looks it up when needed.
        var view = new NoAdsPopup
        {
            _purchaseNoAdsButton = buy, _noAdsPriceTMP = price, _ingameMoneyText = bonusText,
            _hourText = hours, _minuteText = minutes, _secondText = seconds,
            _shineTransform = shine.Transform, _shineTransform2 = shine2.Transform,
        };
        close.OnClick.AddListener(view.OnCloseButtonClicked);
        return (NoAdsPopup)root.AddComponent(view);
    }

    /// <summary>
    /// Returns the text, not the box, since the countdown rewrites just the digits. The "00" shows
    /// until the first pass of the routine.
    /// </summary>
    private static UiText TimeBox(Component card, string name, float x)
    {
        var box = UiFactory.CreateImage(card, name, Palette.Ink, "UI/RoundedRectSmall");
        box.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -860), new Vector2(170, 110), new Vector2(0.5f, 1));
        var text = UiFactory.CreateText(box, name + " Text", "00", 52, Palette.Highlight);
        text.Bold = true;
        text.RectTransform.Stretch();
        return text;
    }

    /// <summary>The in-game no-ads button, for the in-game panel's top corner.</summary>
    public static NoAdsButtonElement BuildButton(Component parent)
    {
        // The component goes on this outer rectangle and the button is its child. Hiding the
        // button therefore leaves the component enabled, and it can go on watching the
        // interstitial count.
        var root = UiFactory.CreateRect(parent, "No Ads Button Element");
        root.Place(new Vector2(0, 1), new Vector2(30, -260), new Vector2(150, 150), new Vector2(0, 1));
        // The shine and the face sit under the button, so hiding the button while the offer waits hides them all.
        var button = UiFactory.CreateButton(root, "No Ads Button", "", new Color(1, 1, 1, 0), new Vector2(150, 150));
        // The button's own image has alpha 0 and serves as the touch area. The shine and face are
        // decoration and ignore raycasts, so taps on them reach the button.
        button.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150));
        button.Transition = Transition.Scale;
        var shine = UiFactory.CreateImage(button, "Shine", Palette.Gold with { A = 0.7f }, "UI/RoundedRect");
        shine.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160), new Vector2(0.5f));
        shine.RaycastTarget = false;
        var face = UiFactory.CreateImage(button, "Face", Palette.Danger, "UI/RoundedRect");
        // The face is 130 against the shine's 160, so a rim of 15 shows around it while the shine
        // is unrotated, and more at the corners as it turns.
        face.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(130, 130));
        face.RaycastTarget = false;
        var label = UiFactory.CreateText(face, "Label", "NO\nADS", 40, Color.White);
        label.Bold = true;
        label.RectTransform.Stretch();
        // Awake skips a null button without an error, so assigning _button after AddComponent
        // could leave taps without effect.
        return (NoAdsButtonElement)root.GameObject.AddComponent(new NoAdsButtonElement { _button = button, _shineTransform = shine.Transform });
    }
}
