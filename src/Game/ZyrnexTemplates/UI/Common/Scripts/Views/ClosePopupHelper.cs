using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using ZyrnexNavigation;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>The backdrop behind popups: a click closes the active popup, at most once a second (real time).</summary>
public class ClosePopupHelper : Component, IPointerClickHandler
{
    private const float GuardSeconds = 1f;

    internal bool _isClosing;
    private float _guardEndsAt;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isClosing && Time.UnscaledTime < _guardEndsAt) return;
        _isClosing = false;
        if (Nav.Overlay?.ActiveView != null) return;
        var popups = Nav.Popup;
        var active = popups?.ActivePopupView;
        if (popups == null || active == null || active is UpdateRequiredPopup) return;
        popups.Close();
        _isClosing = true;
        _guardEndsAt = Time.UnscaledTime + GuardSeconds;
    }
}
