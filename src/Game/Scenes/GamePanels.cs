/*
 * Builds the loading, in-game and level-end panels in code, each under a root that is stretched
 * over the canvas and switched off at once. Children are made first and the panel's component is
 * added last, so it can be handed references to them. The in-game and level-end panels share
 * BuildCurrency for their money display. GameScreensComposition later searches the scene for both
 * of these panels to add further elements, so they must be built before it runs.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Panels;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>The game's panels as scene objects (inactive until their manager opens them), on a 1080 × 1920 canvas.</summary>
internal static class GamePanels
{
    public static LoadingPanel BuildLoadingPanel(Canvas canvas)
    {
        var root = UiFactory.CreateRect(canvas, "LoadingPanel");
        root.Stretch();
        root.GameObject.SetActive(false);
        var back = HudLook.TitleCard(root, "Curbside", "opening the stand…");
        var ring = UiFactory.CreateImage(back, "Spinner", HudLook.Gold, "UI/Ring");
        ring.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -300), new Vector2(120, 120));
        // The Filled type makes FillAmount count: 0.3 leaves an arc instead of a closed ring, so
        // that a rotation can be seen.
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0.3f;
        return root.GameObject.AddComponent<LoadingPanel>();
    }

    public static InGamePanel BuildInGamePanel(Canvas canvas)
    {
        var root = UiFactory.CreateRect(canvas, "InGamePanel");
        root.Stretch();
        root.GameObject.SetActive(false);

        var levelBadge = UiFactory.CreateImage(root, "LevelBadge", HudLook.Ink, "UI/RoundedRect");
        levelBadge.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -60), new Vector2(250, 96));
        // The badge is only for show, so its image must not catch taps meant for what lies behind
        // it.
        levelBadge.RaycastTarget = false;
        var levelText = UiFactory.CreateText(levelBadge, "LevelText", "LEVEL 1", 46, HudLook.Cream);
        levelText.Bold = true;
        levelText.RectTransform.Stretch();

        // Anchor and pivot are both top centre, so the element's top edge lies 60 below the top of
        // the canvas.
        BuildCurrency(root, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(0.5f, 1));
        BuildSettingsButton(root);
        BuildGear(root);
        return (InGamePanel)root.GameObject.AddComponent(new InGamePanel { _levelText = levelText });
    }

    /// <summary>The level-end panel in its variant without adverts: message, emoji, the coins and a claim button.</summary>
    public static GameOverPanel BuildGameOverPanel(Canvas canvas)
    {
        var root = UiFactory.CreateImage(canvas, "GameOverPanel", new Color(0.08f, 0.09f, 0.14f, 0.78f));
        root.RectTransform.Stretch();
        root.GameObject.SetActive(false);

        var top = UiFactory.CreateRect(root, "TopArea");
        // Starts at the panel's own hidden height, so the panel has to bring it into view. The
        // pivot is at the top edge, so the y value is where that edge lies.
        top.Place(new Vector2(0.5f, 1), new Vector2(0, GameOverPanel.TopAreaHiddenY), new Vector2(1080, 520), new Vector2(0.5f, 1));
        // Empty here, as is the earned amount below: the texts depend on how the level ended and
        // reach the panel as references.
        var message = UiFactory.CreateText(top, "LevelCompleteMessage", "", 110, HudLook.Gold);
        message.Bold = true;
        message.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 300), new Vector2(0.5f, 0));

        var emojiArea = UiFactory.CreateRect(root, "EmojiArea");
        emojiArea.Place(new Vector2(0.5f), new Vector2(0, 50), new Vector2(520, 520));
        // Off on its own, apart from the root, so opening the panel does not show it yet. The same
        // holds for the claim group below. The league table is later set up for this same spot.
        emojiArea.GameObject.SetActive(false);
        var rays = UiFactory.CreateImage(emojiArea, "Rays", new Color(1f, 0.86f, 0.4f, 0.35f), "UI/Ring");
        rays.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520, 520));
        var emoji = UiFactory.CreateImage(emojiArea, "Emoji", Color.White, "Emojis/Happy");
        emoji.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));

        // Same element as in the HUD but hung from the top right corner, 40 in from the side. Its
        // side places move with it, as they are its children.
        var coins = BuildCurrency(root, new Vector2(1, 1), new Vector2(-40, -60), new Vector2(1, 1));

        var group = UiFactory.CreateRect(root, "NoAdGroup");
        group.Stretch();
        group.GameObject.SetActive(false);
        var earnedArea = UiFactory.CreateImage(group, "EarnedAmountArea", HudLook.Ink, "UI/RoundedRect");
        earnedArea.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(520, 130), new Vector2(0.5f, 0));
        var earned = UiFactory.CreateText(earnedArea, "EarnedAmountText", "", 80, HudLook.Gold);
        earned.Bold = true;
        earned.RectTransform.Stretch();
        var claim = UiFactory.CreateButton(group, "ClaimButton", "CLAIM", HudLook.Teal, new Vector2(520, 150));
        // Measured from the bottom edge: the button covers 300 to 450 and the amount above it
        // starts at 520, which leaves a gap of 70.
        claim.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(520, 150), new Vector2(0.5f, 0));

        // The flag without adverts goes together with the one button group filled in here; the
        // references must point to the objects built above, since the panel does not get them by
        // name.
        return (GameOverPanel)root.GameObject.AddComponent(new GameOverPanel
        {
            _adsAvailable = false,
            _topArea = top,
            _levelCompleteMessage = message,
            _emojiArea = emojiArea,
            _emojiBackground = rays.GameObject,
            _emojiImage = emoji,
            _victoryEmoji = "Emojis/Happy",
            _defeatEmoji = "Emojis/Angry",
            _currencyElement = coins.Transform,
            _uiGroupWithNoAd = new NonAdGroup { EarnedAmountArea = earnedArea.RectTransform, GroupMainObject = group.GameObject, ClaimButton = claim, EarnedAmountText = earned },
        });
    }

    /// <summary>
    /// Makes the money display and returns its outer element, which the caller positions. The
    /// visible frame is a child of its own, beside two empty places to its left and right, so it
    /// can be moved while the element stays put.
    /// </summary>
    private static RectTransform BuildCurrency(Component root, Vector2 anchor, Vector2 at, Vector2 pivot)
    {
        var element = UiFactory.CreateRect(root, "CurrencyElement");
        element.Place(anchor, at, new Vector2(400, 110), pivot);
        var left = UiFactory.CreateRect(element, "LeftPlace");
        // On the 1080 wide canvas the HUD's element is centred at 540, so this place covers 40 to
        // 440 and the right one 640 to 1040, each 40 from its edge.
        left.Place(new Vector2(0.5f), new Vector2(-300, 0), new Vector2(400, 110));
        var right = UiFactory.CreateRect(element, "RightPlace");
        right.Place(new Vector2(0.5f), new Vector2(300, 0), new Vector2(400, 110));

        var frame = UiFactory.CreateImage(element, "CoinContainer", HudLook.Ink, "UI/RoundedRect");
        frame.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 110));
        frame.RaycastTarget = false;
        // Keep the name and the parent: GameScreensComposition looks up "Coin" directly under the
        // frame as the target for flying coins, and falls back to the whole element if it is not
        // found.
        var coin = UiFactory.CreateImage(frame, "Coin", HudLook.GoldDark, "UI/Circle");
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(84, 84), new Vector2(0, 0.5f));
        var face = UiFactory.CreateImage(coin, "Face", HudLook.Gold, "UI/Circle");
        face.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(66, 66));
        var mark = UiFactory.CreateText(face, "Mark", "$", 48, HudLook.GoldDark);
        mark.Bold = true;
        mark.RectTransform.Stretch();
        var amount = UiFactory.CreateText(frame, "Amount", "0", 64, Color.White);
        amount.Bold = true;
        // The coin ends at 20 + 84 = 104, so the amount starts 16 after it and ends at 380, 20
        // short of the frame's edge.
        amount.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(260, 100), new Vector2(0, 0.5f));

        element.GameObject.AddComponent(new CurrencyElement
        {
            _currencyText = amount,
            _coinContainer = frame.Transform,
            _tweenLeftParent = left.Transform,
            _tweenRightParent = right.Transform,
        });
        return element;
    }

    private static void BuildSettingsButton(RectTransform root)
    {
        var button = UiFactory.CreateButton(root, "SettingButton", "", HudLook.Ink, new Vector2(110, 110));
        // The factory's button already carries an image; only its sprite is changed, so the button
        // keeps its colour and its click area.
        button.GetComponent<Image>()!.SetSprite("UI/Circle");
        // Covers 53 to 163 below the top edge. The store button is later placed in the same corner
        // at y -190, so a taller button here would run into it.
        button.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -53), new Vector2(110, 110), new Vector2(1, 1));
        // Three bars: the usual sign of a settings menu.
        for (var i = -1; i <= 1; i++)
        {
            var bar = UiFactory.CreateImage(button, "Bar", HudLook.Cream, "UI/RoundedRectSmall");
            // The bars sit at y -20, 0 and 20 and are 10 high, which leaves gaps of 10.
            bar.RectTransform.Place(new Vector2(0.5f), new Vector2(0, i * 20), new Vector2(56, 10));
            bar.RaycastTarget = false;
        }
        button.GameObject.AddComponent<SettingButton>();
    }

    private static void BuildGear(RectTransform root)
    {
        var gear = UiFactory.CreateImage(root, "GearElement", HudLook.Ink, "UI/RoundedRect");
        gear.RectTransform.Place(new Vector2(1, 0), new Vector2(-50, 380), new Vector2(150, 260), new Vector2(1, 0));
        // One button on the whole plate serves both letters; the faces have none of their own.
        var button = gear.GameObject.AddComponent<Button>();
        // The faces are 120 apart and 104 across, so 16 remains between them, and 18 between each
        // face and the plate's end (130 - 112).
        var (dParent, dImage) = GearFace(gear, "D", new Vector2(0, 60), HudLook.Teal);
        var (rParent, rImage) = GearFace(gear, "R", new Vector2(0, -60), HudLook.Coral);
        gear.GameObject.AddComponent(new GearElement { _button = button, _dParent = dParent, _dImage = dImage, _rParent = rParent, _rImage = rImage });
    }

    private static (GameObject Group, Image Image) GearFace(Image gear, string letter, Vector2 at, Color colour)
    {
        var face = UiFactory.CreateImage(gear, letter, colour, "UI/Circle");
        face.RectTransform.Place(new Vector2(0.5f), at, new Vector2(104, 104));
        face.RaycastTarget = false;
        var text = UiFactory.CreateText(face, "Letter", letter, 64, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch();
        // Both values are the same face: the object, with which the letter goes along as a child,
        // and the image on it.
        return (face.GameObject, face);
    }
}
