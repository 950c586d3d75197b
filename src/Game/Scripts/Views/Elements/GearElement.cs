using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using System.Numerics;

namespace Curbside.Game.Views.Elements;

/// <summary>
/// The drive/reverse toggle shown while the player drives: a tap flips it, a vertical drag of the threshold
/// sets it (down for reverse, up for drive). Every set is reported through <see cref="OnGearToggle"/>.
/// </summary>
public class GearElement : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Raised on every set of the gear, with true for reverse.</summary>
    public static event Action<bool>? OnGearToggle
    {
        add => DriveGear.Toggled += value;
        remove => DriveGear.Toggled -= value;
    }

    internal Image? _dImage;
    internal GameObject? _dParent;
    internal Image? _rImage;
    internal GameObject? _rParent;
    internal Button? _button;

    /// <summary>Vertical drag distance in screen pixels that sets the gear.</summary>
    internal float _changeGearDragThreshold = 50f;

    private bool _reverse;
    private bool _gearChangedByDrag;
    private Vector2 _dragStartPos;

    public bool IsReverse => _reverse;

    private Action? _onGetIn;
    private Action? _onGetOff;

    // Hooked for the element's whole life: it is hidden (inactive) whenever the player walks.
    protected override void Awake()
    {
        _onGetIn ??= OnGetInVehicle;
        _onGetOff ??= OnGetOffVehicle;
        Curbside.Game.Controllers.PlayerController.OnGetInVehicle += _onGetIn;
        Curbside.Game.Controllers.PlayerController.OnGetOffVehicle += _onGetOff;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Curbside.Game.Controllers.PlayerController.OnGetInVehicle -= _onGetIn;
        Curbside.Game.Controllers.PlayerController.OnGetOffVehicle -= _onGetOff;
    }

    /// <summary>The player got into a car: drive, and show the toggle.</summary>
    public void OnGetInVehicle()
    {
        ToggleReverseGear(false);
        GameObject.SetActive(true);
    }

    /// <summary>The player got off: hide the toggle.</summary>
    public void OnGetOffVehicle() => GameObject.SetActive(false);

    /// <summary>A race started: drive.</summary>
    public void OnRaceStarted() => ToggleReverseGear(false);

    /// <summary>Sets the gear (true for reverse) and reports it, also when it did not change.</summary>
    public void ToggleReverseGear(bool toggle)
    {
        _reverse = toggle;
        if (_dImage != null) _dImage.Enabled = !toggle;
        _dParent?.SetActive(!toggle);
        if (_rImage != null) _rImage.Enabled = toggle;
        _rParent?.SetActive(toggle);
        DriveGear.RaiseToggled(toggle);
    }

    public void ToggleGear() => ToggleReverseGear(!_reverse);

    public void OnPointerDown(PointerEventData eventData) => _dragStartPos = eventData.Position;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_gearChangedByDrag) ToggleGear();
        _gearChangedByDrag = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Positive when dragging down the screen.
        var d = _dragStartPos.Y - eventData.Position.Y;
        if (d >= _changeGearDragThreshold && !_reverse)
        {
            ToggleReverseGear(true);
            _gearChangedByDrag = true;
        }
        else if (d <= -_changeGearDragThreshold && _reverse)
        {
            ToggleReverseGear(false);
            _gearChangedByDrag = true;
        }
    }
}
