using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Engine.WorldUi;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.ValetBank;

/// <summary>
/// The valet bank at a stand, with the business name of the zone on its sign. After the player's first few
/// deliveries it runs the naming moment once per run: the camera flies to the sign, the naming popup opens,
/// the sign follows the typing, and the letters bounce when the name is in.
/// </summary>
public sealed class ValetBankController : Component, IBusinessNaming
{
    public const float LetterDelay = 0.5f, LetterStep = 0.05f, LetterPunch = 1f, LetterDuration = 0.15f;
    /// <summary>The camera returns this long (real time) after the name is in, while the letters still bounce.</summary>
    public const float CinematicEndDelay = 0.1f;

    /// <summary>Raised when the main bank is unlocked: the manager's hire stand and the first-valet step wait for it.</summary>
    public static event Action? Unlocked
    {
        add => Shared.Value.Unlocked += value;
        remove => Shared.Value.Unlocked -= value;
    }

    // What one game session keeps of its banks: two worlds never share it.
    private sealed class State
    {
        public Action? Unlocked;
        // The automatic naming moment has started in this run; shared by every bank.
        public bool IsPopupOpened;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    [RequiredPart] internal WorldText? _signText;
    internal CinematicData? _nameYourBusinessCinematicData;
    public bool IsMainValetBank = true;

    private int _eventTriggerCount;
    private int _deliveredVehicleCount;
    private Action? _cinematicCallback;
    private bool _listeningToDeliveries;
    private bool _listeningToPopup;
    private Action? _onDelivered;
    private Action<string>? _onNameChanged;
    private Action<string>? _onNameCompleted;

    /// <summary>What the sign shows now.</summary>
    public string SignText => _signText?.Text ?? "";

    public int DeliveredVehicleCount => _deliveredVehicleCount;

    internal static bool IsPopupOpened => Shared.Value.IsPopupOpened;

    protected override void OnEnable()
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        if (zone.NameYourBusinessCompleted)
        {
            ShowName(zone.BusinessName);
            return;
        }
        var gate = GameController.IsInstantiated ? GameController.Instance : null;
        if (gate != null) gate.DoAfterInitialized(StartCounting);
        else StartCounting();
    }

    protected override void OnDisable()
    {
        StopCountingDeliveries();
        StopListeningToPopup();
    }

    private void StartCounting()
    {
        // The gate may open after the bank was switched off again.
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !Enabled) return;
        if (!_listeningToDeliveries)
        {
            _onDelivered ??= OnPlayerDeliveredVehicle;
            PlayerController.OnVehicleDelivered += _onDelivered;
            _listeningToDeliveries = true;
        }
        var count = GameConfig.NameYourBusinessCustomerCount;
        _eventTriggerCount = count != null ? (int)count : 3;
        ShowName(PlayerData.Instance.CurrentZoneData.BusinessName);
    }

    /// <summary>The bank's unlock is shown: the main bank announces it, and every bank shows the zone's name.</summary>
    public void OnUnlocked()
    {
        if (IsMainValetBank) Shared.Value.Unlocked?.Invoke();
        ShowName(PlayerData.Instance.CurrentZoneData.BusinessName);
    }

    public void OnPlayerDeliveredVehicle()
    {
        _deliveredVehicleCount++;
        if (_deliveredVehicleCount < _eventTriggerCount) return;
        StopCountingDeliveries();
        var state = Shared.Value;
        if (state.IsPopupOpened) return;
        state.IsPopupOpened = true;
        StartNamingCinematic();
    }

    /// <summary>The naming moment; also the upgrade popup's rename. It waits for a screen with no popup shown or waiting.</summary>
    public void StartNamingCinematic() =>
        CoroutineTracker.DoAfterCondition(IsScreenClear, RunCinematic, this);

    private static bool IsScreenClear()
    {
        var popups = Nav.Popup;
        return popups == null || (popups.ActivePopupView == null && popups.IsQueueStackEmpty);
    }

    private void RunCinematic()
    {
        if (IsDestroyed) return;
        var cinematic = CinematicController.IsInstantiated ? CinematicController.Instance : null;
        if (cinematic == null || _nameYourBusinessCinematicData == null)
        {
            OnCameraInPlace(null);
            return;
        }
        cinematic.ExecuteCinematic(_nameYourBusinessCinematicData, OnCameraInPlace, callerHoldsInput: true);
    }

    private void OnCameraInPlace(Action? endCinematic)
    {
        _cinematicCallback = endCinematic;
        StopListeningToPopup();
        _onNameChanged ??= OnNameStringChanged;
        _onNameCompleted ??= OnNameTransactionCompleted;
        BusinessNameEntry.Changed += _onNameChanged;
        BusinessNameEntry.Completed += _onNameCompleted;
        _listeningToPopup = true;
        Nav.Popup?.Register(GameContentTypes.NameYourBusinessPopup, NavigationType.Stack);
    }

    /// <summary>A live preview on the sign while the name is typed.</summary>
    public void OnNameStringChanged(string name) => ShowName(name);

    public void OnNameTransactionCompleted(string businessName)
    {
        StopListeningToPopup();
        var name = CleanName(businessName);
        var zone = PlayerData.Instance.CurrentZoneData;
        zone.NameYourBusinessCompleted = true;
        zone.BusinessName = name;
        PlayerData.Instance.SaveLevelDatas();
        ShowName(name);

        if (name.Trim().Length == 0)
        {
            EndCinematic();
            return;
        }
        BounceLetters();
        CoroutineTracker.DoAfterGivenTime(CinematicEndDelay, EndCinematic, ignoreTimeScale: true, this);
        foreach (var bank in World.FindObjectsOfType<ValetBankController>())
            if (!ReferenceEquals(bank, this)) bank.ShowName(name);
    }

    private void EndCinematic()
    {
        var end = _cinematicCallback;
        _cinematicCallback = null;
        end?.Invoke();
    }

    private void BounceLetters()
    {
        if (_signText == null) return;
        var text = _signText;
        var tweens = TweenManager.Of(World);
        for (var i = 0; i < text.CharacterCount; i++)
        {
            var index = i;
            tweens.Punch(() => text.GetCharacterOffset(index), v => text.SetCharacterOffset(index, v),
                    new Vector3(0, LetterPunch, 0), LetterDuration, 10, 1f)
                .SetDelay(LetterDelay + LetterStep * i).SetTarget(text);
        }
    }

    private void ShowName(string? name)
    {
        if (_signText == null) return;
        TweenManager.Of(World).Kill(_signText);
        _signText.Text = CleanName(name);
        _signText.ClearCharacterEffects();
    }

    /// <summary>
    /// A name as the sign and the save may hold it: at most 16 letters, digits and blanks, markup removed. The
    /// zone's placeholder (the remote default) is the game's own text and is kept as it is.
    /// </summary>
    public static string CleanName(string? name)
    {
        var placeholder = GameConfig.DefaultBusinessName?.ConvertToString();
        if (name != null && name == placeholder) return name;
        return NameFilter.Clean(name, NameFilter.BusinessNameLimit);
    }

    private void StopCountingDeliveries()
    {
        if (!_listeningToDeliveries) return;
        PlayerController.OnVehicleDelivered -= _onDelivered;
        _listeningToDeliveries = false;
    }

    private void StopListeningToPopup()
    {
        if (!_listeningToPopup) return;
        BusinessNameEntry.Changed -= _onNameChanged;
        BusinessNameEntry.Completed -= _onNameCompleted;
        _listeningToPopup = false;
    }
}
