/*
 * Runs the level-end screen from opening to payout. The first Open wires the buttons and collapses
 * the animated elements in SetUp; every Open then fills in the texts, drops the top area and pops
 * the elements up, which turns the buttons on. While the gauge swings, ReadGauge keeps
 * _resultEarnedAmount at the multiplied amount. A claim or rejection freezes that amount, counts
 * the text down to zero, and Exit credits it and calls the opener's completion step.
 */
using System.Globalization;
using System.Numerics;
using Brisvale.ZyrnexFakeLeaderboard;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexLog;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Panels;

/// <summary>
/// The level-end panel: the end message, the coins earned, an emoji and, with adverts, a swinging multiplier
/// gauge. Claiming counts the amount down and credits it.
/// </summary>
public class GameOverPanel : PanelView
{
    public const float TopPanelDropTime = 0.35f;
    public const float ShrinkElementsExpansionTime = 0.2f;
    public const float TopAreaHiddenY = 225f;
    public const float GaugeSwingSeconds = 0.6f;

    internal ZyrLog _log = new("GameOverPanel", DebugLevels.Debug);

    /// <summary>Asks for the rewarded advert of the multiplied claim.</summary>
    internal RewardedButtonBehaviour? _rewardedButton;
    internal string? _victoryEmoji;
    internal string? _defeatEmoji;
    internal MultiplierField[] _multiplierFields = [];
    internal RectTransform? _topArea;
    internal Transform? _currencyElement;
    internal RectTransform? _emojiArea;
    internal UiText? _levelCompleteMessage;
    internal GameObject? _emojiBackground;
    internal Image? _emojiImage;
    internal Button? _rejectButton;
    internal UiText? _multipliedAmountText;
    internal AdGroup _uiGroupWithAd = new();
    internal NonAdGroup _uiGroupWithNoAd = new();
    [RequiredPart] internal LeaderboardTableElement? _leaderboardTableElement;
    internal bool _isLeaderboardActive;
    /// <summary>
    /// Has to be settled before the first Open: SetUp uses it once to choose the button, text and
    /// listeners, while later methods read it again on every opening.
    /// </summary>
    internal bool _adsAvailable = true;
    /// <summary>
    /// Elements that SetUp collapses to zero scale, PopElements grows and OnClosed collapses again
    /// for the next opening.
    /// </summary>
    internal List<Transform> _shrinkedElements = [];

    /// <summary>Draws the coins when the opener leaves the choice to the panel.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    private GameOverPanelParams? _params;
    /// <summary>
    /// This text and the claim button below come from the advert or the no-advert group, whichever
    /// SetUp chose, so the rest of the code need not ask again.
    /// </summary>
    private UiText? _earnedAmountText;
    private Button? _claimButton;
    private bool _isFirstOpen = true;
    private int _resultEarnedAmount;
    private Action<bool>? _onAdResulted;

    /// <summary>The amount a claim credits now.</summary>
    public int ResultEarnedAmount
    {
        get => _resultEarnedAmount;
        set => UpdateEarnedAmount(value);
    }

    public GameOverPanelParams? CurrentParams => _params;

    public LeaderboardTableElement? LeaderboardTableElement => _leaderboardTableElement;

    private bool ShowsLeague => _isLeaderboardActive && _leaderboardTableElement != null;

    public override void Open(PanelParams panelParams)
    {
        if (panelParams is not GameOverPanelParams gameOver) return;
        _params = gameOver;
        // The drawn amount is written back into the parameters, so the text, the gauge and a
        // rejection all work from the same number. A draw of 150 becomes 1500 coins.
        if (gameOver.EarnedCoin == GameOverPanelParams.ChooseCoins) gameOver.EarnedCoin = Random.Range(100, 200) * 10;
        // SetUp may run only once: a second run would add the click listeners again, and one click
        // would then claim twice.
        if (_isFirstOpen)
        {
            SetUp();
            _isFirstOpen = false;
        }
        UpdatePanel(gameOver);
        base.Open(panelParams);
    }

    /// <summary>Hides the panel; the panel manager reports it closed.</summary>
    public override void Close() => base.Close();

    public override void OnClosed()
    {
        base.OnClosed();
        if (ShowsLeague) _leaderboardTableElement!.Reset();
        // Puts the elements and the top area back to their hidden state, because SetUp, which
        // first collapsed the elements, does not run on later openings.
        foreach (var element in _shrinkedElements) element.LocalScale = Vector3.Zero;
        if (_topArea != null) _topArea.AnchoredPosition = new Vector2(0, TopAreaHiddenY);
    }

    public void UpdateEarnedAmount(int amount)
    {
        // Stores the amount that Exit will credit and shows it, so credit and display change
        // together.
        _resultEarnedAmount = amount;
        if (_multipliedAmountText != null) _multipliedAmountText.Text = KiloFormatter.KiloFormat(amount);
    }

    private void SetUp()
    {
        if (_adsAvailable)
        {
            _claimButton = _uiGroupWithAd.ClaimButton;
            _claimButton?.OnClick.AddListener(RewardedClaim);
        }
        else
        {
            _claimButton = _uiGroupWithNoAd.ClaimButton;
            _claimButton?.OnClick.AddListener(PlainClaim);
        }
        Shrink(_claimButton?.Transform);

        if (_rejectButton != null)
        {
            _rejectButton.GameObject.SetActive(_adsAvailable);
            if (_adsAvailable)
            {
                _rejectButton.OnClick.AddListener(Reject);
                _rejectButton.Transform.LocalScale = Vector3.Zero;
                // The reject button stays out of _shrinkedElements and grows on its own after 2 s,
                // so the claim is offered first.
                _rejectButton.Transform.DOScale(Vector3.One, 0.25f).SetDelay(2f);
            }
        }

        if (_adsAvailable)
        {
            Shrink(_uiGroupWithAd.MultiplierArea?.Transform);
            Shrink(_uiGroupWithAd.EarnedAmountArea?.Transform);
            _uiGroupWithAd.GroupMainObject?.SetActive(true);
            _earnedAmountText = _uiGroupWithAd.EarnedAmountText;
            foreach (var field in _multiplierFields)
                if (field.FieldText != null) field.FieldText.Text = "x" + field.MultiplierValue.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Shrink(_uiGroupWithNoAd.EarnedAmountArea?.Transform);
            _uiGroupWithNoAd.GroupMainObject?.SetActive(true);
            _earnedAmountText = _uiGroupWithNoAd.EarnedAmountText;
        }
        Shrink(_currencyElement);
        Shrink(_levelCompleteMessage?.Transform);

        if (ShowsLeague)
        {
            var table = _leaderboardTableElement!;
            var rect = table.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = new Vector2(0, _adsAvailable ? 165 : 50);
            table.GameObject.SetActive(true);
            table.Initialize();
        }
        else if (_emojiArea != null)
        {
            _emojiArea.AnchoredPosition = new Vector2(0, _adsAvailable ? 150 : 50);
            _emojiArea.GameObject.SetActive(true);
            Shrink(_emojiArea.Transform);
        }
    }

    private void Shrink(Transform? element)
    {
        // Optional parts may be null; they are left out of the list, so the loops over it need no
        // check.
        if (element == null) return;
        _shrinkedElements.Add(element);
        element.LocalScale = Vector3.Zero;
    }

    private void UpdatePanel(GameOverPanelParams p)
    {
        // Buttons stay off until the elements have popped up, so no claim can start during the
        // entrance.
        SetInteraction(false);
        if (_earnedAmountText != null) _earnedAmountText.Text = "+" + p.EarnedCoin.ToString(CultureInfo.InvariantCulture);
        UpdateEarnedAmount(p.EarnedCoin);
        if (_levelCompleteMessage != null)
        {
            _levelCompleteMessage.Text = p.IsSuccess
                ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0}\nCOMPLETED!", PlayerData.Instance.PlayerLevel)
                : "TRY\nAGAIN";
        }
        if (_adsAvailable) StartGauge();

        if (ShowsLeague) _leaderboardTableElement!.UpdateLeaderboard();
        else ShowEmoji(p);

        _claimButton?.GameObject.SetActive(true);
        if (_adsAvailable)
        {
            _uiGroupWithAd.MultiplierArea?.GameObject.SetActive(true);
            _rejectButton?.GameObject.SetActive(true);
        }

        // Without a top area there is no drop to wait for, so the landing step runs at once;
        // otherwise the buttons would never come on.
        if (_topArea == null)
        {
            OnTopAreaLanded();
            return;
        }
        _topArea.DOAnchorPosY(0, TopPanelDropTime).SetEase(Ease.InExpo).OnComplete(OnTopAreaLanded);
    }

    private void ShowEmoji(GameOverPanelParams p)
    {
        _emojiBackground?.SetActive(p.IsSuccess);
        var emoji = p.IsSuccess ? _victoryEmoji : _defeatEmoji;
        if (_emojiImage != null && emoji != null) _emojiImage.SetSprite(emoji);
        if (p.IsSuccess && _emojiBackground != null)
        {
            // A spin left from an earlier opening is killed first, so that turns do not add up.
            _emojiBackground.Transform.DOKill();
            // Each loop adds a full 360 degree turn in 5.75 s at constant speed, so the repeat
            // shows no jump.
            _emojiBackground.Transform.DOLocalRotate(new Vector3(0, 0, 360), 5.75f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    private void OnTopAreaLanded()
    {
        if (ShowsLeague) _leaderboardTableElement!.PlayUpdateAnimation();
        PopElements();
    }

    private void PopElements()
    {
        // Each finished element turns interaction on, so the list needs at least one entry for the
        // buttons to work. With adverts, each of these calls also restarts the needle from its
        // start.
        foreach (var element in _shrinkedElements)
            element.DOScale(Vector3.One, ShrinkElementsExpansionTime).SetEase(Ease.OutExpo).OnComplete(() => SetInteraction(true));
    }

    private void SetInteraction(bool on)
    {
        // With adverts the gauge follows the buttons: switching off leaves the needle and the
        // amount where they are, switching on starts a new swing.
        if (_adsAvailable)
        {
            if (on) StartGauge();
            else StopGauge();
        }
        if (_claimButton != null) _claimButton.Interactable = on;
        if (_rejectButton != null) _rejectButton.Interactable = on;
    }

    private void StartGauge()
    {
        var needle = _uiGroupWithAd.MultiplierGauge;
        var start = _uiGroupWithAd.MultiplierGaugeStartPos;
        var end = _uiGroupWithAd.MultiplierGaugeEndPos;
        // An empty field list keeps the gauge from starting, which ReadGauge relies on when it
        // takes the last field.
        if (needle == null || start == null || end == null || _multiplierFields.Length == 0) return;
        needle.DOKill();
        needle.AnchoredPosition = start.AnchoredPosition;
        needle.DOAnchorPos(end.AnchoredPosition, GaugeSwingSeconds, snapping: true).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).OnUpdate(ReadGauge);
    }

    private void StopGauge() => _uiGroupWithAd.MultiplierGauge?.DOKill();

    // The multiplier of the first field to the right of the needle, or of the last field.
    private void ReadGauge()
    {
        var needle = _uiGroupWithAd.MultiplierGauge;
        if (needle == null || _params == null) return;
        // World positions are compared, so needle and fields may have different parents. The
        // fields must be listed from left to right, since the first match ends the search. With
        // fields at 100, 200 and 300 worth 2, 3 and 4, a needle at 150 picks 3, and 1500 coins
        // become 4500; at 350 no field matches and the last one gives 4.
        var x = needle.Transform.Position.X;
        var multiplier = _multiplierFields[^1].MultiplierValue;
        foreach (var field in _multiplierFields)
        {
            if (field.Field == null || field.Field.Transform.Position.X <= x) continue;
            multiplier = field.MultiplierValue;
            break;
        }
        // Written only when it changes: the needle moves every frame.
        var amount = multiplier * _params.EarnedCoin;
        if (amount != _resultEarnedAmount) UpdateEarnedAmount(amount);
    }

    // The multiplier freezes while the advert runs; a watched advert claims the frozen amount.
    private void RewardedClaim()
    {
        SetInteraction(false);
        var button = _rewardedButton;
        // With no advert button there is nothing to wait for, so the panel becomes usable again
        // and nothing is claimed.
        if (button == null)
        {
            SetInteraction(true);
            return;
        }
        _onAdResulted ??= OnAdResulted;
        button.StartRewarded(hasConnection =>
        {
            // Listens for the result only once the advert has a connection; without one the player
            // gets the buttons and the swinging gauge back.
            if (hasConnection) button.AdResulted += _onAdResulted;
            else SetInteraction(true);
        });
    }

    private void OnAdResulted(bool watched)
    {
        // Unsubscribed on the first result, so one advert leads to at most one claim and a later
        // attempt does not add a second handler.
        if (_rewardedButton != null) _rewardedButton.AdResulted -= _onAdResulted;
        if (watched) PlainClaim();
        else SetInteraction(true);
    }

    private void PlainClaim()
    {
        SetInteraction(false);
        CountDownThenExit();
    }

    private void Reject()
    {
        SetInteraction(false);
        // Drops the multiplier: if the gauge had reached 4500 on 1500 earned coins, a rejection
        // credits 1500. The gauge is stopped first, so it cannot overwrite this amount.
        if (_params != null) UpdateEarnedAmount(_params.EarnedCoin);
        CountDownThenExit();
    }

    private void CountDownThenExit()
    {
        var text = _earnedAmountText;
        // Only the text counts down; _resultEarnedAmount keeps its value, so Exit still credits
        // the full amount when the count ends.
        World.Tweens().Int(_resultEarnedAmount, 0, 1f, v =>
        {
            if (text != null) text.Text = KiloFormatter.KiloFormat(v);
        }).SetEase(Ease.OutCubic).SetUpdate(true).OnComplete(Exit);
    }

    private void Exit()
    {
        _uiGroupWithAd.MultiplierArea?.GameObject.SetActive(false);
        _claimButton?.GameObject.SetActive(false);
        _rejectButton?.GameObject.SetActive(false);
        // Credited as the coins land on the counter; the last lands, then the opener's step follows 1 s later.
        PlayerData.Instance.CurrencyAmount += _resultEarnedAmount;
        // Read now and not after the delay, so reopening the panel with other parameters within
        // that second cannot change which step is called.
        var completed = _params?.OnCompleted;
        World.Tweens().DelayedCall(1f, () => completed?.Invoke(), ignoreTimeScale: true);
    }
}
