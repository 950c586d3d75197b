/*
 * Relays one advert format's callbacks from the SDK side to its subscribers. Only code in this
 * assembly can call the Raise methods, and each one invokes its matching event synchronously, on
 * the caller's thread. Nothing is queued or remembered, so a handler added after a raise misses
 * it, and the order of events is whatever order the raiser calls in.
 */
namespace Curbside.PlatformSdks.Mediation;

/// <summary>The events of one advert format; the banner raises only the load and revenue events.</summary>
public sealed class MediationAdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, ErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, Reward, AdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// With no subscriber the null-conditional call does nothing. A handler that throws stops the
    /// handlers after it, and the exception reaches the raiser.
    /// </summary>
    internal void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, ErrorInfo error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void RaiseReceivedReward(string unit, Reward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}
