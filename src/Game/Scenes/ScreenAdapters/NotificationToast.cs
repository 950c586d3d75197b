using Curbside.Game.Behaviours.UI;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Scenes.ScreenAdapters;

/// <summary>The screens' toast on the scene's notification channel.</summary>
public sealed class NotificationToast : IToast
{
    public void ShowTop(string message) => UINotification.Instance?.Show(message, false);

    public void ShowBottom(string message) => UINotification.Instance?.Show(message, true);
}
