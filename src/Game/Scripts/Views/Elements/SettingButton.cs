using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Elements;

/// <summary>The button that asks for the settings popup: at once when nothing blocks it, else first in the wait list.</summary>
public class SettingButton : Component
{
    internal Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveAllListeners();

    private static void OnClick() => Nav.Popup?.Register(GameContentTypes.SettingsPopup, NavigationType.Stack);
}
