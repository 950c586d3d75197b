/*
 * Counts the cars the player gets into and, once the count reaches the configured limit, answers a
 * missing connection with a blocking popup. Set-up runs from Awake, directly or through the start
 * gate, and seeds the count from the saved player data. From then on two events drive it: the
 * get-in stat, followed only if the count starts below the limit, and the connection status. Both
 * lead to one opening step, guarded by a shared flag.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Models;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>
/// Stops play without a connection once the player has got into the remote number of cars, with the blocking
/// "NoInternetPopup", and takes the popup down when the connection is back. Off while "CanPlayWithNoInternet" is on.
/// </summary>
public sealed class NoInternetController : Component
{
    /// <summary>The game's start-up gate; without one the set-up runs when the object wakes.</summary>
    public IGameStartGate? StartGate;

    /// <summary>
    /// Set when the popup is requested, not when it shows, so a second trigger during the wait
    /// cannot queue another.
    /// </summary>
    private bool _isPopupOpen;
    private int _receivedVehicleByPlayerCount;
    private BaseStat? _getInStat;
    private bool _statusAttached;

    internal bool IsPopupOpen => _isPopupOpen;

    protected override void Awake()
    {
        if (StartGate != null) StartGate.DoAfterInitialized(SetUp);
        else SetUp();
    }

    protected override void OnDestroy()
    {
        DetachGetIn();
        if (_statusAttached) InternetConnectionController.StatusChanged -= OnInternetStatusChanged;
        _statusAttached = false;
    }

    private void SetUp()
    {
        // The gate may call back after this object is destroyed; subscribing then would leave
        // handlers that OnDestroy no longer removes.
        if (IsDestroyed || GameConfig.CanPlayWithNoInternet) return;
        InternetConnectionController.StatusChanged += OnInternetStatusChanged;
        _statusAttached = true;
        _receivedVehicleByPlayerCount = PlayerData.Instance.GetInCount;
        if (_receivedVehicleByPlayerCount < GameConfig.NoInternetPlayableCarCount)
        {
            _getInStat = PlayerData.Stats[Models.StatKeys.GetInCount];
            _getInStat.Changed += OnPlayerGetInVehicle;
        }
        else if (!InternetConnectionController.HasConnection)
        {
            OnInternetStatusChanged(false);
        }
    }

    public void OnPlayerGetInVehicle()
    {
        _receivedVehicleByPlayerCount++;
        if (InternetConnectionController.HasConnection || !HasReachedThreshold || _isPopupOpen) return;
        // The count has reached the limit and never falls, so later connection losses are handled
        // by the status event alone.
        DetachGetIn();
        OpenPopupWhenFree();
    }

    public void OnInternetStatusChanged(bool hasConnection)
    {
        if (!hasConnection)
        {
            if (HasReachedThreshold && !_isPopupOpen) OpenPopupWhenFree();
            return;
        }
        var popups = Nav.Popup;
        // The type check keeps a returning connection from closing some other popup.
        if (popups?.ActivePopupView is { } active && string.Equals(active.ContentType, GameContentTypes.NoInternetPopup, StringComparison.Ordinal))
        {
            popups.CloseNow();
            _isPopupOpen = false;
        }
    }

    /// <summary>
    /// The limit itself counts: with a limit of 5 and 4 saved, the next get-in reaches it.
    /// </summary>
    private bool HasReachedThreshold => _receivedVehicleByPlayerCount >= GameConfig.NoInternetPlayableCarCount;

    private void OpenPopupWhenFree()
    {
        _isPopupOpen = true;
        CoroutineController.DoAfterCondition(static () => Nav.Popup is { ActiveView: null }, static () =>
            Nav.Popup?.Open(GameContentTypes.NoInternetPopup, NavigationType.Stack));
    }

    private void DetachGetIn()
    {
        if (_getInStat != null) _getInStat.Changed -= OnPlayerGetInVehicle;
        _getInStat = null;
    }
}
