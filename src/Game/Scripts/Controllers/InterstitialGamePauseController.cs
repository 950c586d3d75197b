using Curbside.Engine.Objects;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexUtils.Models;

namespace Curbside.Game.Controllers;

/// <summary>
/// Stops game time and the player's input while an interstitial or rewarded advert is on screen, and gives both
/// back when it ends. A watchdog gives them back when no end arrives in time, and the end returns only the input
/// that the advert took.
/// </summary>
public sealed class InterstitialGamePauseController : Component
{
    /// <summary>Real seconds after which a pause with no advert end is lifted anyway.</summary>
    public float WatchdogSeconds = 90f;

    private IPausablePlayer? _player;
    private bool _isPaused;
    private bool _tookInput;
    private double _watchdogAt;

    public bool IsPaused => _isPaused;

    protected override void OnEnable()
    {
        ZyrAdController.AdStarted += OnAdStarted;
        ZyrAdController.AdFinished += OnAdFinished;
    }

    protected override void OnDisable()
    {
        ZyrAdController.AdStarted -= OnAdStarted;
        ZyrAdController.AdFinished -= OnAdFinished;
    }

    protected override void Update()
    {
        if (_isPaused && Time.UnscaledTimeAsDouble >= _watchdogAt) Resume();
    }

    public void OnAdStarted(AdFormat format)
    {
        if (format is not (AdFormat.Interstitial or AdFormat.RewardedVideo)) return;
        var player = FindPlayer();
        if (!_isPaused)
        {
            // Input already off (a popup, the chest) is not the advert's to give back later.
            _tookInput = player is { IsInputEnabled: true };
            player?.ToggleInput(false);
        }
        Time.TimeScale = 0;
        _isPaused = true;
        _watchdogAt = Time.UnscaledTimeAsDouble + WatchdogSeconds;
    }

    public void OnAdFinished(AdFormat format, AdUserResult result)
    {
        if (format is not (AdFormat.Interstitial or AdFormat.RewardedVideo)) return;
        Resume();
    }

    private void Resume()
    {
        Time.TimeScale = 1;
        if (_isPaused && _tookInput) FindPlayer()?.RestoreInput();
        _isPaused = false;
        _tookInput = false;
    }

    private IPausablePlayer? FindPlayer()
    {
        if (_player is Component { IsDestroyed: true }) _player = null;
        return _player ??= World.FindObjectOfType<IPausablePlayer>();
    }
}
