/*
 * Shows a car's mark on its roof and keeps the flag turned to suit the car's status. Start hides
 * the mark, and ShowMark and HideMark switch only the main object, so the component keeps running
 * while hidden. SetMark must come first, because until it stores the vehicle Update has nothing to
 * follow. From then on, each frame with the main object active reapplies the yaw rule.
 */
using System.Globalization;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A roof flag: the car's mark colour and, while parked, its parking number.</summary>
public sealed class VehicleFlagBehaviour : Component
{
    [RequiredPart] internal GameObject? _mainObject;
    internal WorldText? _txtNumber;
    internal WorldText? _txtNumber2;
    [RequiredPart] internal MeshRenderer? _renderer;
    private VehicleBase? _vehicle;
    private Transform? _flagTransform;
    private bool _parkedFlagSet;
    /// <summary>
    /// Starts at int.MinValue so that the first real number, even the -1 of an unparked car,
    /// differs from it and is written.
    /// </summary>
    private int _shownNumber = int.MinValue;

    public bool IsShown => _mainObject != null && _mainObject.ActiveSelf;
    public Transform? FlagTransform => _flagTransform;

    protected override void Start()
    {
        _flagTransform = _renderer?.Transform;
        HideMark();
    }

    public void ShowMark() => _mainObject?.SetActive(true);

    public void HideMark() => _mainObject?.SetActive(false);

    /// <summary>White numbers; the cloth's second material becomes the mark's flag material.</summary>
    public void SetMark(MarkData mark, VehicleBase vehicle)
    {
        if (_txtNumber != null) _txtNumber.Color = Color.White;
        if (_txtNumber2 != null) _txtNumber2.Color = Color.White;
        _vehicle = vehicle;
        if (_renderer == null || mark.FlagMaterial == null) return;
        // Swaps the material in a clone and assigns the whole array back, so the array the
        // renderer handed out is not edited. A renderer with one material keeps it.
        var materials = (Material[])_renderer.SharedMaterials.Clone();
        if (materials.Length > 1) materials[1] = mark.FlagMaterial;
        _renderer.SharedMaterials = materials;
    }

    public void SetMarkNumber(int id)
    {
        if (id == _shownNumber) return;
        _shownNumber = id;
        var text = id.ToString(CultureInfo.InvariantCulture);
        if (_txtNumber != null) _txtNumber.Text = text;
        if (_txtNumber2 != null) _txtNumber2.Text = text;
    }

    protected override void Update()
    {
        if (_mainObject == null || !_mainObject.ActiveInHierarchy || _vehicle == null) return;
        ApplyYawRule();
    }

    /// <summary>
    /// While parked (or waiting for return) the flag turns once, from a sideways yaw to the car's yaw plus the
    /// nearer of 180 and 360; in every other status it trails at the car's yaw plus 90.
    /// </summary>
    public void ApplyYawRule()
    {
        var t = _flagTransform ??= _renderer?.Transform;
        if (t == null || _vehicle == null) return;
        var euler = t.LocalEulerAngles;
        var carYaw = MathUtil.Wrap360(_vehicle.Controller?.Rotation is { } r ? MathUtil.ToEuler(r).Y : _vehicle.Transform.EulerAngles.Y);
        var status = _vehicle.Status;
        if (status is VehicleStatus.Parked or VehicleStatus.WaitingForReturn)
        {
            if (_parkedFlagSet) return;
            var yaw = MathUtil.Wrap360(euler.Y);
            // Only a flag within 30 degrees of 90 or 270 is turned; otherwise the latch stays open
            // and the next frame tries again.
            if (!Near(yaw, 90f) && !Near(yaw, 270f)) return;
            _parkedFlagSet = true;
            // A yaw of 100 is 80 from 180 and 260 from 360, so 180 is added; 280 is 100 and 80
            // away, so 360 is added. A tie at 270 takes 180.
            var add = MathF.Abs(yaw - 180f) <= MathF.Abs(yaw - 360f) ? 180f : 360f;
            t.LocalEulerAngles = euler with { Y = carYaw + add };
            return;
        }
        t.LocalEulerAngles = euler with { Y = carYaw + 90f };
        // Any other status reopens the latch, so the next parking turns the flag again.
        _parkedFlagSet = false;
    }

    private static bool Near(float yaw, float centre) => MathF.Abs(yaw - centre) <= 30f;
}
