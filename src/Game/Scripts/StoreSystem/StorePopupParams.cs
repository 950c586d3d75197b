using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.StoreSystem;

/// <summary>The opening of the skin store: queued, not forced, over the dimmer.</summary>
public sealed class StorePopupParams() : PopupParams(GameContentTypes.StorePopup, NavigationType.Queue, forceShow: false, showBackgroundImage: true);
