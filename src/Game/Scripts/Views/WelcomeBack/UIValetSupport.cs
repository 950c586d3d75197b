using System.Globalization;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Crew;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexUtils;

namespace Curbside.Game.Views.WelcomeBack;

/// <summary>
/// The HUD's valet-support button, shown once a second land is open: a countdown "m:ss" while the free call
/// cools down, the free call once it is ready, and a rewarded call at any time; hidden while the crew works.
/// </summary>
public sealed class UIValetSupport : SingletonBehaviour<UIValetSupport>
{
    [RequiredPart] internal GameObject? _inline;
    internal GameObject? _remaining;
    internal GameObject? _claim;
    [RequiredPart] internal UiText? _txtRemaining;
    internal Button? _btnClaim;
    internal Button? _btnRewarded;
    private PlayerController? _player;
    private Action<UnlockableTypes, bool>? _unlocked;
    private Action? _freeClicked;
    private Action? _rewardedClicked;
    private int _shownSeconds = -1;

    protected override void OnAwake()
    {
        _inline?.SetActive(false);
        _unlocked ??= OnUnlocked;
        UnlockBehaviour.OnUnlocked -= _unlocked;
        UnlockBehaviour.OnUnlocked += _unlocked;
    }

    protected override void OnDestroy()
    {
        if (_unlocked != null) UnlockBehaviour.OnUnlocked -= _unlocked;
    }

    protected override void OnEnable()
    {
        _freeClicked ??= OnFreeClicked;
        _rewardedClicked ??= OnRewardedClicked;
        _btnClaim?.OnClick.RemoveListener(_freeClicked);
        _btnClaim?.OnClick.AddListener(_freeClicked);
        _btnRewarded?.OnClick.RemoveListener(_rewardedClicked);
        _btnRewarded?.OnClick.AddListener(_rewardedClicked);
        UpdateVisibility();
        _player = World.FindObjectOfType<PlayerController>();
    }

    protected override void OnDisable()
    {
        _btnClaim?.OnClick.RemoveAllListeners();
        _btnRewarded?.OnClick.RemoveAllListeners();
    }

    private void OnUnlocked(UnlockableTypes type, bool byController)
    {
        if (type == UnlockableTypes.Land) UpdateVisibility();
    }

    /// <summary>Shown while more than one land of the level is open and the remote switch allows it.</summary>
    public void UpdateVisibility()
    {
        if (_inline == null) return;
        var lands = 0;
        foreach (var unlockable in World.FindObjectsOfType<UnlockBehaviour>())
            if (unlockable.UnlockableTypes == UnlockableTypes.Land) lands++;
        _inline.SetActive(lands > 1 && GameConfig.ValetSupportButtonVisibility);
    }

    protected override void Update()
    {
        if (_inline is not { ActiveInHierarchy: true }) return;
        var crew = World.FindService<IValetSupportCrew>();
        var canUse = crew is { CanUse: true };
        var remaining = crew?.RemainingSeconds ?? 0;
        var counting = canUse && remaining > 0;
        _remaining?.SetActive(counting);
        _claim?.SetActive(canUse && !counting);
        if (counting) ShowRemaining(remaining);
    }

    // Written only when the shown second changes, so the countdown costs no text per frame.
    private void ShowRemaining(double remaining)
    {
        var seconds = (int)Math.Ceiling(remaining);
        if (seconds == _shownSeconds || _txtRemaining == null) return;
        _shownSeconds = seconds;
        _txtRemaining.Text = Countdown(seconds);
    }

    // The player comes with the level, after the HUD, and a new one with every zone.
    private bool IsOnPortal()
    {
        if (_player == null || _player.IsDestroyed) _player = World.FindObjectOfType<PlayerController>();
        return _player is { IsPlayerOnZonePortal: true };
    }

    /// <summary>Minutes, ":", and two-digit seconds: 245 s read "4:05".</summary>
    public static string Countdown(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    public void OnFreeClicked()
    {
        if (IsOnPortal()) return;
        World.FindService<IValetSupportCrew>()?.UseValetSupport();
    }

    public void OnRewardedClicked()
    {
        if (IsOnPortal()) return;
        World.FindService<IValetSupportCrew>()?.UseValetSupportWithRewarded();
    }
}
