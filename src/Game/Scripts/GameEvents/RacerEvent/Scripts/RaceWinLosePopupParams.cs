using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The race result: won or lost, the prize, and what the race does once the popup has gone.</summary>
public sealed class RaceWinLosePopupParams : PopupParams
{
    public RaceWinLosePopupParams(bool win, int reward, Action<bool>? closeCallback)
        : base(GameContentTypes.RaceWinLosePopup, NavigationType.Queue, forceShow: false)
    {
        Win = win;
        Reward = reward;
        CloseCallback = closeCallback;
    }

    public bool Win { get; }

    public int Reward { get; }
}
