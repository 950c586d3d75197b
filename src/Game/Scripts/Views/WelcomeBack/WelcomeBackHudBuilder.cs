/*
 * Builds two HUD widgets in code and wires each to its component. Both methods follow one pattern:
 * a holder under the HUD carries the component, and an "Inline" child holds what the player sees,
 * so the component can switch its visuals off while staying active itself. The texts set here are
 * placeholders that UIWelcomeBack and UIValetSupport overwrite at run time. Neither method keeps
 * state, and clicks are wired by the components when they are enabled.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Views.WelcomeBack;

/// <summary>
/// Lays out the welcome-back panel (a dimmed screen with a popup-style card) and the valet-support button
/// on the HUD, in the canvas units of the 1080 × 1920 reference.
/// </summary>
public static class WelcomeBackHudBuilder
{
    public static readonly Vector2 SupportButtonPosition = new(24, 260);

    /// <summary>The welcome-back service on an always-active holder; its panel starts hidden.</summary>
    public static UIWelcomeBack CreateWelcomeBack(Component hud, ScreenServices services, Transform coinTarget)
    {
        var holder = UiFactory.CreateRect(hud, "UIWelcomeBack");
        holder.Stretch();
        // UIWelcomeBack scales this object when it shows or hides, so the dimming and the card,
        // its child, pop in and out together.
        var inline = UiFactory.CreateImage(holder, "Inline", new Color(0, 0, 0, 0.6f));
        inline.RectTransform.Stretch();
        var card = PopupLayout.Card(inline, "Welcome Back Card", 900, "WELCOME BACK!");
        card.GameObject.SetActive(true);
        PopupLayout.Text(card, "Line", "Your valets kept the business running while you were away.", 190, 40, 110);
        var coin = PopupLayout.Coin(card, "Coin", 110);
        coin.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-170, -385), new Vector2(110, 110), new Vector2(0.5f));
        var money = PopupLayout.Text(card, "Money", "+0", 320, 110, 130, Palette.MoneyDark, 360);
        money.Bold = true;
        // Shifts the amount right from where PopupLayout put it, beside the coin centred 170 units
        // left of the middle.
        money.RectTransform.AnchoredPosition += new Vector2(60, 0);

        var rewarded = PopupLayout.Button(card, "Claim Rewarded Button", "+0", PopupLayout.AdvertColor, 520, 640, 150);
        PopupLayout.AdvertBadge(rewarded);
        // The button's own label is the amount text: with 300 to collect, Show writes "+300" above
        // and "+600" here. The "x2" mark is only decoration.
        var rewardedText = PopupLayout.LabelOf(rewarded);
        var doubled = UiFactory.CreateText(rewarded, "Double", "x2", 40, Palette.Highlight);
        doubled.Bold = true;
        doubled.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(90, 80));
        // Labelled as a claim but wired as the close button: pressing it pays the plain amount
        // once and then hides the panel.
        var close = PopupLayout.Button(card, "Close Button", "CLAIM", PopupLayout.PlainColor, 720, 420, 120);

        var burst = UiFactory.CreateRect(card, "Coin Burst");
        // Level with the large coin, at -385 from the card's top, so the flying coins start from
        // the amount row.
        burst.Place(new Vector2(0.5f, 1), new Vector2(0, -385), new Vector2(10, 10));
        var animator = (MovingCoinAnimator)burst.GameObject.AddComponent(new MovingCoinAnimator { _targetPosition = coinTarget });
        for (var i = 0; i < 8; i++) animator._coins.Add(PopupLayout.Coin(burst, "Coin " + i, 70).GameObject);

        // Only the inline object goes off. The holder must stay active, because CanShow reads its
        // state.
        inline.GameObject.SetActive(false);
        return (UIWelcomeBack)holder.GameObject.AddComponent(new UIWelcomeBack
        {
            _inline = inline.GameObject,
            _btnClaimRewarded = rewarded,
            _btnClose = close,
            _txtMoney = money,
            _txtRewardedMoney = rewardedText,
            _movingCoinAnimator = animator,
            _rewardedButtonBehaviour = services.CreateRewarded(),
        });
    }

    /// <summary>The support button at the screen's left edge: the free call, or the countdown with the advert call.</summary>
    public static UIValetSupport CreateValetSupport(Component hud)
    {
        var holder = UiFactory.CreateRect(hud, "UIValetSupport");
        // Anchored to the middle of the left edge: 24 units in, and 250 high around 260, so it
        // spans 135 to 385 above the screen's middle.
        holder.Place(new Vector2(0, 0.5f), SupportButtonPosition, new Vector2(230, 250), new Vector2(0, 0.5f));
        var inline = UiFactory.CreateImage(holder, "Inline", new Color(0.13f, 0.14f, 0.2f, 0.82f), "UI/RoundedRect");
        inline.RectTransform.Stretch();
        var title = UiFactory.CreateText(inline, "Title", "SUPPORT", 38, Palette.Curb);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(210, 54), new Vector2(0.5f, 1));

        // Claim and Remaining fill the same area. UIValetSupport.Update shows at most one of them,
        // and neither while the crew can't be called.
        var claim = UiFactory.CreateRect(inline, "Claim");
        claim.Stretch();
        var free = PopupLayout.Button(claim, "Claim Button", "CALL", PopupLayout.BandColor, 100, 190, 120);

        var remaining = UiFactory.CreateRect(inline, "Remaining");
        remaining.Stretch();
        var time = UiFactory.CreateText(remaining, "Remaining Text", "5:00", 44, Color.White);
        time.Bold = true;
        time.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(200, 56), new Vector2(0.5f, 1));
        // A child of Remaining, so the advert call appears only during the countdown.
        var now = PopupLayout.Button(remaining, "Rewarded Button", "NOW", PopupLayout.AdvertColor, 140, 190, 90);
        var nowText = PopupLayout.LabelOf(now);
        // Pushes the label's left side in by 40 units to clear the badge placed there next.
        nowText.RectTransform.OffsetMin = new Vector2(40, 0);
        var badge = PopupLayout.AdvertBadge(now);
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(34, 34));
        remaining.GameObject.SetActive(false);

        // The inline object is still on here; UIValetSupport hides it on waking and shows it once
        // enough lands are open.
        return (UIValetSupport)holder.GameObject.AddComponent(new UIValetSupport
        {
            _inline = inline.GameObject,
            _remaining = remaining.GameObject,
            _claim = claim.GameObject,
            _txtRemaining = time,
            _btnClaim = free,
            _btnRewarded = now,
        });
    }
}
