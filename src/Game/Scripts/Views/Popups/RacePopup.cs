/*
 * Offers a race for a prize for as long as the timer in its params runs. Open generates the
 * reward, wires the buttons and follows the timer, whose Finished event closes the popup; Close
 * undoes that wiring and OnClosed gives input back. Accepting starts a rewarded advert: once
 * connected, OnAdResulted starts the race if the advert was watched and closes the popup either
 * way. When offline the offer stays open beneath a no-internet popup, which is closed when the
 * connection returns.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Game.GameEvents;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

using Timer = Curbside.Game.Utility.Timer;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// The race offer: the prize and the time left in the stand's open window; it closes itself when the window
/// ends, and a rewarded advert watched to the end starts the race.
/// </summary>
public sealed class RacePopup : PopupView
{
    public const string RewardedReason = "rv_race";

    internal Button? _acceptButton;
    internal Button[] _closeButtons = [];
    internal TimeVisualizer? _timeVisualizer;
    internal UiText? _prizeText;
    internal IRewardedAdvert? _rewardedButton;
    public IPlayerInput? PlayerInput;

    /// <summary>Starts the race once the advert was watched; by default the level's event manager.</summary>
    public Action StartRace = () => GameEventManager.Instance?.StartEvent(GameEventType.Race);

    /// <summary>Opens the no-internet popup at once over the offer: the popup manager unless a test catches it.</summary>
    public Action<PopupParams> ShowPopup = p => Nav.Popup?.Open(p);

    private RacePopupParams? _params;
    private Timer? _timer;
    /// <summary>
    /// Kept in fields so that each event is left with the same delegate it was joined with.
    /// </summary>
    private Action? _onTimerUpdated, _onTimerFinished;
    private Action<bool>? _onConnectionChecked, _onAdResulted, _onConnectionChanged;
    /// <summary>
    /// True while this popup listens to StatusChanged; the no-internet popup itself may already
    /// have been closed by its own button.
    /// </summary>
    private bool _noInternetShown;

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        // Has to run before RaceEvent.Reward is read for the label below.
        RaceEvent.GenerateReward();
        _params = popupParams as RacePopupParams;
        // With no params there is no timer, so the offer shows no running time and does not close
        // by itself.
        _timer = _params?.Timer;
        _acceptButton?.OnClick.AddListener(OnAcceptButtonPressed);
        foreach (var b in _closeButtons) b.OnClick.AddListener(OnCloseButtonPressed);
        // The dollar sign is literal text in a format string: a reward of 500 reads "+$500".
        if (_prizeText != null) _prizeText.Text = string.Format(CultureInfo.InvariantCulture, "+${0}", RaceEvent.Reward);
        // Draws the time at once, so the placeholder digits do not stay up until the timer's first
        // update.
        RefreshTime();
        if (_timer != null)
        {
            _onTimerUpdated ??= RefreshTime;
            _onTimerFinished ??= Close;
            // The timer comes from the caller and can outlive this opening, so Close has to detach
            // both handlers.
            _timer.Updated += _onTimerUpdated;
            _timer.Finished += _onTimerFinished;
        }
        PlayerInput?.ToggleInput(false);
    }

    private void RefreshTime()
    {
        if (_timer != null) _timeVisualizer?.UpdateTime(_timer.Time);
    }

    public override void Close()
    {
        base.Close();
        // Open adds the listeners on each opening; left in place, they would run twice per press
        // after a reopening.
        _acceptButton?.OnClick.RemoveAllListeners();
        foreach (var b in _closeButtons) b.OnClick.RemoveAllListeners();
        if (_timer != null)
        {
            _timer.Updated -= _onTimerUpdated;
            _timer.Finished -= _onTimerFinished;
        }
    }

    public override void OnClosed()
    {
        PlayerInput?.ToggleInput(true);
        base.OnClosed();
    }

    public void OnCloseButtonPressed() => Close();

    public void OnAcceptButtonPressed()
    {
        if (_rewardedButton == null) return;
        _onConnectionChecked ??= OnConnectionChecked;
        _rewardedButton.StartRewarded(_onConnectionChecked);
    }

    private void OnConnectionChecked(bool connected)
    {
        if (!connected)
        {
            ShowNoInternet();
            return;
        }
        _onAdResulted ??= OnAdResulted;
        // Removing first leaves one subscription if an earlier advert never reported, so the race
        // is not started twice.
        _rewardedButton!.AdResulted -= _onAdResulted;
        _rewardedButton.AdResulted += _onAdResulted;
    }

    private void OnAdResulted(bool watched)
    {
        _rewardedButton!.AdResulted -= _onAdResulted;
        // The race starts before the popup closes. An advert left early also closes the offer,
        // without a race.
        if (watched) StartRace();
        Close();
    }

    // The no-internet popup holds input and valets back; it goes again as soon as the connection returns.
    private void ShowNoInternet()
    {
        ShowPopup(new PopupParams(GameContentTypes.NoInternetPopup, NavigationType.Stack));
        // The popup is requested on each offline press, but StatusChanged is joined only once
        // until the connection returns.
        if (_noInternetShown) return;
        _noInternetShown = true;
        _onConnectionChanged ??= OnConnectionChanged;
        InternetConnectionController.StatusChanged += _onConnectionChanged;
    }

    private void OnConnectionChanged(bool connected)
    {
        if (!connected) return;
        InternetConnectionController.StatusChanged -= _onConnectionChanged;
        _noInternetShown = false;
        var shown = Nav.Popup?.ActivePopupView;
        // The player may have closed the no-internet popup already, leaving this offer or another
        // popup active, so the type is checked before closing.
        if (shown != null && shown.ContentType == GameContentTypes.NoInternetPopup) shown.Close();
    }

    protected override void OnDestroy()
    {
        // StatusChanged is static and would keep the destroyed popup alive and called.
        if (_onConnectionChanged != null) InternetConnectionController.StatusChanged -= _onConnectionChanged;
    }

    public static RacePopup Create(Component parent, ScreenServices services)
    {
        var card = PopupLayout.Card(parent, GameContentTypes.RacePopup, 900, "STREET RACE");
        PopupLayout.Text(card, "Pitch", "Beat the rival to the finish line!", 180, 46);
        var prize = PopupLayout.Text(card, "Prize", "+$0", 290, 90, 120, PopupLayout.InkColor);
        prize.Bold = true;
        var minutes = PopupLayout.Text(card, "Minutes", "00", 430, 56, 70, PopupLayout.InkColor, 120);
        // Minutes and seconds are created at the same spot, then moved 50 to either side, putting
        // their centres 100 apart.
        minutes.RectTransform.AnchoredPosition += new Vector2(-50, 0);
        var seconds = PopupLayout.Text(card, "Seconds", "00", 430, 56, 70, PopupLayout.InkColor, 120);
        seconds.RectTransform.AnchoredPosition += new Vector2(50, 0);
        var visualizer = (TimeVisualizer)card.GameObject.AddComponent(new TimeVisualizer { _minutesText = minutes, _secondsText = seconds });
        var accept = PopupLayout.Button(card, "Race Button", "RACE", PopupLayout.AdvertColor, 560, 620, 150);
        PopupLayout.AdvertBadge(accept);
        var close = PopupLayout.CloseButton(card);
        return (RacePopup)card.GameObject.AddComponent(new RacePopup
        {
            _acceptButton = accept,
            _closeButtons = [close],
            _timeVisualizer = visualizer,
            _prizeText = prize,
            _rewardedButton = services.CreateRewarded(),
            PlayerInput = services.PlayerInput,
            ContentType = GameContentTypes.RacePopup,
        });
    }
}
