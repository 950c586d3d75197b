using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>What the new-day popup tells the advert pacing: it has closed, and adverts are held back for a while or free again.</summary>
public static class NewDayPopupEvents
{
    // What one game session keeps of its new-day popups: two worlds never share it.
    private sealed class State
    {
        public Action? Closed;
        public Action<bool>? AdsDelayed;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action? Closed
    {
        add => Shared.Value.Closed += value;
        remove => Shared.Value.Closed -= value;
    }

    public static event Action<bool>? AdsDelayed
    {
        add => Shared.Value.AdsDelayed += value;
        remove => Shared.Value.AdsDelayed -= value;
    }

    public static void RaiseClosed() => Shared.Value.Closed?.Invoke();

    public static void RaiseAdsDelayed(bool delayed) => Shared.Value.AdsDelayed?.Invoke(delayed);
}
