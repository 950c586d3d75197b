/*
 * Sets up a slot's sign once, after the remote settings are ready, from the slot's data and the
 * slot-names switch. With names off only the default model is turned on and the rest of the setup
 * is skipped.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.WorldUi;
using Curbside.Game.Models;
using ZyrnexGM;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A parking slot's sign: its side, type and letter, shown only while slot names are on.</summary>
public sealed class ParkAreaBehaviour : Component
{
    internal ParkAreaData _parkAreaData = new();
    internal ParkAreaTypeModelDictionary _parkAreaTypeModelDictionary = new();
    internal WorldText? _letterText;
    internal GameObject? _defaultModel;
    internal GameObject? _parkSlotNamesEnabledModel;
    internal Transform? _signContainerTransform;
    private bool _isInitialized;

    /// <summary>Whether slot names are on; the remote switch unless a test sets it.</summary>
    public Func<bool> SlotNamesAvailable = static () => GameConfig.ParkSlotNamesAvailable;

    public ParkAreaData ParkAreaData => _parkAreaData;

    /// <summary>
    /// The callback may run well after waking, so SetUp checks that the component still exists.
    /// </summary>
    protected override void Awake() => ZyrGm.RemoteSettings.DoAfterInitialized(SetUp);

    public void SetUp()
    {
        // Only the first run counts: later changes to the slot data or the switch do not reach the
        // sign.
        if (_isInitialized || IsDestroyed) return;
        _isInitialized = true;
        var on = SlotNamesAvailable();
        _defaultModel?.SetActive(!on);
        _parkSlotNamesEnabledModel?.SetActive(on);
        if (!on) return;
        // Leaves just the matching type's model on; a type with no entry turns them all off.
        foreach (var (type, model) in _parkAreaTypeModelDictionary) model.SetActive(type == _parkAreaData.ParkAreaType);
        if (_signContainerTransform != null)
        {
            // Left turns the sign to a yaw of 90, Right to -90; any other side keeps its existing
            // rotation.
            if (_parkAreaData.ParkAreaSide == ParkAreaSide.Left) _signContainerTransform.LocalEulerAngles = new Vector3(0, 90, 0);
            else if (_parkAreaData.ParkAreaSide == ParkAreaSide.Right) _signContainerTransform.LocalEulerAngles = new Vector3(0, -90, 0);
        }
        if (_parkAreaData.ParkAreaType == ParkAreaType.Letter && _letterText != null) _letterText.Text = _parkAreaData.ParkAreaLetter.ToString();
    }
}
