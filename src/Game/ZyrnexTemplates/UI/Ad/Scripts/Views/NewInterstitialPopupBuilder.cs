/*
 * Builds the widget tree of the interstitial reward popup under a given parent and returns the
 * view attached to it. Build creates the root and card, then the gain line, the bank and two
 * bottom panels, and at the end hands the widgets to a NewInterstitialPopup, wires the clicks and
 * adds the view to the root. ChoiceButton makes the three reward buttons and passes the amount
 * text of each back through an out parameter. No state is kept between calls and no reward is
 * computed here; the amount texts start empty or at 0.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.ZyrnexTemplates.Common;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>Lays out the interstitial reward popup: the gain line, the bank with its gauge, and the claim-or-double and max panels.</summary>
public static class NewInterstitialPopupBuilder
{
    public static NewInterstitialPopup Build(Component parent)
    {
        var root = ServiceScreenLayout.Root(parent, "New Interstitial Popup");
        var card = ServiceScreenLayout.CardWithTitle(root, 1240, "Break Bonus", Palette.Accent);

        // A white halo fades in behind the green plate of the gain line.
        var gainBackground = UiFactory.CreateImage(card, "Gain Background", Color.White, "UI/RoundedRect");
        // The halo is 24 larger than the plate in both directions and starts 12 higher (168
        // against 180), so a rim of 12 shows on each side. Change the two rectangles together or
        // the rim becomes uneven.
        gainBackground.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -168), new Vector2(800, 154), new Vector2(0.5f, 1));
        gainBackground.RaycastTarget = false;
        var plate = UiFactory.CreateImage(card, "Gain Plate", Palette.MoneyDark, "UI/RoundedRect");
        plate.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(776, 130), new Vector2(0.5f, 1));
        plate.RaycastTarget = false;
        var gain = UiFactory.CreateText(plate, "Gain", "", 52, Color.White);
        gain.RectTransform.Stretch();
        gain.Bold = true;

        var bank = UiFactory.CreateImage(card, "Bank", Palette.Pavement, "UI/RoundedRect");
        // Offsets inside the bank run down from its top edge: label 20 to 80, amount 80 to 190,
        // gauge 220 to 264. The extra strip is placed from the bottom edge, 20 to 100 up, which in
        // a height of 380 is 280 to 360 down, leaving 16 below the gauge.
        bank.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(780, 380), new Vector2(0.5f, 1));
        var bankLabel = UiFactory.CreateText(bank, "Bank Label", "Bank", 40, Palette.Ink);
        bankLabel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(700, 60), new Vector2(0.5f, 1));
        var bankText = UiFactory.CreateText(bank, "Bank Amount", "0", 84, Palette.MoneyDark);
        bankText.Bold = true;
        bankText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 110), new Vector2(0.5f, 1));
        var slider = UiFactory.CreateSlider(bank, "Gauge", new Vector2(640, 44));
        slider.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(640, 44), new Vector2(0.5f, 1));
        // The slider serves as a gauge: it takes no input and its handle is hidden, so its value
        // changes from code, not by dragging.
        slider.Interactable = false;
        slider.HandleRect!.GameObject.SetActive(false);
        slider.FillRect!.GetComponent<Image>()!.Color = Palette.Gold;
        var extraImage = UiFactory.CreateImage(bank, "Extra Tickets", Palette.Gold, "UI/RoundedRect");
        extraImage.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(360, 80), new Vector2(0.5f, 0));
        var extraLabel = UiFactory.CreateText(extraImage, "Extra Label", "Bonus +", 36, Palette.Ink, TextAnchor.MiddleRight);
        // The label spans 10 to 190 and the number 190 to 350 of the strip's 360. With the label
        // aligned right and the number left, they meet at 190 and read as one phrase, such as
        // "Bonus +12".
        extraLabel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(180, 70), new Vector2(0, 0.5f));
        var extra = UiFactory.CreateText(extraImage, "Extra", "0", 44, Palette.Ink, TextAnchor.MiddleLeft);
        extra.Bold = true;
        extra.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(160, 70), new Vector2(1, 0.5f));

        var choice = UiFactory.CreateRect(card, "Claim Or Double");
        choice.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(800, 400), new Vector2(0.5f, 0));
        // Claim covers 40 to 210 and this button 230 to 400, which leaves a gap of 20 and fills
        // the panel's height of 400 exactly.
        var deposit = ChoiceButton(choice, "Double It", "Double It", Palette.Accent, 230, out var depositText);
        var claim = ChoiceButton(choice, "Claim", "Claim", Palette.Money, 40, out var collectText);

        var max = UiFactory.CreateRect(card, "Max Panel");
        // This panel takes nearly the same space as "Claim Or Double" (60 to 460 against 40 to 440
        // from the card's bottom), so the two overlap if both are active.
        max.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(800, 400), new Vector2(0.5f, 0));
        var maxLabel = UiFactory.CreateText(max, "Max Label", "The bank is full!", 48, Palette.Ink);
        maxLabel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(760, 80), new Vector2(0.5f, 0));
        var maxClaim = ChoiceButton(max, "Max Claim", "Claim", Palette.Money, 60, out var maxCollectText);

        var view = new NewInterstitialPopup
        {
            _bankText = bankText, _extraText = extra, _gainText = gain, _gainTextBackground = gainBackground, _slider = slider,
            _extraTicketsImage = extraImage, _claimOrDoublePanel = choice.Transform, _collectText = collectText, _depositText = depositText,
            _claimButton = claim, _depositButton = deposit, _maxPanel = max.Transform, _maxClaimButton = maxClaim, _maxCollectText = maxCollectText,
        };
        // Both claim buttons share one handler, so a claim from the full bank runs the same view
        // code as an ordinary one.
        claim.OnClick.AddListener(view.OnClaimButtonClicked);
        maxClaim.OnClick.AddListener(view.OnClaimButtonClicked);
        deposit.OnClick.AddListener(view.OnDoubleItButtonClicked);
        return (NewInterstitialPopup)root.AddComponent(view);
    }

    private static Button ChoiceButton(Component panel, string name, string label, Color color, float y, out UiText amount)
    {
        var button = UiFactory.CreateButton(panel, name, "", color, new Vector2(640, 170));
        button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(640, 170), new Vector2(0.5f, 0));
        // Fetched before "Amount" is created, while the button's built-in label is the text to be
        // found; searching later could return the wrong one.
        var title = button.GetComponentInChildren<UiText>(includeInactive: true)!;
        title.Text = label;
        title.FontSize = 52;
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(600, 76), new Vector2(0.5f, 1));
        amount = UiFactory.CreateText(button, "Amount", "", 60, Color.White);
        amount.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(600, 84), new Vector2(0.5f, 0));
        return button;
    }
}
