using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation.Models;

using Timer = Curbside.Game.Utility.Timer;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>The race offer: queued, with the stand's open-window timer (shared, not owned).</summary>
public sealed class RacePopupParams(Timer timer) : PopupParams(GameContentTypes.RacePopup, NavigationType.Queue, forceShow: false)
{
    public Timer Timer { get; } = timer;
}
