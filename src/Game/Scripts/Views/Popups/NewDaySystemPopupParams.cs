using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>The new-day summary: always queued, never forced.</summary>
public sealed class NewDaySystemPopupParams() : PopupParams(GameContentTypes.NewDaySystemPopup, NavigationType.Queue, forceShow: false);
