/*
 * Turns the day's parked cars and driven distance into a bonus, shows it, and moves the game to
 * the next day. Open computes the bonus and zeroes the counters, then Update keeps the reward
 * label at the bonus times the gauge's multiplier. The claim button leads through
 * OnConnectionChecked and OnAdResulted to Pay, while the next-day button may show an interstitial
 * first. Both routes end in CloseStep, which advances the day once per opening. The flags _paying
 * and _closing gate these steps, and Open must clear them each time.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Controllers;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.Views.Elements;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexCoroutine;
using ZyrnexGM.RemoteSettings;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// The end-of-day summary: the day's parked cars and driving distance make a bonus, which an advert pays out
/// times the multiplier under the gauge's arrow. Moving on to the next day pays nothing.
/// </summary>
public sealed class NewDaySystemPopup : PopupView
{
    private const float CountDownSeconds = 1f;
    /// <summary>
    /// Scales the raw distance for both the label and the bonus: a stored 1234 is shown as 123.
    /// </summary>
    private const float DistanceScale = 0.1f;

    // The popup's news goes to the advert pacing through its events.
    public static event Action? InterstitialPopUpClosed
    {
        add => NewDayPopupEvents.Closed += value;
        remove => NewDayPopupEvents.Closed -= value;
    }

    public static event Action<bool>? InterstitialAdsDelayed
    {
        add => NewDayPopupEvents.AdsDelayed += value;
        remove => NewDayPopupEvents.AdsDelayed -= value;
    }

    internal UiText? _parkedCountText;
    internal UiText? _driveDistanceText;
    internal UiText? _bonusAmountText;
    internal UiText? _dayText;
    internal UiText? _rewardAmountText;
    internal IRewardedAdvert? _rewardedButtonBehaviour;
    internal Button? _rewardedButton;
    internal MultiplyElement? _multiplyElement;
    internal Button? _nextDayButton;
    internal MovingCoinAnimator? _movingCoinAnimator;
    internal MovingCoinAnimator? _multipliedMovingCoinAnimator;
    public IPlayerInput? PlayerInput;
    public IScreenAdverts Adverts = new NoScreenAdverts();
    private NewDaySystemPopupParams? _popupParams;
    private int _bonusMoneyAmount;
    private float _multiplierCoefficient;
    private RemoteInt? _interstitalCooldown;
    /// <summary>
    /// Last value written to the reward label. Since -1 differs from a reward of 0, the first
    /// Update after opening fills the label even when the bonus is 0.
    /// </summary>
    private int _shownReward = -1;
    private bool _paying;
    private bool _closing;
    /// <summary>
    /// Both handlers are created on first use and kept, so later claims subscribe and unsubscribe
    /// the same delegate.
    /// </summary>
    private Action<bool>? _connectionHandler;
    private Action<bool>? _resultHandler;

    public int BonusMoneyAmount => _bonusMoneyAmount;

    /// <summary>
    /// The setting object is created on the first read and kept; each read converts it to an int,
    /// which is then used as a delay.
    /// </summary>
    private int InterstitialCooldown => _interstitalCooldown ??= new RemoteInt("interstitialCooldown", 75);

    protected override void Awake()
    {
        _rewardedButton?.OnClick.AddListener(OnRewardedButtonClicked);
        _nextDayButton?.OnClick.AddListener(OnNextDayButtonClicked);
    }

    public override void Open(PopupParams popupParams)
    {
        _popupParams = popupParams as NewDaySystemPopupParams;
        base.Open(popupParams);
        IsSuccess = false;
        // A previous close leaves _closing set, and a previous payout leaves _paying set. Without
        // this reset a reopened popup would ignore its buttons and CloseStep would return at once.
        _paying = false;
        _closing = false;
        _shownReward = -1;
        PlayerInput?.ToggleInput(false);

        var data = PlayerData.Instance;
        var parked = data.ParkedCars;
        var distance = data.DrivingDistance;
        SetText(_parkedCountText, parked.ToString(CultureInfo.InvariantCulture));
        SetText(_driveDistanceText, ((int)(distance * DistanceScale)).ToString(CultureInfo.InvariantCulture));
        _bonusMoneyAmount = ComputeBonus(parked, distance);
        SetText(_bonusAmountText, _bonusMoneyAmount.ToString(CultureInfo.InvariantCulture));
        // The counters restart when the popup opens, not when the bonus is paid. From here on the
        // bonus lives only in _bonusMoneyAmount, so moving on without the advert gives it up.
        data.ParkedCars = 0;
        data.DrivingDistance = 0;
        // Day counts from zero, so a stored 0 reads "DAY 1". CloseStep raises it later, which
        // means the title names the day that has just ended.
        SetText(_dayText, "DAY " + (data.Day + 1).ToString(CultureInfo.InvariantCulture));
        if (_nextDayButton != null) _nextDayButton.Interactable = true;
        if (_rewardedButton != null) _rewardedButton.Interactable = true;
        _multiplyElement?.Open(_bonusMoneyAmount, null);
    }

    /// <summary>The day's bonus: the base plus the distance and parked-car shares, in single precision.</summary>
    public static int ComputeBonus(int parkedCars, int drivingDistance)
    {
        // Both shares are added as floats and truncated once. With a distance of 1234 at 2 per
        // unit and 3 cars at 10 each, 246.8 + 30 = 276.8 becomes 276, and a base of 50 makes the
        // bonus 326.
        float share = drivingDistance * DistanceScale * GameConfig.DaySystemDriveDistanceRewardAmount
                      + parkedCars * (float)(int)GameConfig.DaySystemParkedCarRewardAmount;
        return GameConfig.DaySystemBaseRewardAmount + (int)share;
    }

    protected override void Update()
    {
        // During a payout the count-down tween in Pay writes the same label, so this must stay out
        // of its way.
        if (_paying || _multiplyElement == null) return;
        var reward = (int)(_multiplyElement.SetMultiplierValue() * _bonusMoneyAmount);
        // The gauge is read every frame, but the text is rebuilt only when the truncated reward
        // changes.
        if (reward == _shownReward) return;
        _shownReward = reward;
        SetText(_rewardAmountText, reward.ToString(CultureInfo.InvariantCulture));
    }

    public void OnRewardedButtonClicked()
    {
        if (_rewardedButtonBehaviour == null || _paying || _closing) return;
        _connectionHandler ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_connectionHandler);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online)
        {
            // No result handler was attached and _paying is still false, so the player can press
            // claim again.
            _multiplyElement?.ArrowMovement();
            return;
        }
        _resultHandler ??= OnAdResulted;
        // Removing before adding leaves a single subscription even if an earlier claim never got
        // its result. Two subscriptions would run the payout twice for one advert.
        _rewardedButtonBehaviour!.AdResulted -= _resultHandler;
        _rewardedButtonBehaviour.AdResulted += _resultHandler;
        // The gauge is stopped before the result comes in because OnAdResulted reads the
        // multiplier from it again.
        _multiplyElement?.Stop();
    }

    private void OnAdResulted(bool watched)
    {
        _rewardedButtonBehaviour!.AdResulted -= _resultHandler;
        RectTransformOf(this).AnchoredPosition = Vector2.Zero;
        if (!watched)
        {
            _multiplyElement?.ArrowMovement();
            return;
        }
        // Without a gauge the multiplier is 1 and the plain bonus is paid.
        _multiplierCoefficient = _multiplyElement?.SetMultiplierValue() ?? 1f;
        Pay();
        NewDayPopupEvents.RaiseAdsDelayed(true);
        // The callback uses only the static events, so it still works after this popup has closed.
        CoroutineController.DoAfterGivenTime(InterstitialCooldown, () => NewDayPopupEvents.RaiseAdsDelayed(false));
    }

    private void Pay()
    {
        // Set before anything else, as it halts Update's label writes and makes both button
        // handlers return.
        _paying = true;
        IsSuccess = true;
        if (_nextDayButton != null) _nextDayButton.Interactable = false;
        if (_rewardedButton != null) _rewardedButton.Interactable = false;
        // Uses the same truncation as Update, so the amount counted down starts from the figure on
        // the label: a bonus of 125 at 2.5 gives 312.
        var reward = (int)(_multiplierCoefficient * _bonusMoneyAmount);
        World.Tweens().Int(reward, 0, CountDownSeconds, v => SetText(_rewardAmountText, KiloFormatter.KiloFormat(v)));
        // The money is added here, apart from the label's tween, which only changes text. A reward
        // of 312 with an income multiplier of 2 adds 624.
        void Land() => PlayerData.Instance.CurrencyAmount += reward * (float)(int)GameConfig.IncomeMultiplier;
        void Done()
        {
            // Only a paid claim resets this counter; leaving through the next-day button keeps its
            // value.
            PlayerData.Instance.DoubleRewardCounter = 0;
            CloseStep();
        }
        if (_multipliedMovingCoinAnimator != null) _multipliedMovingCoinAnimator.Move(Land, Done);
        else
        {
            // With no animator to call them, both steps run directly, with the money first because
            // Done closes the popup.
            Land();
            Done();
        }
    }

    public void OnNextDayButtonClicked()
    {
        if (_paying || _closing) return;
        if (Adverts.IsInterstitialReady && Adverts.IsForcedAdsActive)
        {
            // CloseStep is handed over as the callback, so the day advances when the advert calls
            // it and not on the press.
            Adverts.StartInterstitial(CloseStep);
            return;
        }
        CloseStep();
        NewDayPopupEvents.RaiseAdsDelayed(true);
        CoroutineController.DoAfterGivenTime(InterstitialCooldown, () => NewDayPopupEvents.RaiseAdsDelayed(false));
    }

    /// <summary>
    /// A close requested through the base type must also advance the day and raise Closed, so it
    /// takes the same path as the buttons.
    /// </summary>
    public override void Close() => CloseStep();

    private void CloseStep()
    {
        if (_closing) return;
        // Set before Closed is raised, so a listener that closes the popup again returns above and
        // the day is not counted twice.
        _closing = true;
        if (_nextDayButton != null) _nextDayButton.Interactable = false;
        // Raised before the increment, so listeners still read the number of the day that ended.
        NewDayPopupEvents.RaiseClosed();
        PlayerData.Instance.Day += 1;
        base.Close();
    }

    public override void OnClosed()
    {
        PlayerInput?.ToggleInput(true);
        base.OnClosed();
    }

    private static RectTransform RectTransformOf(Component c) => c.GetComponent<RectTransform>()!;

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    public static NewDaySystemPopup Create(Component parent, ScreenServices services, Transform coinTarget)
    {
        var card = PopupLayout.Card(parent, GameContentTypes.NewDaySystemPopup, 1280, "DAY 1");
        // Relies on the child names given by PopupLayout.Card; renaming either there breaks this
        // lookup.
        var day = card.Transform.Find("Title Band")!.Find("Title")!.GameObject.GetComponent<UiText>()!;
        PopupLayout.Text(card, "Summary", "The day is over!", 180, 46);

        UiText Stat(string name, string label, float x)
        {
            var box = UiFactory.CreateImage(card, name, Palette.Pavement, "UI/RoundedRect");
            box.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -270), new Vector2(250, 200), new Vector2(0.5f, 1));
            var caption = UiFactory.CreateText(box, "Caption", label, 32, PopupLayout.InkColor);
            caption.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(230, 50), new Vector2(0.5f, 1));
            var value = UiFactory.CreateText(box, "Value", "0", 64, PopupLayout.InkColor);
            value.Bold = true;
            value.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(230, 110), new Vector2(0.5f, 0));
            value.ResizeTextForBestFit = true;
            value.ResizeTextMinSize = 24;
            value.ResizeTextMaxSize = 64;
            return value;
        }
        // The boxes are 250 wide with centres 280 apart, leaving gaps of 30.
        var parked = Stat("Parked", "Cars parked", -280);
        var distance = Stat("Distance", "Distance", 0);
        var bonus = Stat("Bonus", "Bonus", 280);

        var gauge = MultiplyGauge.Create(card, new Vector2(0, -560));
        var reward = PopupLayout.Text(card, "Reward Amount", "0", 790, 80, 100, Palette.MoneyDark, 500);
        reward.Bold = true;
        var rewarded = PopupLayout.Button(card, "Claim Button", "CLAIM", PopupLayout.AdvertColor, 920, 640, 140);
        PopupLayout.AdvertBadge(rewarded);
        var next = PopupLayout.Button(card, "Next Day Button", "NEXT DAY", PopupLayout.PlainColor, 1090, 480, 110);

        var burst = UiFactory.CreateRect(card, "Coin Burst");
        burst.Place(new Vector2(0.5f, 1), new Vector2(0, -840), new Vector2(10, 10));
        var animator = (MovingCoinAnimator)burst.GameObject.AddComponent(new MovingCoinAnimator { _targetPosition = coinTarget });
        for (var i = 0; i < 6; i++) animator._coins.Add(PopupLayout.Coin(burst, "Coin " + i, 70).GameObject);

        gauge.Adverts = services.Adverts;
        // The fields are filled before AddComponent receives the object, so Awake finds the
        // buttons it has to wire.
        return (NewDaySystemPopup)card.GameObject.AddComponent(new NewDaySystemPopup
        {
            _parkedCountText = parked,
            _driveDistanceText = distance,
            _bonusAmountText = bonus,
            _dayText = day,
            _rewardAmountText = reward,
            _rewardedButton = rewarded,
            _rewardedButtonBehaviour = services.CreateRewarded(),
            _multiplyElement = gauge,
            _nextDayButton = next,
            _multipliedMovingCoinAnimator = animator,
            PlayerInput = services.PlayerInput,
            Adverts = services.Adverts,
            ContentType = GameContentTypes.NewDaySystemPopup,
        });
    }
}
