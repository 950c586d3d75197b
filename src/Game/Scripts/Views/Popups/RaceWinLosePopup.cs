/*
 * Shows the result of a race and pays the prize if it was won. Open chooses the win or lose
 * content from the params and clears _isClosing, the flag both ways out check before paying. The
 * close button pays and closes at once; the next button pays, then plays the coins and a label
 * count-down before closing. After a loss both simply close, and OnClosed gives input back.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.Views.Elements;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>The race result. A won prize is paid exactly once, by whichever button is pressed first.</summary>
public sealed class RaceWinLosePopup : PopupView
{
    internal UiText? _rewardText;
    internal GameObject? _winContent;
    internal GameObject? _loseContent;
    internal MovingCoinAnimator? _movingCoinAnimator;
    internal Button? _nextButton;
    public IPlayerInput? PlayerInput;
    private RaceWinLosePopupParams? _params;
    /// <summary>
    /// Set before a payment and cleared only by Open, which is what limits each opening to one
    /// payment.
    /// </summary>
    private bool _isClosing;

    /// <summary>
    /// The listener is added once here and stays for later openings; adding it in Open would stack
    /// copies.
    /// </summary>
    protected override void Awake() => _nextButton?.OnClick.AddListener(OnNextPressed);

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        _params = popupParams as RaceWinLosePopupParams;
        CloseCallback = _params?.CloseCallback;
        var reward = _params?.Reward ?? 0;
        if (_rewardText != null) _rewardText.Text = KiloFormatter.KiloFormat(reward);
        // Missing or foreign params count as a loss with a reward of 0.
        var win = _params?.Win ?? false;
        _winContent?.SetActive(win);
        _loseContent?.SetActive(!win);
        _isClosing = false;
        IsSuccess = false;
        PlayerInput?.ToggleInput(false);
    }

    public void OnCloseButtonClicked()
    {
        if (_isClosing) return;
        _isClosing = true;
        // Even a won race reports false on this route; IsSuccess becomes true only through the
        // next button after a win.
        IsSuccess = false;
        if (_params?.Win == true) PayReward();
        // Must be the base method: this class's own Close leads back here, where _isClosing is
        // already true, and the popup would stay open.
        base.Close();
    }

    // The close button of the framework lands here too.
    public override void Close() => OnCloseButtonClicked();

    public void OnNextPressed()
    {
        if (_params?.Win != true)
        {
            OnCloseButtonClicked();
            return;
        }
        if (_isClosing) return;
        _isClosing = true;
        IsSuccess = true;
        var reward = _params.Reward;
        // Paid before the animation starts, so the money does not depend on the coins finishing
        // their flight.
        PayReward();
        // Changes only the label, from the reward down to 0; the balance was already raised by
        // PayReward.
        void CountDown() => World.Tweens().Int(reward, 0, 1f, v => { if (_rewardText != null) _rewardText.Text = KiloFormatter.KiloFormat(v); })
            .SetEase(Ease.OutCubic).SetUpdate(true);
        void Finish() => base.Close();
        if (_movingCoinAnimator != null) _movingCoinAnimator.Move(CountDown, Finish);
        else
        {
            // Without an animator the popup closes right after the count-down starts, as nothing
            // delays Finish.
            CountDown();
            Finish();
        }
    }

    public override void OnClosed()
    {
        PlayerInput?.ToggleInput(true);
        base.OnClosed();
    }

    /// <summary>
    /// A reward of 500 with an income multiplier of 2 adds 1000, while the label shows the 500
    /// before multiplying.
    /// </summary>
    private void PayReward() =>
        PlayerData.Instance.CurrencyAmount += (_params?.Reward ?? 0) * (float)(int)GameConfig.IncomeMultiplier;

    public static RaceWinLosePopup Create(Component parent, ScreenServices services, Transform coinTarget)
    {
        var card = PopupLayout.Card(parent, GameContentTypes.RaceWinLosePopup, 880, "RACE OVER");
        // Both containers cover the whole card, so distances from the top mean the same inside
        // them, and Open can swap the results by toggling two objects.
        var win = UiFactory.CreateRect(card, "Win Content");
        win.Stretch();
        PopupLayout.Text(win, "Win Title", "YOU WON!", 190, 84, 110, Palette.MoneyDark).Bold = true;
        var lose = UiFactory.CreateRect(card, "Lose Content");
        lose.Stretch();
        PopupLayout.Text(lose, "Lose Title", "YOU LOST", 190, 84, 110, Palette.Danger).Bold = true;
        PopupLayout.Text(lose, "Lose Hint", "Better luck next time!", 320, 46);

        var prize = UiFactory.CreateRect(win, "Prize");
        prize.Place(new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(520, 130), new Vector2(0.5f, 1));
        var coin = PopupLayout.Coin(prize, "Coin", 110);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(110, 110), new Vector2(0, 0.5f));
        var reward = UiFactory.CreateText(prize, "Reward", "0", 90, PopupLayout.InkColor, TextAnchor.MiddleLeft);
        reward.Bold = true;
        reward.RectTransform.Stretch().OffsetMin = new Vector2(140, 0);

        // Placed on the card and not in either container, so it stays visible for a win and a
        // loss.
        var next = PopupLayout.Button(card, "Next Button", "CONTINUE", PopupLayout.AdvertColor, 600, 600, 140);
        var close = PopupLayout.CloseButton(card);

        var burst = UiFactory.CreateRect(card, "Coin Burst");
        burst.Place(new Vector2(0.5f, 1), new Vector2(-200, -400), new Vector2(10, 10));
        var animator = (MovingCoinAnimator)burst.GameObject.AddComponent(new MovingCoinAnimator { _targetPosition = coinTarget });
        for (var i = 0; i < 6; i++) animator._coins.Add(PopupLayout.Coin(burst, "Coin " + i, 70).GameObject);

        return (RaceWinLosePopup)card.GameObject.AddComponent(new RaceWinLosePopup
        {
            _rewardText = reward,
            _winContent = win.GameObject,
            _loseContent = lose.GameObject,
            _movingCoinAnimator = animator,
            _nextButton = next,
            PlayerInput = services.PlayerInput,
            CloseButton = close,
            ContentType = GameContentTypes.RaceWinLosePopup,
        });
    }
}
